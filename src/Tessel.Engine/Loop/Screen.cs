namespace Tessel.Engine.Loop;

/// <summary>Size of the drawing surface in pixels; the window backend keeps it current, headless runs fix it.</summary>
public sealed class Screen
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public int Width { get; set; } = DefaultWidth;

    public int Height { get; set; } = DefaultHeight;

    /// <summary>Dots per inch the games assume for distances in inches.</summary>
    public float Dpi { get; set; } = 96f;
}
