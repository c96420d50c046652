/*
 * Checks that an object taken from the clone pool behaves as a new clone of its template, whether
 * it was given back earlier or made ahead with Prepare. Release takes effect at the end of a
 * frame, so the tests run a frame between giving a copy back and spawning it again. The state
 * tests build a Fixture, damage a copy with Spoil and compare what Read returns with the reading
 * of a plain clone. The hook and tick-order tests instead have Journal components write to a
 * shared list of lines, which they clear just before the part they measure.
 */
using System.Collections;
using System.Numerics;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;

namespace Tessel.Engine.Tests.Core;

/// <summary>
/// A copy taken again from the clone pool is the same C# object, so everything its last life left on it is a fault
/// unless it is put back: each case spoils one kind of state in the first life and reads it in the second, against
/// what a new clone of the template shows.
/// </summary>
public sealed class ClonePoolTests
{
    /// <summary>
    /// Each name selects a branch in both Spoil and Read, so a new case needs all three. Read
    /// throws on a name it does not know, but Spoil silently does nothing, which would let a
    /// half-added case pass.
    /// </summary>
    public static TheoryData<string> Spoils =>
    [
        "changed setting", "private state", "velocity", "switched-off child", "disabled component", "parent",
        "routine", "scheduled call", "particles", "own material", "ignored collision", "pose", "woken child",
    ];

    [Theory]
    [MemberData(nameof(Spoils))]
    public void A_copy_taken_again_carries_nothing_of_its_last_life(string spoil)
    {
        var fixture = new Fixture();
        var fresh = fixture.Runtime.Instantiate(fixture.Template, Vector3.Zero, Quaternion.Identity);
        // The expected text comes from a real clone rather than a constant, so a changed default
        // in the engine does not break the cases.
        var expected = Read(fixture, fresh, spoil);
        fixture.Runtime.Destroy(fresh);

        var first = fixture.Spawn();
        fixture.Runtime.Run(2);
        Spoil(fixture, first, spoil);
        // One frame with the damage in place lets it act, for example a routine take its steps,
        // before the copy is given back.
        fixture.Runtime.Run(1);
        fixture.Runtime.Pool.Release(first);
        fixture.Runtime.Run(1);
        var second = fixture.Spawn();

        // Without this the comparison below could pass on a brand new clone, which would prove
        // nothing about the pool's cleaning.
        Assert.Same(first, second);
        Assert.Equal(expected, Read(fixture, second, spoil));
    }

    [Fact]
    public void A_taken_copy_gets_a_new_clones_hooks_and_a_release_gets_a_destroyed_ones_at_the_end_of_the_frame()
    {
        var lines = new Lines();
        var template = new SceneObject("Piece");
        template.Add(new Journal { Entries = lines, Label = "P" });
        var runtime = TestRuntime.Loaded(_ => { });
        var copy = runtime.Pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        runtime.Run(1);
        runtime.Pool.Release(copy);
        // Marks where the journal stands after Release returns, so the lines skipped to below come
        // from the frame that ends the copy's life. The filter on "Update" drops LateUpdate too,
        // as it has the same ending.
        var beforeEnd = lines.Count;
        runtime.Run(1);
        var released = lines.Skip(beforeEnd).Where(l => !l.EndsWith("Update", StringComparison.Ordinal)).ToList();
        lines.Clear();

        var again = runtime.Pool.Spawn(template, Vector3.One, Quaternion.Identity);
        // Copied before the next frame runs, which shows that Awake and OnEnable come inside Spawn
        // itself, while Start waits for the frame.
        var onSpawn = lines.ToList();
        runtime.Run(1);

        Assert.Equal(["P.OnDisable", "P.OnDestroy"], released);
        Assert.Same(copy, again);
        Assert.False(again.IsDestroyed);
        Assert.Equal(["P.Awake", "P.OnEnable"], onSpawn);
        Assert.Equal(["P.Start", "P.Update", "P.LateUpdate"], lines.Where(l => l is "P.Start" or "P.Update" or "P.LateUpdate").ToList());
    }

