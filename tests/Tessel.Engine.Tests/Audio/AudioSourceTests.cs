/*
 * Checks the playback state of an audio source by stepping a runtime frame by frame, with no sound
 * device involved. Build puts one source in a loaded scene and Tone gives it a silent clip of a
 * known length. Time moves only through Run, at 60 frames a second, so the tests turn seconds into
 * frame counts and read the state and position afterwards.
 */
using Tessel.Engine.Audio;
using Tessel.Engine.Loop;
using Tessel.Engine.Tests.Core;

namespace Tessel.Engine.Tests.Audio;

public class AudioSourceTests
{
    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 0.25f)]
    public void A_clip_plays_for_its_length_over_the_pitch_then_stops(float pitch, float seconds)
    {
        var (runtime, source) = Build(Tone(0.5f));
        source.Pitch = pitch;

        source.Play();
        // Stops two frames short of the end, then steps one past it: at pitch 1 that is frame 28
        // of 30, then 31; at pitch 2 it is 13 of 15, then 16.
        runtime.Run((int)(seconds * 60) - 2);
        Assert.True(source.IsPlaying);
        runtime.Run(3);

        Assert.Equal(AudioSourceState.Stopped, source.State);
    }

    [Fact]
    public void A_looping_source_wraps_around_and_mute_keeps_it_playing_unheard()
    {
        var (runtime, source) = Build(Tone(0.5f));
        source.Loop = true;
        source.Mute = true;

        source.Play();
        runtime.Run(40);

        Assert.True(source.IsPlaying);
        // 40 frames are 0.667 s, so after one wrap of the 0.5 s clip the position is 0.167 s.
        Assert.Equal(40 / 60f - 0.5f, source.PlaybackSeconds, 3);
        Assert.Equal(0f, source.EffectiveVolume);
    }

    [Fact]
    public void Pause_holds_the_position_and_UnPause_goes_on_from_it()
    {
        var (runtime, source) = Build(Tone(1f));
        source.Play();
        runtime.Run(12);

        source.Pause();
        runtime.Run(30);
        // 12 frames are 0.2 s, and the 30 paused frames add nothing; the 6 after UnPause bring it
        // to 0.3 s.
        Assert.Equal((AudioSourceState.Paused, 0.2f), (source.State, MathF.Round(source.PlaybackSeconds, 3)));
        source.UnPause();
        runtime.Run(6);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.3f, source.PlaybackSeconds, 3);
    }

    [Fact]
    public void Without_a_clip_nothing_plays_and_disabling_stops_the_source()
    {
        var (runtime, source) = Build(null);

        Assert.Equal(1, runtime.Registry<AudioSource>().Count);
        source.Play();
        Assert.False(source.IsPlaying);
        source.Clip = Tone(1f);
        source.Play();
        source.Enabled = false;

        Assert.Equal(AudioSourceState.Stopped, source.State);
        Assert.Equal(0, runtime.Registry<AudioSource>().Count);
    }

    [Fact]
    public void Play_counts_restarts_and_only_the_latest_one_shots_are_kept()
    {
        var (_, source) = Build(Tone(1f));
        var coin = AudioClip.Coin();

        source.Play();
        source.Play();
        for (var i = 0; i < 10; i++)
        {
            source.PlayOneShot(coin, i / 10f);
        }

        Assert.Equal(2, source.PlayCount);
        // One-shots keep their running index after older ones are dropped: of 0 to 9, index 1 is
        // gone, 9 is still there and 10 was never played. Only the two Play calls count in
        // PlayCount.
        Assert.False(source.TryGetOneShot(1, out _, out _));
        Assert.True(source.TryGetOneShot(9, out var clip, out var volume));
        Assert.Same(coin, clip);
        Assert.Equal(0.9f, volume, 4);
        Assert.False(source.TryGetOneShot(10, out _, out _));
    }

    private static AudioClip Tone(float seconds) => new("Tone", 1000, new short[(int)(seconds * 1000)]);

    private static (Runtime Runtime, AudioSource Source) Build(AudioClip? clip)
    {
        var source = new AudioSource { Clip = clip };
        var runtime = TestRuntime.Loaded(scene => scene.CreateObject("Speaker").Add(source));
        return (runtime, source);
    }
}
