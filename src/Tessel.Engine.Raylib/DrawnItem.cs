using Color = Tessel.Engine.Rendering.Color;

namespace Tessel.Engine.Raylib;

/// <summary>What a recorded draw was.</summary>
public enum DrawnKind
{
    /// <summary>A UI label or a toast's text.</summary>
    Text,

    /// <summary>A UI image that belongs to a button.</summary>
    Button,

    /// <summary>Any other UI image.</summary>
    Panel,

    /// <summary>A text label drawn in the world.</summary>
    WorldLabel,
}

/// <summary>A rectangle in window pixels, origin at the top-left, y down.</summary>
public readonly record struct PixelBox(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public float Area => Math.Max(0f, Width) * Math.Max(0f, Height);

    public PixelBox Union(PixelBox other)
    {
        var x = Math.Min(X, other.X);
        var y = Math.Min(Y, other.Y);
        return new PixelBox(x, y, Math.Max(Right, other.Right) - x, Math.Max(Bottom, other.Bottom) - y);
    }

    /// <summary>The area both boxes cover, 0 when they do not meet.</summary>
    public float Overlap(PixelBox other)
    {
        var w = Math.Min(Right, other.Right) - Math.Max(X, other.X);
        var h = Math.Min(Bottom, other.Bottom) - Math.Max(Y, other.Y);
        return w > 0f && h > 0f ? w * h : 0f;
    }
}

/// <summary>
/// One text, button or panel as a recorded frame drew it: the object's path, the text, the colour it was drawn in (after
/// any folded dimming), its box and, for texts, the ink boxes of its glyphs in <see cref="DrawnFrame.Glyphs"/>.
/// </summary>
/// <param name="Order">Drawing order within the frame: later items lie over earlier ones.</param>
/// <param name="SizePixels">Font size in pixels (texts only).</param>
/// <param name="Owner">The path of the button a text belongs to (its own object or an ancestor), or null.</param>
/// <param name="Faint">A text meant to be faint: marked <see cref="Tessel.Engine.UI.FaintText"/> or on a disabled button.</param>
public sealed record DrawnItem(
    DrawnKind Kind,
    int Order,
    string Path,
    string Text,
    Color Color,
    float SizePixels,
    PixelBox Box,
    int FirstGlyph,
    int GlyphCount,
    string? Owner,
    bool Faint);
