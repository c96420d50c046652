using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Game.Shell;

namespace Tessel.VELAKIT;

/// <summary>
/// Shakes a camera for a short time when <see cref="Shake"/> is called: each frame of the shake the camera sits at
/// a random offset around where it was when the shake began, and it is put back there at the end. With the player's
/// "Reduce motion" setting on, the camera stays at its rest position.
/// </summary>
public sealed class SimpleCameraShake : Component
{
    public Transform? ShakedCamera;

    /// <summary>Shake time, in seconds.</summary>
    public float ShakeDuration = 0.5f;

    /// <summary>Largest offset from the rest position, in units.</summary>
    public float ShakeStrength = 0.4f;

    [ReadOnly]
    public float _duration;

    [ReadOnly]
    public bool _isActive;

    /// <summary>The current random offset.</summary>
    [ReadOnly]
    public Vector3 _idlePos;

    /// <summary>The camera's rest position, taken when a shake begins.</summary>
    [ReadOnly]
    public Vector3 _startPos;

    /// <summary>Starts a shake, or restarts the time of a running one (keeping its rest position).</summary>
    public void Shake()
    {
        if (!_isActive && ShakedCamera is { } camera)
        {
            _startPos = camera.Position;
            _idlePos = Vector3.Zero;
        }

        _isActive = true;
        _duration = ShakeDuration;
    }

    public override void Update()
    {
        if (_duration <= 0f || ShakedCamera is not { } camera)
        {
            return;
        }

        camera.Position = _startPos;
        _idlePos = Random.InsideUnitSphere * ShakeStrength;
        _duration -= Time.DeltaTime;
        if (_duration > 0f)
        {
            // The player asked for reduced motion: the shake runs its time (the same random draws), the camera stays put.
            if (!SettingsPanel.ReducesMotion(Runtime))
            {
                camera.Position += _idlePos;
            }
        }
        else
        {
            _isActive = false;
        }
    }
}
