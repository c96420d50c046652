using System.Collections;
using System.Numerics;
using Tessel.Engine.Audio;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Rendering;
using Tessel.VELAKIT;

namespace Tessel.Game.Games.Kit.Runner;

/// <summary>
/// The crowd root: the member list and its spiral formation, the crowd's contacts (gates, enemy groups, the end
/// line, coins), the fight, the tower at the end line and the end-phase movement and camera.
/// </summary>
public sealed class CharacterControl_Count : Component
{
    /// <summary>Tag of the gate colliders.</summary>
    public const string GateTag = "Gate";

    /// <summary>Tag of enemy groups, enemies and killing obstacles.</summary>
    public const string EnemyTag = "Enemy";

    /// <summary>Tag of the staircase steps.</summary>
    public const string ScoreTag = "Score Object";

    /// <summary>Tag of coins.</summary>
    public const string CurrencyTag = "Currency";

    public const int EnemyGroupLayer = 7;
    public const int EnemyLayer = 8;
    public const int ObstacleLayer = 9;
    public const int EndLineLayer = 10;
    public const int JumpPadLayer = 11;

    /// <summary>
    /// Layer of the crowd root and its members. Nothing in the game reacts to a member touching another member or
    /// the root, so the scene lets the layer ignore itself: a packed crowd otherwise tests hundreds of such pairs
    /// every step.
    /// </summary>
    public const int CrowdLayer = 12;

    /// <summary>Members step toward the group they fight at this speed, units per second.</summary>
    public const float AttackSpeed = 1.5f;

    /// <summary>Smallest radius of the crowd's trigger sphere: a one-member crowd still touches what it runs into.</summary>
    public const float MinTriggerRadius = 0.3f;

    /// <summary>The game-control object, with <see cref="GameSettings_Runner"/> and the staircase's <see cref="Vela_Repeat"/>.</summary>
    public SceneObject? MainControl;

    /// <summary>One member.</summary>
    public SceneObject? ChildPrefab;

    /// <summary>Child of the crowd root; its children are the members, in member-index order.</summary>
    public Transform? ChildHolder;

    /// <summary>Members the crowd has when the scene starts.</summary>
    public int StartAmount;

    /// <summary>Spiral spacing.</summary>
    public float DistanceFactor;

    /// <summary>Spiral angle step, radians.</summary>
    public float Radius;

    /// <summary>Current member count, kept equal to the holder's child count.</summary>
    public int NumberOfChilds;

    /// <summary>Shows <see cref="NumberOfChilds"/>; its parent object is hidden at the end line.</summary>
    public TextMesh? CurrentChildCount;

    /// <summary>Forward speed after the end line, units per second.</summary>
    public float MoveSpeedAtEnd;

    /// <summary>Camera offset aimed for after the end line.</summary>
    public Vector3 CameraOffset;

    /// <summary>Camera rotation aimed for after the end line, Euler degrees.</summary>
    public Vector3 CameraRotation;

    /// <summary>Camera offset speed after the end line, units per second; it turns at 7 times this in degrees per second.</summary>
    public float CameraOffsetSpeed;

    /// <summary>The crowd is fighting an enemy group.</summary>
    public bool _attack;

    /// <summary>The end line has been reached and the end phase runs.</summary>
    public bool _endTrigger;

    /// <summary>Set when the run starts; members repositioned later get the "Run" state from it.</summary>
    public bool _gameStarted;

    /// <summary>The enemy group being fought.</summary>
    public Transform? _attackPos;

    /// <summary>Current camera offset in the end phase.</summary>
    public Vector3 _tmpPos;

    /// <summary>Camera position minus crowd root position, taken at start.</summary>
    public Vector3 _startCamPos;

    /// <summary>Extra camera height in the end phase.</summary>
    public float _camOffsetY;

    /// <summary>The road's side limits as configured (x lowest, y highest x).</summary>
    public Vector2 _idleConsetrains;

    /// <summary>Largest number of members kept at the end line.</summary>
    public int MaxChildsAtEndGame;

    /// <summary>Largest number of members in one tower row.</summary>
    public int MaxChildsOnLevel;

    /// <summary>How many successive rows share one width before the width grows by one.</summary>
    public int RepeatNumTimes;

    /// <summary>Horizontal distance between members of a row.</summary>
    public float TowerChildOffsetX;

    /// <summary>Vertical distance between rows.</summary>
    public float TowerChildOffsetY;