    [Fact]
    public void A_copy_given_back_looks_destroyed_to_what_holds_it_until_it_is_spawned_again()
    {
        var fixture = new Fixture();
        var copy = fixture.Spawn();
        var holder = copy.GetComponent<Holder>()!;
        var held = new List<SceneObject> { copy };
        var heldComponents = new List<Holder> { holder };
        fixture.Runtime.Run(1);
        fixture.Runtime.Pool.Release(copy);
        // Release has only been asked for here, so the copy still reads as alive and not yet
        // released.
        var beforeEnd = (copy.IsDestroyed, fixture.Runtime.Pool.IsReleased(copy));
        fixture.Runtime.Run(1);
        var waiting = (copy.IsDestroyed, holder.IsDestroyed, copy.Transform.Find("Child")!.SceneObject.IsDestroyed, fixture.Runtime.Pool.IsReleased(copy));
        // Purge must run while the copy waits, since the next spawn makes the same references read
        // as alive again. It returns how many entries it removed, one from each list.
        var purged = (held.Purge(), heldComponents.Purge());

        fixture.Spawn();

        Assert.Equal((false, false), beforeEnd);
        Assert.Equal((true, true, true, true), waiting);
        Assert.Equal((1, 1), purged);
        Assert.Equal((false, false, false), (copy.IsDestroyed, holder.IsDestroyed, fixture.Runtime.Pool.IsReleased(copy)));
    }

    [Fact]
    public void A_waiting_copy_switched_on_or_moved_under_a_parent_still_gets_its_hooks_and_place_when_spawned()
    {
        var lines = new Lines();
        var template = new SceneObject("Piece");
        template.Add(new Journal { Entries = lines, Label = "P" });
        var runtime = TestRuntime.Loaded(_ => { });
        var holder = runtime.Scenes.ActiveScene!.CreateObject("Holder");
        var copy = runtime.Pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        runtime.Pool.Release(copy);
        runtime.Run(1);
        copy.Transform.SetParent(holder.Transform);
        copy.SetActive(true);
        // Drops whatever the switching on logged, so the list below holds the hooks of the spawn
        // alone, once each.
        lines.Clear();

        runtime.Pool.Spawn(template, Vector3.One, Quaternion.Identity);

        Assert.Equal(["P.Awake", "P.OnEnable"], lines);
        // The spawn has to take the copy out of the holder it was moved under, or its position
        // would follow that holder.
        Assert.Null(copy.Transform.Parent);
        Assert.Equal(Vector3.One, copy.Transform.Position);
    }

    [Fact]
    public void A_delayed_release_of_an_earlier_life_does_not_end_the_next_one()
    {
        var template = new SceneObject("Bullet");
        var runtime = TestRuntime.Loaded(_ => { });
        var copy = runtime.Pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        // The delay would run out after about 30 frames. The second call ends this life at once,
        // so the timer is left over when the copy is spawned again, and the 40 frames below carry
        // the new life past it.
        runtime.Pool.Release(copy, delaySeconds: 0.5f);
        runtime.Pool.Release(copy);
        runtime.Run(1);
        var again = runtime.Pool.Spawn(template, Vector3.Zero, Quaternion.Identity);

        runtime.Run(40);

        Assert.Same(copy, again);
        Assert.True(again.ActiveSelf);
        Assert.False(runtime.Pool.IsReleased(again));
    }

