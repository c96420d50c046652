using Tessel.Engine.Loop;
using Tessel.Engine.Objects;

namespace Tessel.Engine.Tests.Core;

/// <summary>One state per component and object, moved by the engine, and misuse refused with the state named.</summary>
public sealed class LifecycleStateTests
{
    [Fact]
    public void A_component_walks_through_its_states_as_its_object_and_flag_change()
    {
        var runtime = TestRuntime.Loaded(scene => scene.CreateObject("Holder").SetActive(false));
        var holder = runtime.FindByPath("Holder")!;
        var journal = holder.AddComponent<Journal>();
        var seen = new List<ComponentState> { journal.LifecycleState };

        holder.SetActive(true);
        seen.Add(journal.LifecycleState);
        runtime.Step(TestRuntime.Step);
        seen.Add(journal.LifecycleState);
        journal.Enabled = false;
        seen.Add(journal.LifecycleState);
        journal.Enabled = true;
        seen.Add(journal.LifecycleState);
        holder.SetActive(false);
        seen.Add(journal.LifecycleState);
        runtime.Destroy(holder);
        runtime.Step(TestRuntime.Step);
        seen.Add(journal.LifecycleState);

        Assert.Equal(
            [ComponentState.Created, ComponentState.Enabled, ComponentState.Started, ComponentState.Disabled, ComponentState.Started,
             ComponentState.Disabled, ComponentState.Destroyed],
            seen);
        Assert.Equal([".Awake", ".OnEnable", ".Start"], journal.Entries.Take(3));
    }

    [Fact]
    public void A_component_disabled_before_its_start_is_awake_again_and_starts_when_enabled()
    {
        var runtime = TestRuntime.Loaded(scene => scene.CreateObject("Holder"));
        var journal = runtime.FindByPath("Holder")!.AddComponent<Journal>();

        journal.Enabled = false;
        var disabled = journal.LifecycleState;
        runtime.Step(TestRuntime.Step);
        journal.Enabled = true;
        runtime.Step(TestRuntime.Step);

        Assert.Equal(ComponentState.Awake, disabled);
        Assert.Equal(ComponentState.Started, journal.LifecycleState);
        Assert.Single(journal.Entries, ".Start");
    }

    [Fact]
    public void An_object_moves_from_created_to_destroyed_and_refuses_components_then()
    {
        var runtime = TestRuntime.Loaded(_ => { });
        var template = new SceneObject("Crate");
        var states = new List<ObjectState> { template.LifecycleState };

        var crate = runtime.Instantiate(template);
        states.Add(crate.LifecycleState);
        runtime.Destroy(crate);
        states.Add(crate.LifecycleState);
        runtime.Step(TestRuntime.Step);
        states.Add(crate.LifecycleState);

        Assert.Equal([ObjectState.Created, ObjectState.Awake, ObjectState.Destroying, ObjectState.Destroyed], states);
        var error = Assert.Throws<InvalidOperationException>(() => crate.AddComponent<Journal>());
        Assert.Contains("the object is Destroyed", error.Message);
    }
}
