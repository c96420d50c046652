using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;

namespace Tessel.Engine.Tests.Physics;

/// <summary>Moves its object at a constant velocity each physics tick, the way its body kind is meant to be moved.</summary>
internal sealed class Mover : Component
{
    public Vector3 Velocity;

    public int Ticks { get; private set; }

    public override void Start()
    {
        if (GetComponent<Rigidbody>() is { IsKinematic: false } rb)
        {
            rb.Velocity = Velocity;
        }
    }

    public override void FixedUpdate()
    {
        Ticks++;
        var dt = Time.FixedDeltaTime;
        if (GetComponent<CharacterController>() is { } character)
        {
            character.Move(Velocity * dt);
        }
        else if (GetComponent<Rigidbody>() is not { IsKinematic: false })
        {
            Transform.Position += Velocity * dt;
        }
    }
}
