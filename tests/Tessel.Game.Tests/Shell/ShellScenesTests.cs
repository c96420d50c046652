/*
 * Plays the real build list headless, from the lobby to single games and back. Tests open a scene
 * by its build index, act through UI clicks or fed keys and mouse positions, step frames, and then
 * read loaded scenes, labels and the log. Open first resets the static ad hooks, because they
 * outlive a runtime, and the class runs in the shell collection for the same reason. The collect
 * game is played twice over: once by a simulated drag and once by the autoplay bot.
 */
using System.Numerics;
using Tessel.Engine.Input;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;
using Tessel.Engine.UI;
using Tessel.Game.Ads;
using Tessel.Game.Platform;
using Tessel.Game.Scenes;
using Tessel.Game.Shell;

namespace Tessel.Game.Tests.Shell;

[Collection(ShellStatics.Name)]
public class ShellScenesTests
{
    private const int LobbyIndex = GameScenes.LobbyIndex;
    /// <summary>
    /// Position of the collect game in the list built by GameScenes.Create; reordering that list
    /// breaks the tests that use it.
    /// </summary>
    private const int CollectIndex = 2;

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    public void The_lobby_lists_the_entries_in_build_order_and_each_card_opens_its_index(int clicked)
    {
        var runtime = Open(LobbyIndex);
        var games = Assert.IsType<SceneObject>(runtime.FindByPath("Canvas/" + LobbyScene.EntriesName));
        var buttons = games.Transform.Children.Select(c => c.SceneObject).ToList();

        // Comparing titles in order ties a card's position to its build index, so the clicked
        // number can serve both as child position and as expected scene.
        Assert.Equal(GameScenes.LobbyEntries.Select(e => e.Title), buttons.Select(b => b.Transform.Find("Text")?.SceneObject.GetComponent<Label>()?.Text));
        Assert.Equal(12, buttons.Count);
        Assert.True(UiSystem.Of(runtime).Click(buttons[clicked]));
        runtime.Run(3, ShellRuntime.Step);

        Assert.Equal([clicked], ShellRuntime.LoadedIndices(runtime));
    }

    [Fact]
    public void The_lobby_hides_its_own_entry_and_lays_the_cards_out_without_overlap()
    {
        var runtime = Open(LobbyIndex);
        var buttons = runtime.FindByPath("Canvas/" + LobbyScene.EntriesName)!.Transform.Children.Select(c => c.SceneObject).ToList();

        // The lobby's entry is switched off rather than left out, so the cards after it keep their
        // build index as position.
        Assert.False(buttons[GameScenes.LobbyIndex].ActiveSelf);
        var visible = buttons.Where(b => b.ActiveSelf).Select(b => b.GetComponent<RectTransform>()!.GetScreenRect()).ToList();
        var screen = new Rect(0f, 0f, runtime.Screen.Width, runtime.Screen.Height);
        Assert.All(visible, r => Assert.True(screen.Contains(r), $"{r} leaves the screen"));
        // Each pair is compared once. The numbers in the message count visible cards only, so they
        // are not build indices.
        for (var i = 0; i < visible.Count; i++)
        {
            for (var j = i + 1; j < visible.Count; j++)
            {
                Assert.False(visible[i].Overlaps(visible[j]), $"entries {i} and {j} overlap");
            }
        }
    }

    [Theory]
    [InlineData("Collect", false)]
    [InlineData("Sandbox", false)]
    [InlineData("Sandbox", true)]
    [InlineData("CrowdStress", true)]
    public void Escape_in_a_show_case_or_a_back_button_returns_to_the_lobby(string scene, bool escape)
    {
        // This list only turns the name into an index; Open builds its own for the runtime.
        var runtime = Open(GameScenes.Create(new GameServices()).IndexOf(scene));

        if (escape)
        {
            runtime.Input.FeedKey(Key.Escape, true);
            runtime.Run(3, ShellRuntime.Step);
        }
        else
        {
            var back = runtime.FindObjectOfType<BackToMenu>();
            Assert.NotNull(back);
            // The button is looked up below the BackToMenu object, so its place in the scene does
            // not matter here.
            Click(runtime, back.Transform.Find("Back")!.SceneObject.Path);
        }

        Assert.Equal([LobbyIndex], ShellRuntime.LoadedIndices(runtime));
    }

