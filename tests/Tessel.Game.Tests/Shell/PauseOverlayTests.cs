/*
 * Drives the pause overlay in real game scenes through the inputs a player has: keys, pad, clicks
 * and window focus. A pause shows in several places at once, so the tests read the overlay's own
 * flag, the time scale, the input hold and the menu object. Input is fed first and takes effect in
 * the next step, which Press, Click and OpenBy take care of; OpenBy stops on the very frame of the
 * pause, the others step to its end. Settings are checked by building them a second time from the
 * same folder. A panel under the modal root plays the part of an ad.
 */
using System.Numerics;
using Tessel.Engine.Audio;
using Tessel.Engine.Input;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.Storage;
using Tessel.Engine.UI;
using Tessel.Game.Platform;
using Tessel.Game.Scenes;
using Tessel.Game.Shell;
using Tessel.Game.Shell.Strings;
using Tessel.Testing;

namespace Tessel.Game.Tests.Shell;

/// <summary>The shared pause overlay that the build list puts in every game scene.</summary>
[Collection(ShellStatics.Name)]
public sealed class PauseOverlayTests
{
    private const int CollectIndex = 2;

    /// <summary>
    /// The range takes a count, so the + 1 keeps LastLevelIndex in; each game and each level scene
    /// becomes a case of its own.
    /// </summary>
    public static TheoryData<int> GameIndices => [.. Enumerable.Range(GameScenes.FirstGameIndex, GameScenes.LastLevelIndex - GameScenes.FirstGameIndex + 1)];

    [Theory]
    [MemberData(nameof(GameIndices))]
    public void Every_game_scene_pauses_on_Escape_and_resumes_on_Escape_again(int index)
    {
        var runtime = ShellScenesTests.Open(index);
        var overlay = Assert.IsType<PauseOverlay>(runtime.FindObjectOfType<PauseOverlay>());

        Press(runtime, Key.Escape);

        Assert.True(overlay.IsPaused);
        Assert.Equal(0f, runtime.Time.TimeScale);
        Assert.True(runtime.Input.IsHeldByOverlay);
        // Pausing must not load anything: the same scene stays the only one loaded.
        Assert.Equal([index], ShellRuntime.LoadedIndices(runtime));

        Press(runtime, Key.Escape);

        Assert.False(overlay.IsPaused);
        Assert.Equal(1f, runtime.Time.TimeScale);
        // The menu is hidden on resume and not destroyed, so the object can still be asked.
        Assert.False(overlay.menu!.ActiveSelf);
    }

