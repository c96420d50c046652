using System.Numerics;
using System.Text;
using Raylib_cs;
using Color = Tessel.Engine.Rendering.Color;

namespace Tessel.Engine.Raylib;

/// <summary>
/// Draws any Unicode text with the bundled fonts: the Latin font for every codepoint it has, the CJK font for the
/// rest, a '?' for what neither has. Glyphs are loaded when a text first needs them (the atlases grow), so a
/// text's first draw may cost a reload; later draws do not allocate. Text is drawn from the atlas rendered nearest
/// above its size (a small one and a large one), so large titles on large windows stay sharp. Positions are raylib
/// pixels (origin top-left, y down). Create after the window exists; use and dispose on the window thread.
/// </summary>
public sealed class TextRenderer : IDisposable
{
    /// <summary>Pixel height of the small atlases, used for text up to this size and a little above.</summary>
    public const int DefaultBaseSize = 64;

    /// <summary>Pixel height of the large atlases, for titles and text on large windows; sizes above are drawn scaled up.</summary>
    public const int LargeBaseSize = 192;

    /// <summary>Line advance as a multiple of the font size.</summary>
    public const float LineSpacing = 1.15f;

    public const string LatinFontFile = "DejaVuSans.ttf";
    public const string CjkFontFile = "DroidSansFallbackFull.ttf";

    private const int Missing = '?';

    // Text up to this much above an atlas's size is drawn from it: slight scaling up is not visible.
    private const float UpscaleAllowed = 1.3f;

    private readonly Tier _small;
    private readonly Tier? _large;

    /// <param name="fontDirectory">Folder with the two font files; the Fonts folder beside the program by default.</param>
    /// <param name="baseSize">Pixel height of the small atlases, 16 to 256; a large tier is added when it is below <see cref="LargeBaseSize"/>.</param>
    public TextRenderer(string? fontDirectory = null, int baseSize = DefaultBaseSize)
    {
        if (baseSize is < 16 or > 256)
        {
            throw new ArgumentOutOfRangeException(nameof(baseSize), baseSize, "The atlas size must be 16 to 256 pixels.");
        }

        var folder = fontDirectory ?? Path.Combine(AppContext.BaseDirectory, "Fonts");
        var latin = new FontFile(Path.Combine(folder, LatinFontFile));
        var cjk = new FontFile(Path.Combine(folder, CjkFontFile));
        _small = new Tier(latin, cjk, baseSize);
        _large = baseSize < LargeBaseSize ? new Tier(latin, cjk, LargeBaseSize) : null;
    }

    /// <summary>Distance from one line's top to the next, in pixels, for a font size in pixels.</summary>
    public static float LineHeight(float size) => size * LineSpacing;

    /// <summary>While set, the ink box of every glyph drawn is appended to it (window pixels); null records nothing.</summary>
    internal DrawnFrame? GlyphSink { get; set; }

    /// <summary>
    /// Puts every glyph of the text at this size into its atlas now, rebuilding the atlases that grow. Call outside a
    /// frame's drawing: a software renderer that has an atlas rebuilt (and its mipmaps made) mid-frame renders every
    /// later frame in two passes.
    /// </summary>
    public void Prepare(ReadOnlySpan<char> text, float size) => TierFor(size).Prepare(text);

    /// <summary>Width of the widest line and the height of all lines, in pixels, for a font size in pixels.</summary>
    public Vector2 MeasureText(string text, float size)
    {
        var span = text.AsSpan();
        var tier = TierFor(size);
        tier.Prepare(span);
        var width = 0f;
        var lines = 0;
        foreach (var line in span.EnumerateLines())
        {
            width = Math.Max(width, tier.LineWidth(line, size));
            lines++;
        }

        return new Vector2(width, lines == 0 ? 0f : ((lines - 1) * LineHeight(size)) + size);
    }

    /// <summary>Width of one line of text in pixels (line breaks are not looked for).</summary>
    public float MeasureLine(ReadOnlySpan<char> line, float size)
    {
        var tier = TierFor(size);
        tier.Prepare(line);
        return tier.LineWidth(line, size);
    }

    /// <summary>Draws text with its top-left corner at <paramref name="topLeftPixels"/>; lines split at '\n', left-aligned.</summary>
    public void DrawText(string text, Vector2 topLeftPixels, float size, Color color)
    {
        var span = text.AsSpan();
        var tier = TierFor(size);
        tier.Prepare(span);
        var y = topLeftPixels.Y;
        foreach (var line in span.EnumerateLines())
        {
            tier.Draw(line, new Vector2(topLeftPixels.X, y), size, color, GlyphSink);
            y += LineHeight(size);
        }
    }

