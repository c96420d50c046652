using System.Globalization;
using System.Numerics;
using Tessel.Engine.Audio;
using Tessel.Engine.Input;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;
using Tessel.Engine.UI;

namespace Tessel.Game.Shell;

/// <summary>
/// The pause menu every game scene gets from the build list (<see cref="GameShell"/>): Escape or the pause button
/// opens it, stopping the game's time and taking the input alone; Resume (or Escape again), Restart, Lobby, the
/// sound and music volumes and fullscreen. Volumes and fullscreen apply at once and are kept in the settings file.
/// Lives on its own canvas above the game's, below the ads and dialogs of the modal layer.
/// </summary>
public sealed class PauseOverlay : Component
{
    /// <summary>Sort order of the pause canvases: above every scene canvas, below the modal layer.</summary>
    public const int SortOrder = 20000;

    /// <summary>Paths of the overlay's parts, for input scripts and bots.</summary>
    public const string PauseButtonPath = "Pause/PauseButton";

    public const string MenuPath = "Pause Menu";

    /// <summary>How much one press of a volume button changes the volume.</summary>
    public const float VolumeStep = 0.1f;

    /// <summary>The menu's canvas; active while paused.</summary>
    public SceneObject? menu;

    public Label? soundLabel;

    public Label? musicLabel;

    public Label? fullscreenLabel;

    private float _timeScaleBefore = 1f;

    public bool IsPaused { get; private set; }

    /// <summary>Builds the pause button and the hidden menu into <paramref name="scene"/>. Call while building the scene.</summary>
    public static PauseOverlay AddTo(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var bar = UiBuilder.Canvas(scene, "Pause", SortOrder);
        bar.GetComponent<Canvas>()!.FitInside = true;
        var overlay = bar.Add(new PauseOverlay());
        // Under the back button in the top-left corner, which every game keeps free for it; the games' own HUDs use
        // the top centre and the top-right corner.
        UiBuilder.Button(bar.Transform, "PauseButton", "II", new Vector2(48f, -116f), new Vector2(64f, 56f), overlay.Pause,
            color: BackToMenu.ChipColor, fontSize: 26f, anchor: UiBuilder.TopLeft);

        var menu = UiBuilder.Canvas(scene, MenuPath, SortOrder + 1);
        menu.GetComponent<Canvas>()!.HoldsInput = true;
        menu.GetComponent<Canvas>()!.FitInside = true;
        // Opaque: a game's HUD dimmed behind the menu could not be read, and nothing of it is needed while paused.
        UiBuilder.Panel(menu.Transform, "Backdrop", new Color(0.06f, 0.07f, 0.11f));
        var card = UiBuilder.Panel(menu.Transform, "Card", UiBuilder.Center, UiBuilder.Center, new Color(0.16f, 0.18f, 0.26f),
            Vector2.Zero, new Vector2(440f, 660f), cornerRadius: 32f);
        var t = card.Transform;
        var accent = new Color(0.8f, 0.26f, 0.24f);
        var muted = new Color(0.32f, 0.35f, 0.48f);
        UiBuilder.Label(t, "Title", "Paused", new Vector2(0f, 270f), new Vector2(400f, 70f), fontSize: 52f);
        UiBuilder.Button(t, "Resume", "Resume", new Vector2(0f, 175f), new Vector2(320f, 80f), overlay.Resume, color: accent, fontSize: 34f);
        UiBuilder.Button(t, "Restart", "Restart", new Vector2(0f, 85f), new Vector2(320f, 72f), overlay.Restart, color: muted, fontSize: 30f);
        UiBuilder.Button(t, "Lobby", "Lobby", new Vector2(0f, 3f), new Vector2(320f, 72f), overlay.ToLobby, color: muted, fontSize: 30f);
        overlay.soundLabel = VolumeRow(t, "Sound", -95f, () => overlay.ChangeSound(-VolumeStep), () => overlay.ChangeSound(VolumeStep));
        overlay.musicLabel = VolumeRow(t, "Music", -180f, () => overlay.ChangeMusic(-VolumeStep), () => overlay.ChangeMusic(VolumeStep));
        var fullscreen = UiBuilder.Button(t, "Fullscreen", "", new Vector2(0f, -270f), new Vector2(320f, 64f), overlay.ToggleFullscreen,
            color: muted, fontSize: 26f);
        overlay.fullscreenLabel = fullscreen.GetComponentInChildren<Label>();
        menu.SetActive(false);
        overlay.menu = menu;
        return overlay;
    }

