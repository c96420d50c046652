using System.Numerics;

namespace Tessel.Engine.Rendering;

/// <summary>A named procedural tween played by an <see cref="Animation"/>.</summary>
[Serializable]
public sealed class AnimationClip
{
    public AnimationClip()
    {
    }

    public AnimationClip(string name, AnimationClipKind kind, float lengthSeconds, Vector3 amount, bool loop = false)
    {
        Name = name;
        Kind = kind;
        LengthSeconds = lengthSeconds;
        Amount = amount;
        Loop = loop;
    }

    public string Name = "Clip";

    public AnimationClipKind Kind;

    /// <summary>Seconds of one play at speed 1; above 0.</summary>
    public float LengthSeconds = 0.5f;

    public Vector3 Amount = new(0.2f, 0.2f, 0.2f);

    /// <summary>Starts again at the end instead of stopping.</summary>
    public bool Loop;

    /// <summary>Playback speed of this clip; 2 plays it in half the time.</summary>
    public float Speed = 1f;
}
