/*
 * Puts a level or coin counter at or near int.MaxValue into the store, triggers the win or payout
 * that raises it, and reads the key back. The arena games are won by calling Win directly, while
 * the runner cases go through its settings object, whose coin label must agree with the store.
 */
using Tessel.Engine.Diagnostics;
using Tessel.Engine.Loop;
using Tessel.Engine.Scenes;
using Tessel.Engine.Storage;
using Tessel.Game.Games.Kit.BombMaze;
using Tessel.Game.Games.Kit.Runner;
using Tessel.Game.Games.Kit.Shooter;
using Tessel.Game.Games.Kit.Thrower;
using Tessel.Game.Tests.Runner;

namespace Tessel.Game.Tests.Shell;

/// <summary>Stored counters at the top of the int range stay there instead of wrapping to a negative number.</summary>
public sealed class StoredCounterTests
{
    [Theory]
    [InlineData(ShooterScene.Name, ShooterScene.LevelKey)]
    [InlineData(ThrowerScene.Name, ThrowerScene.LevelKey)]
    [InlineData(BombMazeScene.Name, BombMazeScene.LevelKey)]
    public void An_arena_won_at_the_last_level_keeps_it(string scene, string key)
    {
        var log = new Log();
        var store = KeyValueStore.InMemory(log);
        // Stored before the scene loads, so the game already finds the last level when it starts.
        store.SetInt(key, int.MaxValue);
        var runtime = new Runtime(
            new BuildList([ShooterScene.Definition(), ThrowerScene.Definition(), BombMazeScene.Definition()]),
            new RuntimeOptions { Log = log, Store = store });
        runtime.Scenes.LoadNow(scene);
        runtime.Run(2, 1f / 60f);
        var game = runtime.FindObjectOfType<ArenaGame>()!;
        game.StartGame();

        game.Win();

        Assert.Equal(int.MaxValue, store.GetInt(key));
    }

    /// <summary>
    /// The first row has room for 1 but adds 3, which would wrap to a negative number; the last
    /// shows ordinary adding, 5 + 3 = 8.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 1, 3, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(5, 3, 8)]
    public void Runner_coins_near_the_top_stop_there(int stored, int amount, int expected)
    {
        var game = RunnerGame.Open(CrowdRunnerScene.Name);
        game.Runtime.Store.SetInt(GameSettings_Runner.CoinsKey, stored);

        game.Settings.ScoreUpdate(amount);

        Assert.Equal(expected, game.Runtime.Store.GetInt(GameSettings_Runner.CoinsKey));
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Settings.CurrentCoins!.Text);
    }

    [Fact]
    public void A_runner_win_at_the_last_level_keeps_it_and_a_huge_count_up_pays_up_to_the_top()
    {
        var game = RunnerGame.Open(CrowdRunnerScene.Name);
        var store = game.Runtime.Store;
        store.SetInt(GameSettings_Runner.LevelKey, int.MaxValue);
        store.SetInt(GameSettings_Runner.CoinsKey, int.MaxValue - 2);
        // Only 2 coins fit below the top while the payout is nearly the whole int range, so the
        // sum overflows unless it is capped.
        game.Settings._collectedCoins = int.MaxValue - 1;

        // The coroutine advances only while the game runs, so Run gets 4, more than the 3 handed
        // to OnGameOver, to let the count-up finish.
        game.Settings.StartCoroutine(game.Settings.OnGameOver(true, 3f));
        game.Run(4f);

        Assert.Equal((int.MaxValue, int.MaxValue), (store.GetInt(GameSettings_Runner.LevelKey), store.GetInt(GameSettings_Runner.CoinsKey)));
    }
}
