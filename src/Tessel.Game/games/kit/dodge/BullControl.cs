using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Rendering;
using Tessel.VELAKIT;

namespace Tessel.Game.Games.Kit.Dodge;

/// <summary>A charging bull: one of its looks, a straight run forward and a limited life, after which it goes back to the clone pool.</summary>
public sealed class BullControl : Component, IReturnsToPool
{
    /// <summary>Already scored; a bull scores at most once.</summary>
    public bool Dodged;

    /// <summary>Deepest dodge level reached so far, 0 (none) to 3.</summary>
    public int ScoreLevel;

    public bool IsMoving;

    /// <summary>Forward speed in units per second.</summary>
    public float Speed;

    /// <summary>Run through the rigid body's velocity instead of moving the transform.</summary>
    public bool MoveByForce;

    /// <summary>Seconds until the bull removes itself.</summary>
    public float AutoRemoveTime;

    /// <summary>Alternative looks; one is shown.</summary>
    public SceneObject[] Models = [];

    public ParticleSystem? FootStepFX;

    private Rigidbody? _body;

    public override void Start()
    {
        Runtime.Pool.Release(SceneObject, AutoRemoveTime);
        _body = GetComponent<Rigidbody>();
        foreach (var model in Models)
        {
            model.SetActive(false);
        }

        if (Models.Length > 0)
        {
            Models[Random.Range(0, Models.Length)].SetActive(true);
        }
    }

    public override void Update()
    {
        if (!IsMoving)
        {
            FootStepFX?.Stop();
            return;
        }

        if (MoveByForce)
        {
            if (_body is not null)
            {
                _body.Velocity = Transform.Forward * Speed * 60f * Time.DeltaTime;
            }
        }
        else
        {
            Transform.Position += Transform.Forward * Speed * Time.DeltaTime;
        }

        if (FootStepFX is { IsPlaying: false } steps)
        {
            steps.Play();
        }
    }
}