    [Fact]
    public void Dragging_the_ball_over_every_gem_collects_them_all_and_opens_the_panel()
    {
        var runtime = Open(CollectIndex);
        var camera = Assert.IsType<Camera>(Camera.Main(runtime));
        var player = Assert.IsType<SceneObject>(runtime.FindByPath("Player"));
        var collect = Assert.IsType<Collect>(player.GetComponent<Collect>());
        var countText = Assert.IsType<Label>(collect.countText);
        var gems = runtime.FindObjectsWithTag(Collect.ScoreTag);
        var panel = Assert.IsType<SceneObject>(Assert.IsType<UiManager>(UiManager.instance).gameOverUI);
        Assert.True(gems.Count >= 16, $"{gems.Count} score objects");
        Assert.False(panel.ActiveSelf);
        Click(runtime, "Canvas/Start/Card/Buttons/Play");

        // Projects with the camera as it stands at the call, so each aim fits the current view.
        Vector2 OnScreen(Vector3 world)
        {
            var p = camera.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }

        // The press needs its own frame on the ball. Without that step the first position the game
        // sees would already be over a gem, and the drag would not begin on the player.
        runtime.Input.FeedMouse(OnScreen(player.Transform.Position), primary: true);
        runtime.Step(ShellRuntime.Step);
        // Sweeps the gems row by row, by depth and then sideways, and gives the ball 60 frames,
        // one second, to reach each one.
        foreach (var gem in gems.OrderBy(g => g.Transform.Position.Z).ThenBy(g => g.Transform.Position.X))
        {
            runtime.Input.FeedMouse(OnScreen(gem.Transform.Position), primary: true);
            runtime.Run(60, ShellRuntime.Step);
        }

        runtime.Input.FeedMouse(Vector2.Zero, primary: false);
        runtime.Step(ShellRuntime.Step);

        Assert.Equal(gems.Count, collect.count);
        Assert.Equal(FormattableString.Invariant($"{gems.Count}/{collect.passCount}"), countText.Text);
        Assert.True(panel.ActiveSelf);
        // Collected gems are switched off, not destroyed, so their names can still be matched with
        // the log.
        Assert.All(gems, g => Assert.False(g.ActiveSelf));
        var log = runtime.Log.Entries.Select(e => e.Text).ToList();
        Assert.All(gems, g => Assert.Contains("获得分数" + g.Name, log));
    }

    [Fact]
    public void The_collect_bot_collects_every_gem_and_plays_again()
    {
        var runtime = Open(CollectIndex, autoplay: true);
        var rounds = 0;
        // 1800 frames are 30 seconds of play at 1/60 second each, a ceiling for two full rounds.
        for (var frame = 0; frame < 1800 && rounds < 2; frame++)
        {
            runtime.Step(ShellRuntime.Step);
            if (runtime.FindObjectOfType<Collect>() is { count: 16 } && UiManager.instance?.gameOverUI is { ActiveSelf: true })
            {
                rounds++;
                // Waits for the bot to close the panel, so one finished round is not counted again
                // on the next frame. The wait spends the same frame budget.
                while (UiManager.instance?.gameOverUI is { ActiveSelf: true } && frame++ < 1800)
                {
                    runtime.Step(ShellRuntime.Step);
                }
            }
        }

        Assert.Equal(2, rounds);
        // Two rounds of 16 gems make 32 lines; the loop ends once the second panel closes, before
        // a third round can add more.
        Assert.Equal(32, runtime.Log.Entries.Count(e => e.Text.StartsWith("获得分数", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Clears the static hooks before the runtime exists, so nothing set by an earlier test leaks
    /// in, then runs two frames so the scene's objects have started. Other test classes open scenes
    /// through it too.
    /// </summary>
    internal static Runtime Open(int index, bool autoplay = false, Tessel.Engine.Storage.KeyValueStore? store = null)
    {
        SdkManager.Instance = null;
        GameOverAds.ShowGlobalFullscreenVideo = null;
        GameOverAds.ShowReward = null;
        // The real build list, without platform services: the login gate stays shut, the rest plays.
        var runtime = new Runtime(GameScenes.Create(new GameServices()), new RuntimeOptions { Autoplay = autoplay, Store = store });
        runtime.Scenes.LoadNow(index);
        runtime.Run(2, ShellRuntime.Step);
        return runtime;
    }

    /// <summary>
    /// Fails if the path is missing or the click is not accepted, then runs three frames so that a
    /// scene load it asked for can finish.
    /// </summary>
    private static void Click(Runtime runtime, string path)
    {
        var target = Assert.IsType<SceneObject>(runtime.FindByPath(path));
        Assert.True(UiSystem.Of(runtime).Click(target));
        runtime.Run(3, ShellRuntime.Step);
    }
}
