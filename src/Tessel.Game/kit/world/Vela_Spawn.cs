using System.Numerics;
using Tessel.Engine.Diagnostics;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Rendering;

namespace Tessel.VELAKIT;

/// <summary>
/// The kit's spawner: once enabled it runs spawn cycles, each placing a number of template instances at points
/// of a ring or square frame around its own position, and raises events at cycle start, cycle end and every
/// spawn. All its work runs in timed routines; it has no frame tick.
/// </summary>
public sealed partial class Vela_Spawn : Component, IGizmoSource
{
    /// <summary>Every instance of this spawner not yet purged; destroyed ones stay as entries until the next purge.</summary>
    [BigHeader("Spawned objects")]
    [ReadOnly]
    public List<SceneObject> ActiveObjectsInScene = [];

    // Stands in the lists for the ended life of a copy that the pool spawned again: destroyed, as that entry was.
    private static readonly SceneObject s_endedLife = EndedLife();

    /// <summary>World positions of the spawn steps of the current main cycle.</summary>
    [ReadOnly]
    public List<Vector3> CurrentSpawnPoints = [];

    /// <summary>Euler angles of the same steps, index for index with <see cref="CurrentSpawnPoints"/>.</summary>
    [ReadOnly]
    public List<Vector3> CurrentSpawnAngles = [];

    /// <summary>Objects instantiated in the current main cycle.</summary>
    [ReadOnly]
    public List<SceneObject> CurrentSpawnObjects = [];

    /// <summary>Running flag; changed only by <see cref="EnableState"/> and by the end of limited cycles.</summary>
    [BigHeader("Switch")]
    public bool Enable;

    public bool EnableOnStart;

    /// <summary>Templates to instantiate; empty makes the spawner produce only points, angles and events.</summary>
    [BigHeader("Objects")]
    public SceneObject[] SpawnObjectList = [];

    public SelectObjectType SelectType = SelectObjectType.Random;

    /// <summary>Parent of every instance; none leaves them at the scene's root.</summary>
    public SceneObject? AsChildTo;

    [BigHeader("Area")]
    public SpawnShapeType SpawnShape = SpawnShapeType.Circle;

    /// <summary>Candidate points under objects of these layers are rejected.</summary>
    public LayerMask IgnoredPositionsLayers;

    /// <summary>Inner diameter (circle) or inner side length (square), in world units.</summary>
    public float InnerScale;

    /// <summary>Outer diameter or outer side length, in world units.</summary>
    public float OuterScale = 16f;

    /// <summary>Height of the spawn volume above the spawner; 0 keeps points at its height.</summary>
    public float Hight;

    public bool EnableSnap;

    /// <summary>Grid cell per axis for snapping; a y of 0 leaves heights unsnapped.</summary>
    public Vector3 GridSize = new(1f, 0f, 1f);

    [BigHeader("Cycles")]
    public CyclesType RepeatSystem = CyclesType.LoopForever;

    public SpawnType AmountSystem = SpawnType.DividedByCycleTime;

    public int SpawnRatePerCycle = 4;

    /// <summary>Duration of a cycle, in seconds of game time.</summary>
    public float CycleTime = 3f;

    /// <summary>Pause after a cycle ends, in seconds.</summary>
    public float RestTimeBetweenCycles;

    /// <summary>Cycles to run when limited; -1 for endless cycles once normalised.</summary>
    public int NumberOfCycles;

    /// <summary>Wait before the very first spawn, in seconds.</summary>
    public float FirstCycleDelay;

    [BigHeader("Rate accelerator")]
    public bool EnableRateAccelerator;

    public int TargetSpawnRate;

    /// <summary>Largest change of the rate per accelerator step.</summary>
    public int AddedAmount;

    /// <summary>Seconds between accelerator steps.</summary>
    public float UpdateTime;

    [BigHeader("Rotation")]
    public RotationSettings TargetRotation = RotationSettings.NoRotation;

    /// <summary>Lower bound of the random yaw added by the rotation rule, in degrees.</summary>
    public float RandomRange_Minimum;

    /// <summary>Upper bound of that random yaw, in degrees.</summary>
    public float RandomRange_Maximum;

    [BigHeader("Limit")]
    public bool LimitActiveObjectsInScene;

    public int MaxNumberInScene;

    /// <summary>Size of <see cref="ActiveObjectsInScene"/> right after the last main-cycle instantiation.</summary>
    [ReadOnly]
    public int CurrentActiveObjects;

    /// <summary>Objects instantiated by main cycles.</summary>
    [ReadOnly]
    public int TotalSpawnedObjects;

    [BigHeader("Events")]
    public SceneEvent OnCycleStart = new();

    public SceneEvent OnCycleEnd = new();

    /// <summary>Raised after every successful main-cycle spawn step, with the spawn point.</summary>
    public SceneEvent<Vector3> OnSpawnCalledEvent = new();

