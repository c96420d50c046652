using System.Numerics;
using Tessel.Engine.Audio;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;

namespace Tessel.Game.Games.Kit.Cubey;

public sealed partial class GameSettings_Cubey
{
    public const string ButtonShowClip = "ButtonShowAnim";
    public const string ButtonHideClip = "ButtonHideAnim";
    public const string RotateLeftClip = "Button Rotate Left";
    public const string RotateRightClip = "Button Rotate Right";

    public SceneObject? SoundOnButton;
    public SceneObject? SoundOffButton;
    public SceneObject? MusicOnButton;
    public SceneObject? MusicOffButton;
    public SceneObject? SettingsButton;

    /// <summary>Its direct children carry the sound-effect audio sources.</summary>
    public SceneObject? AudioParent;

    /// <summary>Template of the background music player.</summary>
    public AudioSource? BackgroundMusic;

    /// <summary>What switching the music off does.</summary>
    public MusicOnStopBehave OnStopBehave;

    public AudioSource? CharacterStopped;
    public AudioSource? BlockPopUpSound;
    public AudioSource? LoseSound;

    /// <summary>All played on a win.</summary>
    public AudioSource[] WinSound = [];

    private AudioSource? _music;

    /// <summary>The music player that lives across scene loads, once set up.</summary>
    public AudioSource? Music => _music;

    /// <summary>
    /// Finds the music player a former load left behind or makes the one copy that outlives scene loads, then
    /// applies the stored switches (both on at the first launch).
    /// </summary>
    public void SetupAudio()
    {
        var store = Runtime.Store;
        if (!store.HasKey(MusicControlKey))
        {
            store.SetInt(MusicControlKey, 1);
            store.SetInt(SoundControlKey, 1);
        }

        if (BackgroundMusic is not null)
        {
            // The copy bears the "(Clone)" name, so later loads find it instead of making another.
            _music = Runtime.FindObject(BackgroundMusic.SceneObject.Name + "(Clone)")?.GetComponent<AudioSource>();
            if (_music is null)
            {
                var copy = Instantiate(BackgroundMusic.SceneObject, Vector3.Zero, Quaternion.Identity);
                Runtime.KeepAcrossLoads(copy);
                _music = copy.GetComponent<AudioSource>();
            }
        }

        SoundControl(store.GetInt(SoundControlKey) == 1);
        MusicControl(store.GetInt(MusicControlKey) == 1);
    }

    /// <summary>Switches the sound effects on or off and stores the choice. Bound to the sound buttons.</summary>
    public void SoundControl(bool isOn)
    {
        Runtime.Store.SetInt(SoundControlKey, isOn ? 1 : 0);
        if (AudioParent is not null)
        {
            var children = AudioParent.Transform.Children;
            for (var i = 0; i < children.Count; i++)
            {
                if (children[i].SceneObject.GetComponent<AudioSource>() is { } source)
                {
                    source.Mute = !isOn;
                }
            }
        }

        SoundOnButton?.SetActive(isOn);
        SoundOffButton?.SetActive(!isOn);
    }

    /// <summary>Switches the music on or off as <see cref="OnStopBehave"/> says and stores the choice. Bound to the music buttons.</summary>
    public void MusicControl(bool isOn)
    {
        Runtime.Store.SetInt(MusicControlKey, isOn ? 1 : 0);
        if (_music is not null)
        {
            switch (OnStopBehave)
            {
                case MusicOnStopBehave.Pause when isOn:
                    _music.UnPause();
                    break;
                case MusicOnStopBehave.Pause:
                    _music.Pause();
                    break;
                case MusicOnStopBehave.Restart when isOn:
                    _music.Play();
                    break;
                case MusicOnStopBehave.Restart:
                    _music.Stop();
                    break;
                case MusicOnStopBehave.Mute:
                    _music.Mute = !isOn;
                    break;
            }
        }

        MusicOnButton?.SetActive(isOn);
        MusicOffButton?.SetActive(!isOn);
    }

    /// <summary>Opens (shows the four switches, turns the gear left) or closes the settings. Bound to the settings button.</summary>
    public void SettingsTriggerd(bool isOn)
    {
        var clip = isOn ? ButtonShowClip : ButtonHideClip;
        PlayClip(SoundOnButton, clip);
        PlayClip(SoundOffButton, clip);
        PlayClip(MusicOnButton, clip);
        PlayClip(MusicOffButton, clip);
        PlayClip(SettingsButton, isOn ? RotateLeftClip : RotateRightClip);
    }

    private static void PlayClip(SceneObject? button, string clip) => button?.GetComponent<Animation>()?.Play(clip);
}
