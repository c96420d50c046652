/*
 * Eases the camera's yaw and height toward a target found once in Start, while its horizontal
 * distance stays fixed.
 */
using System.Numerics;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;

namespace Game;

/// <summary>The chase camera: behind the object tagged "Car", turning and rising toward it with damping.</summary>
public sealed class SmoothFollow : Component
{
    public const string TargetTag = "Car";

    public Transform? target;

    public float distance = 10f;

    public float height = 5f;

    public float heightDamping = 2f;

    public float rotationDamping = 3f;

    public override void Start() => target = Runtime.FindWithTag(TargetTag)?.Transform;

    public override void LateUpdate()
    {
        // A target destroyed after Start is still non-null, hence the second test; the camera then
        // keeps its last pose.
        if (target is null || target.SceneObject.IsDestroyed || !GameManager.IsRunning)
        {
            return;
        }

        var dt = Time.DeltaTime;
        var yaw = Transform.EulerAngles.Y;
        // Damping 3 over a 0.02 s frame closes 6% of the angle; the clamp prevents overshoot on
        // frames longer than 1/3 s.
        yaw += MathX.DeltaAngle(yaw, target.EulerAngles.Y) * MathX.Clamp01(rotationDamping * dt);
        var position = Transform.Position;
        var targetPosition = target.Position;
        var y = MathX.LerpUnclamped(position.Y, targetPosition.Y + height, MathX.Clamp01(heightDamping * dt));
        // Uses the eased yaw alone, so the target's pitch and roll never shift the camera.
        var behind = targetPosition - (Vector3.Transform(Vector3.UnitZ, MathX.FromEuler(0f, yaw, 0f)) * distance);
        Transform.Position = new Vector3(behind.X, y, behind.Z);
        // Must follow the move; the next frame reads its starting yaw from this rotation.
        Transform.LookAt(targetPosition);
    }
}
