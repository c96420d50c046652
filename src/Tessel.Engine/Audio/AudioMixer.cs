using Tessel.Engine.Loop;

namespace Tessel.Engine.Audio;

/// <summary>
/// The player's two volume controls over every audio source of a runtime: music (sources marked
/// <see cref="AudioSource.IsMusic"/>) and sound (all others). The window's player multiplies each source's own
/// volume by its control, so a change is heard at once. Main thread only.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Settings that keep the two volumes across runs, 0 to 1.</summary>
    public const string SoundVolumeSetting = "Audio:SoundVolume";

    public const string MusicVolumeSetting = "Audio:MusicVolume";

    private float _soundVolume = 1f;
    private float _musicVolume = 1f;

    /// <summary>The mixer of <paramref name="runtime"/>, made on first use with the volumes of its settings (full by default).</summary>
    public static AudioMixer Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetService(static r => new AudioMixer
        {
            SoundVolume = (float)r.Settings.GetDouble(SoundVolumeSetting, 1.0, 0.0, 1.0),
            MusicVolume = (float)r.Settings.GetDouble(MusicVolumeSetting, 1.0, 0.0, 1.0),
        });
    }

    /// <summary>0 (silent) to 1 (full) for sound effects; a value that is not finite leaves it as it is.</summary>
    public float SoundVolume
    {
        get => _soundVolume;
        set => _soundVolume = Kept(value, _soundVolume);
    }

    /// <summary>0 (silent) to 1 (full) for music; a value that is not finite leaves it as it is.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set => _musicVolume = Kept(value, _musicVolume);
    }

    /// <summary>A volume as the settings file keeps it: two decimals ("0.9", not "0.90000004").</summary>
    public static string SettingText(float volume) =>
        Math.Round((double)volume, 2, MidpointRounding.AwayFromZero).ToString(System.Globalization.CultureInfo.InvariantCulture);

    // Clamp passes NaN through, and a NaN volume would stick: every step from it is NaN again.
    private static float Kept(float value, float current) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : current;

    /// <summary>The volume a source is heard at: its own, times the control it falls under.</summary>
    public float VolumeOf(AudioSource source, float ownVolume)
    {
        ArgumentNullException.ThrowIfNull(source);
        return ownVolume * (source.IsMusic ? _musicVolume : _soundVolume);
    }
}