    // The menu is built on the first pause, not with every load; it must open whole on that very frame, hold the
    // input with the focus on Resume, and a second pause must show the same one.
    [Theory]
    [InlineData("escape")]
    [InlineData("start")]
    [InlineData("focus")]
    public void The_menu_comes_with_the_first_pause_opens_whole_that_frame_and_is_the_same_one_after(string how)
    {
        var runtime = ShellScenesTests.Open(CollectIndex);
        var overlay = Assert.IsType<PauseOverlay>(runtime.FindObjectOfType<PauseOverlay>());
        // Nothing is built before the first pause, which makes the menu found later the work of
        // that pause.
        Assert.Null(runtime.FindByPath(PauseOverlay.MenuPath));
        // A centred stick is pad input that steers nothing, fed and stepped before the pause
        // opens.
        runtime.Input.FeedPadAxis(PadAxis.LeftX, 0f);
        runtime.Step(ShellRuntime.Step);

        // Takes a single step, so the checks that follow see the frame in which the pause began.
        OpenBy(runtime, how);

        var menu = Assert.IsType<SceneObject>(runtime.FindByPath(PauseOverlay.MenuPath));
        Assert.True(overlay.IsPaused);
        Assert.True(menu.ActiveInHierarchy);
        Assert.Same(menu, overlay.menu);
        var card = $"{PauseOverlay.MenuPath}/Card";
        string[] texts = ["Title", "Game", "Resume/Text", "Restart/Text", "Lobby/Text", "Sound", "Music", "Fullscreen/Text", "Reduce Motion/Text", "Language/Text"];
        string[] shown = ["Paused", "Collect", "Resume", "Restart", "Lobby", "Sound 100%", "Music 100%", "Fullscreen: off", "Reduce motion: off", "Language: English"];
        // A missing object or label gives null in the list, so a failure shows which text is
        // absent.
        Assert.Equal(shown, texts.Select(t => runtime.FindByPath($"{card}/{t}")?.GetComponent<Label>()?.Text));
        // The input hold and the focus are read one step after the menu opened, unlike the texts
        // above.
        runtime.Step(ShellRuntime.Step);
        Assert.True(runtime.Input.IsHeldByOverlay);
        Assert.Equal("Resume", UiSystem.Of(runtime).FocusedButton?.SceneObject.Name);

        // The first press closes the menu and the second opens it again; the menu must then be the
        // same object.
        Press(runtime, Key.Escape);
        Assert.False(menu.ActiveSelf);
        Press(runtime, Key.Escape);

        Assert.Same(menu, runtime.FindByPath(PauseOverlay.MenuPath));
        Click(runtime, $"{card}/Language");
        // A language fixed to Chinese supplies the expected texts, apart from whatever the runtime
        // has chosen.
        var chinese = Language.Fixed(UiLanguage.Chinese);
        // The click changes the texts of a menu that is already built and open, including the one
        // with a number in it.
        Assert.Equal(
            [chinese.Text(SettingsStrings.Paused), chinese.Text(GameNames.Collect), chinese.Format(SettingsStrings.Sound, 100)],
            new[] { "Title", "Game", "Sound" }.Select(t => runtime.FindByPath($"{card}/{t}")?.GetComponent<Label>()?.Text));
        // Reopening and changing the language must leave one menu root, not add another beside the
        // first.
        Assert.Single(runtime.Scenes.ActiveScene!.RootObjects, r => r.Name == PauseOverlay.MenuPath);
        Assert.True(menu.ActiveInHierarchy);
    }

    [Fact]
    public void A_gamepad_pulled_out_mid_game_pauses_it_and_Start_on_a_pad_opens_the_pause()
    {
        var runtime = ShellScenesTests.Open(CollectIndex);
        var overlay = Assert.IsType<PauseOverlay>(runtime.FindObjectOfType<PauseOverlay>());
        // The pad has to be heard from before it can be lost, so its input is fed and stepped
        // first; that alone must not pause.
        runtime.Input.FeedPadAxis(PadAxis.LeftX, 0f);
        runtime.Step(ShellRuntime.Step);
        Assert.False(overlay.IsPaused);

        runtime.Input.FeedPadConnected(false);
        runtime.Step(ShellRuntime.Step);
        Assert.True(overlay.IsPaused);

        Press(runtime, Key.Escape);
        Assert.False(overlay.IsPaused);
        // The pad is still marked as disconnected here; the button press alone opens the pause.
        runtime.Input.FeedPadButton(PadButton.Start, true);
        runtime.Step(ShellRuntime.Step);
        runtime.Input.FeedPadButton(PadButton.Start, false);
        runtime.Step(ShellRuntime.Step);
        Assert.True(overlay.IsPaused);
    }

