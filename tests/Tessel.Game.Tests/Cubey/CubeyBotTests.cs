/*
 * Runs the Cubey game with autoplay on and lets its bot play, first from a fresh start and then
 * after a loss forced by hand. Results are read from the stored current level, which ends one past
 * the number of levels once the last is won. Each test builds its own Runtime with a single scene
 * and loads it before stepping.
 */
using Tessel.Engine.Loop;
using Tessel.Engine.Scenes;
using Tessel.Game.Games.Kit.Cubey;

namespace Tessel.Game.Tests.Cubey;

public class CubeyBotTests
{
    [Fact]
    public void Under_autoplay_the_bot_wins_the_levels_by_swipes_and_stops_at_the_finished_panel()
    {
        var levels = CubeyLevels.All.Take(2).ToArray();
        var runtime = new Runtime(new BuildList([CubeyScene.Definition(levels)]), new RuntimeOptions { Autoplay = true });
        runtime.Scenes.LoadNow(0);

        runtime.Run(1500, CubeyWorld.Step);

        // Two levels are in play, so 3 means that both were won.
        Assert.Equal(3, runtime.Store.GetInt(GameSettings_Cubey.CurrentLevelKey));
        var settings = runtime.FindObjectOfType<GameSettings_Cubey>()!;
        Assert.True(settings.FinishedUI!.ActiveSelf);
        Assert.DoesNotContain(runtime.Log.Entries, e => e.Level >= Tessel.Engine.Diagnostics.LogLevel.Warning);

        // It does not start over by itself.
        runtime.Run(300, CubeyWorld.Step);
        Assert.Equal(3, runtime.Store.GetInt(GameSettings_Cubey.CurrentLevelKey));
        Assert.True(runtime.FindObjectOfType<GameSettings_Cubey>()!.FinishedUI!.ActiveSelf);
    }

    [Fact]
    public void After_a_loss_the_bot_retries_and_still_wins()
    {
        // Level 2 has its end right below the start: a swipe down loses at once.
        var levels = new[] { CubeyLevels.All[1] };
        // Confirms the premise on the solver's board first: if the level changed, this fails
        // rather than the swipe below.
        Assert.Equal(CubeyOutcome.Lost, CubeySolver.Play(levels[0], [CubeyMove.Down]));
        var runtime = new Runtime(new BuildList([CubeyScene.Definition(levels)]), new RuntimeOptions { Autoplay = true });
        runtime.Scenes.LoadNow(0);
        runtime.Run(1, CubeyWorld.Step);
        runtime.FindObjectOfType<GameSettings_Cubey>()!.StartGame();
        var cube = runtime.FindObjectOfType<CharacterControl_Cubey>()!;

        // A person's first swipe, before the bot's, runs straight into the end block.
        var bot = runtime.FindObjectOfType<CubeyBot>()!;
        // The bot is held off so that its own touches cannot mix with the swipe fed here, one
        // touch phase per frame.
        bot.Enabled = false;
        runtime.Input.FeedTouch(0, Tessel.Engine.Input.TouchPhase.Began, CubeyWorld.Centre);
        runtime.Run(1, CubeyWorld.Step);
        runtime.Input.FeedTouch(0, Tessel.Engine.Input.TouchPhase.Moved, CubeyWorld.Centre + new System.Numerics.Vector2(0f, -120f));
        runtime.Run(1, CubeyWorld.Step);
        runtime.Input.FeedTouch(0, Tessel.Engine.Input.TouchPhase.Ended, CubeyWorld.Centre + new System.Numerics.Vector2(0f, -120f));
        runtime.Run(60, CubeyWorld.Step);
        // Face 6 is the one shown on a loss.
        Assert.Equal(6, Array.FindIndex(cube.EmojiList, f => f.ActiveSelf));
        bot.Enabled = true;

        runtime.Run(900, CubeyWorld.Step);

        // The list holds a single level, so a stored 2 means the retry was won.
        Assert.Equal(2, runtime.Store.GetInt(GameSettings_Cubey.CurrentLevelKey));
    }
}
