using System.Numerics;
using Tessel.Engine.Input;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.UI;
using Tessel.Game.Shell.Strings;

namespace Tessel.Platform.Desktop.Ads;

/// <summary>
/// An overlay ad drawn with the engine UI: a full-screen panel with a title, a countdown and a close button. The
/// countdown runs in real (unscaled) seconds, so a paused game does not stop it. Main thread.
/// </summary>
public sealed class DesktopAdOverlay : Component
{
    /// <summary>Real seconds until the ad counts as watched.</summary>
    public float durationSeconds = 5f;

    /// <summary>Closes by itself once watched (a splash); otherwise waits for the close button.</summary>
    public bool closeWhenFinished;

    /// <summary>The countdown line, a pattern of the remaining seconds; none shows no line.</summary>
    public TextKey? countdownText;

    /// <summary>Text shown once the countdown has ended; none shows no line.</summary>
    public TextKey? finishedText;

    /// <summary>Real seconds after opening during which the ad ignores presses: a tap begun then was meant for the screen.</summary>
    public const float GraceSeconds = 0.25f;

    private const float ScreenWidth = 440f;

    private Label? _countdown;
    private Button? _close;
    private RectTransform? _progress;
    private RectTransform? _motion;
    private long _lastTickSeconds = -1;

    /// <summary>Real seconds the ad has been on screen.</summary>
    public float ElapsedSeconds { get; private set; }

    public bool IsFinished { get; private set; }

    public bool IsClosed { get; private set; }

    /// <summary>True once the ad has been on screen: a dialog that put it aside has not hidden it since it opened.</summary>
    public bool HasShown { get; private set; }

    /// <summary>True while the ad takes presses: from <see cref="GraceSeconds"/> after it opened until it closes.</summary>
    public bool TakesPresses => HasShown && !IsClosed && ElapsedSeconds >= GraceSeconds;

    /// <summary>Runs once when the countdown ends, before any close.</summary>
    internal Action? Finished { get; set; }

    /// <summary>Runs once when the ad closes, by the button or by itself.</summary>
    internal Action? Closed { get; set; }

    /// <summary>Runs at the start and at each whole second with the milliseconds left.</summary>
    internal Action<long>? Ticked { get; set; }

