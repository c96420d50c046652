using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;
using Tessel.VELAKIT;

namespace Tessel.Bench;

/// <summary>
/// The kit's spawner with 5000 live instances: in the turnover case it spawns 5 a frame (one single-swarm cycle a
/// frame) while the 5 oldest are destroyed; in the idle case the same 5000 stand with the spawner off. Their
/// difference, divided by 5, is the cost of one spawn (with its share of the cycle's purge and of one destroy).
/// </summary>
public static class VelaSpawnBench
{
    public const string TurnoverCaseName = "vela_spawn_5000";

    public const string IdleCaseName = "vela_spawn_5000_idle";

    public const int SpawnsPerFrame = 5;

    public static BenchCase Turnover(int live = 5000) => new(TurnoverCaseName, () => Prepare(live, turnover: true));

    public static BenchCase Idle(int live = 5000) => new(IdleCaseName, () => Prepare(live, turnover: false));

    private static Action Prepare(int live, bool turnover)
    {
        Vela_Spawn? spawner = null;
        Reaper? reaper = null;
        var runtime = new Runtime(new BuildList([new SceneDefinition("VelaSpawn", scene =>
        {
            var template = new SceneObject("Spawned");
            template.Add(new MeshRenderer(Mesh.Cube, new Material(new Color(0.8f, 0.55f, 0.3f), "Spawned")));
            template.Add(new SpawnedDrift());
            var obj = scene.CreateObject("Spawner");
            spawner = obj.Add(new Vela_Spawn
            {
                EnableOnStart = true,
                SpawnObjectList = [template],
                AmountSystem = SpawnType.SingleSwarm,
                SpawnRatePerCycle = live,
                CycleTime = 0f,
                OuterScale = 100f,
                TargetRotation = RotationSettings.NoTargetPoint_Random,
                RandomRange_Maximum = 360f,
            });
            reaper = obj.Add(new Reaper { Spawner = spawner, Enabled = false });
        })]));
        runtime.Scenes.LoadNow(0);
        var spawn = spawner ?? throw new InvalidOperationException("No spawner was built.");

        // The first cycle fills the scene in one frame; from then on the turnover keeps it at its size.
        while (spawn.TotalSpawnedObjects < live)
        {
            runtime.Step(SceneBench.FrameSeconds);
        }

        spawn.SpawnRatePerCycle = SpawnsPerFrame;
        if (turnover)
        {
            (reaper ?? throw new InvalidOperationException("No reaper was built.")).Enabled = true;
        }
        else
        {
            spawn.EnableState(false);
        }

        return () => runtime.Step(SceneBench.FrameSeconds);
    }

    /// <summary>Destroys the spawner's oldest live instances, as many a frame as it spawns.</summary>
    private sealed class Reaper : Component
    {
        public Vela_Spawn? Spawner;

        public override void Update()
        {
            if (Spawner is null)
            {
                return;
            }

            var list = Spawner.ActiveObjectsInScene;
            var destroyed = 0;
            for (var i = 0; i < list.Count && destroyed < SpawnsPerFrame; i++)
            {
                if (!list[i].IsDestroying)
                {
                    list[i].Destroy();
                    destroyed++;
                }
            }
        }
    }
}