    [Fact]
    public void A_taken_copy_ticks_after_what_was_made_before_it_as_a_new_clone_would()
    {
        var lines = new Lines();
        var template = new SceneObject("Pooled");
        template.Add(new Journal { Entries = lines, Label = "Pooled" });
        var runtime = TestRuntime.Loaded(_ => { });
        var copy = runtime.Pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        runtime.Run(1);
        runtime.Pool.Release(copy);
        runtime.Run(1);
        var later = new SceneObject("Later");
        later.Add(new Journal { Entries = lines, Label = "Later" });
        // Made while the pooled copy waits. That copy is the older object, yet it must tick
        // second, because its place in the order comes from its latest spawn.
        runtime.Instantiate(later);
        runtime.Pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        // Gets both objects through their first frame, so the measured one after the clear is an
        // ordinary frame.
        runtime.Run(1);
        lines.Clear();

        runtime.Run(1);

        Assert.Equal(["Later.Update", "Pooled.Update"], lines.Where(l => l.EndsWith(".Update", StringComparison.Ordinal)).ToList());
    }

    [Fact]
    public void A_copy_that_changed_shape_is_not_taken_again_and_an_object_the_pool_did_not_make_is_destroyed()
    {
        var template = new SceneObject("Piece");
        var runtime = TestRuntime.Loaded(_ => { });
        var changed = runtime.Pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        // An extra component makes the copy differ in shape from its template, so the pool
        // destroys it instead of keeping it; a later spawn would otherwise hand out a Journal the
        // template lacks.
        changed.Add(new Journal());
        runtime.Pool.Release(changed);
        var stranger = runtime.Instantiate(template);
        runtime.Pool.Release(stranger);
        runtime.Run(1);

        var next = runtime.Pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        runtime.Run(1);

        Assert.NotSame(changed, next);
        Assert.Empty(next.Components);
        Assert.True(changed.IsDestroyed);
        Assert.True(stranger.IsDestroyed);
    }

    [Fact]
    public void A_copy_of_a_template_kept_across_loads_outlives_its_scene_and_is_taken_into_the_next_one()
    {
        var lines = new Lines();
        var kept = new SceneObject("Kept");
        kept.Add(new Journal { Entries = lines, Label = "K" });
        var plain = new SceneObject("Plain");
        var runtime = TestRuntime.Loaded(_ => { });
        runtime.Pool.KeepAcrossLoads(kept);
        var first = runtime.Scenes.ActiveScene!;
        var keptCopy = runtime.Pool.Spawn(kept, Vector3.Zero, Quaternion.Identity);
        var plainCopy = runtime.Pool.Spawn(plain, Vector3.Zero, Quaternion.Identity);
        runtime.Run(1);

        runtime.Pool.Release(keptCopy);
        runtime.Pool.Release(plainCopy);
        // Asked for in the same frame as the two releases, so that one frame has to settle both:
        // the kept copy moves to the kept scene, while the plain one stays in the scene being
        // unloaded.
        runtime.Scenes.LoadScene(0);
        runtime.Run(1);

        var second = runtime.Scenes.ActiveScene!;
        Assert.NotSame(first, second);
        Assert.True(runtime.Pool.IsReleased(keptCopy));
        Assert.Same(runtime.Scenes.KeptScene, keptCopy.Scene);
        Assert.Same(first, plainCopy.Scene);
        lines.Clear();

        var again = runtime.Pool.Spawn(kept, Vector3.One, Quaternion.Identity);
        var newPlain = runtime.Pool.Spawn(plain, Vector3.One, Quaternion.Identity);
        runtime.Run(1);

        Assert.Same(keptCopy, again);
        // The plain copy went with its scene, so the pool must make a new one rather than hand out
        // an object of an unloaded scene.
        Assert.NotSame(plainCopy, newPlain);
        Assert.Same(second, again.Scene);
        // Scene and root lists are checked separately, as a copy could name its new scene and
        // still be listed in the kept one.
        Assert.Contains(again, second.RootObjects);
        Assert.DoesNotContain(again, runtime.Scenes.KeptScene!.RootObjects);
        Assert.True(again.ActiveInHierarchy);
        Assert.False(again.IsDestroyed);
        Assert.Equal(Vector3.One, again.Transform.Position);
        Assert.Equal(["K.Awake", "K.OnEnable", "K.Start"], lines.Where(l => !l.EndsWith("Update", StringComparison.Ordinal)));

        // Unloading the scene it was taken into ends it like any of that scene's objects.
        runtime.Scenes.LoadScene(0);
        runtime.Run(1);
        // Reads the lifecycle state because IsDestroyed is also true of a copy that is only
        // waiting in the pool.
        Assert.Equal(ObjectState.Destroyed, again.LifecycleState);
    }