    /// <summary>Played each time a row is built.</summary>
    public AudioSource? TowerBuildSFX;

    /// <summary>The tower rows, bottom row last.</summary>
    public List<List<SceneObject>> _towerLevelList = [];

    /// <summary>Number of rows built.</summary>
    public float _counterLevels;

    // A wait holds no state of its own, so one serves every row of every tower.
    private static readonly WaitForSeconds s_rowDelay = new(0.08f);

    private Vela_RoadMovement? _road;
    private GameSettings_Runner? _settings;
    private readonly List<SceneObject> _splats = [];
    private Vela_Repeat? _repeat;

    /// <summary>The place of member <paramref name="index"/> in a spiral formation, local to its holder.</summary>
    public static Vector3 SpiralPosition(int index, float distanceFactor, float radius)
    {
        var d = MathF.Sqrt(index) * distanceFactor;
        return new Vector3(d * MathF.Cos(radius * index), 0.1f, d * MathF.Sin(radius * index));
    }

    public override void Start()
    {
        _road = GetComponent<Vela_RoadMovement>();
        _settings = MainControl?.GetComponent<GameSettings_Runner>();
        _repeat = MainControl?.GetComponent<Vela_Repeat>();
        if (Camera.Main(Runtime) is { } camera)
        {
            _startCamPos = camera.Transform.Position - Transform.Position;
        }

        if (_road is not null)
        {
            _idleConsetrains = _road.RoadConsetrains;
        }

        NumberOfChilds = ChildHolder?.ChildCount ?? 0;
        if (NumberOfChilds < StartAmount)
        {
            InstantAddStickMan(StartAmount - NumberOfChilds);
        }
        else
        {
            UpdateChildNumber();
        }
    }

    public override void Update()
    {
        if (_attack && _attackPos is not null && ChildHolder is not null)
        {
            var goal = _attackPos.Position;
            var step = AttackSpeed * Time.DeltaTime;
            for (var i = 0; i < ChildHolder.ChildCount; i++)
            {
                var member = ChildHolder.GetChild(i);
                member.Position = MathX.MoveTowards(member.Position, goal, step);
            }
        }

        if (_endTrigger)
        {
            MoveAtEndGame();
        }
    }

    /// <summary>Starts the run.</summary>
    public void StartMove()
    {
        _gameStarted = true;
        _road ??= GetComponent<Vela_RoadMovement>();
        if (_road is not null)
        {
            _road.Enable = true;
        }

        ForEachMember(static m => m.EditAnimation(true));
    }

    /// <summary>Adds <paramref name="amount"/> members at once.</summary>
    public void InstantAddStickMan(int amount) => SpawnChilds("Add", NumberOfChilds + amount);

    /// <summary>"Add" grows the crowd to <paramref name="NextNumOfChilds"/> members; any other operation re-forms the spiral.</summary>
    public void SpawnChilds(string Opreation, int NextNumOfChilds)
    {
        if (ChildHolder is null)
        {
            return;
        }

        if (Opreation == "Add")
        {
            if (ChildPrefab is not null)
            {
                for (var i = NumberOfChilds; i < NextNumOfChilds; i++)
                {
                    var member = Runtime.Pool.Spawn(ChildPrefab, Transform.Position, Quaternion.Identity, ChildHolder);
                    member.SetActive(true);
                    member.GetComponent<CharChildControl>()?.EditIdlePos(SpiralPosition(i, DistanceFactor, Radius), _gameStarted);
                }
            }
        }
        else
        {
            for (var i = 1; i < ChildHolder.ChildCount; i++)
            {
                ChildHolder.GetChild(i).SceneObject.GetComponent<CharChildControl>()?.EditIdlePos(SpiralPosition(i, DistanceFactor, Radius), _gameStarted);
            }
        }

        UpdateChildNumber();
        UpdateConsitrains();
    }

    /// <summary>A splat left on the road by a member, given back with the members.</summary>
    public void Left(SceneObject splat) => _splats.Add(splat);

    /// <summary>
    /// Gives every member of this level back to the pool at the end of the frame: those in the crowd and the tower,
    /// those left on the steps or the road, and the splats they left; and the staircase's steps.
    /// </summary>
    public void GiveBackMembers()
    {
        _repeat?.GiveBackSteps();

        foreach (var splat in _splats)
        {
            Runtime.Pool.Release(splat);
        }

        _splats.Clear();
        if (ChildHolder is not null)
        {
            for (var i = 0; i < ChildHolder.ChildCount; i++)
            {
                Runtime.Pool.Release(ChildHolder.GetChild(i).SceneObject);
            }
        }

        foreach (var root in SceneObject.Scene!.RootObjects)
        {
            if (!root.IsDestroyed && root.GetComponent<CharChildControl>() is not null)
            {
                Runtime.Pool.Release(root);
            }
        }
    }

