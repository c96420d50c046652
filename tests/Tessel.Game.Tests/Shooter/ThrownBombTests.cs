/*
 * Follows bombs from the throw through the blast and back to the pool. Open loads the thrower
 * scene, steps it once and starts the game; the tests then set the number of bombs and throw
 * through ThrowerArsenal, which lists bombs under way in _inFlight. One test times the loss
 * against the end of the last blast, the other checks that a reused bomb carries nothing over from
 * its first throw.
 */
using System.Numerics;
using Tessel.Engine.Loop;
using Tessel.Engine.Scenes;
using Tessel.Game.Games.Kit.Explosions;
using Tessel.Game.Games.Kit.Shooter;
using Tessel.Game.Games.Kit.Thrower;

namespace Tessel.Game.Tests.Shooter;

public class ThrownBombTests
{
    private const float Frame = 1f / 60f;

    // Clear of every target and wall, in front of the player.
    private static readonly Vector3 s_open = ThrowerScene.PlayerStart + new Vector3(0f, 0f, 3f);

    [Fact]
    public void The_last_bomb_holds_the_loss_until_its_blast_is_over()
    {
        var (runtime, game, arsenal) = Open();
        arsenal.BombsLeft = 1;
        arsenal.Throw(s_open, 0.5f, 2f);
        // Fetched now, while the bomb is listed as in flight; the reference is used to watch the
        // blast for the rest of the test.
        var bomb = Assert.Single(arsenal._inFlight).GetComponent<ExplosionBomb>()!;

        int? blastEnded = null;
        var blasted = false;
        var frame = 0;
        for (; frame < 300 && !game._ended; frame++)
        {
            runtime.Step(Frame);
            // An active damage sphere means the blast is going on and could still fell a target,
            // so the game must not be over yet.
            if (bomb.SphereDamage is { ActiveSelf: true })
            {
                blasted = true;
                Assert.False(game._ended);
            }
            else if (blasted)
            {
                // Keeps the first frame in which the sphere is off after having been on; later
                // frames do not overwrite it.
                blastEnded ??= frame;
            }
        }

        // The loss comes with the blast's end, not when the spent bomb goes back to the pool.
        Assert.True(blasted);
        Assert.True(game._ended);
        // The loop adds one to frame after the step that ended the game, so that step was frame -
        // 1. It may be the frame in which the blast ended or the one after.
        Assert.InRange(frame - 1 - blastEnded!.Value, 0, 1);
        Assert.False(game._won);
        Assert.False(bomb.SphereDamage!.ActiveSelf);
    }

    [Fact]
    public void A_bomb_thrown_after_one_has_gone_comes_back_from_the_pool_as_thrown_new()
    {
        var (runtime, _, arsenal) = Open();
        arsenal.BombsLeft = 2;
        arsenal.Throw(s_open, 0.5f, 2f);
        var first = arsenal._inFlight[0];
        // 150 frames are 2.5 s, enough for the half-second flight, the blast and the return to the
        // pool.
        runtime.Run(150, Frame);
        Assert.True(first.IsDestroyed);

        arsenal.Throw(s_open + new Vector3(1f, 0f, 0f), 0.5f, 2f);
        var second = arsenal._inFlight[^1];

        // The pool hands out the same object, which reads as destroyed while it waits there and as
        // alive once thrown again.
        Assert.Same(first, second);
        Assert.False(second.IsDestroyed);
        var bomb = second.GetComponent<ExplosionBomb>()!;
        Assert.False(bomb._exploded);
        Assert.False(bomb.SphereDamage!.ActiveSelf);
        Assert.Equal(new Vector3(0.5f), bomb.SphereDamage.Transform.LocalScale);
        // A flight component left from the first throw would make two here, so this also shows
        // that the old one is gone.
        var flight = Assert.Single(second.Components.OfType<Projectile_Movement>());
        Assert.Equal(s_open + new Vector3(1f, 0f, 0f), flight.TargetPosition);
        // No frame has run since the second throw, so the new flight must still be at its start.
        Assert.Equal(0f, flight._time);
    }

    private static (Runtime Runtime, ArenaGame Game, ThrowerArsenal Arsenal) Open()
    {
        var runtime = new Runtime(new BuildList([ThrowerScene.Definition()]), new RuntimeOptions { Seed = 1 });
        runtime.Scenes.LoadNow(0);
        runtime.Step(Frame);
        var game = runtime.FindObjectOfType<ArenaGame>()!;
        game.StartGame();
        return (runtime, game, runtime.FindObjectOfType<ThrowerArsenal>()!);
    }
}