    /// <summary>Draws one line of text (line breaks are not looked for) with its top-left corner at <paramref name="topLeftPixels"/>.</summary>
    public void DrawLine(ReadOnlySpan<char> line, Vector2 topLeftPixels, float size, Color color)
    {
        var tier = TierFor(size);
        tier.Prepare(line);
        tier.Draw(line, topLeftPixels, size, color, GlyphSink);
    }

    public void Dispose()
    {
        _small.Dispose();
        _large?.Dispose();
    }

    /// <summary>The font that draws <paramref name="codepoint"/>: the Latin one when it has it, else the CJK one, else none.</summary>
    internal static FontFile? FontFor(FontFile latin, FontFile cjk, int codepoint) =>
        latin.HasGlyph(codepoint) ? latin : cjk.HasGlyph(codepoint) ? cjk : null;

    private Tier TierFor(float size) => _large is { } large && size > _small.BaseSize * UpscaleAllowed ? large : _small;

    /// <summary>The two faces rendered at one pixel size, and which of them draws each codepoint seen so far.</summary>
    private sealed class Tier : IDisposable
    {
        private readonly FontFace _latin;
        private readonly FontFace _cjk;
        private readonly Dictionary<int, FontFace?> _owner = [];
        private bool _started;

        public Tier(FontFile latin, FontFile cjk, int baseSize)
        {
            var baseline = latin.BaselineFraction * baseSize;
            _latin = new FontFace(latin, baseSize, baseline);
            _cjk = new FontFace(cjk, baseSize, baseline);
        }

        public int BaseSize => _latin.BaseSize;

        /// <summary>Makes sure every glyph of the text is in an atlas; reloads the atlases that grew.</summary>
        public void Prepare(ReadOnlySpan<char> text)
        {
            var grew = false;
            if (!_started)
            {
                // Printable ASCII and Latin-1 up front, so scores and plain labels never reload the atlas.
                _started = true;
                grew = true;
                for (var c = 32; c < 127; c++)
                {
                    Assign(c);
                }

                for (var c = 160; c < 256; c++)
                {
                    Assign(c);
                }

                Assign(Missing);
            }

            foreach (var rune in text.EnumerateRunes())
            {
                if (!_owner.ContainsKey(rune.Value) && !Rune.IsControl(rune))
                {
                    Assign(rune.Value);
                    grew = true;
                }
            }

            if (grew)
            {
                _latin.Rebuild();
                _cjk.Rebuild();
            }
        }

        public float LineWidth(ReadOnlySpan<char> line, float size)
        {
            var scale = size / BaseSize;
            var width = 0f;
            foreach (var rune in line.EnumerateRunes())
            {
                if (!Rune.IsControl(rune) && TryGlyph(rune.Value, out _, out var glyph))
                {
                    width += glyph.Advance * scale;
                }
            }

            return width;
        }

        public void Draw(ReadOnlySpan<char> line, Vector2 topLeft, float size, Color color, DrawnFrame? sink)
        {
            var scale = size / BaseSize;
            var tint = new Raylib_cs.Color(color.R8, color.G8, color.B8, color.A8);

            // Whole-pixel pen start keeps glyph edges from smearing across two pixels.
            var pen = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y));
            foreach (var rune in line.EnumerateRunes())
            {
                if (Rune.IsControl(rune) || !TryGlyph(rune.Value, out var face, out var glyph))
                {
                    continue;
                }

                if (rune.Value != ' ')
                {
                    var source = glyph.Source;
                    var target = new Rectangle(
                        pen.X + (glyph.Offset.X * scale),
                        pen.Y + (glyph.Offset.Y * scale),
                        source.Width * scale,
                        source.Height * scale);
                    Raylib_cs.Raylib.DrawTexturePro(face.Texture, source, target, Vector2.Zero, 0f, tint);
                    if (sink is not null && source.Width > 2 * GlyphAtlas.Padding && face.Atlas is { } atlas)
                    {
                        sink.AddGlyph(new PixelBox(target.X, target.Y, target.Width, target.Height), source, scale, atlas);
                    }
                }

                pen.X += glyph.Advance * scale;
            }
        }

        public void Dispose()
        {
            _latin.Dispose();
            _cjk.Dispose();
        }

        private void Assign(int codepoint)
        {
            var file = FontFor(_latin.File, _cjk.File, codepoint);
            var face = file is null ? null : file == _latin.File ? _latin : _cjk;
            face?.Request(codepoint);
            _owner[codepoint] = face;
        }

        private bool TryGlyph(int codepoint, out FontFace face, out FontFace.Glyph glyph)
        {
            if (_owner.TryGetValue(codepoint, out var owner) && owner is not null && owner.TryGet(codepoint, out glyph))
            {
                face = owner;
                return true;
            }

            face = _latin;
            return _latin.TryGet(Missing, out glyph);
        }
    }
}
