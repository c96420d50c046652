/*
 * Runs the whole KitYardScene headless with fixed seeds and checks that its spawners, crates,
 * detector, fading wall and camera shake work together. One test gathers events over 20 seconds
 * and judges them at the end, the other compares the spawners' lists with the live crates after
 * every frame for 50 seconds. The seeds vary the random choices but keep each run repeatable.
 */
using System.Numerics;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Scenes;
using Tessel.Game.Scenes;
using Tessel.VELAKIT;

namespace Tessel.Game.Tests.Kit;

public class KitYardTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_yard_spawns_crates_off_the_pads_bursts_some_and_fades_the_wall_when_it_hides_the_ball(int seed)
    {
        var runtime = new Runtime(new BuildList([KitYardScene.Definition]), new RuntimeOptions { Seed = seed });
        runtime.Scenes.LoadNow(0);
        var spawners = runtime.FindObjectsOfType<Vela_Spawn>();
        var points = new List<Vector3>();
        // The listeners join after this frame, so a spawn during it is not among the recorded
        // points.
        runtime.Run(1);
        foreach (var spawner in spawners)
        {
            spawner.OnSpawnCalledEvent.AddListener(points.Add);
        }

        var board = runtime.FindObjectOfType<KitYardBoard>()!;
        var eyes = runtime.FindObjectOfType<Vela_Detector>()!;
        var hide = runtime.FindObjectOfType<Vela_Hide>()!;
        var wall = runtime.FindObject("Screen Wall")!.Transform;
        var shake = runtime.FindObjectOfType<SimpleCameraShake>()!;
        // Fading, detection and shaking come and go, so they are tallied frame by frame; looking
        // after the last frame could miss them all.
        var fadedFrames = 0;
        var seenTargets = 0;
        var shook = false;
        for (var frame = 0; frame < 1200; frame++)
        {
            runtime.Step(1f / 60f);
            fadedFrames += hide.CollectedTransforms.Contains(wall) ? 1 : 0;
            seenTargets = Math.Max(seenTargets, eyes.NumberOfDetectedObjects);
            shook |= shake._isActive;
        }

        Assert.Equal(2, spawners.Count);
        Assert.All(spawners, s => Assert.True(s.TotalSpawnedObjects > 0, $"{s.Name} spawned nothing"));
        Assert.True(board.Defeated > 0, "no crate burst");
        Assert.True(shook, "no defeat shook the camera");
        Assert.True(seenTargets > 0, "the detector never saw a crate");
        Assert.True(fadedFrames > 0, "the wall never faded");
        Assert.NotEmpty(points);
        var pads = runtime.AllObjects().Where(o => o.Layer == KitYardScene.PadLayer).Select(o => o.Transform.Position).ToArray();
        // A point lies on a pad when it is within 0.65 of the centre on both X and Z; being close
        // on one axis is allowed, and height is ignored.
        Assert.All(points, p => Assert.DoesNotContain(pads, pad => MathF.Abs(p.X - pad.X) < 0.65f && MathF.Abs(p.Z - pad.Z) < 0.65f));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void Burst_crates_come_back_from_the_pool_and_each_live_crate_counts_for_one_spawner_only(int seed)
    {
        var runtime = new Runtime(new BuildList([KitYardScene.Definition]), new RuntimeOptions { Seed = seed });
        runtime.Scenes.LoadNow(0);
        var spawners = runtime.FindObjectsOfType<Vela_Spawn>();
        // Holds each crate object once, however often it is spawned again.
        var seen = new HashSet<SceneObject>();
        for (var frame = 0; frame < 3000; frame++)
        {
            runtime.Step(1f / 60f);
            var live = runtime.FindObjectsWithTag(KitYardScene.CrateTag);
            var counted = new List<SceneObject>();
            foreach (var spawner in spawners)
            {
                // A spawner's list may still hold destroyed objects, which must not count as live.
                counted.AddRange(spawner.ActiveObjectsInScene.Where(o => !o.IsDestroyed));
            }

            // A crate reused by the other spawner must not still fill a place in its first spawner's cap.
            Assert.Equal(live.OrderBy(o => o.GetHashCode()), counted.OrderBy(o => o.GetHashCode()));
            foreach (var crate in live)
            {
                seen.Add(crate);
            }
        }

        var total = spawners.Sum(s => s.TotalSpawnedObjects);
        Assert.True(runtime.FindObjectOfType<KitYardBoard>()!.Defeated > 5, "too few crates burst to reuse any");
        // Ten spawns seen as seven objects, for example, would mean three came from reuse.
        Assert.True(seen.Count < total, $"{total} crates spawned as {seen.Count} objects: none came back from the pool");
    }
}
