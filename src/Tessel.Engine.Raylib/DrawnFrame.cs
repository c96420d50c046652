using Tessel.Engine.Objects;
using Tessel.Engine.UI;
using Color = Tessel.Engine.Rendering.Color;

namespace Tessel.Engine.Raylib;

/// <summary>
/// What one frame drew of its texts, buttons and panels, in drawing order, filled by the renderers while a
/// <see cref="FrameReadback"/> asks for that frame (and never otherwise: an unrecorded frame pays nothing).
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
    /// The most ink glyph <paramref name="glyph"/> can put on window pixel (<paramref name="x"/>, <paramref name="y"/>),
    /// 0 to 1: the highest coverage of the atlas texels under the pixel, one texel more on each side for the filtering
    /// (drawn smaller than its atlas, a pixel blends several texels); 0 outside the glyph's box.
    /// </summary>
    public float InkAt(int glyph, int x, int y)
    {
        var ink = _ink[glyph];
        var source = ink.Source;
        var u0 = Math.Max((int)MathF.Floor(source.X + ((x - ink.Target.X) / ink.Scale)) - 1, (int)source.X);
        var v0 = Math.Max((int)MathF.Floor(source.Y + ((y - ink.Target.Y) / ink.Scale)) - 1, (int)source.Y);
        var u1 = Math.Min((int)MathF.Ceiling(source.X + ((x + 1 - ink.Target.X) / ink.Scale)) + 1, (int)(source.X + source.Width));
        var v1 = Math.Min((int)MathF.Ceiling(source.Y + ((y + 1 - ink.Target.Y) / ink.Scale)) + 1, (int)(source.Y + source.Height));
        u0 = Math.Max(u0, 0);
        v0 = Math.Max(v0, 0);
        u1 = Math.Min(u1, ink.Atlas.Width);
        v1 = Math.Min(v1, ink.Atlas.Height);
        var most = 0;
        var pixels = ink.Atlas.Pixels;
        for (var v = v0; v < v1; v++)
        {
            for (var u = u0; u < u1; u++)
            {
                most = Math.Max(most, pixels[(((v * ink.Atlas.Width) + u) * 2) + 1]);
            }
        }

        return most / 255f;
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
