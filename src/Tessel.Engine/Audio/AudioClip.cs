namespace Tessel.Engine.Audio;

/// <summary>
/// Mono sound as 16-bit PCM samples, generated in code. An asset: shared by reference when an object is cloned.
/// A clip never changes, so each generated sound below is made once and handed out to every caller.
/// </summary>
public sealed class AudioClip
{
    private static readonly Lazy<AudioClip> s_blip = new(() => Synth("Blip", 0.08f, (t, _) => Square(880f * t) * Decay(t, 0.08f) * 0.5f));
    private static readonly Lazy<AudioClip> s_coin = new(() => Synth("Coin", 0.25f, (t, _) => Square((t < 0.07f ? 988f : 1319f) * t) * Decay(t, 0.25f) * 0.45f));
    private static readonly Lazy<AudioClip> s_hit = new(() => Synth("Hit", 0.15f, (t, noise) => ((MathF.Sin(MathF.Tau * float.Lerp(180f, 60f, t / 0.15f) * t) * 0.7f) + (noise * 0.3f)) * Decay(t, 0.15f)));
    private static readonly Lazy<AudioClip> s_jump = new(() => Synth("Jump", 0.2f, (t, _) => Square(float.Lerp(300f, 700f, t / 0.2f) * t) * Decay(t, 0.2f) * 0.4f));
    private static readonly Lazy<AudioClip> s_music = new(MakeMusicLoop);
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, AudioClip> s_explosions = new();

    /// <summary>Sample rate of the generated clips, in hertz.</summary>
    public const int DefaultSampleRate = 22050;

    private readonly short[] _samples;

    public AudioClip(string name, int sampleRate, short[] samples)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        SampleRate = sampleRate;
        _samples = samples;
    }

    public string Name { get; }

    /// <summary>Samples per second, in hertz.</summary>
    public int SampleRate { get; }

    public int Channels => 1;

    public ReadOnlySpan<short> Samples => _samples;

    public int SampleCount => _samples.Length;

    /// <summary>Duration in seconds.</summary>
    public float LengthSeconds => _samples.Length / (float)SampleRate;

    /// <summary>A short square-wave beep for buttons.</summary>
    public static AudioClip Blip() => s_blip.Value;

    /// <summary>Two rising tones, for picking up coins.</summary>
    public static AudioClip Coin() => s_coin.Value;

    /// <summary>A dull thud with some noise, for hits.</summary>
    public static AudioClip Hit() => s_hit.Value;

    /// <summary>Falling noise, for explosions; the same for the same seed.</summary>
    public static AudioClip Explosion(int seed = 1) =>
        s_explosions.GetOrAdd(seed, static s => Synth("Explosion", 0.8f, (t, noise) => noise * Decay(t, 0.8f) * Decay(t, 0.8f) * 0.9f, s));

    /// <summary>A rising sweep, for jumps.</summary>
    public static AudioClip Jump() => s_jump.Value;

    /// <summary>A four-bar loop of a simple melody over a bass line, about 4 seconds; loops without a click.</summary>
    public static AudioClip MusicLoop() => s_music.Value;

    private static AudioClip MakeMusicLoop()
    {
        ReadOnlySpan<float> melody = [523.25f, 659.25f, 783.99f, 659.25f, 587.33f, 698.46f, 880f, 698.46f, 523.25f, 659.25f, 783.99f, 1046.5f, 987.77f, 783.99f, 587.33f, 493.88f];
        ReadOnlySpan<float> bass = [130.81f, 174.61f, 130.81f, 196f];
        const float Step = 0.25f;
        var total = melody.Length * Step;
        var samples = new short[(int)(total * DefaultSampleRate)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)DefaultSampleRate;
            var note = (int)(t / Step);
            var inNote = t - (note * Step);
            var lead = Triangle(melody[note] * t) * Envelope(inNote, Step) * 0.3f;
            var low = MathF.Sin(MathF.Tau * bass[note / 4] * t) * 0.25f;
            samples[i] = ToPcm(lead + low);
        }

        return new AudioClip("MusicLoop", DefaultSampleRate, samples);
    }

    private static AudioClip Synth(string name, float seconds, Func<float, float, float> wave, int seed = 7)
    {
        var random = new Random(seed);
        var samples = new short[(int)(seconds * DefaultSampleRate)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)DefaultSampleRate;
            samples[i] = ToPcm(wave(t, ((float)random.NextDouble() * 2f) - 1f));
        }

        return new AudioClip(name, DefaultSampleRate, samples);
    }

    private static float Square(float cycles) => cycles - MathF.Floor(cycles) < 0.5f ? 1f : -1f;

    private static float Triangle(float cycles)
    {
        var f = cycles - MathF.Floor(cycles);
        return (f < 0.5f ? f * 4f : 4f - (f * 4f)) - 1f;
    }

    private static float Decay(float t, float length) => Math.Clamp(1f - (t / length), 0f, 1f);

    // Short attack and release so notes start and end at zero (no clicks).
    private static float Envelope(float t, float length) => Math.Min(1f, Math.Min(t / 0.01f, (length - t) / 0.03f));

    private static short ToPcm(float v) => (short)(Math.Clamp(v, -1f, 1f) * short.MaxValue);
}
