using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;

namespace Tessel.Game.Games.Kit.Shooter;

/// <summary>
/// A wall of bricks (its direct children) that absorbs impacts up to its strength, loses health to stronger
/// ones and bursts into flying bricks when its health is gone.
/// </summary>
public sealed class DynamicWallControl : Component
{
    public const string BrickName = "Brick";

    public float Health;

    /// <summary>Impact absorbed without damage.</summary>
    public float Strength;

    /// <summary>Fraction of <see cref="Strength"/> taken off a stronger impact.</summary>
    public float StrengthCutOff;

    /// <summary>Divides the wall's mass at start; multiplies its velocity after every hit it survives.</summary>
    public float Flixibility;

    public float ActionMultiplier;

    /// <summary>How strongly the last impact's velocity goes on to the flying bricks.</summary>
    public float ReactionMultiplier;

    /// <summary>Collisions with objects without a rigid body hurt too.</summary>
    public bool AffectedByNon_Physical;

    /// <summary>Relative velocity of the last impact by something that is not a brick.</summary>
    public Vector3 _breakForce;

    private Rigidbody? _body;

    public override void Start()
    {
        _body = GetComponent<Rigidbody>();
        if (_body is not null)
        {
            _body.Mass /= Flixibility;
        }
    }

    public override void OnCollisionEnter(Collision collision) =>
        Impact(collision.RelativeVelocity, collision.Rigidbody?.Mass, collision.SceneObject.Name);

    /// <summary>
    /// One impact at <paramref name="relativeVelocity"/> by something of <paramref name="mass"/> (null for an
    /// object without a rigid body) named <paramref name="name"/>: the wall's collision rule, for contacts that
    /// are not collisions too (a trigger bullet).
    /// </summary>
    public void Impact(Vector3 relativeVelocity, float? mass, string name)
    {
        if (SceneObject.IsDestroying || SceneObject.IsDestroyed)
        {
            return;
        }

        var speedSquared = relativeVelocity.LengthSquared();
        if (mass is { } otherMass)
        {
            Hit(ActionMultiplier * speedSquared * otherMass);
            if (!name.Contains(BrickName, StringComparison.Ordinal))
            {
                _breakForce = relativeVelocity;
            }
        }
        else if (AffectedByNon_Physical)
        {
            Hit(ActionMultiplier * speedSquared);
        }

        if (Health <= 0f)
        {
            Break();
        }
        else if (_body is not null)
        {
            _body.Velocity *= Flixibility;
        }
    }

    /// <summary>Takes an impact: one above the strength costs its excess plus the part of the strength not cut off.</summary>
    public void Hit(float impact)
    {
        if (impact > Strength)
        {
            Health -= impact - (Strength * StrengthCutOff);
        }
    }

    private void Break()
    {
        var wallVelocity = _body?.Velocity ?? Vector3.Zero;
        var wallSpin = _body?.AngularVelocity ?? Vector3.Zero;
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
        {
            var brick = Transform.GetChild(i);
            var pointVelocity = _body?.GetPointVelocity(brick.Position) ?? wallVelocity;
            brick.SetParent(null);
            var body = brick.SceneObject.GetComponent<Rigidbody>() ?? brick.SceneObject.Add(new Rigidbody());
            body.Velocity = pointVelocity + ((ReactionMultiplier - 1f) * _breakForce);
            body.AddTorque(wallSpin, ForceMode.VelocityChange);
        }

        Destroy(SceneObject);
    }
}