    [Theory]
    [MemberData(nameof(Spoils))]
    public void A_copy_made_ahead_reads_as_a_new_clone_when_taken(string spoil)
    {
        var fixture = new Fixture();
        var fresh = fixture.Runtime.Instantiate(fixture.Template, Vector3.Zero, Quaternion.Identity);
        var expected = Read(fixture, fresh, spoil);
        fixture.Runtime.Destroy(fresh);
        fixture.Runtime.Run(1);
        fixture.Runtime.Pool.Prepare(fixture.Template, 1);

        var taken = fixture.Spawn();

        // A count of zero shows that the spawn used the copy made ahead; had it cloned afresh, one
        // would still be waiting.
        Assert.Equal(0, fixture.Runtime.Pool.PreparedCount(fixture.Template));
        Assert.Equal(expected, Read(fixture, taken, spoil));
    }

    [Fact]
    public void Copies_made_ahead_wait_outside_the_scene_and_are_taken_after_given_back_ones_with_a_new_clones_hooks_and_tick_order()
    {
        var lines = new Lines();
        var template = new SceneObject("Pooled");
        template.Add(new Journal { Entries = lines, Label = "Pooled" });
        var runtime = TestRuntime.Loaded(_ => { });
        runtime.Pool.Prepare(template, 2);
        // Prepare takes the number wanted in waiting, not a number to add: asking for 1 when 2
        // wait leaves 2, as the count below shows.
        runtime.Pool.Prepare(template, 1);
        runtime.Run(1);
        // The frame has run, yet the waiting copies appear in no object listing and have logged no
        // hook.
        var before = (runtime.Pool.PreparedCount(template), runtime.AllObjects().Count(), lines.Count);

        var later = new SceneObject("Later");
        later.Add(new Journal { Entries = lines, Label = "Later" });
        runtime.Instantiate(later);
        var first = runtime.Pool.Spawn(template, Vector3.One, Quaternion.Identity);
        var onSpawn = lines.Where(l => l.StartsWith("Pooled", StringComparison.Ordinal)).ToList();
        var placed = (first.Name, first.Transform.Position, first.Scene);
        runtime.Run(1);
        lines.Clear();
        runtime.Run(1);
        var ticks = lines.Where(l => l.EndsWith(".Update", StringComparison.Ordinal)).ToList();

        runtime.Pool.Release(first);
        runtime.Run(1);
        // The three spawns use three sources in turn: the copy given back, the one still left from
        // Prepare, and then a new clone, since nothing waits any more.
        var again = runtime.Pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        var second = runtime.Pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        var third = runtime.Pool.Spawn(template, Vector3.Zero, Quaternion.Identity);

        Assert.Equal((2, 0, 0), before);
        Assert.Equal(["Pooled.Awake", "Pooled.OnEnable"], onSpawn);
        Assert.Equal(["Later.Update", "Pooled.Update"], ticks);
        Assert.Equal(("Pooled(Clone)", Vector3.One, runtime.Scenes.ActiveScene), placed);
        Assert.Same(first, again);
        Assert.NotSame(first, second);
        Assert.NotSame(second, third);
        Assert.Equal(0, runtime.Pool.PreparedCount(template));
        Assert.All(new[] { first, second, third }, c => Assert.Contains(c, runtime.Scenes.ActiveScene!.RootObjects));
    }

