/*
 * Exercises scene loading through a Runtime: when a requested load takes effect, what survives it,
 * and in which order objects wake, update and end. Tests describe scenes as build callbacks whose
 * position in the list is the build index, then load them at once with LoadNow or request a load
 * and advance frames with Step. Two small components write their hooks to a list shared with the
 * test, which makes the order visible.
 */
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Scenes;

namespace Tessel.Engine.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// The order here fixes the build indices: Login 0, Menu 1, Game 2. Tests load by these numbers
    /// and expect texts such as "2 Game", so reordering the entries breaks them.
    /// </summary>
    private static Runtime ThreeScenes() => TestRuntime.With(
        ("Login", scene => scene.CreateObject("login")),
        ("Menu", scene => scene.CreateObject("menu")),
        ("Game", scene => scene.CreateObject("game")));

    [Fact]
    public void Single_load_replaces_scenes_at_the_end_of_the_frame_and_keeps_kept_objects()
    {
        var runtime = ThreeScenes();
        runtime.Scenes.LoadNow(0);
        var keeper = runtime.Scenes.ActiveScene!.CreateObject("ads");
        runtime.KeepAcrossLoads(keeper);

        Assert.True(runtime.Scenes.LoadScene("Game"));
        // LoadScene has accepted the request, but the old scene stays active until the frame is
        // stepped.
        Assert.Equal("Login", runtime.Scenes.ActiveScene!.Name);
        runtime.Step(TestRuntime.Step);

        Assert.Equal(["2 Game"], runtime.Scenes.LoadedScenes.Select(s => s.ToString()));
        Assert.Equal("Game", runtime.Scenes.ActiveScene!.Name);
        Assert.Null(runtime.FindObject("login"));
        // The keeper was created in Login, which is gone by now, so finding the same instance
        // shows it was carried over and not rebuilt.
        Assert.Same(keeper, runtime.FindObject("ads"));
    }

    [Fact]
    public void Additive_background_load_reports_progress_and_keeps_the_active_scene()
    {
        var runtime = ThreeScenes();
        runtime.Scenes.LoadNow(2);

        var operation = runtime.Scenes.LoadSceneAsync(1, LoadSceneMode.Additive)!;
        // Progress goes 0, then 0.9 after one step, then 1 after the second; IsDone turns true
        // only with the last, so a caller can see a load that is nearly ready but not finished.
        Assert.Equal((0f, false), (operation.Progress, operation.IsDone));
        runtime.Step(TestRuntime.Step);
        Assert.Equal((0.9f, false), (operation.Progress, operation.IsDone));
        runtime.Step(TestRuntime.Step);

        Assert.Equal((1f, true), (operation.Progress, operation.IsDone));
        Assert.Equal(["2 Game", "1 Menu"], runtime.Scenes.LoadedScenes.Select(s => s.ToString()));
        Assert.Equal("Game", runtime.Scenes.ActiveScene!.Name);
        Assert.NotNull(runtime.FindObject("menu"));
    }

    [Theory]
    [InlineData("Nowhere")]
    [InlineData("7")]
    public void Unknown_scene_is_refused_with_an_error_and_nothing_unloads(string scene)
    {
        var runtime = ThreeScenes();
        runtime.Scenes.LoadNow(1);

        // "7" parses and takes the index overload, "Nowhere" takes the name overload; both have to
        // return false and log the same form of error, including the list of valid scenes.
        var accepted = int.TryParse(scene, out var index)
            ? runtime.Scenes.LoadScene(index)
            : runtime.Scenes.LoadScene(scene);
        runtime.Step(TestRuntime.Step);

        Assert.False(accepted);
        Assert.Equal(["1 Menu"], runtime.Scenes.LoadedScenes.Select(s => s.ToString()));
        var error = Assert.Single(runtime.Log.Entries, e => e.Level == Diagnostics.LogLevel.Error);
        Assert.Contains($"Scene '{scene}' is not in the build list", error.Text, StringComparison.Ordinal);
        Assert.Contains("0 Login, 1 Menu, 2 Game", error.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Update_order_follows_scene_load_order_then_creation_order()
    {
        var order = new List<string>();
        var runtime = TestRuntime.With(
            ("First", scene => scene.CreateObject("x").Add(new Named { Order = order, Label = "first" })),
            ("Second", scene => scene.CreateObject("y").Add(new Named { Order = order, Label = "second" })));
        // Loading index 1 before index 0 makes load order differ from build order, so the expected
        // result can only come from load order.
        runtime.Scenes.LoadNow(1);
        runtime.Scenes.LoadNow(0, LoadSceneMode.Additive);
        var late = new SceneObject("late");
        late.Add(new Named { Order = order, Label = "late in second" });
        // This object is created after both scenes are loaded, yet it must update ahead of "first"
        // because its scene was loaded earlier.
        runtime.Scenes.GetSceneByName("Second")!.Add(late);

        runtime.Step(TestRuntime.Step);

        Assert.Equal(["second", "late in second", "first"], order);
    }

    [Fact]
    public void Each_load_wakes_and_ends_its_roots_once_in_order_however_many_the_last_load_had()
    {
        var log = new List<string>();
        // The build callback takes one size per load. Growing from 3 to 6 and shrinking to 2 and 1
        // would expose roots left over from, or missed because of, an earlier load's count. A
        // fifth load would throw on the empty queue.
        var sizes = new Queue<int>([3, 6, 2, 1]);
        var runtime = TestRuntime.With(("Game", scene =>
        {
            var count = sizes.Dequeue();
            for (var i = 0; i < count; i++)
            {
                // Only r0 spawns, and it does so while the other roots are still waiting for
                // Awake.
                scene.CreateObject($"r{i}").Add(new Hooked { Calls = log, SpawnRoot = i == 0 });
            }
        }));

        foreach (var expected in new[] { 3, 6, 2 })
        {
            log.Clear();
            var scene = runtime.Scenes.LoadNow(0);

            // A root made by a hook during the pass wakes once, when it joins, and stays last.
            var names = Enumerable.Range(0, expected).Select(i => $"r{i}").ToList();
            Assert.Equal([.. names, "spawned"], scene.RootObjects.Select(r => r.Name));
            // The spawned root wakes inside r0's Awake, ahead of r1, although it sits last among
            // the roots. The filter is needed because the log also holds the destroy lines of the
            // scene this load replaced.
            Assert.Equal(["awake r0", "awake spawned", .. names.Skip(1).Select(n => $"awake {n}")], log.Where(l => l.StartsWith("awake", StringComparison.Ordinal)));
            Assert.Equal([.. names, "spawned"], scene.AllObjects().Select(o => o.Name));
        }

        log.Clear();
        runtime.Scenes.LoadNow(0);
        // The fourth load replaces the scene built with size 2, hence r0, r1 and its spawned root.
        Assert.Equal(["destroy r0", "destroy r1", "destroy spawned"], log.Where(l => l.StartsWith("destroy", StringComparison.Ordinal)));
    }

    private sealed class Hooked : Component
    {
        public List<string> Calls = [];
        public bool SpawnRoot;

        public override void Awake()
        {
            Calls.Add($"awake {Name}");
            if (SpawnRoot)
            {
                // Passing Calls on keeps one shared log, and SpawnRoot stays false on the new
                // component, so spawning stops after one level.
                SceneObject.Scene!.CreateObject("spawned").Add(new Hooked { Calls = Calls });
            }
        }

        public override void OnDestroy() => Calls.Add($"destroy {Name}");
    }

    private sealed class Named : Component
    {
        public List<string> Order = [];
        public string Label = "";

        public override void Update() => Order.Add(Label);
    }
}
