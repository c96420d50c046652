using System.Numerics;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;

namespace Tessel.Engine.Rendering;

/// <summary>
/// Plays named <see cref="AnimationClip"/>s on its own transform, one at a time, on the game clock.
/// A clip works from the pose its object had when the clip started. An object that is off shows no motion, so a
/// clip played on it, or still playing when it turns off, takes its end pose at once (a looping clip just stops).
/// Main thread only.
/// </summary>
public sealed class Animation : Component
{
    public List<AnimationClip> Clips = [];

    /// <summary>Name of the clip <see cref="Play()"/> plays; empty means the first clip.</summary>
    public string DefaultClip = "";

    /// <summary>Plays the default clip when the object becomes active.</summary>
    public bool PlayAutomatically;

    private AnimationClip? _current;
    private float _time;
    private Vector3 _restPosition;
    private Quaternion _restRotation;
    private Vector3 _restScale;

    /// <summary>True while a clip plays.</summary>
    public bool IsPlaying => _current is not null;

    /// <summary>The playing clip's name, or null.</summary>
    public string? CurrentClip => _current?.Name;

    /// <summary>Seconds into the playing clip (at its speed).</summary>
    public float ClipTime => _time;

    /// <summary>The clip with this name, or null.</summary>
    public AnimationClip? this[string name]
    {
        get
        {
            foreach (var clip in Clips)
            {
                if (clip.Name == name)
                {
                    return clip;
                }
            }

            return null;
        }
    }

    public bool IsPlayingClip(string name) => _current is { } c && c.Name == name;

    /// <summary>Plays the default clip; false when there is none.</summary>
    public bool Play() => Play(DefaultClip.Length > 0 ? DefaultClip : Clips.Count > 0 ? Clips[0].Name : "");

    /// <summary>Plays a clip from its start, ending the one that played; false (and a warning) when no clip has that name.</summary>
    public bool Play(string name)
    {
        if (this[name] is not { } clip)
        {
            SceneObject.Runtime?.Log.Warning($"Animation on '{SceneObject.Name}' has no clip '{name}'.");
            return false;
        }

        if (_current is not null)
        {
            Restore();
        }

        // A UI rectangle that was never laid out (one kept off since it was built) is placed first, so the clip
        // starts from where it shows and the layout takes the moved transform for a move.
        if (SceneObject.Runtime is not null)
        {
            GetComponent<UI.RectTransform>()?.Sync();
        }

        var t = Transform;
        _restPosition = t.LocalPosition;
        _restRotation = t.LocalRotation;
        _restScale = t.LocalScale;
        _current = clip;
        _time = 0f;
        if (SceneObject.Runtime is not null && !SceneObject.ActiveInHierarchy)
        {
            Finish();
        }

        return true;
    }

    /// <summary>Stops the playing clip; a scale pop or bob returns to the start pose.</summary>
    public void Stop()
    {
        if (_current is not null)
        {
            Restore();
            _current = null;
        }
    }

    public override void OnEnable()
    {
        if (PlayAutomatically && _current is null)
        {
            Play();
        }
    }

    public override void OnDisable() => Finish();

    public override void Update()
    {
        if (_current is not { } clip)
        {
            return;
        }

        _time += Time.DeltaTime * clip.Speed;
        var length = Math.Max(1e-4f, clip.LengthSeconds);
        if (_time >= length)
        {
            if (clip.Loop)
            {
                _time %= length;
            }
            else
            {
                Apply(clip, 1f);
                if (clip.Kind is AnimationClipKind.ScalePop or AnimationClipKind.Bob or AnimationClipKind.Sway)
                {
                    Restore();
                }

                _current = null;
                return;
            }
        }

        Apply(clip, _time / length);
    }

    private void Finish()
    {
        if (_current is not { } clip)
        {
            return;
        }

        if (!clip.Loop)
        {
            Apply(clip, 1f);
        }

        Restore();
        _current = null;
    }

    private void Apply(AnimationClip clip, float t)
    {
        var tr = Transform;
        switch (clip.Kind)
        {
            case AnimationClipKind.ScalePop:
                tr.LocalScale = _restScale * (Vector3.One + (clip.Amount * MathF.Sin(MathF.PI * t)));
                break;
            case AnimationClipKind.Rotate:
                tr.LocalRotation = _restRotation * MathX.FromEuler(clip.Amount * t);
                break;
            case AnimationClipKind.Slide:
                tr.LocalPosition = _restPosition + (clip.Amount * (t * t * (3f - (2f * t))));
                break;
            case AnimationClipKind.Bob:
                var wave = MathF.Sin(MathF.Tau * t);
                tr.LocalPosition = _restPosition + new Vector3(0f, MathF.Abs(wave) * clip.Amount.Y, 0f);
                tr.LocalRotation = _restRotation * MathX.FromEuler(0f, 0f, wave * clip.Amount.Z);
                break;
            case AnimationClipKind.Sway:
                tr.LocalPosition = _restPosition + (clip.Amount * MathF.Sin(MathF.Tau * t));
                break;
        }
    }

    private void Restore()
    {
        if (_current is { Kind: AnimationClipKind.ScalePop })
        {
            Transform.LocalScale = _restScale;
        }
        else if (_current is { Kind: AnimationClipKind.Bob })
        {
            Transform.LocalPosition = _restPosition;
            Transform.LocalRotation = _restRotation;
        }
        else if (_current is { Kind: AnimationClipKind.Sway })
        {
            Transform.LocalPosition = _restPosition;
        }
    }
}
