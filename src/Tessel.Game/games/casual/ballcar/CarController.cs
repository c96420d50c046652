using System.Numerics;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;

namespace Game;

/// <summary>
/// The vehicle on a rigid body: while grounded its velocity swings to <see cref="Velocityz"/> while the player holds
/// and back to <see cref="Velocityx"/> when they let go. It takes no coins.
/// </summary>
public sealed class CarController : Component
{
    private static readonly Vector3 s_turned = new(0f, 90f, 0f);

    /// <summary>World velocity while released, units per second.</summary>
    public Vector3 Velocityx;

    /// <summary>World velocity while holding, units per second.</summary>
    public Vector3 Velocityz;

    /// <summary>Scene data; the movement does not read it.</summary>
    public float Speed;

    public Rigidbody? rgbd;

    /// <summary>The visual model, turned toward the travel direction.</summary>
    public Transform? ChildCar;

    /// <summary>Spun about their own x axes while driving.</summary>
    public Transform[] Wheels = [];

    /// <summary>Shown while grounded (dust, trails).</summary>
    public SceneObject[] skied = [];

    /// <summary>Seconds held.</summary>
    public float time1;

    /// <summary>Seconds released.</summary>
    public float time2;

    public bool isgrounded;

    /// <summary>Scene data; the movement does not read it.</summary>
    public LayerMask msk;

    public override void Start() => rgbd = GetComponent<Rigidbody>();

    public override void OnCollisionStay(Collision collision) => isgrounded = true;

    public override void OnCollisionExit(Collision collision) => isgrounded = false;

    public override void Update()
    {
        if (!isgrounded)
        {
            foreach (var shown in skied)
            {
                shown.SetActive(false);
            }

            return;
        }

        if (!GameManager.IsRunning)
        {
            return;
        }

        var dt = Time.DeltaTime;
        if (Hold.IsHeld(Input))
        {
            time2 = 0f;
            time1 += dt;
            if (rgbd is not null)
            {
                rgbd.Velocity = MathX.Lerp(rgbd.Velocity, Velocityz, time1);
            }

            if (ChildCar is not null && ChildCar.LocalEulerAngles.Y < 90f)
            {
                ChildCar.LocalEulerAngles = MathX.Lerp(Vector3.Zero, s_turned, 2f * time1);
            }
        }
        else
        {
            time1 = 0f;
            time2 += dt;
            if (rgbd is not null)
            {
                rgbd.Velocity = MathX.Lerp(rgbd.Velocity, Velocityx, time2);
            }

            if (ChildCar is not null && ChildCar.LocalEulerAngles.Y != 0f)
            {
                ChildCar.LocalEulerAngles = MathX.Lerp(s_turned, Vector3.Zero, 2f * time2);
            }
        }

        var spin = new Vector3(300f * dt, 0f, 0f);
        foreach (var wheel in Wheels)
        {
            wheel.Rotate(spin, Space.Self);
        }

        foreach (var shown in skied)
        {
            shown.SetActive(true);
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        var name = other.Name;
        if (name.Contains("Finish", StringComparison.Ordinal))
        {
            GameManager.Complete();
            Runtime.FindObjectOfType<FinishScript>()?.ShowEffect();
            if (rgbd is not null)
            {
                rgbd.Constraints |= RigidbodyConstraints.FreezePosition;
                rgbd.Velocity = Vector3.Zero;
            }
        }

        if (name.Contains("Fail", StringComparison.Ordinal))
        {
            GameManager.Fail();
            if (rgbd is not null)
            {
                rgbd.Velocity = Vector3.Zero;
            }
        }
    }
}
