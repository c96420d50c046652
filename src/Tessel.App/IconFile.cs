using System.Buffers.Binary;
using System.IO.Compression;
using Tessel.Engine.Rendering;

namespace Tessel.App;

/// <summary>
/// Writes generated textures as image files: PNG (8-bit RGBA) and Windows ICO holding one PNG per size, so the
/// release archives' icons come from the code that draws the window's, never from a stored picture.
/// </summary>
internal static class IconFile
{
    /// <summary>The sizes an ICO carries: the taskbar, the title bar, the desktop and the large views.</summary>
    public static readonly int[] IcoSizes = [16, 32, 48, 256];

    private static readonly uint[] s_crcTable = CrcTable();

    /// <summary>The PNG bytes of <paramref name="texture"/>, its top row first as PNG wants.</summary>
    public static byte[] Png(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var rowBytes = texture.Width * 4;
        var raw = new byte[(rowBytes + 1) * texture.Height];
        var pixels = texture.Pixels;
        for (var row = 0; row < texture.Height; row++)
        {
            // Filter type 0 (none) at the start of each row; texture rows run bottom-up.
            pixels.Slice((texture.Height - 1 - row) * rowBytes, rowBytes).CopyTo(raw.AsSpan((row * (rowBytes + 1)) + 1));
        }

        using var image = new MemoryStream();
        image.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, texture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), texture.Height);
        header[8] = 8;
        header[9] = 6;
        Chunk(image, "IHDR", header);
        using (var compressed = new MemoryStream())
        {
            using (var zlib = new ZLibStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                zlib.Write(raw);
            }

            Chunk(image, "IDAT", compressed.ToArray());
        }

        Chunk(image, "IEND", []);
        return image.ToArray();
    }

    /// <summary>An ICO file with one PNG image per entry of <paramref name="textures"/> (each square, at most 256 pixels).</summary>
    public static byte[] Ico(IReadOnlyList<Texture2D> textures)
    {
        ArgumentNullException.ThrowIfNull(textures);
        var images = textures.Select(Png).ToArray();
        using var file = new MemoryStream();
        var header = new byte[6 + (16 * images.Length)];
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(4), (ushort)images.Length);
        var offset = header.Length;
        for (var i = 0; i < images.Length; i++)
        {
            var size = textures[i].Width;
            if (size > 256 || textures[i].Height != size)
            {
                throw new ArgumentException($"An icon image is square and at most 256 pixels, not {size} x {textures[i].Height}.", nameof(textures));
            }

            var entry = header.AsSpan(6 + (16 * i), 16);

            // 0 stands for 256 in the one-byte width and height.
            entry[0] = (byte)(size % 256);
            entry[1] = (byte)(size % 256);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], images[i].Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            offset += images[i].Length;
        }

        file.Write(header);
        foreach (var image in images)
        {
            file.Write(image);
        }

        return file.ToArray();
    }

    /// <summary>CRC-32 as PNG chunks use it (the zlib polynomial).</summary>
    internal static uint Crc(ReadOnlySpan<byte> data, uint crc = 0)
    {
        crc = ~crc;
        foreach (var b in data)
        {
            crc = s_crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return ~crc;
    }

    private static void Chunk(Stream stream, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> field = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(field, data.Length);
        stream.Write(field);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        stream.Write(typeBytes);
        stream.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(field, Crc(data, Crc(typeBytes)));
        stream.Write(field);
    }

    private static uint[] CrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