    /// <summary>Recounts the members; with none left the run is lost.</summary>
    public void UpdateChildNumber()
    {
        NumberOfChilds = ChildHolder?.ChildCount ?? 0;
        if (CurrentChildCount is not null)
        {
            CurrentChildCount.Text = NumberTexts.Of(NumberOfChilds);
        }

        if (NumberOfChilds > 0)
        {
            if (!_attack)
            {
                UpdateConsitrains();
            }

            return;
        }

        if (_attack)
        {
            _attackPos?.SceneObject.GetComponent<EnemySpotControl>()?.StopAttacking();
        }
        else if (_road is not null)
        {
            _road.Enable = false;
        }

        if (_settings is not null)
        {
            StartCoroutine(_settings.OnGameOver(false, -1f));
        }
    }

    /// <summary>Fits the road limits and the crowd's trigger sphere to the formation.</summary>
    public void UpdateConsitrains()
    {
        if (ChildHolder is null || ChildHolder.ChildCount == 0)
        {
            return;
        }

        var lo = float.MaxValue;
        var hi = float.MinValue;
        for (var i = 0; i < ChildHolder.ChildCount; i++)
        {
            if (ChildHolder.GetChild(i).SceneObject.GetComponent<CharChildControl>() is { } member)
            {
                lo = Math.Min(lo, member.IdleTargetPos.X);
                hi = Math.Max(hi, member.IdleTargetPos.X);
            }
        }

        if (lo > hi)
        {
            return;
        }

        if (_road is not null)
        {
            _road.RoadConsetrains = new Vector2(Math.Min(_idleConsetrains.X - lo, 0f), Math.Max(_idleConsetrains.Y - hi, 0f));
        }

        if (GetComponent<SphereCollider>() is { } sphere)
        {
            sphere.Radius = Math.Max((hi - lo) / 2f, MinTriggerRadius);
            var centre = sphere.Center;
            sphere.Center = new Vector3((lo + hi) / 2f, centre.Y, centre.Z);
        }
    }

    /// <summary>Ends a fight (called by the enemy group once it is empty).</summary>
    public void StopAttack()
    {
        _attack = false;
        if (_road is not null)
        {
            _road.Enable = true;
        }

        if (ChildHolder is not null)
        {
            for (var i = 0; i < ChildHolder.ChildCount; i++)
            {
                ChildHolder.GetChild(i).LocalEulerAngles = Vector3.Zero;
            }
        }

        SpawnChilds("FixPos", -1);
    }

    public override void OnTriggerEnter(Collider other)
    {
        var obj = other.SceneObject;
        if (obj.CompareTag(GateTag))
        {
            SpawnChilds("FixPos", -1);
            if (obj.Transform.Parent?.SceneObject.GetComponent<Vela_Gate>() is { } gate)
            {
                SpawnChilds("Add", (int)gate.Calculation(obj.Name, NumberOfChilds));
            }
        }
        else if (obj.CompareTag(EnemyTag))
        {
            if (obj.Layer == EnemyGroupLayer && obj.GetComponent<EnemySpotControl>() is { } group)
            {
                _attack = true;
                _attackPos = obj.Transform;
                group.StartAttacking(SceneObject);
                if (_road is not null)
                {
                    _road.Enable = false;
                }

                if (ChildHolder is not null)
                {
                    for (var i = 0; i < ChildHolder.ChildCount; i++)
                    {
                        ChildHolder.GetChild(i).LookAt(obj.Transform);
                    }
                }
            }
        }
        else if (obj.CompareTag(ScoreTag))
        {
            _camOffsetY = (_counterLevels * TowerChildOffsetY) - 2f;
        }
        else if (obj.Layer == EndLineLayer)
        {
            if (!_endTrigger)
            {
                _endTrigger = true;
                StartCoroutine(EndLineTriggered());
                obj.GetComponent<AudioSource>()?.Play();
                if (_road is not null)
                {
                    _road.Enable = false;
                }
            }
        }
        else if (obj.CompareTag(CurrencyTag))
        {
            RunnerStage.CollectCoin(obj, _settings);
        }
    }

