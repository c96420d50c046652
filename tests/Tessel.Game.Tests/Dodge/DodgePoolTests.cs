/*
 * Lets the bot play 150 simulated seconds and checks that the bulls prepared when the scene was
 * built are enough for the whole game. Live bulls are collected on each frame, and the distinct
 * ones are then compared with what was taken from the prepared stock.
 */
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Scenes;
using Tessel.Game.Games.Kit.Dodge;
using Tessel.VELAKIT;

namespace Tessel.Game.Tests.Dodge;

public sealed class DodgePoolTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void The_bulls_made_at_build_cover_every_bull_of_a_long_game(int seed)
    {
        var runtime = new Runtime(new BuildList([DodgeScene.Definition()]), new RuntimeOptions { Seed = seed, Autoplay = true });
        var scene = runtime.Scenes.LoadNow(0);
        var spawner = scene.Find("Bull Spawner")!.GetComponent<Vela_Spawn>()!;
        var template = spawner.SpawnObjectList[0];
        var peak = DodgeScene.PeakBulls(spawner);
        // Read before the first step, while the stock is still full.
        var prepared = runtime.Pool.PreparedCount(template);
        // Compared by reference, so a bull that returns from the pool counts once however often it
        // runs.
        var seen = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
        var most = 0;
        for (var frame = 0; frame < 9000; frame++)
        {
            runtime.Step(1f / 60f);
            var live = scene.RootObjects.Where(o => o.GetComponent<BullControl>() is not null && !o.IsDestroyed).ToList();
            seen.UnionWith(live);
            most = Math.Max(most, live.Count);
        }

        // Every bull was one of those made ahead (or one given back): none was cloned in play.
        Assert.Equal(peak, prepared);
        Assert.InRange(most, 3, peak);
        // A bull cloned in play would be seen without having left the prepared stock, and would
        // break this equality.
        Assert.Equal(prepared - runtime.Pool.PreparedCount(template), seen.Count);
        Assert.True(runtime.Pool.PreparedCount(template) > 0);
        // Far more spawns than distinct bulls shows that they are reused; on average each ran over
        // ten times.
        Assert.True(spawner.TotalSpawnedObjects > 10 * seen.Count);
    }
}
