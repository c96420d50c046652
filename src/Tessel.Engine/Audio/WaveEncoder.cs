/*
 * Builds the file in one array: a 44-byte header from the clip's format, then its samples in
 * stored order.
 */
using System.Buffers.Binary;
using System.Text;

namespace Tessel.Engine.Audio;

/// <summary>Writes a clip as a RIFF/WAVE file image (PCM, 16-bit, little-endian), for sound backends that load files.</summary>
public static class WaveEncoder
{
    /// <summary>Bytes before the sample data.</summary>
    public const int HeaderSize = 44;

    public static byte[] Encode(AudioClip clip)
    {
        var samples = clip.Samples;
        var dataSize = samples.Length * 2;
        var bytes = new byte[HeaderSize + dataSize];
        var span = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", span);
        // The RIFF size leaves out its own tag and size field: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataSize);
        Encoding.ASCII.GetBytes("WAVE", span[8..]);
        Encoding.ASCII.GetBytes("fmt ", span[12..]);
        // Length of the format fields at bytes 20 to 35; the 1 that follows means PCM.
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        // Bytes per second: 44100 Hz stereo gives 44100 * 2 * 2 = 176400.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        Encoding.ASCII.GetBytes("data", span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);
        for (var i = 0; i < samples.Length; i++)
        {
            // Sample i lands at 44 + 2i; nothing is reordered, so stereo samples must already
            // alternate left and right.
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderSize + (i * 2))..], samples[i]);
        }

        return bytes;
    }
}
