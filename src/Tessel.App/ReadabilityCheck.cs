using Tessel.Engine.Raylib;
using Color = Tessel.Engine.Rendering.Color;

namespace Tessel.App;

/// <summary>
/// Looks at one drawn frame, as a player would, for texts that cannot be read: two texts (or a text and a button that
/// is not its own) covering each other, a text or button cut by the window's edge, and a text whose colour stands out
/// too little from the pixels right around its glyphs (the WCAG 2 contrast ratio of relative luminances), measured on
/// the frame's own pixels, so the 3D world, dimming layers and fades all count. Items hidden under a later opaque
/// panel are not seen and not checked; a screen-wide layer (a modal's dimming) separates what lies under it from what
/// lies over it for the overlap test, though the dimmed texts' contrast still counts.
/// </summary>
internal static class ReadabilityCheck
{
    /// <summary>Overlap above this share of the smaller box is a finding.</summary>
    public const double OverlapLimit = 0.10;

    /// <summary>Pixels a box may reach beyond the window's edge.</summary>
    public const double EdgeTolerancePixels = 2;

    public const double BodyContrast = 4.5;

    public const double LargeContrast = 3.0;

    /// <summary>Text of this pixel size and up is large text.</summary>
    public const float LargeTextPixels = 24f;

    // Share of the pixels around the glyphs that may fall below the ratio: anti-aliased edges and a stray dark
    // pixel of the world do not fail a text, a light band across half of it does.
    private const double SampleQuantile = 0.2;

    // A panel this opaque hides what is under it; a screen-wide layer this opaque starts a new layer.
    private const float OpaqueAlpha = 0.95f;
    private const float LayerAlpha = 0.3f;
    private const double HiddenShare = 0.9;

    public static List<UiFinding> Find(DrawnFrame frame, FramePixels pixels, string scene, int frameNumber)
    {
        var size = FormattableString.Invariant($"{pixels.Width}x{pixels.Height}");
        var items = frame.Items;
        var boxes = new PixelBox[items.Count];
        var layers = new int[items.Count];
        var hidden = new bool[items.Count];
        var layer = 0;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            boxes[i] = IsText(item) ? frame.InkBox(item) : item.Box;
            if (item.Kind == DrawnKind.Panel && item.Color.A >= LayerAlpha && CoversScreen(item.Box, pixels))
            {
                layer++;
            }

            layers[i] = layer;
        }

        for (var i = 0; i < items.Count; i++)
        {
            hidden[i] = IsHidden(items, boxes, i);
        }

