using System.Numerics;
using Raylib_cs;

namespace Tessel.Engine.Raylib;

/// <summary>
/// One font loaded into a raylib atlas with only the glyphs asked for so far. Asking for new glyphs marks the face
/// for a reload with the grown set, done once per batch by <see cref="Rebuild"/>. Main (window) thread only.
/// </summary>
internal sealed class FontFace : IDisposable
{
    private const int GlTextureMinFilter = 0x2801;
    private const int GlLinearMipmapNearest = 0x2701;

    private readonly FontFile _file;
    private readonly int _baseSize;
    private readonly float _baselineShift;
    private readonly SortedSet<int> _wanted = [];
    private readonly Dictionary<int, Glyph> _glyphs = [];
    private Texture2D _texture;
    private bool _loaded;

    /// <param name="baselineY">Where every face puts its baseline, in pixels below the line top at the base size.</param>
    public FontFace(FontFile file, int baseSize, float baselineY)
    {
        _file = file;
        _baseSize = baseSize;
        _baselineShift = baselineY - (file.BaselineFraction * baseSize);
    }

    public int BaseSize => _baseSize;

    public FontFile File => _file;

    public bool IsDirty { get; private set; }

    public Texture2D Texture => _texture;

    /// <summary>The atlas in memory, as last uploaded: the readability check reads each glyph's ink from it.</summary>
    public GlyphAtlas? Atlas { get; private set; }

    public void Request(int codepoint)
    {
        if (_wanted.Add(codepoint))
        {
            IsDirty = true;
        }
    }

    public bool TryGet(int codepoint, out Glyph glyph) => _glyphs.TryGetValue(codepoint, out glyph);

    /// <summary>Reloads the atlas with every glyph asked for; the old atlas is freed.</summary>
    public void Rebuild()
    {
        if (!IsDirty)
        {
            return;
        }

        IsDirty = false;
        var codepoints = new int[_wanted.Count];
        _wanted.CopyTo(codepoints);
        var atlas = GlyphAtlas.Build(_file, _baseSize, codepoints);
        var texture = TextureCache.Load(atlas.Pixels, atlas.Width, atlas.Height, PixelFormat.UncompressedGrayAlpha);

        if (texture.Id == 0)
        {
            throw new InvalidOperationException($"Raylib could not upload the atlas of font '{_file.Name}'.");
        }

        // Mipmaps keep small text smooth when the atlas is drawn well below its base size. A text is drawn at one
        // scale, so blending two mipmap levels (trilinear) would only double the reads a software renderer makes
        // per pixel: the nearest level, filtered, looks the same.
        Raylib_cs.Raylib.GenTextureMipmaps(ref texture);
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Rlgl.TextureParameters(texture.Id, GlTextureMinFilter, GlLinearMipmapNearest);
        Unload();
        _texture = texture;
        _loaded = true;
        Atlas = atlas;

        _glyphs.Clear();
        foreach (var (codepoint, entry) in atlas.Glyphs)
        {
            _glyphs[codepoint] = new Glyph(entry.Source, entry.Offset + new Vector2(0f, _baselineShift), entry.Advance);
        }
    }

    public void Dispose() => Unload();

    private void Unload()
    {
        if (_loaded)
        {
            Raylib_cs.Raylib.UnloadTexture(_texture);
            _loaded = false;
        }
    }

    /// <summary>A glyph's atlas rectangle (with padding), its offset from the pen's line top and its advance, at the base size.</summary>
    public readonly record struct Glyph(Rectangle Source, Vector2 Offset, float Advance);
}
