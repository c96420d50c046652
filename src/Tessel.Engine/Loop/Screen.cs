namespace Tessel.Engine.Loop;

/// <summary>Size of the drawing surface in pixels; the window backend keeps it current, headless runs fix it.</summary>
public sealed class Screen
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public int Width { get; set; } = DefaultWidth;

    public int Height { get; set; } = DefaultHeight;

    /// <summary>Setting that keeps the fullscreen choice across runs.</summary>
    public const string FullscreenSetting = "Window:Fullscreen";

    /// <summary>Whether the window should fill the screen; the window backend follows it each frame (F11 flips it).</summary>
    public bool Fullscreen { get; set; }

    /// <summary>Whether the window has the keyboard focus; the window backend keeps it current, headless runs keep it true.</summary>
    public bool Focused { get; set; } = true;

    /// <summary>Setting that turns off the pause a game in play opens when the window loses the focus (default on).</summary>
    public const string PauseOnFocusLossSetting = "Window:PauseOnFocusLoss";

    /// <summary>Dots per inch the games assume for distances in inches.</summary>
    public float Dpi { get; set; } = 96f;
}
