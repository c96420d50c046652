/*
 * Checks the bytes of an encoded clip and the clips the engine generates. The encoder is tested
 * with three hand-picked samples, whose header fields are read back at their fixed offsets. The
 * generated clips are then tested for name, length and loudness, and the music loop for quiet
 * ends.
 */
using System.Buffers.Binary;
using System.Text;
using Tessel.Engine.Audio;

namespace Tessel.Engine.Tests.Audio;

public class WaveEncoderTests
{
    [Fact]
    public void The_header_describes_mono_16_bit_pcm_and_the_samples_follow_little_endian()
    {
        var clip = new AudioClip("Test", 8000, [0x1234, -2, short.MaxValue]);

        var bytes = WaveEncoder.Encode(clip);
        var span = bytes.AsSpan();

        Assert.Equal(44 + 6, bytes.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out its own eight leading bytes: 50 - 8 = 42.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(span[4..]));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(span[16..]));
        Assert.Equal((short)1, BinaryPrimitives.ReadInt16LittleEndian(span[20..]));
        Assert.Equal((short)1, BinaryPrimitives.ReadInt16LittleEndian(span[22..]));
        Assert.Equal(8000, BinaryPrimitives.ReadInt32LittleEndian(span[24..]));
        // Bytes per second are the rate times the two bytes of a mono sample: 8000 × 2 = 16000.
        Assert.Equal(16000, BinaryPrimitives.ReadInt32LittleEndian(span[28..]));
        Assert.Equal((short)2, BinaryPrimitives.ReadInt16LittleEndian(span[32..]));
        Assert.Equal((short)16, BinaryPrimitives.ReadInt16LittleEndian(span[34..]));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(6, BinaryPrimitives.ReadInt32LittleEndian(span[40..]));
        // Low byte first: 0x1234 becomes 34 12, and -2, which is 0xFFFE, becomes FE FF, so a
        // swapped order or a lost sign shows.
        Assert.Equal([0x34, 0x12, 0xFE, 0xFF, 0xFF, 0x7F], bytes[44..]);
    }

    public static TheoryData<string, float, float> Generated => new()
    {
        { "Blip", 0.05f, 0.1f },
        { "Coin", 0.2f, 0.3f },
        { "Hit", 0.1f, 0.2f },
        { "Explosion", 0.5f, 1f },
        { "Jump", 0.15f, 0.25f },
        { "MusicLoop", 3.5f, 4.5f },
    };

    [Theory]
    [MemberData(nameof(Generated))]
    public void Generated_clips_are_audible_and_as_long_as_they_say(string name, float minSeconds, float maxSeconds)
    {
        // A name without its own arm falls through to MusicLoop; the check of clip.Name below then
        // fails for it.
        var clip = name switch
        {
            "Blip" => AudioClip.Blip(),
            "Coin" => AudioClip.Coin(),
            "Hit" => AudioClip.Hit(),
            "Explosion" => AudioClip.Explosion(),
            "Jump" => AudioClip.Jump(),
            _ => AudioClip.MusicLoop(),
        };

        var peak = 0;
        foreach (var s in clip.Samples)
        {
            // Widened to int first, because Math.Abs of the lowest short throws an overflow
            // exception.
            peak = Math.Max(peak, Math.Abs((int)s));
        }

        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.LengthSeconds, minSeconds, maxSeconds);
        Assert.InRange(peak, short.MaxValue / 10, short.MaxValue);
        Assert.Equal(44 + (clip.SampleCount * 2), WaveEncoder.Encode(clip).Length);
    }

    [Fact]
    public void The_music_loop_starts_and_ends_near_silence_so_it_loops_without_a_click()
    {
        var samples = AudioClip.MusicLoop().Samples;

        // The limits are 1638 at the start and 4095 at the end, out of 32767; a larger jump
        // between the last sample and the first would be heard at each wrap.
        Assert.InRange(Math.Abs((int)samples[0]), 0, short.MaxValue / 20);
        Assert.InRange(Math.Abs((int)samples[^1]), 0, short.MaxValue / 8);
    }
}
