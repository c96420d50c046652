/*
 * Checks that a player who stands still can hit an enemy from the distances at which that enemy
 * throws at it. The theory builds the arena from ShooterScene's own player, thrower and level 1
 * values, starts the game and steps it until the enemy is hurt or four seconds have passed. A
 * second test compares the two range constants directly.
 */
using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Game.Games.Kit.Shooter;
using Tessel.Game.Tests.Kit;
using Tessel.VELAKIT;

namespace Tessel.Game.Tests.Shooter;

public class ShooterRangeTests
{
    [Theory]
    [InlineData(3f)]
    [InlineData(6f)]
    [InlineData(ShooterScene.ThrowRange - 0.05f)]
    public void A_player_standing_still_where_an_enemy_throws_at_it_hits_that_enemy(float distance)
    {
        ArenaGame? game = null;
        Vela_Damage? player = null;
        SceneObject? enemy = null;
        var world = KitWorld.Open(scene =>
        {
            ArenaStage.FloorAndGround(scene, ShooterScene.Theme, ShooterScene.ArenaHalfSize);
            game = scene.CreateObject("Game Control").Add(new ArenaGame { LevelKey = ShooterScene.LevelKey });
            player = ShooterScene.BuildPlayer(scene, game);
            player.Transform.Position = new Vector3(0f, 0f, -4f);
            // Player and enemy differ only in Z, so distance is exactly the gap between them. The
            // largest case stays 0.05 inside the throw range.
            enemy = ShooterScene.Thrower(scene, 1, new Vector3(0f, 0f, -4f + distance), ShooterScene.Level(1), game);
            game.Targets.Add(enemy.GetComponent<Vela_Damage>()!);
        });
        world.Run(2);
        game!.StartGame();

        // The enemy aims (and so throws) at what its aim's list holds; the player shoots by itself.
        var aim = enemy!.GetComponent<Vela_Aim>()!;
        var aimedAt = false;
        var health = enemy.GetComponent<Vela_Damage>()!;
        while (world.Seconds < 4.0 && !health.IsDestroyed && !health._isDefeated)
        {
            world.Run(1);
            // Remembered over all frames, because the player needs to be in the enemy's list only
            // once during the fight.
            aimedAt |= aim.OnRangeEnemyList.Contains(player!.SceneObject);
            // The enemy must not walk closer, or the hit would prove nothing about the tested
            // distance.
            Assert.Equal(-4f + distance, enemy.Transform.Position.Z, 3);
        }

        Assert.True(aimedAt, $"The enemy {distance} units away never had the player in its throwing range.");
        // A defeated enemy may already be destroyed when the loop stops, so destruction, defeat
        // and lost health each count as a hit.
        Assert.True(health.IsDestroyed || health._isDefeated || health.Health < health.MaxHealth,
            $"The enemy {distance} units away threw but took no hit (health {health.Health} of {health.MaxHealth}).");
    }

    [Fact]
    public void The_aim_reaches_farther_than_the_enemies_throw()
    {
        Assert.True(ShooterScene.ShotRange > ShooterScene.ThrowRange, $"aim {ShooterScene.ShotRange}, throw {ShooterScene.ThrowRange}");
    }
}
