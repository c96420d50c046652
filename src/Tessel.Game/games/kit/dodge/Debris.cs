using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;

namespace Tessel.Game.Games.Kit.Dodge;

/// <summary>
/// A debris piece: flies on its rigid body without a collider, lies still once it comes down to the sand, and is
/// removed a while after it was thrown. Pieces never touch one another or the player, so a burst costs no contacts
/// and plays out the same on every run.
/// </summary>
public sealed class Debris : Component
{
    /// <summary>Seconds until the piece is removed.</summary>
    public float Seconds = 2.5f;

    /// <summary>Height of the ground the piece lands on.</summary>
    public float GroundHeight = 0.05f;

    private Rigidbody? _body;

    public override void Start()
    {
        _body = GetComponent<Rigidbody>();
        Runtime.Pool.Release(SceneObject, Seconds);
    }

    public override void Update()
    {
        if (_body is not { IsKinematic: false } body || Transform.Position.Y > GroundHeight || body.Velocity.Y > 0f)
        {
            return;
        }

        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.IsKinematic = true;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, GroundHeight, p.Z);
        Enabled = false;
    }
}
