using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;

namespace Tessel.Game.Scenes;

/// <summary>Sends its ball rolling from <see cref="Origin"/> every <see cref="PeriodSeconds"/>, so the sandbox keeps moving.</summary>
public sealed class SandboxRoller : Component
{
    public Vector3 Origin;

    /// <summary>Velocity given at each launch, in units per second.</summary>
    public Vector3 Push = Vector3.UnitX;

    public float PeriodSeconds = 4f;

    public override void Start() => InvokeRepeating(Launch, 0f, PeriodSeconds);

    private void Launch()
    {
        Transform.Position = Origin;
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Push;
            body.AngularVelocity = Vector3.Zero;
        }
    }
}