    /// <summary>Builds an overlay under <paramref name="parent"/> (the modal layer or an ad container).</summary>
    internal static DesktopAdOverlay Create(Transform parent, string name, TextKey title, DesktopAdOverlay settings)
    {
        var root = new SceneObject(name);
        root.AddComponent<RectTransform>().Stretch();
        // Opaque, as a full-screen video is: the game must not show through.
        root.Add(new Image { Color = new Color(0.05f, 0.05f, 0.08f) });
        var overlay = root.Add(settings);

        // A stand-in "video": a lit screen with a play mark, under the ad's title.
        UiBuilder.Image(root.Transform, "Screen", new Vector2(0f, 150f), new Vector2(440f, 260f), Color.White,
            texture: Texture2D.Gradient(new Color(0.16f, 0.2f, 0.42f), new Color(0.45f, 0.3f, 0.6f)));
        // Something moves on the screen and a bar fills under it, so the ad reads as a video that plays, not a still.
        overlay._motion = UiBuilder.Image(root.Transform, "Motion", new Vector2(-180f, 110f), new Vector2(36f, 36f),
            new Color(1f, 0.8f, 0.45f, 0.9f), ImageShape.Ellipse).GetComponent<RectTransform>();
        UiBuilder.Image(root.Transform, "Play", new Vector2(0f, 150f), new Vector2(90f, 90f), new Color(1f, 1f, 1f, 0.85f), ImageShape.Ellipse);
        UiBuilder.Label(root.Transform, "PlayMark", "▶", new Vector2(4f, 150f), new Vector2(90f, 90f), 44f, color: new Color(0.25f, 0.25f, 0.45f));
        var track = UiBuilder.Image(root.Transform, "Progress", new Vector2(0f, 12f), new Vector2(ScreenWidth, 8f), new Color(1f, 1f, 1f, 0.2f));
        overlay._progress = UiBuilder.Image(track.Transform, "Played", Vector2.Zero, new Vector2(0f, 8f), new Color(0.98f, 0.45f, 0.42f))
            .GetComponent<RectTransform>();
        overlay._progress?.Set(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, 0f));
        UiBuilder.Label(root.Transform, "Title", "", new Vector2(0f, -30f), new Vector2(480f, 80f), 40f).Text(title);
        overlay._countdown = UiBuilder.Label(root.Transform, "Countdown", "", new Vector2(0f, -90f), new Vector2(480f, 60f), 28f)
            .GetComponent<Label>();
        overlay._close = UiBuilder.Button(root.Transform, "Close", "×", new Vector2(-50f, -50f), new Vector2(72f, 72f), overlay.Close,
            new Color(0.3f, 0.3f, 0.35f), 40f, anchor: UiBuilder.TopRight).GetComponent<Button>();
        overlay._close?.Interactable = false;
        overlay.ShowRemaining();
        root.Transform.SetParent(parent, keepWorldPose: false);
        DialogsFirst.EnsureOn(UiSystem.Of(parent.SceneObject.Runtime ?? throw new InvalidOperationException("An ad overlay needs a parent in a runtime.")));
        return overlay;
    }

    public override void Start() => Tick();

    public override void Update()
    {
        // An ad opened during a dialog waits for it (it is put aside at the end of this frame).
        if (IsClosed || DialogsFirst.IsDialogOpen(UiSystem.Of(Runtime)))
        {
            return;
        }

        // Escape closes the ad in front, as its close button does; the game behind never sees the key.
        if (TakesPresses && Input.OverlayKeyDown(Key.Escape) && UiSystem.Of(Runtime).IsTopModal(SceneObject))
        {
            Close();
            return;
        }

        HasShown = true;
        ElapsedSeconds += Time.UnscaledDeltaTime;
        _close?.Interactable = TakesPresses;
        ShowPlaying();
        Tick();
        if (!IsFinished && ElapsedSeconds >= durationSeconds)
        {
            IsFinished = true;
            ShowRemaining();
            Finished?.Invoke();
            if (closeWhenFinished)
            {
                Close();
            }
        }
    }

    /// <summary>Closes the ad (the close button). Does nothing once closed.</summary>
    public void Close()
    {
        if (IsClosed)
        {
            return;
        }

        IsClosed = true;
        Closed?.Invoke();
        Destroy(SceneObject);
    }

    /// <summary>Takes the ad away without a close (a splash given up before it was seen). Does nothing once closed.</summary>
    internal void Withdraw()
    {
        if (IsClosed)
        {
            return;
        }

        IsClosed = true;
        Destroy(SceneObject);
    }

    private void Tick()
    {
        var left = Math.Max(0f, durationSeconds - ElapsedSeconds);
        var wholeSeconds = (long)Math.Ceiling(left);
        if (wholeSeconds == _lastTickSeconds)
        {
            return;
        }

        _lastTickSeconds = wholeSeconds;
        ShowRemaining();
        Ticked?.Invoke((long)(left * 1000f));
    }

    private void ShowPlaying()
    {
        var played = durationSeconds > 0f ? Math.Clamp(ElapsedSeconds / durationSeconds, 0f, 1f) : 1f;
        _progress?.SizeDelta = new Vector2(ScreenWidth * played, 0f);

        // Back and forth across the screen every two seconds, until the video has played.
        var phase = (Math.Min(ElapsedSeconds, durationSeconds) * 0.5f) % 2f;
        var across = phase <= 1f ? phase : 2f - phase;
        _motion?.AnchoredPosition = new Vector2(-180f + (360f * across), 110f);
    }

    private void ShowRemaining()
    {
        if (_countdown is null)
        {
            return;
        }

        var left = (long)Math.Ceiling(Math.Max(0f, durationSeconds - ElapsedSeconds));
        // Once a second at most, so the line's text is made anew only when it changes.
        if ((IsFinished ? finishedText : countdownText) is not { } line)
        {
            _countdown.Plain("");
        }
        else if (IsFinished)
        {
            _countdown.Text(line);
        }
        else
        {
            _countdown.Text(line, left);
        }
    }
}
