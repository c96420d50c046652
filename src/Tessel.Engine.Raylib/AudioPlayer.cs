using Tessel.Engine.Audio;
using Tessel.Engine.Loop;
using RL = Raylib_cs.Raylib;
using Sound = Raylib_cs.Sound;

namespace Tessel.Engine.Raylib;

/// <summary>
/// Makes the registered audio sources heard: opens the sound device once, turns clips into raylib sounds (through
/// an in-memory WAVE file) and each frame starts, pauses, resumes and stops them as the sources' state says.
/// Without a sound device it runs silently after one warning. Create after the window exists; main thread only.
/// </summary>
public sealed class AudioPlayer : IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _gone = [];
    private readonly bool _ready;
    private bool _warned;
    private AudioMixer? _mixer;
    private int _frame;
    private bool _disposed;

    /// <summary>The one log line of a start without a sound device.</summary>
    public const string NoDeviceMessage = "no audio device: sound off";

    public AudioPlayer()
    {
        // Without a sound card the sound library and raylib each print their failure; the log line below says it once.
        AlsaQuiet.Apply();
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
        RL.InitAudioDevice();
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        _ready = RL.IsAudioDeviceReady();
    }

    /// <summary>False when no sound device could be opened; sources then keep their state but nothing is heard.</summary>
    public bool IsDeviceReady => _ready;

    /// <summary>Brings the device in line with every source's state. Call once per frame after the runtime's step.</summary>
    public void Update(Runtime runtime)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!_ready)
        {
            if (!_warned)
            {
                _warned = true;
                runtime.Log.Warning(NoDeviceMessage);
            }

            return;
        }

        _frame++;
        _mixer = AudioMixer.Of(runtime);
        foreach (var source in runtime.Registry<AudioSource>().Items)
        {
            Follow(source);
        }

        foreach (var (source, voice) in _voices)
        {
            if (voice.SeenFrame != _frame)
            {
                _gone.Add(source);
            }
        }

        foreach (var source in _gone)
        {
            _voices[source].Release();
            _voices.Remove(source);
        }

        _gone.Clear();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (!_ready)
        {
            return;
        }

        foreach (var voice in _voices.Values)
        {
            voice.Release();
        }

        foreach (var sound in _clips.Values)
        {
            RL.UnloadSound(sound);
        }

        _voices.Clear();
        _clips.Clear();
        RL.CloseAudioDevice();
    }

    private void Follow(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var voice))
        {
            voice = new Voice();
            _voices[source] = voice;
        }

        voice.SeenFrame = _frame;
        PlayOneShots(source, voice);
        var clip = source.Clip;
        if (clip != voice.Clip)
        {
            voice.Release();
            voice.Clip = clip;
            voice.Applied = AudioSourceState.Stopped;
            voice.PlayCount = -1;
            if (clip is not null)
            {
                voice.Sound = RL.LoadSoundAlias(SoundOf(clip));
                voice.HasSound = true;
            }
        }

        if (!voice.HasSound)
        {
            return;
        }

        RL.SetSoundVolume(voice.Sound, _mixer?.VolumeOf(source, source.EffectiveVolume) ?? source.EffectiveVolume);
        RL.SetSoundPitch(voice.Sound, source.Pitch);
        switch (source.State)
        {
            case AudioSourceState.Playing:
                if (voice.PlayCount != source.PlayCount)
                {
                    RL.PlaySound(voice.Sound);
                }
                else if (voice.Applied == AudioSourceState.Paused)
                {
                    RL.ResumeSound(voice.Sound);
                }
                else if (source.Loop && !RL.IsSoundPlaying(voice.Sound))
                {
                    RL.PlaySound(voice.Sound);
                }

                break;
            case AudioSourceState.Paused:
                if (voice.Applied == AudioSourceState.Playing)
                {
                    RL.PauseSound(voice.Sound);
                }

                break;
            default:
                if (voice.Applied != AudioSourceState.Stopped)
                {
                    RL.StopSound(voice.Sound);
                }

                break;
        }

        voice.PlayCount = source.PlayCount;
        voice.Applied = source.State;
    }

    private void PlayOneShots(AudioSource source, Voice voice)
    {
        for (var sequence = voice.OneShotsSeen; sequence < source.OneShotCount; sequence++)
        {
            if (source.TryGetOneShot(sequence, out var clip, out var scale) && clip is not null && !source.Mute)
            {
                var sound = SoundOf(clip);
                RL.SetSoundVolume(sound, _mixer?.VolumeOf(source, source.Volume * scale) ?? source.Volume * scale);
                RL.SetSoundPitch(sound, source.Pitch);
                RL.PlaySound(sound);
            }
        }

        voice.OneShotsSeen = source.OneShotCount;
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var sound))
        {
            return sound;
        }

        var wave = RL.LoadWaveFromMemory(".wav", WaveEncoder.Encode(clip));
        sound = RL.LoadSoundFromWave(wave);
        RL.UnloadWave(wave);
        _clips[clip] = sound;
        return sound;
    }

    private sealed class Voice
    {
        public AudioClip? Clip { get; set; }

        public Sound Sound { get; set; }

        public bool HasSound { get; set; }

        public int PlayCount { get; set; } = -1;

        public AudioSourceState Applied { get; set; }

        public long OneShotsSeen { get; set; }

        public int SeenFrame { get; set; }

        public void Release()
        {
            if (HasSound)
            {
                RL.StopSound(Sound);
                RL.UnloadSoundAlias(Sound);
                HasSound = false;
            }
        }
    }
}
