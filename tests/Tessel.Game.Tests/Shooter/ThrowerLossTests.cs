/*
 * Checks the loss that follows when the bombs run out while targets still stand. Each case defeats
 * some targets, empties the arsenal by hand, runs the game on and reads the end card, whose text
 * must use the singular for one target.
 */
using Tessel.Engine.Loop;
using Tessel.Engine.Scenes;
using Tessel.Game.Games.Kit.Shooter;
using Tessel.Game.Games.Kit.Thrower;

namespace Tessel.Game.Tests.Shooter;

public class ThrowerLossTests
{
    [Theory]
    [InlineData(2, "Out of bombs: 2 targets still standing")]
    [InlineData(1, "Out of bombs: 1 target still standing")]
    public void Running_out_of_bombs_with_targets_standing_loses_and_the_end_card_says_how_many(int standing, string why)
    {
        var runtime = new Runtime(new BuildList([ThrowerScene.Definition()]), new RuntimeOptions { Seed = 1 });
        runtime.Scenes.LoadNow(0);
        runtime.Step(1f / 60f);
        var game = runtime.FindObjectOfType<ArenaGame>()!;
        var arsenal = runtime.FindObjectOfType<ThrowerArsenal>()!;
        game.StartGame();
        // Skips the first targets, as many as should remain, and defeats the rest.
        foreach (var target in game.Targets.Skip(standing))
        {
            target.Defeat();
        }

        arsenal.BombsLeft = 0;
        // Two and a half seconds leave time for the game to notice the empty arsenal and fill in
        // the end card.
        runtime.Run(150, 1f / 60f);

        Assert.True(game._ended);
        Assert.False(game._won);
        Assert.Equal(why, game.EndCard!.reason!.Text);
        Assert.Equal("You lose", game.EndCard.title!.Text);
    }
}
