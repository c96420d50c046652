using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;

namespace Tessel.VELAKIT;

/// <summary>What the two movers share: the plane mapping, headings and camera-relative input.</summary>
internal static class MoverMath
{
    // Degrees to radians with the fixed value of pi the movers are defined with.
    private const float DegreesToRadians = 3.1415927f / 180f;

    /// <summary>A mover's moving visuals on or off: the animator's bool, the footstep sound and the dust.</summary>
    public static void ShowMoving(bool isMoving, Animator? animator, string boolName, Tessel.Engine.Audio.AudioSource? steps, ParticleSystem? dust)
    {
        animator?.SetBool(boolName, isMoving);
        if (steps is not null)
        {
            steps.Mute = !isMoving;
        }

        if (dust is null)
        {
            return;
        }

        if (isMoving)
        {
            dust.Play();
        }
        else
        {
            dust.Stop();
        }
    }

    /// <summary>(x, 0, y) on the ground plane, or (x, y, 0) on the vertical plane.</summary>
    public static Vector3 Map(Vector2 input, bool groundPlane) =>
        groundPlane ? new Vector3(input.X, 0f, input.Y) : new Vector3(input.X, input.Y, 0f);

    /// <summary>The rotation about world up by the heading atan2(x, y) of <paramref name="direction"/>.</summary>
    public static Quaternion Heading(Vector2 direction) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(direction.X, direction.Y));

    /// <summary>The input turned by the reference camera's yaw, so that up means the camera's forward; a unit vector.</summary>
    public static Vector2 CameraRelative(Vector2 input, SceneObject? followedCamera, Component from)
    {
        var camera = followedCamera?.Transform ?? Camera.Main(from.Runtime)?.Transform;
        var yaw = camera?.EulerAngles.Y ?? 0f;
        var a = MathF.Atan2(input.X, input.Y) + (yaw * DegreesToRadians);
        return new Vector2(MathF.Sin(a), MathF.Cos(a));
    }

    /// <summary>(x, z) of the forward axis of <paramref name="model"/> in world space.</summary>
    public static Vector2 FlatForward(SceneObject model)
    {
        var forward = model.Transform.Forward;
        return new Vector2(forward.X, forward.Z);
    }
}
