using Tessel.Engine.Loop;
using Tessel.Engine.Objects;

namespace Tessel.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void First_frame_runs_hooks_in_engine_order()
    {
        var journal = new Lines();
        var runtime = TestRuntime.Loaded(scene =>
        {
            scene.CreateObject("a").Add(new Journal { Entries = journal, Label = "a" });
            scene.CreateObject("b").Add(new Journal { Entries = journal, Label = "b" });
        });

        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable"], journal);
        journal.Clear();

        // 1/60 s holds no whole physics tick yet; the second frame does.
        runtime.Step(TestRuntime.Step);
        Assert.Equal(["a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], journal);
        journal.Clear();
        runtime.Step(TestRuntime.Step);
        Assert.Equal(["a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], journal);
    }

    [Fact]
    public void Frame_ticks_keep_creation_order_as_components_come_and_go()
    {
        var journal = new Lines();
        SceneObject? a = null;
        Journal? b = null;
        var runtime = TestRuntime.Loaded(scene =>
        {
            a = scene.CreateObject("a");
            a.Add(new Journal { Entries = journal, Label = "a" });
            b = scene.CreateObject("b").Add(new Journal { Entries = journal, Label = "b" });
        });
        var scene = runtime.Scenes.ActiveScene!;
        runtime.Step(TestRuntime.Step);

        // The oldest leaves, newer ones arrive, then the oldest comes back: it ticks first again, each one once.
        a!.SetActive(false);
        scene.CreateObject("c").Add(new Journal { Entries = journal, Label = "c" });
        runtime.Step(TestRuntime.Step);
        a.SetActive(true);
        scene.CreateObject("d").Add(new Journal { Entries = journal, Label = "d" });

        // Switched off and on again within one frame, it still stands in the list once.
        b!.Enabled = false;
        b.Enabled = true;
        runtime.Step(TestRuntime.Step);
        journal.Clear();
        runtime.Step(TestRuntime.Step);

        Assert.Equal(["a.Update", "b.Update", "c.Update", "d.Update"], journal.Where(e => e.EndsWith(".Update", StringComparison.Ordinal)));
    }

    [Fact]
    public void Object_created_during_a_frame_starts_before_its_first_tick_in_the_next_frame()
    {
        var journal = new Lines();
        var spawner = new SpawnOnce { Journal = journal };
        var runtime = TestRuntime.Loaded(scene => scene.CreateObject("spawner").Add(spawner));

        runtime.Step(TestRuntime.Step);
        Assert.Equal(["child.Awake", "child.OnEnable"], journal);
        journal.Clear();

        runtime.Step(TestRuntime.Step);
        Assert.Equal(["child.Start", "child.Update", "child.LateUpdate"], journal.Where(e => !e.EndsWith("FixedUpdate", StringComparison.Ordinal)));
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        var journal = new Lines();
        var victim = new SceneObject("victim");
        victim.Add(new Journal { Entries = journal, Label = "v" });
        var killer = new DestroyInUpdate { Target = victim };
        var runtime = TestRuntime.Loaded(scene =>
        {
            scene.CreateObject("killer").Add(killer);
            scene.Add(victim);
        });
        journal.Clear();

        runtime.Step(TestRuntime.Step);

        // The victim still ticked in the frame that destroyed it, then went down at the end.
        Assert.Equal(["v.Start", "v.Update", "v.LateUpdate", "v.OnDisable", "v.OnDestroy"], journal);
        Assert.True(victim.IsDestroyed);
        Assert.True(killer.SawAliveAfterDestroy);
        Assert.Null(runtime.FindObject("victim"));
    }

    [Fact]
    public void Delayed_destroy_waits_for_game_time()
    {
        var target = new SceneObject("t");
        var runtime = TestRuntime.Loaded(scene => scene.Add(target));
        target.Destroy(0.5f);

        runtime.Run(29);
        Assert.False(target.IsDestroyed);
        runtime.Run(2);
        Assert.True(target.IsDestroyed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Deactivating_and_disabling_run_disable_and_enable_hooks(bool viaObject)
    {
        var journal = new Lines();
        var component = new Journal { Entries = journal };
        var runtime = TestRuntime.Loaded(scene => scene.CreateObject("o").Add(component));
        runtime.Step(TestRuntime.Step);
        journal.Clear();

        if (viaObject)
        {
            component.SceneObject.SetActive(false);
        }
        else
        {
            component.Enabled = false;
        }

        Assert.Equal(["OnDisable"], journal.Select(e => e.TrimStart('.')));
        journal.Clear();
        runtime.Step(TestRuntime.Step);
        Assert.Empty(journal);

        if (viaObject)
        {
            component.SceneObject.SetActive(true);
        }
        else
        {
            component.Enabled = true;
        }

        Assert.Equal(["OnEnable"], journal.Select(e => e.TrimStart('.')));
    }

    [Fact]
    public void Inactive_object_wakes_on_first_activation_and_parent_deactivation_reaches_children()
    {
        var journal = new Lines();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        child.Add(new Journal { Entries = journal, Label = "c" });
        child.SetActive(false);
        var runtime = TestRuntime.Loaded(scene => scene.Add(parent));

        Assert.Empty(journal);
        child.SetActive(true);
        Assert.Equal(["c.Awake", "c.OnEnable"], journal);
        journal.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.Equal(["c.OnDisable"], journal);
        runtime.Step(TestRuntime.Step);
        Assert.Equal(["c.OnDisable"], journal);
    }

    [Fact]
    public void Template_outside_any_scene_runs_no_hook()
    {
        var journal = new Lines();
        var template = new SceneObject("template");
        template.Add(new Journal { Entries = journal });
        var runtime = TestRuntime.Loaded(_ => { });

        runtime.Run(3);

        Assert.Empty(journal);
    }

    [Fact]
    public void Failing_hook_is_logged_and_the_frame_goes_on()
    {
        var journal = new Lines();
        var runtime = TestRuntime.Loaded(scene =>
        {
            scene.CreateObject("bad").Add(new Throws());
            scene.CreateObject("good").Add(new Journal { Entries = journal, Label = "g" });
        });

        runtime.Step(TestRuntime.Step);

        Assert.Contains("g.Update", journal);
        Assert.Contains(runtime.Log.Entries, e => e.Text.Contains("Throws on 'bad' failed", StringComparison.Ordinal));
    }

    private sealed class SpawnOnce : Component
    {
        public Lines Journal = [];
        private bool _done;

        public override void Update()
        {
            if (_done)
            {
                return;
            }

            _done = true;
            var template = new SceneObject("child");
            template.Add(new Journal { Entries = Journal, Label = "child" });
            Instantiate(template);
        }
    }

    private sealed class DestroyInUpdate : Component
    {
        public SceneObject? Target;
        public bool SawAliveAfterDestroy;

        public override void Update()
        {
            if (Target is null || Target.IsDestroying)
            {
                return;
            }

            Destroy(Target);
            SawAliveAfterDestroy = !Target.IsDestroyed;
        }
    }

    private sealed class Throws : Component
    {
        public override void Update() => throw new InvalidOperationException("boom");
    }
}