    public override void Start() => ShowSettings();

    public override void Update()
    {
        // The overlay reads Escape even while it holds the input; an ad or dialog in front gets it first.
        if (!Input.OverlayKeyDown(Key.Escape) || UiSystem.Of(Runtime).TopModal() is not null)
        {
            return;
        }

        if (IsPaused)
        {
            Resume();
        }
        else
        {
            Pause();
        }
    }

    public override void OnDestroy()
    {
        // Leaving the scene some other way must not leave the next one frozen.
        if (IsPaused)
        {
            Time.TimeScale = _timeScaleBefore;
        }
    }

    /// <summary>Stops the game's time and opens the menu.</summary>
    public void Pause()
    {
        if (IsPaused)
        {
            return;
        }

        IsPaused = true;
        _timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        ShowSettings();
        menu?.SetActive(true);
    }

    /// <summary>Closes the menu and gives the game its time back.</summary>
    public void Resume()
    {
        if (!IsPaused)
        {
            return;
        }

        IsPaused = false;
        Time.TimeScale = _timeScaleBefore;
        menu?.SetActive(false);
    }

    /// <summary>Reloads the game's scene from the start.</summary>
    public void Restart()
    {
        var name = SceneObject.Scene?.Name;
        Resume();
        if (name is not null)
        {
            Scenes.LoadScene(name);
        }
    }

    /// <summary>Back to the Lobby (build index 1).</summary>
    public void ToLobby()
    {
        Resume();
        Scenes.LoadScene(BackToMenu.MenuBuildIndex);
    }

    public void ChangeSound(float delta)
    {
        var mixer = AudioMixer.Of(Runtime);
        mixer.SoundVolume = Snap(mixer.SoundVolume + delta);
        Runtime.Settings.Persist(AudioMixer.SoundVolumeSetting, mixer.SoundVolume.ToString(CultureInfo.InvariantCulture));
        ShowSettings();
    }

    public void ChangeMusic(float delta)
    {
        var mixer = AudioMixer.Of(Runtime);
        mixer.MusicVolume = Snap(mixer.MusicVolume + delta);
        Runtime.Settings.Persist(AudioMixer.MusicVolumeSetting, mixer.MusicVolume.ToString(CultureInfo.InvariantCulture));
        ShowSettings();
    }

    public void ToggleFullscreen()
    {
        var screen = Runtime.Screen;
        screen.Fullscreen = !screen.Fullscreen;
        Runtime.Settings.Persist(Screen.FullscreenSetting, screen.Fullscreen ? "true" : "false");
        ShowSettings();
    }

    private void ShowSettings()
    {
        var mixer = AudioMixer.Of(Runtime);
        soundLabel?.Text = "Sound " + Percent(mixer.SoundVolume);
        musicLabel?.Text = "Music " + Percent(mixer.MusicVolume);
        fullscreenLabel?.Text = Runtime.Screen.Fullscreen ? "Fullscreen: on" : "Fullscreen: off";
    }

    // Whole steps, so ten presses down reach silence exactly.
    private static float Snap(float volume) => Math.Clamp(MathF.Round(volume / VolumeStep) * VolumeStep, 0f, 1f);

    private static string Percent(float volume) => ((int)MathF.Round(volume * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    private static Label? VolumeRow(Transform parent, string name, float y, Action down, Action up)
    {
        var muted = new Color(0.32f, 0.35f, 0.48f);
        UiBuilder.Button(parent, name + " Down", "−", new Vector2(-150f, y), new Vector2(64f, 64f), down, color: muted, fontSize: 36f);
        UiBuilder.Button(parent, name + " Up", "+", new Vector2(150f, y), new Vector2(64f, 64f), up, color: muted, fontSize: 36f);
        return UiBuilder.Label(parent, name, name, new Vector2(0f, y), new Vector2(220f, 60f), fontSize: 30f).GetComponent<Label>();
    }
}