        var findings = new List<UiFinding>();
        FindOverlaps(items, boxes, layers, hidden, scene, frameNumber, size, findings);
        FindOffScreen(items, boxes, hidden, pixels, scene, frameNumber, size, findings);
        FindContrast(frame, boxes, hidden, pixels, scene, frameNumber, size, findings);
        return findings;
    }

    /// <summary>Relative luminance of an sRGB colour (WCAG 2).</summary>
    public static double Luminance(double r, double g, double b) =>
        (0.2126 * Linear(r)) + (0.7152 * Linear(g)) + (0.0722 * Linear(b));

    /// <summary>The WCAG 2 contrast ratio of two relative luminances, 1 to 21.</summary>
    public static double ContrastRatio(double luminanceA, double luminanceB) =>
        (Math.Max(luminanceA, luminanceB) + 0.05) / (Math.Min(luminanceA, luminanceB) + 0.05);

    private static double Linear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    private static bool IsText(DrawnItem item) => item.Kind is DrawnKind.Text or DrawnKind.WorldLabel;

    private static bool IsChecked(DrawnItem item) => IsText(item) || item.Kind == DrawnKind.Button;

    private static bool CoversScreen(PixelBox box, FramePixels pixels) =>
        box.X <= 1f && box.Y <= 1f && box.Right >= pixels.Width - 1 && box.Bottom >= pixels.Height - 1;

    // Under a later opaque panel that is not part of it, an item is not seen at all.
    private static bool IsHidden(IReadOnlyList<DrawnItem> items, PixelBox[] boxes, int index)
    {
        var item = items[index];
        var area = boxes[index].Area;
        if (!IsChecked(item) || area <= 0f)
        {
            return !IsChecked(item);
        }

        for (var j = index + 1; j < items.Count; j++)
        {
            var panel = items[j];
            if (panel.Kind is DrawnKind.Panel or DrawnKind.Button && panel.Color.A >= OpaqueAlpha
                && !panel.Path.StartsWith(item.Path + "/", StringComparison.Ordinal)
                && boxes[j].Overlap(boxes[index]) >= HiddenShare * area)
            {
                return true;
            }
        }

        return false;
    }

    private static void FindOverlaps(IReadOnlyList<DrawnItem> items, PixelBox[] boxes, int[] layers, bool[] hidden, string scene, int frame, string size, List<UiFinding> findings)
    {
        for (var i = 0; i < items.Count; i++)
        {
            if (hidden[i])
            {
                continue;
            }

            for (var j = i + 1; j < items.Count; j++)
            {
                if (hidden[j] || layers[i] != layers[j])
                {
                    continue;
                }

                var a = items[i];
                var b = items[j];

                // A button's own label lies on it by design; two buttons side by side are a layout, not text.
                if (!IsText(a) && !IsText(b))
                {
                    continue;
                }

                if ((a.Kind == DrawnKind.Button && b.Owner == a.Path) || (b.Kind == DrawnKind.Button && a.Owner == b.Path))
                {
                    continue;
                }

                var smaller = Math.Min(boxes[i].Area, boxes[j].Area);
                if (smaller <= 0f)
                {
                    continue;
                }

                var share = boxes[i].Overlap(boxes[j]) / smaller;
                if (share > OverlapLimit)
                {
                    findings.Add(new UiFinding(UiFindingKind.Overlap, scene, frame, size, $"{a.Path} & {b.Path}", Describe(a) + " & " + Describe(b), share, OverlapLimit));
                }
            }
        }
    }

    private static void FindOffScreen(IReadOnlyList<DrawnItem> items, PixelBox[] boxes, bool[] hidden, FramePixels pixels, string scene, int frame, string size, List<UiFinding> findings)
    {
        var screen = new PixelBox(0f, 0f, pixels.Width, pixels.Height);
        for (var i = 0; i < items.Count; i++)
        {
            var box = boxes[i];
            if (hidden[i] || box.Area <= 0f)
            {
                continue;
            }

            // A world label wholly outside the view is simply not in sight; one the edge cuts is.
            if (items[i].Kind == DrawnKind.WorldLabel && screen.Overlap(box) <= 0f)
            {
                continue;
            }

            var beyond = Math.Max(Math.Max(-box.X, -box.Y), Math.Max(box.Right - pixels.Width, box.Bottom - pixels.Height));
            if (beyond > EdgeTolerancePixels)
            {
                findings.Add(new UiFinding(UiFindingKind.OffScreen, scene, frame, size, items[i].Path, Describe(items[i]), beyond, EdgeTolerancePixels));
            }
        }
    }

    private static void FindContrast(DrawnFrame frame, PixelBox[] boxes, bool[] hidden, FramePixels pixels, string scene, int frameNumber, string size, List<UiFinding> findings)
    {
        var items = frame.Items;
        var ratios = new List<double>();
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (hidden[i] || !IsText(item) || item.GlyphCount == 0)
            {
                continue;
            }

            var colour = UnderLaterLayers(items, boxes, i);
            Sample(frame, item, colour, pixels, ratios);
            if (ratios.Count == 0)
            {
                continue;
            }

            ratios.Sort();
            var figure = ratios[(int)(SampleQuantile * (ratios.Count - 1))];
            var limit = item.SizePixels >= LargeTextPixels ? LargeContrast : BodyContrast;
            if (figure < limit)
            {
                findings.Add(new UiFinding(item.Faint ? UiFindingKind.Faint : UiFindingKind.Contrast, scene, frameNumber, size, item.Path, item.Text, figure, limit));
            }
        }
    }

    // A translucent panel drawn over a text dims its glyphs as much as the pixels around them, which the frame
    // already shows: the text's colour is taken through the same layers.
    private static Color UnderLaterLayers(IReadOnlyList<DrawnItem> items, PixelBox[] boxes, int index)
    {
        var colour = items[index].Color;
        var area = boxes[index].Area;
        for (var j = index + 1; j < items.Count; j++)
        {
            var layer = items[j];
            if (layer.Kind is DrawnKind.Panel or DrawnKind.Button && layer.Color.A > 0f && boxes[j].Overlap(boxes[index]) >= HiddenShare * area)
            {
                var a = layer.Color.A;
                colour = new Color(
                    (layer.Color.R * a) + (colour.R * (1f - a)),
                    (layer.Color.G * a) + (colour.G * (1f - a)),
                    (layer.Color.B * a) + (colour.B * (1f - a)),
                    colour.A);
            }
        }

        return colour;
    }

    /// <summary>
    /// The contrast ratio of the text, as blended over each pixel, against every pixel right around its glyphs: not
    /// touched by their ink (read from the glyph atlas as drawn) and within a twelfth of the font size (at least 2 px)
    /// of a pixel the ink fills at least half. An outline or a plate under the text is what these pixels show.
    /// </summary>
    private static void Sample(DrawnFrame frame, DrawnItem item, Color colour, FramePixels pixels, List<double> ratios)
    {
        ratios.Clear();
        var reach = (int)Math.Max(2f, MathF.Round(item.SizePixels / 12f));
        var ink = frame.InkBox(item);
        var left = Math.Max(0, (int)MathF.Floor(ink.X) - reach);
        var top = Math.Max(0, (int)MathF.Floor(ink.Y) - reach);
        var right = Math.Min(pixels.Width, (int)MathF.Ceiling(ink.Right) + reach);
        var bottom = Math.Min(pixels.Height, (int)MathF.Ceiling(ink.Bottom) + reach);
        var width = right - left;
        var height = bottom - top;
        if (width <= 0 || height <= 0)
        {
            return;
        }

        // Per pixel: 0 untouched, 1 some ink (an edge), 2 mostly ink.
        var coverage = new byte[width * height];
        for (var g = 0; g < item.GlyphCount; g++)
        {
            var index = item.FirstGlyph + g;
            var glyph = frame.Glyphs[index];
            var x0 = Math.Max(left, (int)MathF.Floor(glyph.X) - 1);
            var y0 = Math.Max(top, (int)MathF.Floor(glyph.Y) - 1);
            var x1 = Math.Min(right, (int)MathF.Ceiling(glyph.Right) + 1);
            var y1 = Math.Min(bottom, (int)MathF.Ceiling(glyph.Bottom) + 1);
            for (var y = y0; y < y1; y++)
            {
                for (var x = x0; x < x1; x++)
                {
                    var amount = frame.InkAt(index, x, y);
                    var level = amount >= 0.5f ? (byte)2 : amount > 0.02f ? (byte)1 : (byte)0;
                    ref var cell = ref coverage[((y - top) * width) + (x - left)];
                    cell = Math.Max(cell, level);
                }
            }
        }

        var near = Dilate(coverage, width, height, reach);
        var alpha = colour.A;
        var rgba = pixels.Rgba;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var cell = (y * width) + x;
                if (coverage[cell] != 0 || !near[cell])
                {
                    continue;
                }

                var p = (((y + top) * pixels.Width) + x + left) * 4;
                var r = rgba[p] / 255.0;
                var g = rgba[p + 1] / 255.0;
                var b = rgba[p + 2] / 255.0;
                var around = Luminance(r, g, b);
                var on = Luminance(
                    (alpha * colour.R) + ((1 - alpha) * r),
                    (alpha * colour.G) + ((1 - alpha) * g),
                    (alpha * colour.B) + ((1 - alpha) * b));
                ratios.Add(ContrastRatio(on, around));
            }
        }
    }

    // Pixels within reach (a square) of a mostly-inked one: a row pass, then a column pass, each on running counts.
    private static bool[] Dilate(byte[] coverage, int width, int height, int reach)
    {
        var rows = new bool[width * height];
        for (var y = 0; y < height; y++)
        {
            var count = 0;
            for (var x = -reach; x < width + reach; x++)
            {
                var enter = x + reach;
                if (enter < width && coverage[(y * width) + enter] == 2)
                {
                    count++;
                }

                var leave = x - reach - 1;
                if (leave >= 0 && coverage[(y * width) + leave] == 2)
                {
                    count--;
                }

                if (x >= 0 && x < width)
                {
                    rows[(y * width) + x] = count > 0;
                }
            }
        }

        var near = new bool[width * height];
        for (var x = 0; x < width; x++)
        {
            var count = 0;
            for (var y = -reach; y < height + reach; y++)
            {
                var enter = y + reach;
                if (enter < height && rows[(enter * width) + x])
                {
                    count++;
                }

                var leave = y - reach - 1;
                if (leave >= 0 && rows[(leave * width) + x])
                {
                    count--;
                }

                if (y >= 0 && y < height)
                {
                    near[(y * width) + x] = count > 0;
                }
            }
        }

        return near;
    }

    private static string Describe(DrawnItem item) => IsText(item) ? item.Text : "(button)";
}
