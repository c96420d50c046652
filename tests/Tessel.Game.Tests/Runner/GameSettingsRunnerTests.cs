/*
 * Checks what the runner's settings object does with a run's result: the win and lose panels, the
 * coin wallet, the stored level and the coins lying on the track. The end of a run is started
 * directly as the OnGameOver coroutine, then time is advanced to just before and just after the
 * moment a panel is due. Results are read both from the labels and from the key-value store, which
 * holds coins and level under separate keys. The level key is used by the crowd and the brain game
 * alike, so several tests run on both scenes.
 */
using System.Numerics;
using Tessel.Engine.Diagnostics;
using Tessel.Engine.Loop;
using Tessel.Engine.Scenes;
using Tessel.Engine.Storage;
using Tessel.Game.Games.Kit.BigBrain;
using Tessel.Game.Games.Kit.Runner;

namespace Tessel.Game.Tests.Runner;

public class GameSettingsRunnerTests
{
    /// <summary>
    /// The count runs from the collected coins to coins times multiplier. For 10 and 2.5 that is 10
    /// to 25 in five steps, paying 5 * 3 = 15. With 2.4 the target is 24: the last step adds only 2
    /// to the label but still pays 3. With 0.8 the target of 8 lies below the start, so 10 stays
    /// and nothing is paid.
    /// </summary>
    [Theory]
    [InlineData(10, 2.5f, new[] { "x10", "x13", "x16", "x19", "x22", "x25" }, 15)]
    [InlineData(10, 2.4f, new[] { "x10", "x13", "x16", "x19", "x22", "x24" }, 15)]
    [InlineData(10, 0.8f, new[] { "x10" }, 0)]
    [InlineData(0, 3f, new[] { "x0" }, 0)]
    public void A_win_counts_up_in_steps_of_three_paying_three_coins_a_step(int collected, float multiplier, string[] labels, int paid)
    {
        var game = RunnerGame.Open(CrowdRunnerScene.Name);
        var settings = game.Settings;
        settings._collectedCoins = collected;
        var store = game.Runtime.Store;
        var before = store.GetInt(GameSettings_Runner.CoinsKey);

        settings.StartCoroutine(settings.OnGameOver(true, multiplier));
        game.Run(1.9f);
        Assert.False(settings.EndGameMenu!.ActiveSelf);
        var seen = new List<string>();
        var continueAt = -1;
        for (var frame = 0; frame < 120; frame++)
        {
            game.Run(RunnerGame.Step);
            // A label is noted only when it differs from the last one noted, so frames that repeat
            // a number add nothing. The text is ignored until the panel is really visible.
            if (settings.WinUI!.ActiveInHierarchy && (seen.Count == 0 || seen[^1] != settings.ScoreText!.Text))
            {
                seen.Add(settings.ScoreText!.Text);
            }

            if (continueAt < 0 && settings.WinContinueButton!.ActiveSelf)
            {
                continueAt = frame;
            }
        }

        Assert.Equal(labels, seen);
        Assert.Equal(before + paid, store.GetInt(GameSettings_Runner.CoinsKey));
        Assert.Equal(2, store.GetInt(GameSettings_Runner.LevelKey));
        Assert.False(settings.InGameMenu!.ActiveSelf);
        Assert.False(settings.LoseUI!.ActiveSelf);
        // The continue button comes 0.25 s after the panel, plus two frames per step of the count-up.
        Assert.InRange(continueAt, 0, 6 + 16 + (2 * (labels.Length - 1)) + 2);
    }

    [Fact]
    public void A_loss_shows_the_lose_panel_after_two_seconds_keeps_the_level_and_the_coins_already_won()
    {
        var game = RunnerGame.Open(CrowdRunnerScene.Name, level: 4);
        var settings = game.Settings;
        // Picking up coins writes them to the wallet at once, so the loss that follows has nothing
        // to pay out and must take nothing away.
        settings.ScoreUpdate(3);

        settings.StartCoroutine(settings.OnGameOver(false, -1f));
        // The two waits, to 1.95 and then 2.05 seconds, close in on the moment the panel appears
        // from both sides.
        game.Run(1.95f);
        Assert.False(settings.LoseUI!.ActiveInHierarchy);
        game.Run(0.1f);

        Assert.True(settings.LoseUI.ActiveInHierarchy);
        Assert.False(settings.WinUI!.ActiveSelf);
        Assert.Equal(4, game.Runtime.Store.GetInt(GameSettings_Runner.LevelKey));
        Assert.Equal(3, game.Runtime.Store.GetInt(GameSettings_Runner.CoinsKey));
        Assert.Equal("3", settings.CurrentCoins!.Text);
    }

    [Fact]
    public void A_first_launch_stores_an_empty_wallet_and_level_one()
    {
        var game = RunnerGame.Open(CrowdRunnerScene.Name, storeLevel: false);
        var store = game.Runtime.Store;

        Assert.Equal("Level 1", game.Settings.CurrentLevel!.Text);
        Assert.Equal("0", game.Settings.CurrentCoins!.Text);
        // Reading with a default of -1 tells a stored 0 from a missing entry, which would come
        // back as -1.
        Assert.Equal(0, store.GetInt(GameSettings_Runner.CoinsKey, -1));
        Assert.Equal(1, store.GetInt(GameSettings_Runner.LevelKey, -1));
    }