    /// <summary>Cycles completed since the component was created; never reset.</summary>
    [ReadOnly]
    public int _cycleCounter;

    /// <summary>Rejected candidates of the running point search; above 200 after a search means no point was found.</summary>
    [ReadOnly]
    public int _falseTryCounter;

    /// <summary>Spawn steps taken in the current cycle.</summary>
    [ReadOnly]
    public int _spawnCounter;

    /// <summary>Index of the template chosen last.</summary>
    [ReadOnly]
    public int _selector;

    /// <summary>False until the first spawn step of the spawner's life.</summary>
    [ReadOnly]
    public bool _activate;

    // Drawing of the area in the debug overlay; the game never reads these.
    [BigHeader("Debug drawing")]
    public bool EnableDebug = true;

    public bool HideEdges;

    public int CircleSegments = 24;

    public int SquareInnerSegmentsX4 = 2;

    public float xSnapPointScale = 0.5f;

    public Color EdgeColor = new(0f, 0f, 0f, 1f);

    public Color PointColor = new(0f, 0f, 0f, 1f);

    public override void Start() => EnableState(EnableOnStart);

    /// <summary>
    /// Switches the spawner. On starts the main cycle and the accelerator; off stops every routine of the
    /// spawner, custom cycles included. Asking for the state it already has does nothing.
    /// </summary>
    public void EnableState(bool enable)
    {
        if (enable == Enable)
        {
            return;
        }

        Enable = enable;
        if (enable)
        {
            StartCoroutine(MainSpawnCycle());
            StartCoroutine(AccelerationControl());
        }
        else
        {
            StopAllCoroutines();
        }
    }

    /// <summary>Spawns <paramref name="Amount"/> objects, one after each wait of <paramref name="DelayBetweenEachSpawn"/> seconds, enabled or not.</summary>
    public void CreateCustomCycle(int Amount, float DelayBetweenEachSpawn) =>
        StartCoroutine(CustomSpawnCycle(Amount, DelayBetweenEachSpawn));

    /// <summary>Runs the point search once; a failed search returns the spawner's position and leaves the counter above 200.</summary>
    public Vector3 GeneratePoint() => PositionGenerator();

    /// <summary>The rotation rule's Euler angles, in degrees, for a world point.</summary>
    public Vector3 GenerateEulerAngle(Vector3 position) => RotationGenerator(position);

    public Quaternion GenerateQuaternion(Vector3 position) => MathX.FromEuler(RotationGenerator(position));

    /// <summary>Purges <see cref="ActiveObjectsInScene"/> and returns that list itself.</summary>
    public List<SceneObject> GetAllActiveOjectsInScene()
    {
        ActiveObjectsInScene.Purge();
        return ActiveObjectsInScene;
    }

    /// <summary>Purges <see cref="CurrentSpawnObjects"/> and returns that list itself.</summary>
    public List<SceneObject> GetCurrentSpawnedObjects()
    {
        CurrentSpawnObjects.Purge();
        return CurrentSpawnObjects;
    }

    /// <summary>The newest live instance, or null (with a warning) when every instance is gone.</summary>
    public SceneObject? GetLastSpawnedObject()
    {
        if (ActiveObjectsInScene.Count > 0 && ListPurge.IsGone(ActiveObjectsInScene[^1]))
        {
            Log.Warning("Last Spawned object is destroyed, return the one before it");
        }

        ActiveObjectsInScene.Purge();
        if (ActiveObjectsInScene.Count == 0)
        {
            Log.Warning("The spawnd objects list is empty, all spawend objects is destroyed");
            return null;
        }

        return ActiveObjectsInScene[^1];
    }

    public List<Vector3> GetCurrentSpawnedPoints() => CurrentSpawnPoints;

    public List<Vector3> GetCurrentSpawnAngles() => CurrentSpawnAngles;

    /// <summary>
    /// Brings the settings into range, as a scene editor does after every change: grid cells rounded to a tenth,
    /// the outer size and the random range's upper bound no smaller than their partners, and the cycle count
    /// -1 for endless cycles and at least 1 for limited ones. Scene builders call it after setting fields.
    /// </summary>
    public void OnValidate()
    {
        GridSize = new Vector3(
            MathF.Max(0.1f, MathF.Round(GridSize.X, 1, MidpointRounding.ToEven)),
            MathF.Max(0f, MathF.Round(GridSize.Y, 1, MidpointRounding.ToEven)),
            MathF.Max(0.1f, MathF.Round(GridSize.Z, 1, MidpointRounding.ToEven)));
        OuterScale = MathF.Max(InnerScale, OuterScale);
        RandomRange_Maximum = MathF.Max(RandomRange_Minimum, RandomRange_Maximum);
        NumberOfCycles = RepeatSystem == CyclesType.LoopForever ? -1 : Math.Max(1, NumberOfCycles);
    }

    private static SceneObject EndedLife()
    {
        var ended = new SceneObject("Ended spawn");
        ended.Destroy();
        return ended;
    }
}
