using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.VELAKIT;

namespace Tessel.Game.Scenes;

/// <summary>
/// Rolls the kit yard's ball by itself: toward the nearest target its detector sees, backing off after each
/// hit so that it rams again, and around the yard's middle while nothing is in sight.
/// </summary>
public sealed class KitYardRoller : Component
{
    /// <summary>The detector whose first entry is the target.</summary>
    public Vela_Detector? Eyes;

    /// <summary>Tag of what the ball rams.</summary>
    public string TargetTag = "Crate";

    /// <summary>Push, in units per second squared.</summary>
    public float Acceleration = 16f;

    /// <summary>Top speed on the ground, in units per second.</summary>
    public float TopSpeed = 5f;

    /// <summary>How long the ball rolls back after a hit, in seconds.</summary>
    public float BackOffSeconds = 0.4f;

    /// <summary>Centre and radius of the loop the ball rolls while it sees nothing.</summary>
    public Vector3 Home;

    public float WanderRadius = 2.5f;

    private double _backOffUntil;

    public override void FixedUpdate()
    {
        if (GetComponent<Rigidbody>() is not { } body)
        {
            return;
        }

        var position = Transform.Position;
        var goal = Target() is { } target ? target.Transform.Position : WanderPoint();
        var toGoal = goal - position;
        toGoal.Y = 0f;
        var direction = toGoal.LengthSquared() > 1e-6f ? Vector3.Normalize(toGoal) : Vector3.Zero;
        if (Time.GameSeconds < _backOffUntil)
        {
            direction = -direction;
        }

        body.AddForce(direction * Acceleration, ForceMode.Acceleration);
        var velocity = body.Velocity;
        var flat = new Vector3(velocity.X, 0f, velocity.Z);
        if (flat.Length() > TopSpeed)
        {
            flat = Vector3.Normalize(flat) * TopSpeed;
            body.Velocity = new Vector3(flat.X, velocity.Y, flat.Z);
        }
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (collision.SceneObject.CompareTag(TargetTag))
        {
            _backOffUntil = Time.GameSeconds + BackOffSeconds;
        }
    }

    private SceneObject? Target()
    {
        // The detector swaps its list when it sorts, so it is read afresh every time.
        if (Eyes?.DetectedObjects is not { } seen)
        {
            return null;
        }

        foreach (var obj in seen)
        {
            if (!obj.IsDestroyed && obj.ActiveInHierarchy)
            {
                return obj;
            }
        }

        return null;
    }

    private Vector3 WanderPoint()
    {
        var angle = (float)Time.GameSeconds * 0.6f;
        return Home + new Vector3(MathF.Cos(angle) * WanderRadius, 0f, MathF.Sin(angle) * WanderRadius);
    }
}
