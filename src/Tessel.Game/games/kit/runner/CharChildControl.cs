using System.Numerics;
using Tessel.Engine.Audio;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Rendering;
using Tessel.VELAKIT;

namespace Tessel.Game.Games.Kit.Runner;

/// <summary>One crowd member: eases to its place in the formation, meets enemies, obstacles, jump pads and steps, and dies.</summary>
public sealed class CharChildControl : Component
{
    /// <summary>The member's place in the formation, local to the holder.</summary>
    public Vector3 IdleTargetPos;

    /// <summary>Seconds one easing takes; multiplied by 8 at the end line.</summary>
    public float ToPositionDelta = 0.3f;

    /// <summary>Upward speed given by a jump pad.</summary>
    public float JumpForce;

    /// <summary>The member's animator (bool "Run", float "RandomSpeed").</summary>
    public Animator? AnimationController;

    /// <summary>One is left where the member dies.</summary>
    public SceneObject[] SplatList = [];

    /// <summary>One is left where an enemy dies.</summary>
    public SceneObject[] EnemySplatList = [];

    /// <summary>The crowd root (the member's grandparent).</summary>
    public SceneObject? _parentObj;

    /// <summary>The holder (the member's parent); its audio source sounds a death.</summary>
    public SceneObject? _holderObj;

    /// <summary>Local position when the current easing began.</summary>
    public Vector3 _startPos;

    /// <summary>Displacement removed over the easing (start minus goal).</summary>
    public Vector3 _targetPos;

    /// <summary>Easing progress from 0 to 1; 1 is at rest.</summary>
    public float easeDelta;

    // The local height a member stands at on the road; a fallen or landed member is put back on it.
    private const float StandHeight = 0.1f;

    private Rigidbody? _body;

    // Set at death: a member given back to the pool is not "destroying", yet it must not fight again in the frame it died.
    private bool _dead;

    public override void Start()
    {
        _holderObj = Transform.Parent?.SceneObject;
        _parentObj = Transform.Parent?.Parent?.SceneObject;
        _body = GetComponent<Rigidbody>();
    }

    public override void Update()
    {
        if (easeDelta != 1f)
        {
            easeDelta = Math.Min(easeDelta + (Time.DeltaTime / ToPositionDelta), 1f);
            var e = 1f - MathF.Pow(1f - easeDelta, 3f);
            Transform.LocalPosition = _startPos - (_targetPos * e);
        }

        // Gravity pulls a member after a jump; the road under the crowd is its own floor, on which it stands
        // without gravity, so a standing crowd is not pulled down and put back every step.
        if (_body is { IsKinematic: false, UseGravity: true } body && Transform.LocalPosition.Y < StandHeight && body.Velocity.Y <= 0f && Transform.Parent == _holderObj?.Transform)
        {
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(p.X, StandHeight, p.Z);
            body.Velocity = Vector3.Zero;
            body.UseGravity = false;
        }
    }

    /// <summary>Starts easing to a new place in the formation.</summary>
    public void EditIdlePos(Vector3 target, bool RunAnim)
    {
        var animator = Animator();
        animator?.SetFloat("RandomSpeed", Random.Range(0.8f, 1.2f));
        animator?.SetBool("Run", RunAnim);
        _startPos = Transform.LocalPosition;
        IdleTargetPos = target;
        _targetPos = _startPos - target;
        easeDelta = 0f;
    }

    /// <summary>Eases onto the line under the crowd root, eight times slower, as a kinematic body.</summary>
    public void PushTowardTower()
    {
        _startPos = Transform.LocalPosition;
        _targetPos = new Vector3(0f, _startPos.Y, _startPos.Z);
        ToPositionDelta *= 8f;
        easeDelta = 0f;
        MakeKinematic();
    }

    /// <summary>The body no longer falls nor is pushed.</summary>
    public void MakeKinematic()
    {
        if (GetComponent<Rigidbody>() is { } body)
        {
            // A kinematic body keeps moving at the speed it had; the tower must stand still.
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.IsKinematic = true;
            body.UseGravity = false;
        }
    }

    /// <summary>Stops easing and sets "Run".</summary>
    public void StopMoving(bool RunAnimationState)
    {
        easeDelta = 1f;
        EditAnimation(RunAnimationState);
    }

    /// <summary>Sets "Run".</summary>
    public void EditAnimation(bool move) => Animator()?.SetBool("Run", move);

    public override void OnTriggerEnter(Collider other)
    {
        var obj = other.SceneObject;
        if (obj.Layer == CharacterControl_Count.JumpPadLayer)
        {
            if (GetComponent<Rigidbody>() is { IsKinematic: false } body)
            {
                body.Velocity = new Vector3(0f, JumpForce, 0f);
                body.UseGravity = true;
            }
        }
        else if (obj.CompareTag(CharacterControl_Count.EnemyTag))
        {
            if (_dead || SceneObject.IsDestroying || obj.IsDestroying)
            {
                return;
            }

            if (obj.Layer == CharacterControl_Count.EnemyLayer)
            {
                Leave(EnemySplatList, obj.Transform.Position + new Vector3(0f, 0.05f, 0f));
                var group = obj.Transform.Parent?.SceneObject.GetComponent<EnemySpotControl>();
                Destroy(obj);
                group?.UpdateChildNumber();
                DestroyChild();
            }
            else if (obj.Layer == CharacterControl_Count.ObstacleLayer)
            {
                DestroyChild();
            }
        }
        else if (obj.CompareTag(CharacterControl_Count.ScoreTag))
        {
            if (Transform.Parent is null || Transform.Parent != _holderObj?.Transform)
            {
                return;
            }

            obj.GetComponent<AudioSource>()?.Play();
            _parentObj?.GetComponent<CharacterControl_Count>()?.MainControl?.GetComponent<Vela_Repeat>()?.Collected(obj);
            Transform.SetParent(null);
            EditAnimation(false);
        }
    }

    /// <summary>The member dies: it leaves the crowd at once, leaves a splat and goes back to the pool.</summary>
    public void DestroyChild()
    {
        _dead = true;
        var crowd = _parentObj?.GetComponent<CharacterControl_Count>();
        Transform.SetParent(null);
        if (_holderObj?.GetComponent<AudioSource>() is { IsPlaying: false } sound)
        {
            sound.Play();
        }

        var r1 = Random.Range(-0.5f, 0.5f);
        var r2 = Random.Range(-0.5f, 0.5f);
        Leave(SplatList, Transform.Position + (Transform.Forward * r1) + (Transform.Right * r2) + (Transform.Up * 0.05f));
        crowd?.UpdateChildNumber();
        Runtime.Pool.Release(SceneObject);
    }

    private void Leave(SceneObject[] splats, Vector3 position)
    {
        if (splats.Length == 0)
        {
            return;
        }

        var splat = Runtime.Pool.Spawn(splats[Random.Range(0, splats.Length)], position, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        splat.SetActive(true);
        _parentObj?.GetComponent<CharacterControl_Count>()?.Left(splat);
    }

    private Animator? Animator() => AnimationController ??= GetComponent<Animator>();
}
