using System.Numerics;
using Tessel.Engine.Audio;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Rendering;
using Tessel.Game.Games.Kit.Runner;
using Tessel.VELAKIT;

namespace Tessel.Game.Games.Kit.BigBrain;

/// <summary>
/// The big-brain runner's character: gates set the head's size, obstacles knock pieces off it, coins go to the
/// wallet; past the end line every step costs size and raises the multiplier until the head is empty.
/// </summary>
public sealed class CharacterControl_BigBrain : Component
{
    /// <summary>Size amounts are fortieths of the head's scale.</summary>
    public const float AmountPerScale = 40f;

    /// <summary>The head's scale steps toward its target at this speed, per second.</summary>
    public const float ScaleSpeed = 10f;

    /// <summary>Amounts taken by an obstacle on layer 7, 8 and 9.</summary>
    public const float LightHit = -15f;
    public const float MediumHit = -25f;
    public const float HeavyHit = -40f;

    /// <summary>Amount taken by a staircase step.</summary>
    public const float StepHit = -35f;

    /// <summary>The head's target uniform scale; taken from the head's local x scale at start.</summary>
    public float targetscale;

    /// <summary>The game-control object, with <see cref="GameSettings_Runner"/> and the staircase's <see cref="Vela_Repeat"/>.</summary>
    public SceneObject? MainControl;

    /// <summary>The head; scaled uniformly; its box collider is switched on at the end line.</summary>
    public SceneObject? CharHead;

    /// <summary>Forward speed after the end line, units per second.</summary>
    public float MoveSpeedAtEnd;

    /// <summary>Camera offset aimed for after the end line.</summary>
    public Vector3 CameraOffset;

    /// <summary>Camera rotation aimed for after the end line, Euler degrees.</summary>
    public Vector3 CameraRotation;

    /// <summary>Camera offset speed after the end line, units per second; it turns at 7 times this in degrees per second.</summary>
    public float CameraOffsetSpeed;

    /// <summary>The character's animator, with bools "StartRun", "Win", "Defeat", "Tripping".</summary>
    public Animator? AnimationController;

    /// <summary>Score multiplier.</summary>
    public float _multiCounter = 0.8f;

    /// <summary>Current camera offset in the end phase.</summary>
    public Vector3 _tmpPos;

    /// <summary>Camera position minus character position, taken at start.</summary>
    public Vector3 _startCamPos;

    /// <summary>The end line has been crossed and the end phase runs.</summary>
    public bool _endTrigger;

    private Vela_RoadMovement? _road;

    public override void Start()
    {
        if (Camera.Main(Runtime) is { } camera)
        {
            _startCamPos = camera.Transform.Position - Transform.Position;
        }

        if (CharHead is not null)
        {
            targetscale = CharHead.Transform.LocalScale.X;
        }
    }

    public override void Update()
    {
        if (CharHead is not null)
        {
            CharHead.Transform.LocalScale = MathX.MoveTowards(CharHead.Transform.LocalScale, new Vector3(targetscale), ScaleSpeed * Time.DeltaTime);
        }

        if (_endTrigger)
        {
            MoveAtEndGame();
        }
    }

    /// <summary>Starts the run.</summary>
    public void StartMove()
    {
        if (Road() is { } road)
        {
            road.Enable = true;
        }

        AnimationController?.SetBool("StartRun", true);
    }

    /// <summary>Sets the head's size: adds <paramref name="amount"/> fortieths, or sets it; an empty head ends the run.</summary>
    public void ScaleController(float amount, bool IsAdd)
    {
        targetscale = IsAdd ? Math.Max(targetscale + (amount / AmountPerScale), 0f) : Math.Max(amount, 0f);
        if (targetscale != 0f)
        {
            return;
        }

        if (MainControl?.GetComponent<GameSettings_Runner>() is { } settings)
        {
            StartCoroutine(settings.OnGameOver(_endTrigger, _multiCounter));
        }

        if (Road() is { } road)
        {
            road.Enable = false;
        }

        if (CharHead is not null)
        {
            // An empty head has nothing left to touch, and a collider of no size has no shape.
            if (CharHead.GetComponent<Collider>() is { } collider)
            {
                collider.Enabled = false;
            }

            CharHead.Transform.LocalScale = Vector3.Zero;
        }

        if (_endTrigger)
        {
            _endTrigger = false;
            AnimationController?.SetBool("Tripping", true);
        }
        else
        {
            AnimationController?.SetBool("Defeat", true);
        }
    }

