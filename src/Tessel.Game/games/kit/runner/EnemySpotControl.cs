using System.Numerics;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Rendering;

namespace Tessel.Game.Games.Kit.Runner;

/// <summary>An enemy group: spawns its enemies in a spiral and fights a crowd member for member.</summary>
public sealed class EnemySpotControl : Component
{
    /// <summary>Enemies step toward the crowd at this speed, units per second.</summary>
    public const float AttackSpeed = 1.75f;

    /// <summary>Enemies spawned at start; afterwards the number remaining.</summary>
    public int NumberOfChilds;

    /// <summary>Shows the number of enemies.</summary>
    public TextMesh? CurrentChildCount;

    /// <summary>One enemy; its sub-object "Model" carries its animator.</summary>
    public SceneObject? EnemyPref;

    /// <summary>Ring under the group, scaled to the group's spread.</summary>
    public SceneObject? CircleRange;

    /// <summary>Divisor of the ring's scale.</summary>
    public float CircleScaleFactor = 1f;

    /// <summary>Spiral spacing.</summary>
    public float DistanceFactor;

    /// <summary>Spiral angle step, radians.</summary>
    public float Radius;

    /// <summary>The crowd root being fought.</summary>
    public SceneObject? _target;

    /// <summary>The group is fighting.</summary>
    public bool _attack;

    public override void Start() => SpawnChilds();

    public override void Update()
    {
        var alive = Alive();
        if (_attack && alive >= 2 && _target is not null)
        {
            var goal = _target.Transform.Position;
            var step = AttackSpeed * Time.DeltaTime;
            for (var i = 0; i < Transform.ChildCount; i++)
            {
                var enemy = Transform.GetChild(i);
                if (!enemy.SceneObject.IsDestroying)
                {
                    enemy.Position = MathX.MoveTowards(enemy.Position, new Vector3(goal.X, enemy.Position.Y, goal.Z), step);
                }
            }
        }
        else if (alive == 0)
        {
            var spot = Transform.Parent;
            if (_attack)
            {
                _target?.GetComponent<CharacterControl_Count>()?.StopAttack();
                Destroy(spot?.SceneObject, 1f);
            }

            _attack = false;
            if (spot is not null)
            {
                spot.LocalScale = MathX.MoveTowards(spot.LocalScale, Vector3.Zero, 4f * Time.DeltaTime);
            }
        }
    }

    /// <summary>Creates the enemies in a spiral, sizes the ring and shows the count.</summary>
    public void SpawnChilds()
    {
        if (EnemyPref is null)
        {
            return;
        }

        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var widest = 0f;
        for (var i = 0; i < NumberOfChilds; i++)
        {
            var enemy = Instantiate(EnemyPref, Transform.Position, turned, Transform);
            enemy.SetActive(true);
            var place = CharacterControl_Count.SpiralPosition(i, DistanceFactor, Radius);
            enemy.Transform.LocalPosition = place;
            widest = Math.Max(widest, place.X);
        }

        if (CircleRange is not null)
        {
            CircleRange.Transform.LocalScale = new Vector3(widest / CircleScaleFactor);
        }

        ShowCount(Alive());
    }

    /// <summary>Fights <paramref name="target"/>: the group's own collider goes off and every enemy runs at it.</summary>
    public void StartAttacking(SceneObject target)
    {
        _attack = true;
        _target = target;
        if (GetComponent<Collider>() is { } collider)
        {
            collider.Enabled = false;
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var enemy = Transform.GetChild(i);
            enemy.Find("Model")?.SceneObject.GetComponent<Animator>()?.SetBool("Run", true);
            enemy.LookAt(target.Transform.Position);
        }
    }

    /// <summary>Stops fighting; the enemies stand.</summary>
    public void StopAttacking()
    {
        _attack = false;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).Find("Model")?.SceneObject.GetComponent<Animator>()?.SetBool("Run", false);
        }
    }

    /// <summary>Counts the enemies still alive and shows the number.</summary>
    public void UpdateChildNumber()
    {
        NumberOfChilds = Alive();
        ShowCount(NumberOfChilds);
    }

    // Enemies killed this frame are still children until the frame ends.
    private int Alive()
    {
        var alive = 0;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            if (!Transform.GetChild(i).SceneObject.IsDestroying)
            {
                alive++;
            }
        }

        return alive;
    }

    private void ShowCount(int count)
    {
        if (CurrentChildCount is not null)
        {
            CurrentChildCount.Text = NumberTexts.Of(count);
        }
    }
}
