using System.Text;
using System.Text.Json;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Game.Games.Kit.Runner;
using Tessel.Game.Platform;
using Tessel.Engine.Scenes;
using Tessel.Game.Scenes;

namespace Tessel.App.Tests;

/// <summary>
/// A runner level that its bot restarts takes what the last load gave back (members, splats, steps, coins, gate pairs, the end line and its posts) and must come up
/// exactly as the same level loaded for the first time in a new runtime: every object of the scene, its pose, its
/// components' members and its renderers' materials, then frame for frame as both are played on.
/// </summary>
public sealed class CrowdRestartTests
{
    [Theory]
    [InlineData("CrowdTower")]
    [InlineData("CrowdRunner")]
    [InlineData("BigBrain")]
    public void A_level_the_bot_restarts_is_built_and_plays_as_a_first_load_of_it(string sceneName)
    {
        var played = Open(sceneName);
        var scene = played.Scenes.ActiveScene;
        var firstCoins = CoinsOf(played).ToHashSet();
        var firstGates = GatePairsOf(played).ToHashSet();
        var firstFinish = FinishOf(played).ToHashSet();
        var frames = 0;
        while (played.Scenes.ActiveScene == scene)
        {
            Assert.True(frames++ < MaxFrames, $"{sceneName} was not restarted in {MaxFrames} frames");
            played.Step(Frame);
        }

        // The build that the restart ran placed the coins and gate pairs the last load gave back, taken or passed or
        // not, before making any anew.
        var coins = CoinsOf(played);
        Assert.NotEmpty(coins);
        Assert.Equal(Math.Min(firstCoins.Count, coins.Length), coins.Count(firstCoins.Contains));
        var gates = GatePairsOf(played);
        Assert.NotEmpty(gates);
        Assert.Equal(Math.Min(firstGates.Count, gates.Length), gates.Count(firstGates.Contains));
        Assert.True(firstFinish.SetEquals(FinishOf(played)), "the restarted level built a new end line or posts");

        // Members and steps are placed as the level starts, a frame later; the big-brain runner builds its head and
        // block steps with each load.
        SceneObject[] kept = sceneName == "BigBrain" ? [] : [CrowdRunnerScene.Member(played), RunnerStage.TowerStairs(played).Step];
        var waiting = kept.Select(played.Pool.FreeCount).ToArray();
        Assert.All(waiting, count => Assert.True(count > 0, "the last load gave no members or steps back"));
        var fresh = Open(sceneName, played, idleFrames: frames);
        const int Seed = 5;
        played.Random.Reseed(Seed);
        fresh.Random.Reseed(Seed);
        for (var frame = 0; frame <= 400; frame++)
        {
            if (frame is 0 or 1 or 2 or 30 or 120 or 400)
            {
                var expected = SceneState(fresh);
                var actual = SceneState(played);
                Assert.True(expected == actual, $"frame {frame} after the restart: {FirstDifference(expected, actual)}");
            }

            played.Step(Frame);
            fresh.Step(Frame);
        }

        Assert.All(kept.Select(played.Pool.FreeCount).Zip(waiting), counts => Assert.True(counts.First < counts.Second, "the restarted level took none back"));
    }

    private const float Frame = 1f / 60f;

    private static SceneObject[] GatePairsOf(Runtime runtime) =>
        [.. runtime.Scenes.ActiveScene!.RootObjects.Where(o => o.GetComponent<Tessel.VELAKIT.Vela_Gate>() is { AnimationActive: false })];

    // The end line and its two posts, in the scene's order.
    private static SceneObject[] FinishOf(Runtime runtime)
    {
        SceneObject[] finish = [.. runtime.Scenes.ActiveScene!.RootObjects.Where(o => o.Name is "Finish" or "Finish Post")];
        Assert.Equal(3, finish.Length);
        return finish;
    }

    private static SceneObject[] CoinsOf(Runtime runtime) =>
        [.. runtime.Scenes.ActiveScene!.AllObjects().Where(o => o.CompareTag(CharacterControl_Count.CurrencyTag))];

    // The bots win or lose the first level well within this.
    private const int MaxFrames = 3000;

    // Played by its bot. A fresh one starts from the store the played one has, so both load the same level, and
    // loads it at the end of the same frame, after as many frames of an empty scene, so that the fixed physics steps
    // fall on the same frames of both.
    private static Runtime Open(string sceneName, Runtime? storeOf = null, int idleFrames = 0)
    {
        var buildList = GameScenes.Create(new GameServices());
        if (storeOf is not null)
        {
            buildList = new BuildList([.. buildList.Scenes, new SceneDefinition("Idle", static _ => { })]);
        }

        var runtime = new Runtime(buildList, new RuntimeOptions { LockstepBackgroundWork = true, Autoplay = true, Seed = 1 });
        if (storeOf is not null)
        {
            foreach (var (key, value) in storeOf.Store.Snapshot())
            {
                if (value is int number)
                {
                    runtime.Store.SetInt(key, number);
                }
                else
                {
                    runtime.Store.SetString(key, value.ToString() ?? "");
                }
            }
        }

        if (storeOf is null)
        {
            runtime.Scenes.LoadNow(buildList.IndexOf(sceneName));
            return runtime;
        }

        runtime.Scenes.LoadNow(buildList.IndexOf("Idle"));
        for (var i = 1; i < idleFrames; i++)
        {
            runtime.Step(Frame);
        }

        runtime.Scenes.LoadScene(sceneName);
        runtime.Step(Frame);
        Assert.Equal(sceneName, runtime.Scenes.ActiveScene?.Name);
        return runtime;
    }

    // The dump of the active scene's objects, each followed by its renderers' materials; copies waiting in the pool
    // belong to the kept scene and are left out.
    private static string SceneState(Runtime runtime)
    {
        using var stream = new MemoryStream();
        DumpWriter.Write(runtime, stream);
        using var dump = JsonDocument.Parse(stream.ToArray());
        var active = runtime.Scenes.ActiveScene!;
        var text = new StringBuilder();
        var objects = dump.RootElement.GetProperty("objects").EnumerateArray().Where(o => o.GetProperty("scene").GetString() == active.Name).ToList();
        var live = active.AllObjects().ToList();
        Assert.Equal(live.Count, objects.Count);
        for (var i = 0; i < objects.Count; i++)
        {
            text.Append(objects[i].GetRawText()).Append('\n');
            foreach (var renderer in live[i].Components.OfType<Renderer>())
            {
                var m = renderer.SharedMaterial;
                text.Append(System.FormattableString.Invariant($"  material {m?.Name} {m?.Color} {m?.Transparent} {m?.MainTexture?.Width} own {renderer.HasOwnMaterial}\n"));
            }
        }

        return text.ToString();
    }

    private static string FirstDifference(string expected, string actual)
    {
        var a = expected.Split('\n');
        var b = actual.Split('\n');
        for (var i = 0; i < Math.Min(a.Length, b.Length); i++)
        {
            if (a[i] != b[i])
            {
                var start = Array.FindLastIndex(a, i, l => l.Contains("\"path\"", StringComparison.Ordinal));
                var path = start >= 0 ? a[start].Trim() : "";
                var type = a[Math.Max(start, 0)..i].LastOrDefault(l => l.Contains("\"type\"", StringComparison.Ordinal))?.Trim();
                return $"line {i} ({path} {type}): fresh load {a[i].Trim()} / restarted {b[i].Trim()}";
            }
        }

        return $"fresh load has {a.Length} lines, restarted {b.Length}";
    }
}
