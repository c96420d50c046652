using System.Numerics;
using Raylib_cs;

namespace Tessel.Engine.Raylib;

/// <summary>
/// The glyphs of one font rendered at one pixel size into a grey-and-alpha atlas held in memory (no GPU needed),
/// each glyph with its atlas rectangle, its offset from the pen's line top and its advance. Any thread.
/// </summary>
internal sealed class GlyphAtlas
{
    /// <summary>Empty pixels around each glyph, so filtering does not bleed neighbours in.</summary>
    public const int Padding = 4;

    private GlyphAtlas(int width, int height, byte[] pixels, Dictionary<int, Entry> glyphs)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
        Glyphs = glyphs;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Two bytes a pixel (grey, alpha), rows top first.</summary>
    public byte[] Pixels { get; }

    public IReadOnlyDictionary<int, Entry> Glyphs { get; }

    /// <summary>
    /// Renders <paramref name="codepoints"/> of <paramref name="file"/> at <paramref name="pixelSize"/>.
    /// Every codepoint asked for gets an entry.
    /// </summary>
    public static unsafe GlyphAtlas Build(FontFile file, int pixelSize, ReadOnlySpan<int> codepoints)
    {
        if (codepoints.Length == 0)
        {
            return new GlyphAtlas(1, 1, new byte[2], []);
        }

        GlyphInfo* infos;
        fixed (byte* data = file.Data)
        fixed (int* wanted = codepoints)
        {
            infos = Raylib_cs.Raylib.LoadFontData(data, file.Data.Length, pixelSize, wanted, codepoints.Length, FontType.Default);
        }

        if (infos is null)
        {
            throw new InvalidOperationException($"Raylib could not read the glyphs of font '{file.Name}'.");
        }

        try
        {
            var sizes = new (int Width, int Height)[codepoints.Length];
            for (var i = 0; i < sizes.Length; i++)
            {
                sizes[i] = infos[i].Image.Data is null ? (0, 0) : (infos[i].Image.Width, infos[i].Image.Height);
            }

            var (width, height, places) = GlyphAtlasLayout.Pack(sizes, Padding);
            var pixels = new byte[width * height * 2];

            // White ink whose alpha is the glyph's coverage, as raylib's own atlases are.
            for (var p = 0; p < pixels.Length; p += 2)
            {
                pixels[p] = 255;
            }

            var glyphs = new Dictionary<int, Entry>(codepoints.Length);
            for (var i = 0; i < sizes.Length; i++)
            {
                ref var info = ref infos[i];
                var (w, h) = sizes[i];
                var place = places[i];
                if (w > 0)
                {
                    var source = (byte*)info.Image.Data;
                    for (var row = 0; row < h; row++)
                    {
                        var target = (((place.Y + row) * width) + place.X) * 2;
                        for (var column = 0; column < w; column++)
                        {
                            pixels[target + (column * 2) + 1] = source[(row * w) + column];
                        }
                    }
                }

                var rectangle = new Rectangle(place.X - Padding, place.Y - Padding, w + (2 * Padding), h + (2 * Padding));
                var offset = new Vector2(info.OffsetX - Padding, info.OffsetY - Padding);
                var advance = info.AdvanceX != 0 ? info.AdvanceX : w;
                glyphs[codepoints[i]] = new Entry(rectangle, offset, advance, w > 0);
            }

            return new GlyphAtlas(width, height, pixels, glyphs);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadFontData(infos, codepoints.Length);
        }
    }

    /// <summary>
    /// A glyph: its atlas rectangle with the padding, its offset from the pen's line top, its advance (pixels at the
    /// atlas size) and whether it has any ink (a space has none).
    /// </summary>
    public readonly record struct Entry(Rectangle Source, Vector2 Offset, float Advance, bool HasInk);
}
