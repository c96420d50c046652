namespace Tessel.Engine.Raylib;

/// <summary>How a <see cref="WindowHost"/> opens its window and when it ends.</summary>
public sealed record WindowHostOptions
{
    /// <summary>Initial client size in pixels; the window is resizable.</summary>
    public int Width { get; init; } = Loop.Screen.DefaultWidth;

    public int Height { get; init; } = Loop.Screen.DefaultHeight;

    public string Title { get; init; } = "Tessel";

    /// <summary>
    /// Smooth edges with 4x multisampling: cheap on a graphics card, several times the frame's cost on a software
    /// renderer. Null decides by the renderer: on for a graphics card, off for a software rasteriser.
    /// </summary>
    public bool? Multisample { get; init; }

    /// <summary>Frames drawn per second at most.</summary>
    public int TargetFps { get; init; } = 60;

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
    public FrameInspection? Inspection { get; init; }
}