    [Fact]
    public void A_copy_made_ahead_takes_the_template_as_it_is_when_spawned_and_is_given_back_like_any_other()
    {
        var fixture = new Fixture();
        fixture.Runtime.Pool.Prepare(fixture.Template, 1);
        var holder = fixture.Template.GetComponent<Holder>()!;
        // Changed after the copy was made, so the spawn must bring it up to date: health goes from
        // 5 to 9 and the tags from a,b to a,b,c.
        holder.Health = 9;
        holder.Tags.Add("c");

        var copy = fixture.Spawn();
        fixture.Runtime.Run(1);
        var state = copy.GetComponent<Holder>()!;
        var read = $"{state.Health} {string.Join(",", state.Tags)}";
        fixture.Runtime.Pool.Release(copy);
        fixture.Runtime.Run(1);

        Assert.Equal("9 a,b,c", read);
        Assert.True(fixture.Runtime.Pool.IsReleased(copy));
        Assert.Same(copy, fixture.Spawn());
    }

    /// <summary>
    /// Damages one kind of state on a live copy. The copy must come from the fixture's template,
    /// since the lookups of components and children are not checked for null.
    /// </summary>
    private static void Spoil(Fixture f, SceneObject copy, string spoil)
    {
        var state = copy.GetComponent<Holder>()!;
        switch (spoil)
        {
            case "changed setting":
                state.Health = 1;
                // The list and the array are changed in place, so putting back only the references
                // to them would not undo it.
                state.Tags.Add("extra");
                state.Marks[0] = 99;
                break;
            case "private state":
                state.Hit();
                break;
            case "velocity":
                copy.GetComponent<Rigidbody>()!.Velocity = new Vector3(3f, 4f, 5f);
                break;
            case "switched-off child":
                copy.Transform.Find("Child")!.SceneObject.SetActive(false);
                break;
            case "disabled component":
                copy.GetComponent<BoxCollider>()!.Enabled = false;
                break;
            case "parent":
                copy.Transform.SetParent(f.Parent.Transform);
                break;
            case "routine":
                state.StartCoroutine(Counting(state));
                break;
            case "scheduled call":
                // Due after about 6 frames, but the copy is released after one, so the call is
                // still pending then. If it survived, it would fire during the frames that Read
                // runs.
                state.Invoke(() => state.Calls++, 0.1f);
                break;
            case "particles":
                copy.GetComponent<ParticleSystem>()!.Emit(30);
                break;
            case "own material":
                // Going through Material rather than SharedMaterial gives the renderer a material
                // of its own, which Read looks for along with the shared colour.
                copy.Transform.Find("Child")!.SceneObject.GetComponent<MeshRenderer>()!.Material.Color = Color.Red;
                break;
            case "ignored collision":
                // Written with its full name because, inside this namespace, plain Physics means
                // the namespace and not the class.
                Tessel.Engine.Physics.Physics.IgnoreCollision(copy.GetComponent<BoxCollider>()!, f.Wall);
                break;
            case "pose":
                copy.Transform.Find("Child")!.LocalScale = new Vector3(7f);
                copy.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
                break;
            case "woken child":
                copy.Transform.Find("Sleeper")!.SceneObject.SetActive(true);
                break;
        }
    }

    private static string Read(Fixture f, SceneObject copy, string spoil)
    {
        // Half a second of frames gives a leftover routine, call or velocity time to show. It also
        // moves the whole runtime on, so Read is not a mere look at the copy.
        f.Runtime.Run(30);
        var state = copy.GetComponent<Holder>()!;
        var child = copy.Transform.Find("Child")!;
        return spoil switch
        {
            "changed setting" => $"{state.Health} {string.Join(",", state.Tags)} {string.Join(",", state.Marks)}",
            "private state" => $"{state.HitsTaken}",
            "velocity" => $"{copy.GetComponent<Rigidbody>()!.Velocity}",
            "switched-off child" => $"{child.SceneObject.ActiveSelf}",
            "disabled component" => $"{copy.GetComponent<BoxCollider>()!.Enabled}",
            "parent" => $"{copy.Transform.Parent?.SceneObject.Name ?? "none"} {copy.Scene?.RootObjects.Count(r => r == copy)}",
            "routine" or "scheduled call" => $"{state.Calls} {state.IsInvoking()}",
            "particles" => $"{copy.GetComponent<ParticleSystem>()!.ParticleCount}",
            "own material" => $"{child.SceneObject.GetComponent<MeshRenderer>()!.HasOwnMaterial} {child.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial?.Color}",
            "ignored collision" => $"{PhysicsWorld.Of(f.Runtime).GetIgnoreCollision(copy.GetComponent<BoxCollider>()!, f.Wall)}",
            "pose" => $"{child.LocalScale} {copy.Transform.LocalRotation}",
            "woken child" => Sleeper(copy),
            _ => throw new ArgumentOutOfRangeException(nameof(spoil)),
        };
    }

