namespace Tessel.Engine.Raylib;

/// <summary>
/// Places glyph bitmaps in rows on one atlas that is made as large as they need, so every glyph gets a place.
/// raylib's own atlas guesses its size from the glyphs' total width and drops the glyphs past the end when the
/// rows waste more than it allowed for (wide CJK glyphs do): those were drawn blank.
/// </summary>
internal static class GlyphAtlasLayout
{
    /// <summary>Largest atlas side, in pixels, that every GL driver takes.</summary>
    public const int MaxSide = 8192;

    /// <summary>A glyph's place on the atlas: the top-left corner of its bitmap, in pixels.</summary>
    public readonly record struct Place(int X, int Y);

    /// <summary>
    /// Places bitmaps of the given sizes, in order, with <paramref name="padding"/> empty pixels around each one.
    /// The atlas is a power of two on each side, at least as wide as tall minus one step.
    /// </summary>
    /// <exception cref="InvalidOperationException">The glyphs do not fit on an atlas of <see cref="MaxSide"/>.</exception>
    public static (int Width, int Height, Place[] Places) Pack(ReadOnlySpan<(int Width, int Height)> sizes, int padding)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        long area = 0;
        var widest = 1;
        foreach (var (w, h) in sizes)
        {
            area += (long)(w + (2 * padding)) * (h + (2 * padding));
            widest = Math.Max(widest, w + (2 * padding));
        }

        var width = 64;
        while (width < widest || (long)width * width < area)
        {
            width *= 2;
        }

        var places = new Place[sizes.Length];
        while (width <= MaxSide)
        {
            var used = Shelve(sizes, padding, width, places);
            var height = 64;
            while (height < used)
            {
                height *= 2;
            }

            if (height <= MaxSide)
            {
                return (width, height, places);
            }

            width *= 2;
        }

        throw new InvalidOperationException($"{sizes.Length} glyphs do not fit on a {MaxSide} x {MaxSide} atlas.");
    }

    /// <returns>The height the rows take.</returns>
    private static int Shelve(ReadOnlySpan<(int Width, int Height)> sizes, int padding, int width, Place[] places)
    {
        int x = 0, y = 0, row = 0;
        for (var i = 0; i < sizes.Length; i++)
        {
            var (w, h) = sizes[i];
            var cellWidth = w + (2 * padding);
            var cellHeight = h + (2 * padding);
            if (x + cellWidth > width)
            {
                x = 0;
                y += row;
                row = 0;
            }

            places[i] = new Place(x + padding, y + padding);
            x += cellWidth;
            row = Math.Max(row, cellHeight);
        }

        return y + row;
    }
}
