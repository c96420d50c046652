/*
 * Collects the codepoints of the string literals compiled into two assemblies, assigns each to the
 * Latin or the CJK font through TextRenderer.FontFor, builds one atlas per font and counts the
 * inked pixels inside each glyph's rectangle. A glyph fails if no font has it, if it is missing
 * from the atlas or if its rectangle is blank. Two further tests cover what the bulk run could
 * hide: atlases holding only a few glyphs, and the packing of bare sizes with no font involved.
 */
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text;
using Tessel.Engine.Raylib;

namespace Tessel.App.Tests;

/// <summary>
/// Every character the games can show comes from a glyph with ink in the atlas that draws it: the literals of the
/// games and the desktop platform (labels, buttons, toasts and the log lines the debug overlay shows) are rendered
/// into the atlases the way the window does, all at once.
/// </summary>
public sealed class GlyphCoverageTests
{
    private static readonly string FontFolder = Path.Combine(AppContext.BaseDirectory, "Fonts");

    private static readonly FontFile Latin = new(Path.Combine(FontFolder, TextRenderer.LatinFontFile));

    private static readonly FontFile Cjk = new(Path.Combine(FontFolder, TextRenderer.CjkFontFile));

    public static TheoryData<int> AtlasSizes => [TextRenderer.DefaultBaseSize, TextRenderer.LargeBaseSize];

    [Theory]
    [MemberData(nameof(AtlasSizes))]
    public void Every_character_of_the_games_fixed_texts_draws_from_a_glyph_in_the_atlas(int pixelSize)
    {
        var codepoints = GameTextCodepoints();
        // These three characters guard the scan itself: if it returned nothing, the checks below
        // would pass without having looked at a single glyph.
        Assert.Contains('示', codepoints);
        Assert.Contains('钮', codepoints);
        Assert.Contains('载', codepoints);

        var noFont = codepoints.Where(c => TextRenderer.FontFor(Latin, Cjk, c) is null).ToArray();
        Assert.True(noFont.Length == 0, $"No bundled font has: {Describe(noFont)}");

        var problems = new List<string>();
        foreach (var file in new[] { Latin, Cjk })
        {
            // Each atlas gets only the characters its font is chosen for, so a character is looked
            // up in the one atlas that should draw it.
            var own = codepoints.Where(c => TextRenderer.FontFor(Latin, Cjk, c) == file).ToArray();
            var atlas = GlyphAtlas.Build(file, pixelSize, own);
            foreach (var c in own)
            {
                // Whitespace needs an entry in the atlas but is exempt from the ink check, as it
                // has nothing to draw.
                if (!atlas.Glyphs.TryGetValue(c, out var glyph))
                {
                    problems.Add($"{Describe([c])} not in the {file.Name} atlas");
                }
                else if (!Rune.IsWhiteSpace(new Rune(c)) && InkInside(atlas, glyph) == 0)
                {
                    problems.Add($"{Describe([c])} blank in the {file.Name} atlas at {glyph.Source}");
                }
            }
        }

        Assert.True(problems.Count == 0, string.Join("; ", problems));
    }

    /// <summary>
    /// The texts hold only four to seven characters, so the atlas stays small, unlike the one built
    /// from all the literals.
    /// </summary>
    [Theory]
    [InlineData("显示登录按钮")]
    [InlineData("加载广告")]
    [InlineData("正在播放广告：")]
    public void A_short_text_alone_in_the_atlas_gets_every_glyph(string text)
    {
        // A handful of wide glyphs once overflowed an atlas sized from their total width: the last ones came out blank.
        var own = text.EnumerateRunes().Select(r => r.Value).Where(c => TextRenderer.FontFor(Latin, Cjk, c) == Cjk).Distinct().Order().ToArray();

        var atlas = GlyphAtlas.Build(Cjk, TextRenderer.DefaultBaseSize, own);

        var blank = own.Where(c => InkInside(atlas, atlas.Glyphs[c]) == 0).ToArray();
        Assert.True(blank.Length == 0, $"Blank in '{text}': {Describe(blank)}");
    }

