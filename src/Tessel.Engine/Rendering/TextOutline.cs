using Tessel.Engine.Objects;

namespace Tessel.Engine.Rendering;

/// <summary>
/// Draws the world label (<see cref="TextMesh"/>) on the same object with an outline all around its glyphs, so it
/// reads over any part of the world, light or dark.
/// </summary>
public sealed class TextOutline : Component
{
    public Color Color = new(0f, 0f, 0f, 0.85f);

    /// <summary>Outline width as a share of the drawn font size; at least one pixel is drawn.</summary>
    public float Width = 0.1f;
}