    /// <summary>Adds <paramref name="amount"/> fortieths to the head's size.</summary>
    public void InstantAddScale(float amount) => ScaleController(amount, true);

    public override void OnTriggerEnter(Collider other)
    {
        var obj = other.SceneObject;
        if (obj.CompareTag(CharacterControl_Count.GateTag))
        {
            if (obj.Transform.Parent?.SceneObject.GetComponent<Vela_Gate>() is { } gate)
            {
                ScaleController(gate.Calculation(obj.Name, targetscale), false);
            }
        }
        else if (obj.CompareTag(CharacterControl_Count.EnemyTag))
        {
            ThrowObstical(obj);
            var amount = obj.Layer switch
            {
                CharacterControl_Count.EnemyGroupLayer => LightHit,
                CharacterControl_Count.EnemyLayer => MediumHit,
                CharacterControl_Count.ObstacleLayer => HeavyHit,
                _ => 0f,
            };
            if (amount != 0f)
            {
                ScaleController(amount, true);
            }
        }
        else if (obj.Layer == CharacterControl_Count.EndLineLayer)
        {
            Transform.EulerAngles = Vector3.Zero;
            if (CharHead?.GetComponent<BoxCollider>() is { } head)
            {
                head.Enabled = true;
            }

            MainControl?.GetComponent<GameSettings_Runner>()?.EndGamePt?.Play();
            obj.GetComponent<AudioSource>()?.Play();
            if (Road() is { } road)
            {
                road.Enable = false;
            }

            _endTrigger = true;
            AnimationController?.SetBool("Win", true);
        }
        else if (obj.CompareTag(CharacterControl_Count.CurrencyTag))
        {
            RunnerStage.CollectCoin(obj, MainControl?.GetComponent<GameSettings_Runner>());
        }
        else if (obj.CompareTag(CharacterControl_Count.ScoreTag))
        {
            ScaleController(StepHit, true);
            MainControl?.GetComponent<Vela_Repeat>()?.Collected(obj);
            _multiCounter += 0.2f;
            ThrowObstical(obj);
        }
    }

    /// <summary>Knocks an obstacle or step away with a random kick; its collider goes off, so it is hit only once.</summary>
    public void ThrowObstical(SceneObject obst)
    {
        obst.GetComponent<AudioSource>()?.Play();
        var a = Random.Range(4, 12);
        var b = Random.Range(0, 100);
        var c = Random.Range(3, 10);
        var d = Random.Range(10, 35);
        float x = b <= 50 ? -a : a;
        if (obst.GetComponent<Rigidbody>() is { } body)
        {
            // A resting obstacle is kinematic until knocked, so the road needs no floor to hold it.
            body.IsKinematic = false;
            body.UseGravity = true;
            body.AddForce(new Vector3(x, c, d), ForceMode.Impulse);
            body.AngularVelocity = new Vector3(x / 5f, c / 5f, d / 5f);
        }

        if (obst.GetComponent<Collider>() is { } collider)
        {
            collider.Enabled = false;
        }
    }

    /// <summary>One frame of the end phase: walk on, centre, and bring the camera round.</summary>
    public void MoveAtEndGame()
    {
        var dt = Time.DeltaTime;
        var p = Transform.Position;
        Transform.Position = new Vector3(MathX.MoveTowards(p.X, 0f, MoveSpeedAtEnd * dt * 0.5f), p.Y, p.Z + (MoveSpeedAtEnd * dt));
        _tmpPos = MathX.MoveTowards(_tmpPos, CameraOffset, CameraOffsetSpeed * dt);
        if (Camera.Main(Runtime) is { } camera)
        {
            var rotation = MathX.RotateTowards(camera.Transform.Rotation, MathX.FromEuler(CameraRotation), CameraOffsetSpeed * 7f * dt);
            camera.Transform.SetPositionAndRotation(Transform.Position + _startCamPos + _tmpPos, rotation);
        }
    }

    private Vela_RoadMovement? Road() => _road ??= GetComponent<Vela_RoadMovement>();
}