    /// <summary>
    /// Tries to drag the player object during a pause, with a press right on it, so that a ball
    /// still listening to input would surely be caught.
    /// </summary>
    [Fact]
    public void While_paused_the_ball_does_not_follow_a_drag_and_game_time_stands_still()
    {
        var runtime = ShellScenesTests.Open(CollectIndex);
        var camera = Assert.IsType<Camera>(Camera.Main(runtime));
        var player = Assert.IsType<SceneObject>(runtime.FindByPath("Player"));
        var start = player.Transform.Position;
        Click(runtime, PauseOverlay.PauseButtonPath);
        // Read after the click has been stepped, so the time that passed before the pause is not
        // part of the comparison.
        var gameSeconds = runtime.Time.GameSeconds;

        var ball = camera.WorldToScreenPoint(start);
        runtime.Input.FeedMouse(new Vector2(ball.X, ball.Y), primary: true);
        runtime.Step(ShellRuntime.Step);
        // The button stays down while the pointer moves 200 px across and 300 px in Y, which makes
        // it a drag; thirty steps give the ball time to follow.
        runtime.Input.FeedMouse(new Vector2(ball.X + 200f, ball.Y + 300f), primary: true);
        runtime.Run(30, ShellRuntime.Step);

        // Compared without tolerance, since a paused ball may not creep at all.
        Assert.Equal(start, player.Transform.Position);
        Assert.Equal(gameSeconds, runtime.Time.GameSeconds);
    }

    [Theory]
    [InlineData("Restart", CollectIndex)]
    [InlineData("Lobby", GameScenes.LobbyIndex)]
    public void Restart_and_Lobby_load_their_scene_with_time_running_again(string button, int expected)
    {
        var runtime = ShellScenesTests.Open(CollectIndex);
        // Restart loads the index that was already loaded, so only a different scene object shows
        // that it loaded anew.
        var before = runtime.Scenes.ActiveScene;
        Click(runtime, PauseOverlay.PauseButtonPath);

        Click(runtime, $"{PauseOverlay.MenuPath}/Card/{button}");
        runtime.Run(3, ShellRuntime.Step);

        Assert.Equal([expected], ShellRuntime.LoadedIndices(runtime));
        Assert.NotSame(before, runtime.Scenes.ActiveScene);
        // The pause had set the time scale to 0 and held the input; both must be undone, or the
        // new scene would open frozen.
        Assert.Equal(1f, runtime.Time.TimeScale);
        Assert.False(runtime.Input.IsHeldByOverlay);
    }

    [Fact]
    public void Volumes_and_fullscreen_apply_at_once_and_are_kept_in_the_settings_file()
    {
        using var folder = new TemporaryFolder();
        var log = new Engine.Diagnostics.Log();
        var settings = new SettingsBuilder(log).WithDataDirectory(folder.FullPath).Build();
        var runtime = new Runtime(GameScenes.Create(new GameServices()), new RuntimeOptions { Log = log, Settings = settings });
        runtime.Scenes.LoadNow(CollectIndex);
        runtime.Run(2, ShellRuntime.Step);
        Press(runtime, Key.Escape);

        // Three clicks of a tenth each take the sound from 100% to 70%.
        for (var i = 0; i < 3; i++)
        {
            Click(runtime, $"{PauseOverlay.MenuPath}/Card/Sound Down");
        }

        // Ten clicks reach zero; the last two must leave the volume at 0 and not below.
        for (var i = 0; i < 12; i++)
        {
            Click(runtime, $"{PauseOverlay.MenuPath}/Card/Music Down");
        }

        Click(runtime, $"{PauseOverlay.MenuPath}/Card/Fullscreen");

        var mixer = AudioMixer.Of(runtime);
        Assert.Equal((0.7f, 0f, true), (mixer.SoundVolume, mixer.MusicVolume, runtime.Screen.Fullscreen));
        Assert.Equal("Sound 70%", runtime.FindByPath($"{PauseOverlay.MenuPath}/Card/Sound")!.GetComponent<Label>()!.Text);
        // A fresh build from the folder shows what the next start of the game would read.
        var next = new SettingsBuilder(log).WithDataDirectory(folder.FullPath).Build();
        Assert.Equal(0.7, next.GetDouble(AudioMixer.SoundVolumeSetting, 1), 5);
        Assert.Equal(0.0, next.GetDouble(AudioMixer.MusicVolumeSetting, 1), 5);
        Assert.True(next.GetBool(Screen.FullscreenSetting, false));
        // The raw text matters too: the volume is stored as "0.7", without the trailing digits
        // that repeated float steps can leave.
        Assert.Equal(("0.7", "0"), (next.Get(AudioMixer.SoundVolumeSetting), next.Get(AudioMixer.MusicVolumeSetting)));
    }

