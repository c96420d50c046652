/*
 * Runs a spawner whose template carries ShortLived, a component that releases its object shortly
 * after starting, and then compares the spawner's lists with what is left in the scene.
 */
using Tessel.Engine.Objects;
using Tessel.VELAKIT;

namespace Tessel.Game.Tests.Kit;

/// <summary>A spawner's template that gives its copies back to the clone pool: the copies are reused, and the lists keep their meaning.</summary>
public sealed class SpawnPoolTests
{
    [Fact]
    public void A_copy_spawned_again_leaves_its_ended_life_in_the_lists_as_a_destroyed_entry()
    {
        var template = KitWorld.Template("Short");
        template.Add(new ShortLived { Seconds = 0.3f });
        var rig = SpawnRig.Open(s =>
        {
            s.SpawnObjectList = [template];
            s.AmountSystem = SpawnType.DividedByCycleTime;
            s.SpawnRatePerCycle = 4;
            s.CycleTime = 2f;
            s.FirstCycleDelay = 0f;
        });

        // Four spawns over 2 seconds come at 0, 0.5 and 1 so far. With lives of 0.3 seconds the
        // first two have ended, and the third lasts until 1.3.
        rig.World.RunUntil(1.2);
        var entries = rig.Spawn.ActiveObjectsInScene;
        var gone = entries.Select(o => o.IsDestroyed).ToList();
        var current = rig.Spawn.CurrentSpawnObjects.Select(o => o.IsDestroyed).ToList();
        var live = entries[^1];

        Assert.Equal([true, true, false], gone);
        Assert.Equal([true, true, false], current);
        Assert.Equal(3, rig.Spawn.TotalSpawnedObjects);
        Assert.Equal([live], rig.Spawn.GetAllActiveOjectsInScene());
        // One root object for three spawns shows that the copy was reused.
        Assert.Equal(1, rig.World.Runtime.Scenes.ActiveScene!.RootObjects.Count(o => o.Name == "Short(Clone)"));
    }

    private sealed class ShortLived : Component, IReturnsToPool
    {
        public float Seconds;

        /// <summary>
        /// Start has to run again in each life, or a reused copy would never be released.
        /// </summary>
        public override void Start() => Runtime.Pool.Release(SceneObject, Seconds);
    }
}