    /// <summary>One frame of the end phase: walk on, centre, and bring the camera round to the tower.</summary>
    public void MoveAtEndGame()
    {
        var dt = Time.DeltaTime;
        var p = Transform.Position;
        Transform.Position = new Vector3(MathX.MoveTowards(p.X, 0f, MoveSpeedAtEnd * dt * 0.5f), p.Y, p.Z + (MoveSpeedAtEnd * dt));
        _tmpPos = MathX.MoveTowards(_tmpPos, new Vector3(CameraOffset.X, CameraOffset.Y + _camOffsetY, CameraOffset.Z), CameraOffsetSpeed * dt);
        if (Camera.Main(Runtime) is { } camera)
        {
            var rotation = MathX.RotateTowards(camera.Transform.Rotation, MathX.FromEuler(CameraRotation), CameraOffsetSpeed * 7f * dt);
            camera.Transform.SetPositionAndRotation(Transform.Position + _startCamPos + _tmpPos, rotation);
        }

        if (ChildHolder is null || ChildHolder.ChildCount == 0)
        {
            _endTrigger = false;
            if (_settings is not null)
            {
                StartCoroutine(_settings.OnGameOver(true, _counterLevels * (_repeat?.ScoreMultiplayerJump ?? 0f)));
            }
        }
    }

    /// <summary>The tower: trims the crowd, pulls every member onto a line and stacks rows from one member upward.</summary>
    public IEnumerator EndLineTriggered()
    {
        CurrentChildCount?.Transform.Parent?.SceneObject.SetActive(false);
        var holder = ChildHolder;
        if (holder is null)
        {
            yield break;
        }

        if (NumberOfChilds > MaxChildsAtEndGame)
        {
            for (var i = holder.ChildCount - 1; i >= MaxChildsAtEndGame; i--)
            {
                var extra = holder.GetChild(i).SceneObject;
                extra.Transform.SetParent(null);
                Runtime.Pool.Release(extra);
            }

            NumberOfChilds = MaxChildsAtEndGame;
        }

        ForEachMember(static m => m.PushTowardTower());
        var width = 1;
        var repeatsLeft = RepeatNumTimes;
        var placed = 0;
        while (placed <= NumberOfChilds)
        {
            var row = new List<SceneObject>(width);
            var offset = TowerChildOffsetX * (width - 1) * 0.5f;
            yield return s_rowDelay;
            TowerBuildSFX?.Play();
            foreach (var built in _towerLevelList)
            {
                // A member that stayed behind on a step is no longer the tower's: raising it would throw it back
                // to the road's start.
                var height = float.NaN;
                foreach (var member in built)
                {
                    if (member.Transform.Parent != holder)
                    {
                        continue;
                    }

                    if (float.IsNaN(height))
                    {
                        height = member.Transform.LocalPosition.Y + TowerChildOffsetY;
                    }

                    member.Transform.LocalPosition = new Vector3(member.Transform.LocalPosition.X, height, 0f);
                }
            }

            if (placed + width > NumberOfChilds && ChildPrefab is not null)
            {
                for (var i = 0; i < placed + width - NumberOfChilds; i++)
                {
                    Runtime.Pool.Spawn(ChildPrefab, Transform.Position, Quaternion.Identity, holder).SetActive(true);
                }
            }

            for (var k = 0; k < width && placed + k < holder.ChildCount; k++)
            {
                var member = holder.GetChild(placed + k).SceneObject;
                member.Transform.LocalPosition = new Vector3(offset, 0.1f, 0f);
                if (member.GetComponent<CharChildControl>() is { } child)
                {
                    child.easeDelta = 1f;
                    child.EditAnimation(true);
                    child.MakeKinematic();
                }

                row.Add(member);
                offset -= TowerChildOffsetX;
            }

            placed += width;
            _counterLevels += 1f;
            _towerLevelList.Add(row);
            repeatsLeft--;
            if (repeatsLeft <= 0)
            {
                if (width < MaxChildsOnLevel)
                {
                    width++;
                }

                repeatsLeft = RepeatNumTimes;
            }
        }
    }

    private void ForEachMember(Action<CharChildControl> action)
    {
        if (ChildHolder is null)
        {
            return;
        }

        for (var i = 0; i < ChildHolder.ChildCount; i++)
        {
            if (ChildHolder.GetChild(i).SceneObject.GetComponent<CharChildControl>() is { } member)
            {
                action(member);
            }
        }
    }
}
