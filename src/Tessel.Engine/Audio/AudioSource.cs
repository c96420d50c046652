using Tessel.Engine.Objects;

namespace Tessel.Engine.Audio;

/// <summary>
/// Plays a clip with volume, pitch, loop and mute. Its state lives here as data (the window backend's player
/// follows it), and playback time advances on the real clock during the frame tick, so a headless run reads
/// the same state. Main thread only.
/// </summary>
public sealed class AudioSource : Component
{
    private const int OneShotSlots = 8;

    [SerializeField]
    private AudioClip? _clip;

    [SerializeField]
    private float _volume = 1f;

    [SerializeField]
    private float _pitch = 1f;

    [SerializeField]
    private bool _loop;

    [SerializeField]
    private bool _mute;

    [SerializeField]
    private bool _playOnAwake;

    [SerializeField]
    private bool _isMusic;

    private readonly OneShot[] _oneShots = new OneShot[OneShotSlots];
    private AudioSourceState _state;
    private float _time;

    public AudioClip? Clip
    {
        get => _clip;
        set => _clip = value;
    }

    /// <summary>0 (silent) to 1 (full).</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate; 2 plays an octave higher and twice as fast. Above 0.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = Math.Max(0.01f, value);
    }

    /// <summary>Music follows the player's music volume; every other source the sound volume (<see cref="AudioMixer"/>).</summary>
    public bool IsMusic
    {
        get => _isMusic;
        set => _isMusic = value;
    }

    public bool Loop
    {
        get => _loop;
        set => _loop = value;
    }

    /// <summary>Keeps playing (time advances) but is not heard.</summary>
    public bool Mute
    {
        get => _mute;
        set => _mute = value;
    }

    /// <summary>Plays when the object becomes active.</summary>
    public bool PlayOnAwake
    {
        get => _playOnAwake;
        set => _playOnAwake = value;
    }

    public AudioSourceState State => _state;

    public bool IsPlaying => _state == AudioSourceState.Playing;

    /// <summary>Seconds into the clip.</summary>
    public float PlaybackSeconds
    {
        get => _time;
        set => _time = Math.Max(0f, value);
    }

    /// <summary>Bumped by every <see cref="Play"/>, so a player can tell a restart from a continued play.</summary>
    public int PlayCount { get; private set; }

    /// <summary>One-shots requested so far; the latest few can be read with <see cref="TryGetOneShot"/>.</summary>
    public long OneShotCount { get; private set; }

    /// <summary>Loudness a listener hears: 0 when muted.</summary>
    public float EffectiveVolume => _mute ? 0f : _volume;

    /// <summary>Plays the clip from the start (also when already playing or paused). Without a clip nothing plays.</summary>
    public void Play()
    {
        if (_clip is null)
        {
            return;
        }

        _state = AudioSourceState.Playing;
        _time = 0f;
        PlayCount++;
    }

    public void Stop()
    {
        _state = AudioSourceState.Stopped;
        _time = 0f;
    }

    /// <summary>Holds the playback where it is until <see cref="UnPause"/>.</summary>
    public void Pause()
    {
        if (_state == AudioSourceState.Playing)
        {
            _state = AudioSourceState.Paused;
        }
    }

    public void UnPause()
    {
        if (_state == AudioSourceState.Paused)
        {
            _state = AudioSourceState.Playing;
        }
    }

    /// <summary>Plays a clip once over whatever this source plays, at a share of its volume.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        _oneShots[OneShotCount % OneShotSlots] = new OneShot(clip, Math.Clamp(volumeScale, 0f, 1f));
        OneShotCount++;
    }

    /// <summary>The one-shot with this sequence number (0-based), while it is among the latest few.</summary>
    public bool TryGetOneShot(long sequence, out AudioClip? clip, out float volumeScale)
    {
        if (sequence < 0 || sequence >= OneShotCount || sequence < OneShotCount - OneShotSlots)
        {
            clip = null;
            volumeScale = 0f;
            return false;
        }

        var shot = _oneShots[sequence % OneShotSlots];
        clip = shot.Clip;
        volumeScale = shot.VolumeScale;
        return true;
    }

    public override void OnEnable()
    {
        Runtime.Registry<AudioSource>().Add(this);
        if (_playOnAwake)
        {
            Play();
        }
    }

    public override void OnDisable()
    {
        Runtime.Registry<AudioSource>().Remove(this);
        Stop();
    }

    public override void Update()
    {
        if (_state != AudioSourceState.Playing || _clip is null)
        {
            return;
        }

        // Sound runs on the real clock: a paused game (time scale 0) does not stretch it.
        _time += Time.UnscaledDeltaTime * _pitch;
        var length = _clip.LengthSeconds;
        if (_time >= length)
        {
            if (_loop && length > 0f)
            {
                _time %= length;
            }
            else
            {
                Stop();
            }
        }
    }

    private readonly record struct OneShot(AudioClip Clip, float VolumeScale);
}
