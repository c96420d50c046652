using System.Numerics;
using Raylib_cs;

namespace Tessel.Engine.Raylib;

/// <summary>
/// One font loaded into a raylib atlas with only the glyphs asked for so far. Asking for new glyphs marks the face
/// for a reload with the grown set, done once per batch by <see cref="Rebuild"/>. Main (window) thread only.
/// </summary>
internal sealed class FontFace : IDisposable
{
    private readonly FontFile _file;
    private readonly int _baseSize;
    private readonly float _baselineShift;
    private readonly SortedSet<int> _wanted = [];
    private readonly Dictionary<int, Glyph> _glyphs = [];
    private Font _font;
    private bool _loaded;

    /// <param name="baselineY">Where every face puts its baseline, in pixels below the line top at the base size.</param>
    public FontFace(FontFile file, int baseSize, float baselineY)
    {
        _file = file;
        _baseSize = baseSize;
        _baselineShift = baselineY - (file.BaselineFraction * baseSize);
    }

    public int BaseSize => _baseSize;

    public bool IsDirty { get; private set; }

    public Texture2D Texture => _font.Texture;

    public bool Covers(int codepoint) => _file.HasGlyph(codepoint);

    public void Request(int codepoint)
    {
        if (_wanted.Add(codepoint))
        {
            IsDirty = true;
        }
    }

    public bool TryGet(int codepoint, out Glyph glyph) => _glyphs.TryGetValue(codepoint, out glyph);

    /// <summary>Reloads the atlas with every glyph asked for; the old atlas is freed.</summary>
    public unsafe void Rebuild()
    {
        if (!IsDirty)
        {
            return;
        }

        IsDirty = false;
        var codepoints = new int[_wanted.Count];
        _wanted.CopyTo(codepoints);
        var font = Raylib_cs.Raylib.LoadFontFromMemory(".ttf", _file.Data, _baseSize, codepoints, codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            throw new InvalidOperationException($"Raylib could not load font '{_file.Name}'.");
        }

        // Mipmaps keep small text smooth when the atlas is drawn well below its base size.
        Raylib_cs.Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        Unload();
        _font = font;
        _loaded = true;

        _glyphs.Clear();
        var padding = font.GlyphPadding;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var info = font.Glyphs[i];
            var rec = font.Recs[i];
            var source = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + (2 * padding), rec.Height + (2 * padding));
            var offset = new Vector2(info.OffsetX - padding, info.OffsetY - padding + _baselineShift);
            var advance = info.AdvanceX != 0 ? info.AdvanceX : rec.Width;
            _glyphs[info.Value] = new Glyph(source, offset, advance);
        }
    }

    public void Dispose() => Unload();

    private void Unload()
    {
        if (_loaded)
        {
            Raylib_cs.Raylib.UnloadFont(_font);
            _loaded = false;
        }
    }

    /// <summary>A glyph's atlas rectangle (with padding), its offset from the pen's line top and its advance, at the base size.</summary>
    public readonly record struct Glyph(Rectangle Source, Vector2 Offset, float Advance);
}
