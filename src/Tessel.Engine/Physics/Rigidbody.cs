using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tessel.Engine.Objects;

namespace Tessel.Engine.Physics;

/// <summary>
/// Makes its object (and the colliders on it and below it, up to the next rigid body) move under physics.
/// Units: kilograms, metres, seconds, radians. Settings may change while running. Main thread only.
/// </summary>
public sealed class Rigidbody : Component
{
    [SerializeField]
    private float _mass = 1f;

    [SerializeField]
    private float _drag;

    [SerializeField]
    private float _angularDrag = 0.05f;

    [SerializeField]
    private bool _useGravity = true;

    [SerializeField]
    private bool _isKinematic;

    [SerializeField]
    private RigidbodyConstraints _constraints;

    [SerializeField]
    private Vector3 _centerOfMass;

    private PhysicsWorld? _world;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Vector3 _pendingVelocity;
    private Vector3 _pendingAngular;

    /// <summary>Mass in kilograms, above zero.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (value <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A mass must be above zero.");
            }

            _mass = value;
            UpdateMass();
        }
    }

    /// <summary>Linear drag per second (0: none).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = Math.Max(0f, value);
            ApplySettings();
        }
    }

    /// <summary>Angular drag per second (0.05 by default).</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = Math.Max(0f, value);
            ApplySettings();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            ApplySettings();
        }
    }

    /// <summary>A kinematic body is moved by its transform or <see cref="MovePosition"/>, pushes dynamic bodies and is never pushed.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            ApplySettings();
        }
    }

    /// <summary>Frozen axes, in world axes; velocities along them are cleared.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            ApplySettings();
            var velocity = Velocity;
            var angularVelocity = AngularVelocity;
            Velocity = velocity;
            AngularVelocity = angularVelocity;
        }
    }

    /// <summary>The point the body turns about, in the object's local space; the object's origin by default.</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass;
        set
        {
            _centerOfMass = value;
            _world?.RebuildBody(this);
        }
    }

    /// <summary><see cref="CenterOfMass"/> in world space.</summary>
    public Vector3 WorldCenterOfMass => Transform.TransformPoint(_centerOfMass);

    /// <summary>Linear velocity in metres per second, world space.</summary>
    public Vector3 Velocity
    {
        get => Body is { } body ? (Vector3)body.Velocity : _velocity;
        set
        {
            var v = Filter(value, RigidbodyConstraints.FreezePositionX, RigidbodyConstraints.FreezePositionY, RigidbodyConstraints.FreezePositionZ);
            if (Body is { } body)
            {
                body.Velocity = v;
                body.SetActivationState(true);
            }
            else
            {
                _velocity = v;
            }
        }
    }

    /// <summary>Angular velocity in radians per second, world space.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } body ? (Vector3)body.AngularVelocity : _angularVelocity;
        set
        {
            var w = Filter(value, RigidbodyConstraints.FreezeRotationX, RigidbodyConstraints.FreezeRotationY, RigidbodyConstraints.FreezeRotationZ);
            if (Body is { } body)
            {
                body.AngularVelocity = w;
                body.SetActivationState(true);
            }
            else
            {
                _angularVelocity = w;
            }
        }
    }

    /// <summary>True while the body rests and the simulation skips it.</summary>
    public bool IsSleeping => Body is { IsActive: false };

    public void WakeUp() => Body?.SetActivationState(true);

    public void Sleep() => Body?.SetActivationState(false);

    /// <summary>
    /// Adds a force. <see cref="ForceMode.Force"/> and <see cref="ForceMode.Acceleration"/> act over the next
    /// physics step; <see cref="ForceMode.Impulse"/> and <see cref="ForceMode.VelocityChange"/> change the velocity at once.
    /// Kinematic bodies ignore forces.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                _pendingVelocity += force / _mass;
                break;
            case ForceMode.Acceleration:
                _pendingVelocity += force;
                break;
            case ForceMode.Impulse:
                Velocity += force / _mass;
                break;
            default:
                Velocity += force;
                break;
        }
    }

    /// <summary>Adds a force at a world point: the force, plus the torque it exerts about the centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>Adds a torque in newton-metres (world axes), with the same modes as <see cref="AddForce"/>.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                _pendingAngular += ToAngularChange(torque);
                break;
            case ForceMode.Acceleration:
                _pendingAngular += torque;
                break;
            case ForceMode.Impulse:
                AngularVelocity += ToAngularChange(torque);
                break;
            default:
                AngularVelocity += torque;
                break;
        }
    }

    /// <summary>The velocity of the body at a world point, linear and angular parts together.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Moves the body (and its object) to a world position; for kinematic bodies mainly.</summary>
    public void MovePosition(Vector3 position)
    {
        Transform.Position = position;
        _world?.SyncBody(this);
    }

    /// <summary>Turns the body (and its object) to a world rotation.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        Transform.Rotation = rotation;
        _world?.SyncBody(this);
    }

    public override void OnEnable()
    {
        _world = PhysicsWorld.Of(Runtime);
        _world.Register(this);
    }

    public override void OnDisable()
    {
        var world = _world;
        _world = null;
        if (world is not null)
        {
            // Keep the motion, so enabling again carries on.
            _velocity = Velocity;
            _angularVelocity = AngularVelocity;
            world.Unregister(this);
        }
    }

    internal RigidBody? Body { get; set; }

    internal bool IsRegistered => _world is not null;

    // Room for one: nearly every body has a single collider.
    internal List<Collider> Colliders { get; } = new(1);

    internal Vector3 StoredVelocity => _velocity;

    internal Vector3 VelocityBeforeStep { get; set; }

    internal Vector3 StoredAngularVelocity => _angularVelocity;

    /// <summary>Turns forces gathered since the last step into velocity; called just before the step.</summary>
    internal void ApplyPendingForces(float deltaSeconds)
    {
        if (_pendingVelocity == Vector3.Zero && _pendingAngular == Vector3.Zero)
        {
            return;
        }

        var linear = _pendingVelocity * deltaSeconds;
        var angular = _pendingAngular * deltaSeconds;
        _pendingVelocity = Vector3.Zero;
        _pendingAngular = Vector3.Zero;
        if (!_isKinematic)
        {
            Velocity += linear;
            AngularVelocity += angular;
        }
    }

    internal void ApplySettings()
    {
        if (Body is not { } body)
        {
            return;
        }

        var dt = Runtime.Time.FixedDeltaTime;
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        body.Damping = (PerStep(_drag, dt), PerStep(_angularDrag, dt));
        body.AllowedMotion = ToMotionAxes(_constraints);
    }

    internal void UpdateMass()
    {
        if (Body is not { } body)
        {
            return;
        }

        body.SetMassInertia(_mass);
    }

    private static float PerStep(float dragPerSecond, float dt) => 1f - (1f / (1f + (dragPerSecond * dt)));

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0)
        {
            axes &= ~MotionAxes.LinearX;
        }

        if ((c & RigidbodyConstraints.FreezePositionY) != 0)
        {
            axes &= ~MotionAxes.LinearY;
        }

        if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            axes &= ~MotionAxes.LinearZ;
        }

        if ((c & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            axes &= ~MotionAxes.AngularX;
        }

        if ((c & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            axes &= ~MotionAxes.AngularY;
        }

        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            axes &= ~MotionAxes.AngularZ;
        }

        return axes;
    }

    private Vector3 Filter(Vector3 v, RigidbodyConstraints x, RigidbodyConstraints y, RigidbodyConstraints z) => new(
        (_constraints & x) != 0 ? 0f : v.X,
        (_constraints & y) != 0 ? 0f : v.Y,
        (_constraints & z) != 0 ? 0f : v.Z);

    private Vector3 ToAngularChange(Vector3 torque)
    {
        if (Body is not { } body)
        {
            return Vector3.Zero;
        }

        JVector t = torque;
        return JVector.Transform(t, body.Data.InverseInertiaWorld);
    }
}
