using Tessel.Engine.Audio;
using Tessel.Engine.Objects;

namespace Game;

/// <summary>Plays named sound effects; the first one lives across scene loads and later copies remove themselves.</summary>
public sealed class AudioManager : Component
{
    /// <summary>The live sound player.</summary>
    public static AudioManager? _instance;

    public Sound[] sounds = [];

    public override void Awake()
    {
        // Only a live first copy in this same engine counts; tests run many engines one after another.
        if (_instance is { IsDestroyed: false } first && first != this && first.SceneObject.Runtime == SceneObject.Runtime)
        {
            Destroy(this);
            return;
        }

        _instance = this;
        Runtime.KeepAcrossLoads(SceneObject);
        foreach (var sound in sounds)
        {
            var source = SceneObject.AddComponent<AudioSource>();
            source.Clip = sound.clip;
            source.Volume = sound.volume;
            source.Pitch = sound.pitch;
            source.Loop = sound.loop;
            sound.source = source;
        }
    }

    public void PlaySound(string name) => Find(name)?.source?.Play();

    public void StopSound(string name) => Find(name)?.source?.Stop();

    private Sound? Find(string name)
    {
        foreach (var sound in sounds)
        {
            if (sound.name == name)
            {
                return sound;
            }
        }

        return null;
    }
}