    /// <summary>
    /// A stored NaN counts as full volume, so Sound Up stays at 100% and Sound Down gives 90%. A
    /// value a hair above 0.9 steps down to 80% and is stored as plain "0.8", so the excess is not
    /// carried on.
    /// </summary>
    [Theory]
    [InlineData("NaN", "Sound Up", "Sound 100%", "1")]
    [InlineData("NaN", "Sound Down", "Sound 90%", "0.9")]
    [InlineData("0.90000004", "Sound Down", "Sound 80%", "0.8")]
    public void A_stored_volume_that_is_not_a_volume_starts_at_full_and_a_change_stores_it_rounded(string stored, string button, string label, string saved)
    {
        using var folder = new TemporaryFolder();
        // The file must be there before the settings are built, since Build reads it. The volume
        // is written as a JSON string, which lets it hold NaN.
        File.WriteAllText(folder.PathOf(Settings.FileName), "{\"Audio\":{\"SoundVolume\":\"" + stored + "\"}}");
        var log = new Engine.Diagnostics.Log();
        var settings = new SettingsBuilder(log).WithDataDirectory(folder.FullPath).Build();
        var runtime = new Runtime(GameScenes.Create(new GameServices()), new RuntimeOptions { Log = log, Settings = settings });
        runtime.Scenes.LoadNow(CollectIndex);
        runtime.Run(2, ShellRuntime.Step);
        Press(runtime, Key.Escape);

        Click(runtime, $"{PauseOverlay.MenuPath}/Card/{button}");

        Assert.Equal(label, runtime.FindByPath($"{PauseOverlay.MenuPath}/Card/Sound")!.GetComponent<Label>()!.Text);
        Assert.Equal(saved, new SettingsBuilder(new Engine.Diagnostics.Log()).WithDataDirectory(folder.FullPath).Build().Get(AudioMixer.SoundVolumeSetting));
    }

    /// <summary>
    /// A null case leaves the setting out altogether and shows that pausing is the default.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("true", true)]
    [InlineData("false", false)]
    public void Losing_the_window_focus_pauses_a_game_in_play_unless_the_setting_turns_it_off(string? setting, bool pauses)
    {
        var log = new Engine.Diagnostics.Log();
        var builder = new SettingsBuilder(log);
        if (setting is not null)
        {
            builder.WithSetPairs([$"{Screen.PauseOnFocusLossSetting}={setting}"]);
        }

        var runtime = new Runtime(GameScenes.Create(new GameServices()), new RuntimeOptions { Log = log, Settings = builder.Build() });
        runtime.Scenes.LoadNow(CollectIndex);
        runtime.Run(2, ShellRuntime.Step);
        var overlay = Assert.IsType<PauseOverlay>(runtime.FindObjectOfType<PauseOverlay>());

        runtime.Screen.Focused = false;
        runtime.Run(2, ShellRuntime.Step);

        // Flag and time scale are compared as one pair, so a pause that sets only one of them
        // fails.
        Assert.Equal((pauses, pauses ? 0f : 1f), (overlay.IsPaused, runtime.Time.TimeScale));

        // The focus coming back leaves the menu to the player, as after Escape.
        runtime.Screen.Focused = true;
        runtime.Run(2, ShellRuntime.Step);
        Assert.Equal(pauses, overlay.IsPaused);
    }