    [Theory]
    [InlineData(CrowdRunnerScene.Name)]
    [InlineData(BigBrainScene.Name)]
    public void A_first_launch_after_puzzle_levels_opens_a_wallet_and_keeps_the_shared_level(string scene)
    {
        var log = new Log();
        var store = KeyValueStore.InMemory(log);
        // Only the level is stored beforehand and the coins entry is missing, so creating the
        // wallet must not reset the level to 1. The runtime is built by hand here so that it
        // starts on exactly this store.
        store.SetInt(GameSettings_Runner.LevelKey, 5);
        var runtime = new Runtime(new BuildList([CrowdRunnerScene.Definition(), BigBrainScene.Definition()]), new RuntimeOptions { Log = log, Store = store });
        runtime.Scenes.LoadNow(scene);
        runtime.Step(0f);

        var settings = runtime.FindObjectOfType<GameSettings_Runner>()!;
        Assert.Equal("Level 5", settings.CurrentLevel!.Text);
        Assert.Equal("0", settings.CurrentCoins!.Text);
        Assert.Equal(5, store.GetInt(GameSettings_Runner.LevelKey));
        Assert.Equal(0, store.GetInt(GameSettings_Runner.CoinsKey, -1));
        // The track is level 5's: its end line stands where that level's track ends.
        var track = scene == CrowdRunnerScene.Name ? RunnerTrack.Crowd(5) : RunnerTrack.Brain(5);
        var line = runtime.Scenes.ActiveScene!.RootObjects.First(o => o.Name == "Finish");
        Assert.Equal(track.EndZ, line.Transform.Position.Z, 3);
    }

    [Theory]
    [InlineData(CrowdRunnerScene.Name)]
    [InlineData(BigBrainScene.Name)]
    public void The_coins_of_a_track_stand_where_the_track_puts_them_each_a_spinning_coin_under_its_bursting_parent(string scene)
    {
        var game = RunnerGame.Open(scene);
        var coins = game.Runtime.FindObjectsWithTag(CharacterControl_Count.CurrencyTag);
        Assert.NotEmpty(coins);
        var track = scene == CrowdRunnerScene.Name ? RunnerTrack.Crowd(1) : RunnerTrack.Brain(1);
        // Pieces are numbered from 1 before the other kinds are filtered out, so the number in a
        // coin's name is its place among all pieces. Coins of one piece stand 1.3 apart along z,
        // which puts the third at z + 2.6. The comparison below also fixes their order.
        var spots = track.Pieces.Select((p, n) => (p, n: n + 1)).Where(x => x.p.Kind == TrackPieceKind.Coins)
            .SelectMany(x => Enumerable.Range(0, x.p.Count).Select(i => ("Coin " + x.n + "." + i, new Vector3(x.p.X, 0.6f, x.p.Z + (i * 1.3f)))))
            .ToList();
        Assert.Equal(spots, coins.Select(c => (c.Transform.Parent!.SceneObject.Name, c.Transform.Position)));
        Assert.All(coins, coin =>
        {
            Assert.Equal("Coin", coin.Name);
            Assert.Null(coin.Transform.Parent!.Parent);
            Assert.NotNull(coin.Transform.Parent.SceneObject.GetComponent<Tessel.Engine.Rendering.ParticleSystem>());
            Assert.Equal(Vector3.Zero, coin.Transform.LocalPosition);
            Assert.Equal(["Disc"], coin.Transform.Children.Select(c => c.SceneObject.Name));
        });
    }

    /// <summary>
    /// Destruction waits for the next step, so a coin can be touched again within its frame. The
    /// taken mark is set by the first touch, and three touches must still pay 1.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_coin_pays_one_into_the_wallet_bursts_and_goes_however_often_it_is_touched_in_its_frame(int touches)
    {
        var game = RunnerGame.Open(CrowdRunnerScene.Name);
        var coin = game.Runtime.FindObjectsWithTag(CharacterControl_Count.CurrencyTag)[0];
        var holder = coin.Transform.Parent!.SceneObject;

        for (var i = 0; i < touches; i++)
        {
            game.Crowd.OnTriggerEnter(coin.GetComponent<Tessel.Engine.Physics.Collider>()!);
            Assert.True(RunnerStage.IsTaken(coin));
        }

        game.Run(RunnerGame.Step);

        Assert.Equal(1, game.Runtime.Store.GetInt(GameSettings_Runner.CoinsKey));
        Assert.Equal(1, game.Settings._collectedCoins);
        Assert.True(coin.IsDestroyed);
        Assert.Null(coin.Transform.Parent);
        Assert.True(game.Runtime.Pool.IsReleased(coin));
        Assert.True(holder.GetComponent<Tessel.Engine.Rendering.ParticleSystem>()!.IsPlaying);
        // The coin goes at once, but its parent stays for about three seconds so that the burst
        // can play out. It is still there after 2.9 seconds and back in the pool 0.2 seconds
        // later.
        game.Run(2.9f);
        Assert.False(holder.IsDestroyed);
        game.Run(0.2f);
        Assert.True(holder.IsDestroyed);
        Assert.True(game.Runtime.Pool.IsReleased(holder));
    }
}
