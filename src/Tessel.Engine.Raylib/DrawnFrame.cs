using Tessel.Engine.Objects;
using Tessel.Engine.UI;
using Color = Tessel.Engine.Rendering.Color;

namespace Tessel.Engine.Raylib;

/// <summary>
/// What one frame drew of its texts, buttons and panels, in drawing order, filled by the renderers while a
/// <see cref="FrameInspection"/> asks for that frame (and never otherwise: an unrecorded frame pays nothing).
/// Window thread only.
/// </summary>
public sealed class DrawnFrame
{
    private readonly List<DrawnItem> _items = [];
    private readonly List<PixelBox> _glyphs = [];

    public IReadOnlyList<DrawnItem> Items => _items;

    /// <summary>Ink boxes of every recorded text's glyphs; an item's are <c>FirstGlyph</c> .. <c>FirstGlyph + GlyphCount - 1</c>.</summary>
    public IReadOnlyList<PixelBox> Glyphs => _glyphs;

    /// <summary>Where the text renderer appends the ink boxes of the glyphs it draws.</summary>
    internal List<PixelBox> GlyphSink => _glyphs;

    public void Clear()
    {
        _items.Clear();
        _glyphs.Clear();
    }

    /// <summary>Adds an image, a button's image or a text whose glyphs were appended since <paramref name="firstGlyph"/>.</summary>
    public void Add(DrawnKind kind, string path, string text, Color color, float sizePixels, PixelBox box, int firstGlyph = 0, int glyphCount = 0, string? owner = null, bool faint = false)
    {
        _items.Add(new DrawnItem(kind, _items.Count, path, text, color, sizePixels, box, firstGlyph, glyphCount, owner, faint));
    }

    /// <summary>The union of a recorded text's ink boxes, or its layout box when it drew no ink.</summary>
    public PixelBox InkBox(DrawnItem item)
    {
        if (item.GlyphCount == 0)
        {
            return item.Box;
        }

        var box = _glyphs[item.FirstGlyph];
        for (var i = 1; i < item.GlyphCount; i++)
        {
            box = box.Union(_glyphs[item.FirstGlyph + i]);
        }

        return box;
    }

    /// <summary>The button a UI object belongs to (itself or its nearest ancestor with one), or null.</summary>
    internal static Button? OwningButton(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Button>() is { } button)
            {
                return button;
            }
        }

        return null;
    }

    /// <summary>Whether a label is meant to be faint: marked so on its object or above, or the label of a disabled button.</summary>
    internal static bool IsFaint(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<FaintText>() is not null)
            {
                return true;
            }
        }

        return OwningButton(obj) is { Interactable: false };
    }
}