    public static TheoryData<int, int, int> GlyphRuns => new()
    {
        // Count, width, height: many wide glyphs, taller-than-wide ones, a single one wider than the first guess.
        { 600, 70, 66 },
        { 300, 20, 90 },
        { 1, 300, 40 },
        { 40, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(GlyphRuns))]
    public void Packing_gives_every_glyph_its_own_place_inside_the_atlas(int count, int width, int height)
    {
        var sizes = Enumerable.Repeat((width, height), count).ToArray();

        var (atlasWidth, atlasHeight, places) = GlyphAtlasLayout.Pack(sizes, GlyphAtlas.Padding);

        Assert.Equal(count, places.Length);
        var cells = new HashSet<(int, int)>();
        foreach (var place in places)
        {
            // With the padding taken off both ends, this means Padding <= X and X + width +
            // Padding <= atlasWidth, so a glyph keeps its margin even at the atlas edge. The next
            // check does the same for the height.
            Assert.InRange(place.X - GlyphAtlas.Padding, 0, atlasWidth - width - (2 * GlyphAtlas.Padding));
            Assert.InRange(place.Y - GlyphAtlas.Padding, 0, atlasHeight - height - (2 * GlyphAtlas.Padding));
            // All sizes in a run are equal, so two glyphs with the same corner would cover each
            // other entirely. Glyphs of zero width draw nothing and may share a place.
            Assert.True(width == 0 || cells.Add((place.X, place.Y)), $"Two glyphs at {place}.");
        }
    }

    /// <summary>Every codepoint of every string literal in the games and the desktop platform.</summary>
    private static SortedSet<int> GameTextCodepoints()
    {
        var codepoints = new SortedSet<int>();
        foreach (var assembly in new[] { typeof(Game.Scenes.GameScenes).Assembly, typeof(Platform.Desktop.DesktopPlatform).Assembly })
        {
            using var stream = File.OpenRead(assembly.Location);
            using var pe = new PEReader(stream);
            var metadata = pe.GetMetadataReader();
            // Literals loaded by code sit in the metadata's user string heap. Offset 0 holds the
            // empty entry, so the walk starts at 1 and ends when GetNextHandle returns a nil
            // handle.
            var handle = MetadataTokens.UserStringHandle(1);
            while (!handle.IsNil)
            {
                foreach (var rune in metadata.GetUserString(handle).EnumerateRunes())
                {
                    // Control characters such as line breaks are left out, so no glyph is demanded
                    // for them.
                    if (!Rune.IsControl(rune))
                    {
                        codepoints.Add(rune.Value);
                    }
                }

                handle = metadata.GetNextHandle(handle);
            }
        }

        return codepoints;
    }

    private static int InkInside(GlyphAtlas atlas, GlyphAtlas.Entry glyph)
    {
        var ink = 0;
        var (x0, y0) = ((int)glyph.Source.X, (int)glyph.Source.Y);
        for (var y = y0; y < y0 + (int)glyph.Source.Height; y++)
        {
            for (var x = x0; x < x0 + (int)glyph.Source.Width; x++)
            {
                // A pixel takes two bytes, and the second one decides whether it is inked: in an
                // atlas 4 wide, pixel (3, 1) is read at ((1 * 4) + 3) * 2 + 1 = 15. Pixels outside
                // the atlas count as empty, so a misplaced rectangle is reported as blank and does
                // not throw.
                if (x >= 0 && y >= 0 && x < atlas.Width && y < atlas.Height && atlas.Pixels[(((y * atlas.Width) + x) * 2) + 1] > 0)
                {
                    ink++;
                }
            }
        }

        return ink;
    }

    private static string Describe(IEnumerable<int> codepoints) =>
        string.Join(", ", codepoints.Select(c => $"'{char.ConvertFromUtf32(c)}' U+{c:X4}"));
}
