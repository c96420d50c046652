/*
 * Measures managed bytes allocated on the current thread around work that has already been run
 * once, and expects exactly zero. Each test builds a scene through TestRuntime, warms it up, reads
 * the counter, does the work and reads the counter again before asserting. That order matters,
 * since the assertions build strings and lists themselves. The results of the work are checked
 * too, so a run that skipped the work cannot pass for one that allocates nothing.
 */
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;

namespace Tessel.Engine.Tests.Core;

/// <summary>
/// Steady frames allocate nothing: walking objects, looking them up and emitting particles, counted on this thread
/// after a warm-up (these runs make no garbage anywhere else, so the count is exact, not a timing).
/// </summary>
public sealed class SteadyFrameAllocationTests
{
    [Fact]
    public void A_frame_that_walks_the_tree_looks_objects_up_and_emits_particles_allocates_nothing()
    {
        var stream = new ParticleSystem { EmissionRate = 120f, StartLifetime = 0.5f };
        var walker = new TreeWalker { Stream = stream };
        var runtime = TestRuntime.Loaded(scene =>
        {
            // The tree is one root, three branches and two objects under each branch: 1 + 3 + 6 =
            // 10 visited transforms.
            var root = scene.CreateObject("Root");
            root.Add(walker);
            root.Add(stream);
            for (var i = 0; i < 3; i++)
            {
                var branch = scene.CreateObject($"Branch{i}");
                branch.Transform.SetParent(root.Transform, keepWorldPose: false);
                for (var j = 0; j < 2; j++)
                {
                    var leaf = scene.CreateObject(i == 2 && j == 1 ? "Leaf" : $"Twig{i}{j}");
                    // Both objects under Branch2 carry the tag, so the tag lookup has to settle on
                    // the first, Twig20, while the name lookup finds its sibling Leaf.
                    leaf.Tag = i == 2 ? "Marked" : "Untagged";
                    leaf.Transform.SetParent(branch.Transform, keepWorldPose: false);
                }
            }
        });
        // The warm-up lets buffers grow and the number of live particles level off, so their
        // growth is not counted below.
        runtime.Run(120);

        var before = GC.GetAllocatedBytesForCurrentThread();
        runtime.Run(60);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((10, "Leaf", "Branch2/Twig20", true), (walker.Visited, walker.Found?.Name, walker.Tagged?.Transform.Parent?.SceneObject.Name + "/" + walker.Tagged?.Name, walker.SawItself));
        // At 120 particles a second living 0.5 seconds, about 60 are alive at once; the margin of
        // 10 allows for frame rounding.
        Assert.InRange(stream.ParticleCount, 50, 70);
        Assert.Equal(0L, allocated);
    }

