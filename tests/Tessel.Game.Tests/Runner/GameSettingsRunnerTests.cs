using Tessel.Engine.Storage;
using Tessel.Game.Games.Kit.Runner;

namespace Tessel.Game.Tests.Runner;

public class GameSettingsRunnerTests
{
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
        settings.ScoreUpdate(3);

        settings.StartCoroutine(settings.OnGameOver(false, -1f));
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
        Assert.Equal(0, store.GetInt(GameSettings_Runner.CoinsKey, -1));
        Assert.Equal(1, store.GetInt(GameSettings_Runner.LevelKey, -1));
    }

    [Fact]
    public void A_coin_pays_one_into_the_wallet_bursts_and_goes()
    {
        var game = RunnerGame.Open(CrowdRunnerScene.Name);
        var coin = game.Runtime.FindObjectsWithTag(CharacterControl_Count.CurrencyTag)[0];
        var holder = coin.Transform.Parent!.SceneObject;

        game.Crowd.OnTriggerEnter(coin.GetComponent<Tessel.Engine.Physics.Collider>()!);
        game.Run(RunnerGame.Step);

        Assert.Equal(1, game.Runtime.Store.GetInt(GameSettings_Runner.CoinsKey));
        Assert.Equal(1, game.Settings._collectedCoins);
        Assert.True(coin.IsDestroyed);
        Assert.True(holder.GetComponent<Tessel.Engine.Rendering.ParticleSystem>()!.IsPlaying);
        game.Run(3.1f);
        Assert.True(holder.IsDestroyed);
    }
}
