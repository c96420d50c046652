using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.VELAKIT;

namespace Tessel.Game.Tests.Kit;

/// <summary>A spawner at the origin with three templates, recording its events with the game time they came at.</summary>
internal sealed class SpawnRig
{
    private SpawnRig(KitWorld world, Vela_Spawn spawn, SceneObject[] templates)
    {
        World = world;
        Spawn = spawn;
        Templates = templates;
        spawn.OnCycleStart.AddListener(() => Events.Add(("start", world.Seconds)));
        spawn.OnCycleEnd.AddListener(() => Events.Add(("end", world.Seconds)));
        spawn.OnSpawnCalledEvent.AddListener(point =>
        {
            Events.Add(("spawn", world.Seconds));
            Points.Add(point);
        });
    }

    public KitWorld World { get; }

    public Vela_Spawn Spawn { get; }

    public SceneObject[] Templates { get; }

    public List<(string Kind, double Seconds)> Events { get; } = [];

    public List<Vector3> Points { get; } = [];

    public double[] SpawnTimes => [.. Events.Where(e => e.Kind == "spawn").Select(e => e.Seconds)];

    /// <summary>
    /// Builds the rig; <paramref name="configure"/> sets the spawner before its start hook. Templates are named
    /// "T0", "T1", "T2" with yaws 0, 30 and 60.
    /// </summary>
    public static SpawnRig Open(Action<Vela_Spawn> configure, Action<KitWorld>? build = null, int seed = 1)
    {
        Vela_Spawn? spawn = null;
        SceneObject[] templates = [KitWorld.Template("T0"), KitWorld.Template("T1", new Vector3(0f, 30f, 0f)), KitWorld.Template("T2", new Vector3(0f, 60f, 0f))];
        KitWorld? world = null;
        world = KitWorld.Open(
            scene =>
            {
                spawn = scene.CreateObject("Spawner").Add(new Vela_Spawn { SpawnObjectList = templates, EnableOnStart = true });
                configure(spawn);
            },
            seed);
        build?.Invoke(world);
        return new SpawnRig(world, spawn ?? throw new InvalidOperationException("No spawner was built."), templates);
    }

    /// <summary>A static box on <paramref name="layer"/> covering the square of half size <paramref name="halfSize"/> around the origin.</summary>
    public static SceneObject Blocker(KitWorld world, int layer, float halfSize)
    {
        var blocker = world.Object("Blocker", new Vector3(0f, 0.5f, 0f));
        blocker.Layer = layer;
        blocker.Add(new BoxCollider { Size = new Vector3(halfSize * 2f, 1f, halfSize * 2f) });
        return blocker;
    }

    /// <summary>Live instances the spawner made, by template name ("T1(Clone)" counts as "T1").</summary>
    public string[] SpawnedTemplateNames() =>
        [.. Spawn.ActiveObjectsInScene.Select(o => o.Name.Replace("(Clone)", string.Empty, StringComparison.Ordinal))];
}
