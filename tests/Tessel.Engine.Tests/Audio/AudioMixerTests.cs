/*
 * Checks how the mixer turns the two volume settings into what is heard. Each test builds its own
 * runtime and asks AudioMixer.Of for its mixer, which reads its starting volumes from the
 * runtime's settings. The tests cover scaling a source, refusing a bad setting and limiting a
 * volume set in play.
 */
using Tessel.Engine.Audio;
using Tessel.Engine.Diagnostics;
using Tessel.Engine.Loop;
using Tessel.Engine.Scenes;
using Tessel.Engine.Storage;

namespace Tessel.Engine.Tests.Audio;

/// <summary>The player's sound and music volumes over every source.</summary>
public sealed class AudioMixerTests
{
    /// <summary>
    /// With a source volume of 0.8, a sound gives 0.8 × 0.625 = 0.5 and music gives 0.8 × 0.25 =
    /// 0.2, so using the wrong control shows.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 0.2f)]
    public void A_source_is_heard_at_its_own_volume_times_its_control_read_from_the_settings(bool isMusic, float expected)
    {
        var log = new Log();
        var settings = new SettingsBuilder(log)
            .WithSetPairs([$"{AudioMixer.SoundVolumeSetting}=0.625", $"{AudioMixer.MusicVolumeSetting}=0.25"])
            .Build();
        AudioSource? source = null;
        var runtime = new Runtime(
            new BuildList([new SceneDefinition("T", scene => source = scene.CreateObject("Speaker").Add(new AudioSource { Volume = 0.8f, IsMusic = isMusic }))]),
            new RuntimeOptions { Log = log, Settings = settings });
        // The scene's build callback runs in this load and assigns source, which is null until
        // then.
        runtime.Scenes.LoadNow(0);

        var mixer = AudioMixer.Of(runtime);

        Assert.Equal(expected, mixer.VolumeOf(source!, source!.EffectiveVolume), 5);
        Assert.Same(mixer, AudioMixer.Of(runtime));
    }

    [Theory]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("2")]
    public void A_volume_setting_that_is_not_from_0_to_1_starts_at_full(string text)
    {
        // The same log goes to the builder and the runtime, so the warning is found whichever of
        // them writes it.
        var log = new Log();
        var settings = new SettingsBuilder(log).WithSetPairs([$"{AudioMixer.SoundVolumeSetting}={text}", $"{AudioMixer.MusicVolumeSetting}=0.5"]).Build();

        var mixer = AudioMixer.Of(new Runtime(new BuildList([]), new RuntimeOptions { Log = log, Settings = settings }));

        Assert.Equal((1f, 0.5f), (mixer.SoundVolume, mixer.MusicVolume));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains(AudioMixer.SoundVolumeSetting, StringComparison.Ordinal));
    }

    /// <summary>
    /// Starting from 0.4 tells the outcomes apart: NaN and infinity leave the old value, while -0.5
    /// and 3 are clamped to 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0.4f)]
    [InlineData(float.PositiveInfinity, 0.4f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(3f, 1f)]
    public void Volumes_stay_between_silent_and_full(float asked, float kept)
    {
        var mixer = AudioMixer.Of(new Runtime(new BuildList([])));
        mixer.SoundVolume = 0.4f;
        mixer.MusicVolume = 0.4f;

        mixer.SoundVolume = asked;
        mixer.MusicVolume = asked;

        Assert.Equal((kept, kept), (mixer.SoundVolume, mixer.MusicVolume));
    }
}
