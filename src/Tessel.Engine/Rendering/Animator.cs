using System.Numerics;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;

namespace Tessel.Engine.Rendering;

/// <summary>
/// Float, bool and trigger parameters driving a procedural <see cref="Motion"/> of the model's named parts
/// (see <see cref="ModelBuilder"/>). Which parameter means what is set per scene through the
/// <c>*Parameter</c> fields. Setting an unknown parameter creates it. Main thread only.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>Run cycles per second at run speed 1.</summary>
    public const float CyclesPerSecond = 1.6f;

    /// <summary>Seconds of a throw swing.</summary>
    public const float ThrowSeconds = 0.5f;

    /// <summary>Seconds of a defeat fall.</summary>
    public const float FallSeconds = 0.4f;

    public List<AnimatorParameter> Parameters = [];

    public AnimatorMotion Motion = AnimatorMotion.None;

    /// <summary>Float whose value is the run speed (0 stands still, 1 a normal run).</summary>
    public string RunSpeedParameter = "Speed";

    /// <summary>Bool that means running at speed 1 while true, for models driven by a moving flag.</summary>
    public string MoveParameter = "Move";

    /// <summary>Bool or trigger of the defeat fall.</summary>
    public string DefeatParameter = "Defeat";

    /// <summary>Trigger or bool of the throw swing.</summary>
    public string ThrowParameter = "Throw";

    /// <summary>Bool or trigger of the win jump.</summary>
    public string WinParameter = "Win";

    /// <summary>Multiplier of the motion's time.</summary>
    public float Speed = 1f;

    private static readonly string[] s_humanoidParts = [ModelBuilder.Rig, "Head", "Body", "ArmL", "ArmR", "LegL", "LegR"];
    private static readonly string[] s_quadrupedParts = [ModelBuilder.Rig, "Head", "Body", "LegFL", "LegFR", "LegBL", "LegBR"];
    private static readonly string[] s_vehicleParts = [ModelBuilder.Rig, "Body", "WheelFL", "WheelFR", "WheelBL", "WheelBR"];
    private static readonly string[] s_birdParts = [ModelBuilder.Rig, "Body", "WingL", "WingR"];

    // Refilled by each bind, so a pooled copy keeps it and binds again without allocating. One array of parts with
    // their rest poses, not three: a crowd builds hundreds of animators with every load.
    [KeptOnReuse]
    private RigPart[] _parts = [];
    private AnimatorMotion _boundMotion = (AnimatorMotion)(-1);
    private bool _defeatLatched;
    private bool _winLatched;

    public AnimatorState State { get; private set; }

    /// <summary>Seconds spent in <see cref="State"/>.</summary>
    public float StateTime { get; private set; }

    /// <summary>Phase of the run cycle or wheel turn, in radians.</summary>
    public float Phase { get; private set; }

    public void SetFloat(string name, float value)
    {
        if (Find(name, AnimatorParameterType.Float) is { } p)
        {
            p.FloatValue = value;
        }
    }

    public float GetFloat(string name) => Peek(name)?.FloatValue ?? 0f;

    public void SetBool(string name, bool value)
    {
        if (Find(name, AnimatorParameterType.Bool) is { } p)
        {
            p.BoolValue = value;
        }
    }

    public bool GetBool(string name) => Peek(name)?.BoolValue ?? false;

    /// <summary>Sets a trigger; it stays set until the motion uses it or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name)
    {
        if (Find(name, AnimatorParameterType.Trigger) is { } p)
        {
            p.BoolValue = true;
        }
    }

    public void ResetTrigger(string name)
    {
        if (Find(name, AnimatorParameterType.Trigger) is { } p)
        {
            p.BoolValue = false;
        }
    }

    /// <summary>True when a trigger is set and not yet used.</summary>
    public bool IsTriggerSet(string name) => Peek(name) is { Type: AnimatorParameterType.Trigger, BoolValue: true };

    public bool HasParameter(string name) => Peek(name) is not null;

    /// <summary>Back to idle: latched defeat and win cleared, parts at rest.</summary>
    public void Rebind()
    {
        _defeatLatched = false;
        _winLatched = false;
        Enter(AnimatorState.Idle);
        foreach (var rigPart in _parts)
        {
            if (rigPart.Part is { } part)
            {
                part.LocalRotation = rigPart.RestRotation;
                part.LocalPosition = rigPart.RestPosition;
            }
        }
    }

    public override void Update()
    {
        var dt = Time.DeltaTime * Speed;
        Bind();
        var run = RunSpeed();
        var next = State;
        if (Flag(DefeatParameter, ref _defeatLatched))
        {
            next = AnimatorState.Defeat;
        }
        else if (Flag(WinParameter, ref _winLatched))
        {
            next = AnimatorState.Win;
        }
        else if (State == AnimatorState.Throw && StateTime < ThrowSeconds)
        {
            next = AnimatorState.Throw;
        }
        else if (TakeThrow())
        {
            next = AnimatorState.Throw;
            StateTime = 0f;
        }
        else
        {
            next = run > 0.01f ? AnimatorState.Run : AnimatorState.Idle;
        }

        if (next != State)
        {
            Enter(next);
        }

        StateTime += dt;
        Phase += dt * MathF.Tau * CyclesPerSecond * (Motion == AnimatorMotion.Bird ? 1.5f + (2f * run) : run);
        Phase %= MathF.Tau * 1000f;
        Pose(run);
    }

    private AnimatorParameter? Peek(string name)
    {
        foreach (var p in Parameters)
        {
            if (p.Name == name)
            {
                return p;
            }
        }

        return null;
    }

    private AnimatorParameter? Find(string name, AnimatorParameterType type)
    {
        if (Peek(name) is { } existing)
        {
            if (existing.Type != type)
            {
                SceneObject.Runtime?.Log.Warning($"Animator on '{SceneObject.Name}': parameter '{name}' is a {existing.Type}, not a {type}.");
                return null;
            }

            return existing;
        }

        var created = new AnimatorParameter(name, type);
        Parameters.Add(created);
        return created;
    }

    private float RunSpeed()
    {
        var p = Peek(RunSpeedParameter);
        var speed = p is { Type: AnimatorParameterType.Float } ? MathF.Abs(p.FloatValue) : 0f;
        return speed > 0f ? speed : GetBool(MoveParameter) ? 1f : 0f;
    }

    // A bool follows its value; a trigger is used up and latches the state until Rebind.
    private bool Flag(string name, ref bool latched)
    {
        if (Peek(name) is { } p)
        {
            if (p.Type == AnimatorParameterType.Trigger && p.BoolValue)
            {
                p.BoolValue = false;
                latched = true;
            }
            else if (p.Type == AnimatorParameterType.Bool)
            {
                return p.BoolValue || latched;
            }
        }

        return latched;
    }

    private bool TakeThrow()
    {
        if (Peek(ThrowParameter) is not { BoolValue: true } p)
        {
            return false;
        }

        if (p.Type == AnimatorParameterType.Trigger)
        {
            p.BoolValue = false;
        }

        return true;
    }

    private void Enter(AnimatorState state)
    {
        State = state;
        StateTime = 0f;
    }

    private void Bind()
    {
        if (_boundMotion == Motion)
        {
            return;
        }

        _boundMotion = Motion;
        var names = Motion switch
        {
            AnimatorMotion.Humanoid => s_humanoidParts,
            AnimatorMotion.Quadruped => s_quadrupedParts,
            AnimatorMotion.Vehicle => s_vehicleParts,
            AnimatorMotion.Bird => s_birdParts,
            _ => [],
        };
        if (_parts.Length != names.Length)
        {
            _parts = new RigPart[names.Length];
        }

        var rig = Transform.Find(ModelBuilder.Rig);
        for (var i = 0; i < names.Length; i++)
        {
            var part = i == 0 ? rig : rig?.Find(names[i]) ?? Transform.Find(names[i]);
            _parts[i] = new RigPart(part, part?.LocalRotation ?? Quaternion.Identity, part?.LocalPosition ?? Vector3.Zero);
        }
    }

    private void Pose(float run)
    {
        if (_parts.Length == 0)
        {
            return;
        }

        var swing = MathF.Sin(Phase);
        var fall = Ease(StateTime / FallSeconds);
        var hop = MathF.Abs(MathF.Sin(StateTime * MathF.Tau * 1.2f));
        var amount = Math.Min(1f, run);
        switch (Motion)
        {
            case AnimatorMotion.Humanoid:
                {
                    var s = State == AnimatorState.Run ? swing * 35f * amount : 0f;
                    var armsUp = State == AnimatorState.Win ? 170f : 0f;
                    var throwArm = State == AnimatorState.Throw ? float.Lerp(140f, -80f, Ease(StateTime / ThrowSeconds)) : armsUp;
                    Set(0, State == AnimatorState.Defeat ? -90f * fall : 0f, 0f, 0f, Lift(State == AnimatorState.Win ? hop * 0.6f : State == AnimatorState.Run ? MathF.Abs(swing) * 0.05f : 0f));
                    Set(3, armsUp != 0f ? -armsUp : s, 0f, armsUp != 0f ? 10f : 0f);
                    Set(4, State == AnimatorState.Throw ? throwArm : armsUp != 0f ? -armsUp : -s, 0f, armsUp != 0f ? -10f : 0f);
                    Set(5, -s, 0f, 0f);
                    Set(6, s, 0f, 0f);
                    break;
                }

            case AnimatorMotion.Quadruped:
                {
                    var s = State == AnimatorState.Run ? swing * 30f * amount : 0f;
                    Set(0, 0f, 0f, State == AnimatorState.Defeat ? 90f * fall : 0f, Lift(State == AnimatorState.Win ? hop * 0.5f : 0f));
                    Set(1, State == AnimatorState.Throw ? 35f * MathF.Sin(MathF.PI * Math.Clamp(StateTime / ThrowSeconds, 0f, 1f)) : 0f, 0f, 0f);
                    Set(3, s, 0f, 0f);
                    Set(4, -s, 0f, 0f);
                    Set(5, -s, 0f, 0f);
                    Set(6, s, 0f, 0f);
                    break;
                }

            case AnimatorMotion.Vehicle:
                {
                    Set(0, 0f, 0f, State == AnimatorState.Defeat ? 180f * Ease(StateTime / (FallSeconds * 1.5f)) : 0f, Lift(State == AnimatorState.Win ? hop * 0.3f : 0f));
                    var wheel = Phase * MathX.Rad2Deg;
                    for (var i = 2; i < 6; i++)
                    {
                        Set(i, wheel, 0f, 0f);
                    }

                    break;
                }

            case AnimatorMotion.Bird:
                {
                    var flap = State == AnimatorState.Defeat ? 0f : swing * 40f;
                    Set(0, State == AnimatorState.Defeat ? 90f * fall : State == AnimatorState.Win ? -20f * hop : 0f, 0f, 0f, Lift(State == AnimatorState.Win ? hop * 0.5f : 0f));
                    Set(2, 0f, 0f, flap);
                    Set(3, 0f, 0f, -flap);
                    break;
                }
        }
    }

    private static Vector3 Lift(float y) => new(0f, y, 0f);

    private static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    private void Set(int index, float x, float y, float z, Vector3 offset = default)
    {
        if (index >= _parts.Length || _parts[index].Part is not { } part)
        {
            return;
        }

        part.LocalRotation = _parts[index].RestRotation * MathX.FromEuler(x, y, z);
        part.LocalPosition = _parts[index].RestPosition + offset;
    }

    private readonly record struct RigPart(Transform? Part, Quaternion RestRotation, Vector3 RestPosition);
}