    // A child that starts switched off has never been awake in a new clone, nor have its components.
    private static string Sleeper(SceneObject copy)
    {
        var sleeper = copy.Transform.Find("Sleeper")!.SceneObject;
        return $"{sleeper.ActiveSelf} {sleeper.LifecycleState} {sleeper.GetComponent<MeshRenderer>()!.LifecycleState}";
    }

    /// <summary>
    /// Never ends by itself, so if the pool failed to stop it, Calls would keep rising in the next
    /// life.
    /// </summary>
    private static IEnumerator Counting(Holder state)
    {
        while (true)
        {
            state.Calls++;
            yield return null;
        }
    }

    private sealed class Fixture
    {
        public Fixture()
        {
            Template = new SceneObject("Piece");
            // Gravity is off so that a new clone keeps zero velocity through Read's frames,
            // leaving only the spoiled velocity to find.
            Template.Add(new Rigidbody { UseGravity = false });
            Template.Add(new BoxCollider());
            // Emits nothing by itself, and the 100 s lifetime far outlasts the test, so particles
            // from Emit cannot die out before Read counts them.
            Template.Add(new ParticleSystem { PlayOnAwake = false, EmissionRate = 0f, StartLifetime = 100f });
            Template.Add(new Holder { Health = 5, Tags = ["a", "b"], Marks = [1, 2, 3] });
            var child = new SceneObject("Child");
            child.Add(new MeshRenderer(Mesh.Cube, new Material(Color.White, "Look")));
            child.Transform.SetParent(Template.Transform, keepWorldPose: false);
            var sleeper = new SceneObject("Sleeper");
            sleeper.Add(new MeshRenderer(Mesh.Cube, new Material(Color.White, "Look")));
            // Switched off while still part of the template, so a clone's sleeper has never been
            // awake until something switches it on.
            sleeper.SetActive(false);
            sleeper.Transform.SetParent(Template.Transform, keepWorldPose: false);
            Runtime = TestRuntime.Loaded(_ => { });
            var scene = Runtime.Scenes.ActiveScene!;
            Parent = scene.CreateObject("Parent");
            var wall = scene.CreateObject("Wall");
            // Far from the origin, where copies are spawned, so the wall does not touch them and
            // serves only as the other half of an ignored pair.
            wall.Transform.LocalPosition = new Vector3(50f, 0f, 0f);
            Wall = wall.Add(new BoxCollider());
        }

        public SceneObject Template { get; }

        public Runtime Runtime { get; }

        public SceneObject Parent { get; }

        public BoxCollider Wall { get; }

        public SceneObject Spawn() => Runtime.Pool.Spawn(Template, Vector3.Zero, Quaternion.Identity);
    }

    /// <summary>
    /// Carries the state that the cases spoil: public fields that the template fills in, a private
    /// count reachable only through Hit, and Calls, which both the routine and the scheduled call
    /// raise.
    /// </summary>
    private sealed class Holder : Component
    {
        public int Health;

        public List<string> Tags = [];

        public int[] Marks = [];

        public int Calls;

        private int _hitsTaken;

        public int HitsTaken => _hitsTaken;

        public void Hit() => _hitsTaken++;
    }
}
