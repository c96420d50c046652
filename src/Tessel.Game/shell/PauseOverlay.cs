using System.Numerics;
using Tessel.Engine.Input;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;
using Tessel.Engine.UI;
using Tessel.Game.Shell.Strings;

namespace Tessel.Game.Shell;

/// <summary>
/// The pause menu every game scene gets from the build list (<see cref="GameShell"/>): Escape or the pause button
/// opens it, stopping the game's time and taking the input alone; the game's name, Resume (or Escape again), Restart,
/// Lobby, and the player's settings (<see cref="SettingsPanel"/>, the same the Lobby's gear opens).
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
    public const float VolumeStep = SettingsPanel.VolumeStep;

    /// <summary>The menu's canvas, once built (<see cref="BuildMenu"/>); active while paused.</summary>
    public SceneObject? menu;

    /// <summary>The settings rows on the menu's card.</summary>
    public SettingsPanel? settings;

    private TextKey? _title;

    private float _timeScaleBefore = 1f;

    private bool _hadFocus = true;

    public bool IsPaused { get; private set; }

    /// <summary>
    /// Builds the pause button into <paramref name="scene"/>; the menu is built into the same scene the first time the
    /// game pauses (most rounds never pause, and the menu is most of the overlay). Call while building the scene.
    /// </summary>
    /// <param name="title">The game's name, shown under "Paused"; none shows no name.</param>
    public static PauseOverlay AddTo(Scene scene, TextKey? title = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var bar = UiBuilder.Canvas(scene, "Pause", SortOrder);
        bar.GetComponent<Canvas>()!.FitInside = true;
        var overlay = bar.Add(new PauseOverlay());
        overlay._title = title;
        // Under the back button in the top-left corner, which every game keeps free for it; the games' own HUDs use
        // the top centre and the top-right corner.
        UiBuilder.Button(bar.Transform, "PauseButton", "II", new Vector2(48f, -116f), new Vector2(64f, 56f), overlay.Pause,
            color: BackToMenu.ChipColor, fontSize: 26f, anchor: UiBuilder.TopLeft).NotFocusable();
        return overlay;
    }

    /// <summary>The menu, built hidden into the overlay's scene on first use.</summary>
    public SceneObject BuildMenu()
    {
        if (menu is not null)
        {
            return menu;
        }

        var scene = SceneObject.Scene ?? throw new InvalidOperationException("The pause overlay is in no scene.");
        // Hidden before it joins the scene, as it was when it came with the scene: its parts wake when the menu opens.
        var built = new SceneObject(MenuPath);
        built.AddComponent<RectTransform>();
        var canvas = built.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder + 1;
        canvas.HoldsInput = true;
        canvas.FitInside = true;
        built.SetActive(false);
        scene.Add(built);
        // Opaque: a game's HUD dimmed behind the menu could not be read, and nothing of it is needed while paused.
        UiBuilder.Panel(built.Transform, "Backdrop", new Color(0.06f, 0.07f, 0.11f));
        var card = UiBuilder.Panel(built.Transform, "Card", UiBuilder.Center, UiBuilder.Center, new Color(0.16f, 0.18f, 0.26f),
            Vector2.Zero, new Vector2(440f, 840f), cornerRadius: 32f);
        var t = card.Transform;
        var accent = new Color(0.8f, 0.26f, 0.24f);
        var muted = new Color(0.32f, 0.35f, 0.48f);
        UiBuilder.Label(t, "Title", "", new Vector2(0f, 360f), new Vector2(400f, 70f), fontSize: 52f).Text(SettingsStrings.Paused);
        if (_title is not null)
        {
            UiBuilder.Label(t, "Game", "", new Vector2(0f, 310f), new Vector2(400f, 40f), fontSize: 26f, color: new Color(0.75f, 0.78f, 0.9f)).Text(_title);
        }

        UiBuilder.Button(t, "Resume", "", new Vector2(0f, 232f), new Vector2(320f, 80f), Resume, color: accent, fontSize: 34f)
            .Text(SettingsStrings.Resume);
        UiBuilder.Button(t, "Restart", "", new Vector2(0f, 146f), new Vector2(320f, 72f), Restart, color: muted, fontSize: 30f)
            .Text(SettingsStrings.Restart);
        UiBuilder.Button(t, "Lobby", "", new Vector2(0f, 66f), new Vector2(320f, 72f), ToLobby, color: muted, fontSize: 30f)
            .Text(SettingsStrings.Lobby);
        settings = SettingsPanel.AddTo(card, -22f);
        menu = built;
        return built;
    }

    public override void Start()
    {
        // Only a loss of focus pauses: a scene that opens while the window is in the background starts as usual.
        _hadFocus = Runtime.Screen.Focused;
    }

    public override void Update()
    {
        // A player who switches away, or whose pad is pulled out, finds the game waiting, as Escape would leave it.
        var focusLost = _hadFocus && !Runtime.Screen.Focused;
        _hadFocus = Runtime.Screen.Focused;
        var pauseOnFocusLoss = focusLost && Runtime.Settings.GetBool(Screen.PauseOnFocusLossSetting, true);
        if ((pauseOnFocusLoss || Input.PadUnplugged) && !IsPaused && UiSystem.Of(Runtime).TopModal() is null)
        {
            Pause();
            return;
        }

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
        var opened = BuildMenu();
        settings?.Show();
        opened.SetActive(true);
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
}
