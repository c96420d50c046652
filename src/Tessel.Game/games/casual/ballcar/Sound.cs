using Tessel.Engine.Audio;

namespace Game;

/// <summary>A named sound effect of the <see cref="AudioManager"/>.</summary>
public sealed class Sound
{
    /// <summary>The lookup key of <see cref="AudioManager.PlaySound"/>.</summary>
    public string name = "";

    public AudioClip? clip;

    public float volume = 1f;

    public float pitch = 1f;

    /// <summary>Created by the audio manager when it starts.</summary>
    public AudioSource? source;

    public bool loop;
}