    [Fact]
    public void A_destroyed_effect_hands_its_particle_memory_to_the_next_one()
    {
        // With no emission of their own, both systems hold only what Emit gives them, and the 10
        // second lifetime keeps particles from expiring during the test.
        var first = new ParticleSystem { EmissionRate = 0f, StartLifetime = 10f };
        var second = new ParticleSystem { EmissionRate = 0f, StartLifetime = 10f };
        var runtime = TestRuntime.Loaded(scene =>
        {
            scene.CreateObject("First").Add(first);
            scene.CreateObject("Second").Add(second);
        });
        runtime.Run(1);
        // Only the first system grows to 200 particles. The second has not emitted yet, so its
        // zero-byte Emit below depends on memory handed back by the first.
        first.Emit(200);
        runtime.Destroy(first.SceneObject);
        runtime.Run(1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        second.Emit(200);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((0, 200), (first.ParticleCount, second.ParticleCount));
        Assert.Equal(0L, allocated);
    }

    [Theory]
    [InlineData("Canvas/Card/Buttons/Next", "Next")]
    [InlineData("Canvas/Card/Buttons", "Buttons")]
    [InlineData("Canvas", "Canvas")]
    [InlineData("Canvas/Card/Button", null)]
    [InlineData("Canvas//Buttons", null)]
    [InlineData("Canvas/Card/Buttons/Next/", null)]
    public void A_lookup_by_path_finds_whole_names_only_and_allocates_nothing(string path, string? found)
    {
        // The build callback runs inside Loaded, so this is set by the time the lookups use it.
        Scene? built = null;
        var runtime = TestRuntime.Loaded(scene =>
        {
            built = scene;
            var parent = scene.CreateObject("Canvas").Transform;
            foreach (var name in new[] { "Card", "Buttons", "Next" })
            {
                var child = new SceneObject(name);
                child.Transform.SetParent(parent, keepWorldPose: false);
                parent = child.Transform;
            }
        });
        // Both lookups run once unmeasured, so one-time costs of a first call stay out of the
        // count.
        built!.Find(path);
        runtime.FindByPath(path);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var result = built.Find(path);
        var fromRuntime = runtime.FindByPath(path);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A null name means no match. "Button" must not match "Buttons" by prefix, and the empty
        // segment made by a doubled or trailing slash must fail instead of being skipped.
        Assert.Equal((found, found, 0L), (result?.Name, fromRuntime?.Name, allocated));
    }

    [Fact]
    public void Switching_a_built_subtree_off_and_on_again_allocates_nothing()
    {
        SceneObject? panel = null;
        var runtime = TestRuntime.Loaded(scene =>
        {
            panel = scene.CreateObject("Panel");
            for (var i = 0; i < 20; i++)
            {
                var row = scene.CreateObject($"Row{i}");
                row.Transform.SetParent(panel.Transform, keepWorldPose: false);
                row.Add(new MeshRenderer(Mesh.Cube));
                row.Add(new Ticker());
                var leaf = scene.CreateObject($"Leaf{i}");
                leaf.Transform.SetParent(row.Transform, keepWorldPose: false);
                leaf.Add(new Ticker());
            }
        });
        runtime.Run(2);
        // One unmeasured switch off and on lets lists reach their size; the frames around it give
        // the tickers a chance to update before the measured switch.
        panel!.SetActive(false);
        panel.SetActive(true);
        runtime.Run(2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        panel.SetActive(false);
        panel.SetActive(true);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        runtime.Run(1);

        Assert.Equal(0L, allocated);
        // Twenty rows with a Ticker each, plus a leaf under each row with another, make 40. This
        // shows the whole subtree came back on, not just the panel.
        Assert.Equal(40, Ticker.EnabledCount(panel));
    }

    /// <summary>
    /// Every frame: walks its subtree through the components and children lists, makes each kind of lookup, and
    /// plays its particle system again (which passes the call on to the systems below it).
    /// </summary>
    private sealed class TreeWalker : Component
    {
        public ParticleSystem? Stream;
        public int Visited;
        public SceneObject? Found;
        public SceneObject? Tagged;
        public bool SawItself;

        /// <summary>
        /// The results are kept in fields so the test can check them after the run without adding
        /// to the measured work.
        /// </summary>
        public override void Update()
        {
            Visited = Walk(Transform);
            Found = Runtime.FindObject("Leaf");
            Tagged = Runtime.FindWithTag("Marked");
            SawItself = Runtime.FindObjectOfType<TreeWalker>() == this;
            Stream?.Play();
        }

        /// <summary>
        /// Returns the size of the subtree including t itself: a leaf gives 1, a branch with two
        /// leaves 3, and the root 1 + 3 * 3 = 10.
        /// </summary>
        private int Walk(Transform t)
        {
            var count = 1;
            foreach (var component in t.SceneObject.Components)
            {
                SawItself |= component == this;
            }

            // Looping over the lists directly is part of the test: an enumerator placed on the
            // heap would show up in the byte count.
            foreach (var child in t.Children)
            {
                count += Walk(child);
            }

            return count;
        }
    }

    private sealed class Ticker : Component
    {
        public int Ticks;

        /// <summary>
        /// Counts tickers under root, root included in the search's starting point, that are
        /// enabled now and have updated at least once. It allocates a list, so call it outside a
        /// measured section.
        /// </summary>
        public static int EnabledCount(SceneObject root)
        {
            var found = new List<Ticker>();
            root.GetComponentsInChildren(found);
            return found.Count(t => t.IsActiveAndEnabled && t.Ticks > 0);
        }

        public override void Update() => Ticks++;
    }
}
