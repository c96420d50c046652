using System.Numerics;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.VELAKIT;

namespace Game;

/// <summary>
/// The vehicle on a character controller: runs by itself, swings to <see cref="Velocityz"/> while the player holds
/// and back to <see cref="Velocityx"/> when they let go, falls under its own gravity and takes coins.
/// </summary>
public sealed class Mov : Component
{
    private static readonly Vector3 s_sideways = new(0f, -90f, 0f);

    /// <summary>Scene data; the movement does not read it.</summary>
    public float speed = 6f;

    /// <summary>Scene data; the movement does not read it.</summary>
    public float jumpSpeed = 8f;

    /// <summary>Units per second squared.</summary>
    public float gravity = 20f;

    /// <summary>World velocity of the last frame, units per second.</summary>
    public Vector3 moveDirection = Vector3.Zero;

    public CharacterController? controller;

    /// <summary>Shown while running (dust, trails).</summary>
    public SceneObject[] skied = [];

    /// <summary>Local travel velocity while not holding.</summary>
    public Vector3 Velocityx;

    /// <summary>Local travel velocity while holding.</summary>
    public Vector3 Velocityz;

    /// <summary>Scene data; the movement does not read it.</summary>
    public float Speed;

    /// <summary>The visual model, turned toward the travel direction.</summary>
    public Transform? ChildCar;

    /// <summary>Spun about its own up axis every frame.</summary>
    public Transform? Wheels;

    public Vector3 finalvalue;

    /// <summary>Seconds held.</summary>
    public float time1;

    /// <summary>Seconds released.</summary>
    public float time2;

    public override void Start() => controller = GetComponent<CharacterController>();

    public override void Update()
    {
        if (!GameManager.IsRunning)
        {
            return;
        }

        var dt = Time.DeltaTime;
        if (controller is { IsGrounded: true })
        {
            if (Hold.IsHeld(Input))
            {
                time1 += dt;
                time2 = 0f;
                finalvalue = MathX.Lerp(moveDirection, Velocityz, time1);
                if (ChildCar is not null)
                {
                    ChildCar.LocalEulerAngles = MathX.Lerp(s_sideways, Vector3.Zero, 2f * time1);
                }
            }
            else
            {
                time1 = 0f;
                time2 += dt;
                finalvalue = MathX.Lerp(moveDirection, Velocityx, time2);
                if (ChildCar is not null)
                {
                    ChildCar.LocalEulerAngles = MathX.Lerp(Vector3.Zero, s_sideways, 2f * time2);
                }
            }

            moveDirection = Transform.TransformDirection(finalvalue);
        }

        moveDirection.Y -= gravity * dt;
        if (controller is not null)
        {
            controller.Move(moveDirection * dt);
        }

        Wheels?.Rotate(new Vector3(0f, 1200f * dt, 0f), Space.Self);
        foreach (var shown in skied)
        {
            shown.SetActive(true);
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        var name = other.Name;
        var manager = GameManager._gameManager;
        if (name.Contains("Finish", StringComparison.Ordinal))
        {
            GameManager.Complete();
            Runtime.FindObjectOfType<FinishScript>()?.ShowEffect();
        }

        if (name.Contains("Fail", StringComparison.Ordinal))
        {
            GameManager.Fail();
        }

        if (name.Contains("Coin", StringComparison.Ordinal))
        {
            AudioManager._instance?.PlaySound("Coin");
            if (manager?.CoinEffect is { } effect)
            {
                EffectPool.Play(this, effect, Transform.Position, Quaternion.Identity, GameManager.CoinEffectSeconds);
            }

            other.SceneObject.SetActive(false);
            var store = Runtime.Store;
            store.SetInt(GameManager.CoinsKey, MathX.AddSaturated(store.GetInt(GameManager.CoinsKey), 1));
        }
    }
}
