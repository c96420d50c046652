/*
 * Reads the raw big-endian bytes of a font far enough to answer two questions: is a character
 * mapped, and how high does the baseline sit. The constructor walks the table directory once,
 * takes the vertical metrics and settles on one character map, whose position and format it keeps.
 * Lookups then search that map directly in the font bytes and remember each answer, so the bytes
 * must stay unchanged after construction. Remembering writes to a plain dictionary, so lookups on
 * one instance must not run concurrently.
 */
using System.Buffers.Binary;

namespace Tessel.Engine.Raylib;

/// <summary>
/// The bytes of a TrueType font and what the text drawing needs to know before raylib loads any glyph: which
/// codepoints the font maps (cmap formats 4 and 12) and where its baseline sits (hhea).
/// </summary>
internal sealed class FontFile
{
    /// <summary>
    /// Counted from the start of the font bytes, not from the cmap table.
    /// </summary>
    private readonly int _cmapOffset;
    private readonly int _cmapFormat;
    private readonly Dictionary<int, bool> _known = [];

    public FontFile(string path)
        : this(File.ReadAllBytes(path), Path.GetFileName(path))
    {
    }

    public FontFile(byte[] data, string name)
    {
        Data = data;
        Name = name;
        var tables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
        var cmap = -1;
        var hhea = -1;
        for (var i = 0; i < tables; i++)
        {
            // A 12-byte header precedes 16-byte records, each holding tag, checksum, offset and
            // length: record 2 starts at byte 44 and its offset field at 52.
            var record = 12 + (i * 16);
            var tag = System.Text.Encoding.ASCII.GetString(data, record, 4);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 8));
            if (tag == "cmap")
            {
                cmap = offset;
            }
            else if (tag == "hhea")
            {
                hhea = offset;
            }
        }

        if (cmap < 0 || hhea < 0)
        {
            throw new InvalidDataException($"Font '{name}' lacks a cmap or hhea table.");
        }

        Ascent = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 4));
        // Read as signed, since depth below the baseline is negative: 1900 and -500 span 2400
        // units, giving a baseline fraction of about 0.79.
        Descent = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 6));
        (_cmapOffset, _cmapFormat) = PickSubtable(data, cmap)
            ?? throw new InvalidDataException($"Font '{name}' has no Unicode cmap of format 4 or 12.");
    }

    public byte[] Data { get; }

    public string Name { get; }

    /// <summary>Ascender in font units (positive, above the baseline).</summary>
    public int Ascent { get; }

    /// <summary>Descender in font units (negative, below the baseline).</summary>
    public int Descent { get; }

    /// <summary>Distance from the top of a line to the baseline, as a fraction of the pixel height raylib loads at.</summary>
    public float BaselineFraction => Ascent / (float)(Ascent - Descent);

    public bool HasGlyph(int codepoint)
    {
        if (!_known.TryGetValue(codepoint, out var has))
        {
            // Index 0 is the font's missing-glyph shape, so it counts as unmapped.
            has = GlyphIndex(codepoint) != 0;
            _known[codepoint] = has;
        }

        return has;
    }

    private int GlyphIndex(int c)
    {
        var d = Data.AsSpan();
        var t = _cmapOffset;
        if (_cmapFormat == 12)
        {
            var groups = (int)BinaryPrimitives.ReadUInt32BigEndian(d[(t + 12)..]);
            // Groups are sorted by start and do not overlap, which the halving relies on; zero
            // groups skip the loop.
            int lo = 0, hi = groups - 1;
            while (lo <= hi)
            {
                var mid = (lo + hi) >> 1;
                var g = t + 16 + (mid * 12);
                var start = (int)BinaryPrimitives.ReadUInt32BigEndian(d[g..]);
                var end = (int)BinaryPrimitives.ReadUInt32BigEndian(d[(g + 4)..]);
                if (c < start)
                {
                    hi = mid - 1;
                }
                else if (c > end)
                {
                    lo = mid + 1;
                }
                else
                {
                    // Glyphs run in step with codepoints: a group starting at 100 with glyph 500
                    // maps 103 to 503.
                    return (int)BinaryPrimitives.ReadUInt32BigEndian(d[(g + 8)..]) + (c - start);
                }
            }

            return 0;
        }

        // Format 4 holds 16-bit codes only.
        if (c > 0xFFFF)
        {
            return 0;
        }

        // The field stores twice the segment count.
        var segments = BinaryPrimitives.ReadUInt16BigEndian(d[(t + 6)..]) / 2;
        var ends = t + 14;
        // The extra 2 skips a reserved field; with 3 segments the arrays start at t + 14, 22, 28
        // and 34.
        var starts = ends + (segments * 2) + 2;
        var deltas = starts + (segments * 2);
        var rangeOffsets = deltas + (segments * 2);
        for (var i = 0; i < segments; i++)
        {
            if (BinaryPrimitives.ReadUInt16BigEndian(d[(ends + (i * 2))..]) < c)
            {
                continue;
            }

            var start = BinaryPrimitives.ReadUInt16BigEndian(d[(starts + (i * 2))..]);
            // Segment ends ascend, so this first one reaching c is the sole candidate; starting
            // past c means c lies in a gap.
            if (start > c)
            {
                return 0;
            }

            var delta = BinaryPrimitives.ReadInt16BigEndian(d[(deltas + (i * 2))..]);
            var rangeAt = rangeOffsets + (i * 2);
            var range = BinaryPrimitives.ReadUInt16BigEndian(d[rangeAt..]);
            if (range == 0)
            {
                // The sum wraps at 65536: 61472 + 4099 gives 35.
                return (c + delta) & 0xFFFF;
            }

            // The range offset counts bytes from its own position: range 8 and the fourth
            // character read at rangeAt + 14. A zero there means unmapped, so delta is not added.
            var glyph = BinaryPrimitives.ReadUInt16BigEndian(d[(rangeAt + range + ((c - start) * 2))..]);
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }

        return 0;
    }

    private static (int Offset, int Format)? PickSubtable(byte[] data, int cmap)
    {
        var d = data.AsSpan();
        var count = BinaryPrimitives.ReadUInt16BigEndian(d[(cmap + 2)..]);
        (int, int)? best = null;
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + (i * 8);
            var platform = BinaryPrimitives.ReadUInt16BigEndian(d[record..]);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(d[(record + 2)..]);
            var offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(d[(record + 4)..]);
            var format = BinaryPrimitives.ReadUInt16BigEndian(d[offset..]);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode)
            {
                continue;
            }

            // The full-repertoire format 12 wins over the basic-plane format 4.
            if (format == 12)
            {
                return (offset, 12);
            }

            if (format == 4)
            {
                // Keeps the first format 4 map but goes on looking, as a later record may be
                // format 12.
                best ??= (offset, 4);
            }
        }

        return best;
    }
}
