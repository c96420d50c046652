namespace Tessel.Engine.Raylib;

/// <summary>How a <see cref="WindowHost"/> opens its window and when it ends.</summary>
public sealed record WindowHostOptions
{
    /// <summary>Initial client size in pixels; the window is resizable.</summary>
    public int Width { get; init; } = Loop.Screen.DefaultWidth;

    public int Height { get; init; } = Loop.Screen.DefaultHeight;

    /// <summary>The window's title; the name of the scene being played follows it ("Tessel - Flappy").</summary>
    public string Title { get; init; } = "Tessel";

    /// <summary>The window's icon at several sizes, each square, for the desktop to pick from; empty keeps the system's default.</summary>
    public IReadOnlyList<Rendering.Texture2D> Icons { get; init; } = [];

    /// <summary>
    /// Smooth edges with 4x multisampling: cheap on a graphics card, several times the frame's cost on a software
    /// renderer. Null decides by the renderer: on for a graphics card, off for a software rasteriser.
    /// </summary>
    public bool? Multisample { get; init; }

    /// <summary>Frames drawn per second at most.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>
    /// Frames drawn per second at most while another window has the focus (never more than <see cref="TargetFps"/>):
    /// enough for a paused game to look alive; null draws at the target rate there too.
    /// </summary>
    public int? BackgroundFps { get; init; } = 20;

    /// <summary>Frames to run before the window closes by itself; null runs until it is closed.</summary>
    public int? Frames { get; init; }

    public IReadOnlyList<WindowHostScreenshot> Screenshots { get; init; } = [];

    /// <summary>
    /// Feed the real mouse and keyboard into the engine. Off when a script drives the input, so a still mouse
    /// cannot end a scripted touch.
    /// </summary>
    public bool ReadDeviceInput { get; init; } = true;

    /// <summary>
    /// Steps the game clock by this many seconds every frame instead of the real time between frames, as a headless
    /// run does, so a recorded session replays headless to the same state; null follows real time.
    /// </summary>
    public float? FixedStepSeconds { get; init; }

    /// <summary>Frames whose drawing is recorded and handed over with their pixels; null records none (and costs nothing).</summary>
    public FrameReadback? Inspection { get; init; }
}
