/*
 * Supplies the game's three sound effects, two synthesised by Notes and one taken from
 * AudioClip.Coin. Each clip sits in a Lazy, so the first Create call generates it and later calls
 * reuse it.
 */
using Tessel.Engine.Audio;

namespace Game;

/// <summary>The game's generated sound effects: "Coin", "Finish" and "Fail".</summary>
public static class BallCarSounds
{
    private static readonly Lazy<AudioClip> s_finish = new(() => Notes("Finish", [523.25f, 659.25f, 783.99f, 1046.5f], 0.12f));
    private static readonly Lazy<AudioClip> s_fail = new(() => Notes("Fail", [392f, 311.13f, 233.08f], 0.16f));
    private static readonly Lazy<AudioClip> s_coin = new(AudioClip.Coin);

    /// <summary>A fresh set of sounds for a sound player; the clips are shared.</summary>
    public static Sound[] Create() =>
    [
        new Sound { name = "Coin", clip = s_coin.Value, volume = 0.7f, pitch = 1f },
        new Sound { name = "Finish", clip = s_finish.Value, volume = 0.8f, pitch = 1f },
        new Sound { name = "Fail", clip = s_fail.Value, volume = 0.8f, pitch = 1f },
    ];

    // A run of short triangle-wave notes with soft ends.
    private static AudioClip Notes(string name, float[] frequencies, float noteSeconds)
    {
        var rate = AudioClip.DefaultSampleRate;
        // Rounded down to whole samples; the buffer is an exact multiple of this, so the note
        // index below stays in range.
        var perNote = (int)(noteSeconds * rate);
        var samples = new short[perNote * frequencies.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var note = i / perNote;
            var t = (i % perNote) / (float)rate;
            var phase = frequencies[note] * t;
            // Four times the distance to the nearest whole phase, less 1: phase 0 gives -1, 0.25
            // gives 0, 0.5 gives 1.
            var wave = (4f * MathF.Abs(phase - MathF.Floor(phase + 0.5f))) - 1f;
            // Rises over 0.01 s and falls over the last 0.04 s, so notes join without clicks.
            var envelope = MathF.Min(1f, MathF.Min(t / 0.01f, (noteSeconds - t) / 0.04f));
            samples[i] = (short)(Math.Clamp(wave * envelope * 0.4f, -1f, 1f) * short.MaxValue);
        }

        return new AudioClip(name, rate, samples);
    }
}
