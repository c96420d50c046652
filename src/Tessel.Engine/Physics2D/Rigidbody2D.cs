using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Tessel.Engine.Objects;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tessel.Engine.Physics2D;

/// <summary>
/// Moves its object in the x-y plane under 2D physics. Units: kilograms, metres, seconds; rotation about z.
/// The body type may change while running. Main thread only.
/// </summary>
public sealed class Rigidbody2D : Component
{
    [SerializeField]
    private RigidbodyType2D _bodyType;

    [SerializeField]
    private float _mass = 1f;

    [SerializeField]
    private float _gravityScale = 1f;

    [SerializeField]
    private bool _freezeRotation;

    private PhysicsWorld2D? _world;
    private Vector2 _velocity;
    private Vector2 _pendingForce;

    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            _bodyType = value;
            ApplySettings();
        }
    }

    /// <summary>Shortcut for <see cref="BodyType"/> kinematic (true) or dynamic (false).</summary>
    public bool IsKinematic
    {
        get => _bodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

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
            ApplySettings();
        }
    }

    /// <summary>Multiplier of the world's gravity for this body; 0 turns gravity off.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            ApplySettings();
        }
    }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            ApplySettings();
        }
    }

    /// <summary>Velocity in metres per second.</summary>
    public Vector2 Velocity
    {
        get => Body is { } body ? new Vector2(body.LinearVelocity.X, body.LinearVelocity.Y) : _velocity;
        set
        {
            if (Body is { } body)
            {
                body.LinearVelocity = new AVector2(value.X, value.Y);
                body.Awake = true;
            }
            else
            {
                _velocity = value;
            }
        }
    }

    /// <summary>Angular velocity in degrees per second about z.</summary>
    public float AngularVelocity
    {
        get => Body is { } body ? body.AngularVelocity * (180f / MathF.PI) : 0f;
        set
        {
            if (Body is { } body)
            {
                body.AngularVelocity = value * (MathF.PI / 180f);
            }
        }
    }

    /// <summary>Adds a force over the next step, or an impulse at once (kinematic bodies ignore both).</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (_bodyType != RigidbodyType2D.Dynamic)
        {
            return;
        }

        if (mode == ForceMode2D.Impulse)
        {
            Velocity += force / _mass;
        }
        else
        {
            _pendingForce += force;
        }
    }

    public override void OnEnable()
    {
        _world = PhysicsWorld2D.Of(Runtime);
        _world.Register(this);
    }

    public override void OnDisable()
    {
        var world = _world;
        _world = null;
        if (world is not null)
        {
            _velocity = Velocity;
            world.Unregister(this);
        }
    }

    internal Body? Body { get; set; }

    internal bool IsRegistered => _world is not null;

    internal List<Collider2D> Colliders { get; } = [];

    internal Vector2 StoredVelocity => _velocity;

    internal Vector2 VelocityBeforeStep { get; set; }

    internal void ApplyPendingForce()
    {
        if (_pendingForce != Vector2.Zero && Body is { } body)
        {
            body.ApplyForce(new AVector2(_pendingForce.X, _pendingForce.Y));
        }

        _pendingForce = Vector2.Zero;
    }

    internal void ApplySettings()
    {
        if (Body is not { } body)
        {
            return;
        }

        body.BodyType = _bodyType switch
        {
            RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
            RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
            _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
        };
        body.FixedRotation = _freezeRotation;
        body.IgnoreGravity = _gravityScale == 0f;
        if (_bodyType == RigidbodyType2D.Dynamic && body.FixtureList.Count > 0)
        {
            body.Mass = _mass;
        }
    }

    internal void ApplyGravityScale(Vector2 gravity, float deltaSeconds)
    {
        // Aether knows gravity on or off; a scale other than 0 or 1 adds the difference here.
        if (_gravityScale != 0f && _gravityScale != 1f && _bodyType == RigidbodyType2D.Dynamic && Body is { } body)
        {
            var extra = gravity * ((_gravityScale - 1f) * deltaSeconds);
            body.LinearVelocity += new AVector2(extra.X, extra.Y);
        }
    }
}