    [Fact]
    public void A_game_that_opens_while_the_window_is_in_the_background_starts_unpaused_and_a_later_loss_pauses_it()
    {
        var runtime = new Runtime(GameScenes.Create(new GameServices()));
        // Focus is taken away before the scene loads, so the game never sees it go: what pauses a
        // game is the loss, not the lack of focus.
        runtime.Screen.Focused = false;
        runtime.Scenes.LoadNow(CollectIndex);
        runtime.Run(3, ShellRuntime.Step);
        var overlay = Assert.IsType<PauseOverlay>(runtime.FindObjectOfType<PauseOverlay>());
        Assert.False(overlay.IsPaused);

        // One step with focus has to come between, or the second loss would look like no change.
        runtime.Screen.Focused = true;
        runtime.Step(ShellRuntime.Step);
        runtime.Screen.Focused = false;
        runtime.Step(ShellRuntime.Step);

        Assert.True(overlay.IsPaused);
    }

    [Fact]
    public void A_focus_loss_behind_an_ad_leaves_the_game_to_the_ad()
    {
        var runtime = ShellScenesTests.Open(CollectIndex);
        var overlay = Assert.IsType<PauseOverlay>(runtime.FindObjectOfType<PauseOverlay>());
        // A panel under the modal root stands in front of the game as an ad does, without the need
        // for an ad service.
        var ad = UiBuilder.Panel(null, "Ad", Color.Black);
        ad.Transform.SetParent(UiSystem.Of(runtime).ModalRoot, keepWorldPose: false);

        // The same loss pauses a game in play, so here only the panel in front can hold the pause
        // back.
        runtime.Screen.Focused = false;
        runtime.Run(2, ShellRuntime.Step);

        Assert.False(overlay.IsPaused);
    }

    [Fact]
    public void An_ad_in_front_of_the_paused_game_takes_Escape_first()
    {
        var runtime = ShellScenesTests.Open(CollectIndex);
        var overlay = Assert.IsType<PauseOverlay>(runtime.FindObjectOfType<PauseOverlay>());
        // The game is paused before the panel appears; the second Escape would resume it if it
        // reached the overlay.
        Press(runtime, Key.Escape);
        var ad = UiBuilder.Panel(null, "Ad", Color.Black);
        ad.Transform.SetParent(UiSystem.Of(runtime).ModalRoot, keepWorldPose: false);

        Press(runtime, Key.Escape);

        Assert.True(overlay.IsPaused);
    }

    /// <summary>
    /// Opens the pause in one of three ways and takes exactly one step. The key or button is
    /// released, or the focus given back, without a further step, so the caller still sees the
    /// frame of the pause and its own next step delivers the release. Any name other than "escape"
    /// and "start" means the loss of focus.
    /// </summary>
    private static void OpenBy(Runtime runtime, string how)
    {
        switch (how)
        {
            case "escape":
                runtime.Input.FeedKey(Key.Escape, true);
                runtime.Step(ShellRuntime.Step);
                runtime.Input.FeedKey(Key.Escape, false);
                break;
            case "start":
                runtime.Input.FeedPadButton(PadButton.Start, true);
                runtime.Step(ShellRuntime.Step);
                runtime.Input.FeedPadButton(PadButton.Start, false);
                break;
            default:
                runtime.Screen.Focused = false;
                runtime.Step(ShellRuntime.Step);
                runtime.Screen.Focused = true;
                break;
        }
    }

    /// <summary>
    /// Steps once with the key down and once with it up. Without the second step the next press of
    /// the same key would not count as a new one.
    /// </summary>
    private static void Press(Runtime runtime, Key key)
    {
        runtime.Input.FeedKey(key, true);
        runtime.Step(ShellRuntime.Step);
        runtime.Input.FeedKey(key, false);
        runtime.Step(ShellRuntime.Step);
    }

    /// <summary>
    /// Fails at once when the object is missing or the click is not taken, so a test cannot pass on
    /// a button that was never pressed. The step afterwards lets the click's effects show.
    /// </summary>
    private static void Click(Runtime runtime, string path)
    {
        var target = Assert.IsType<SceneObject>(runtime.FindByPath(path));
        Assert.True(UiSystem.Of(runtime).Click(target), $"'{path}' took no click.");
        runtime.Step(ShellRuntime.Step);
    }
}
