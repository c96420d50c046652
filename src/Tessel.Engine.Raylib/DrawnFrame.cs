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
    private readonly List<GlyphInk> _ink = [];

    public IReadOnlyList<DrawnItem> Items => _items;

    /// <summary>Ink boxes of every recorded text's glyphs; an item's are <c>FirstGlyph</c> .. <c>FirstGlyph + GlyphCount - 1</c>.</summary>
    public IReadOnlyList<PixelBox> Glyphs => _glyphs;

    public void Clear()
    {
        _items.Clear();
        _glyphs.Clear();
        _ink.Clear();
    }

    /// <summary>
    /// How much ink glyph <paramref name="glyph"/> puts on window pixel (<paramref name="x"/>, <paramref name="y"/>),
    /// 0 to 1, read from the glyph's atlas as drawn (the nearest texel): 0 outside its box.
    /// </summary>
    public float InkAt(int glyph, int x, int y)
    {
        var ink = _ink[glyph];
        var u = (int)MathF.Floor(ink.Source.X + ((x + 0.5f - ink.Target.X) / ink.Scale));
        var v = (int)MathF.Floor(ink.Source.Y + ((y + 0.5f - ink.Target.Y) / ink.Scale));
        if (u < ink.Source.X || v < ink.Source.Y || u >= ink.Source.X + ink.Source.Width || v >= ink.Source.Y + ink.Source.Height
            || u < 0 || v < 0 || u >= ink.Atlas.Width || v >= ink.Atlas.Height)
        {
            return 0f;
        }

        return ink.Atlas.Pixels[(((v * ink.Atlas.Width) + u) * 2) + 1] / 255f;
    }

    /// <summary>Called by the text renderer for each glyph it draws: where (with the atlas padding), from where in which atlas, at what scale.</summary>
    internal void AddGlyph(PixelBox target, Raylib_cs.Rectangle source, float scale, GlyphAtlas atlas)
    {
        var padding = GlyphAtlas.Padding * scale;
        _glyphs.Add(new PixelBox(target.X + padding, target.Y + padding, target.Width - (2f * padding), target.Height - (2f * padding)));
        _ink.Add(new GlyphInk(target, source, scale, atlas));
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

    private readonly record struct GlyphInk(PixelBox Target, Raylib_cs.Rectangle Source, float Scale, GlyphAtlas Atlas);
}
