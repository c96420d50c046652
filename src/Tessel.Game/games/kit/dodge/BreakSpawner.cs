using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;

namespace Tessel.Game.Games.Kit.Dodge;

/// <summary>A burst of debris: when its object is created, a random number of pieces fly off with a spin.</summary>
public sealed class BreakSpawner : Component
{
    /// <summary>Debris pieces to choose from.</summary>
    public SceneObject[] SpawndObjectList = [];

    /// <summary>x the least, y the most pieces.</summary>
    public Vector2 SpawnAmount;

    public Vector3 MinimumScale;

    public Vector3 MaximumScale;

    /// <summary>Spin added per axis, each scaled by its own random factor in [0.5, 1].</summary>
    public Vector3 AngularVelocity;

    public Vector3 MinimumLinearVelocity;

    public Vector3 MaximumLinearVelocity;

    public override void Start()
    {
        if (SpawndObjectList.Length == 0)
        {
            return;
        }

        var count = (int)Random.Range(SpawnAmount.X, SpawnAmount.Y);
        for (var i = 0; i < count; i++)
        {
            var template = SpawndObjectList[Random.Range(0, SpawndObjectList.Length)];
            var piece = Runtime.Pool.Spawn(template, Transform.Position, Quaternion.Identity, scene: SceneObject.Scene);
            piece.Transform.LocalScale = new Vector3(
                Random.Range(MinimumScale.X, MaximumScale.X),
                Random.Range(MinimumScale.Y, MaximumScale.Y),
                Random.Range(MinimumScale.Z, MaximumScale.Z));
            var spinX = Random.Range(0.5f, 1f);
            var spinY = Random.Range(0.5f, 1f);
            var spinZ = Random.Range(0.5f, 1f);
            var vx = Random.Range(MinimumLinearVelocity.X, MaximumLinearVelocity.X);
            if (Random.Value > 0.5f)
            {
                vx = -vx;
            }

            var vy = Random.Range(MinimumLinearVelocity.Y, MaximumLinearVelocity.Y);
            var vz = Random.Range(MinimumLinearVelocity.Z, MaximumLinearVelocity.Z);
            if (Random.Value > 0.5f)
            {
                vz = -vz;
            }

            if (piece.GetComponent<Rigidbody>() is { } body)
            {
                body.AngularVelocity += new Vector3(AngularVelocity.X * spinX, AngularVelocity.Y * spinY, AngularVelocity.Z * spinZ);
                body.AddForce(new Vector3(vx, vy, vz), ForceMode.Impulse);
            }
        }
    }
}
