/*
 * Checks how a Vela_Detector finds targets through a trigger area, which it builds as a separate
 * scene object, and how it keeps its lists, count, events and marker up to date. A test opens a
 * DetectorRig, places small boxes as targets, runs a few frames so that physics reports the
 * contacts and the detector ticks, and then compares the results. Enter and exit events come from
 * contacts, while list cleaning, sorting and sight checks happen in the frame tick, so the number
 * of frames run between steps matters.
 */
using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.VELAKIT;

namespace Tessel.Game.Tests.Kit;

public class DetectorTests
{
    private const int TargetLayer = 8;
    private const int WallLayer = 10;

    /// <summary>
    /// Tag or layer is enough, and each tag in the list counts, as the "Car" row shows. With both
    /// lists empty nothing is detected.
    /// </summary>
    public static TheoryData<string[], int[], string, int, bool> Filters => new()
    {
        // detector tags, detector layers, target tag, target layer, detected
        { [], [], "Enemy", TargetLayer, false },
        { ["Enemy"], [], "Enemy", 0, true },
        { ["Enemy"], [3], "Enemy", 0, true },
        { ["Enemy"], [TargetLayer], "Untagged", TargetLayer, true },
        { [], [TargetLayer], "Enemy", TargetLayer, true },
        { ["Enemy"], [3], "Untagged", TargetLayer, false },
        { ["Enemy", "Car"], [], "Car", 0, true },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void Targets_are_picked_by_tag_else_by_layer(string[] tags, int[] layers, string tag, int layer, bool detected)
    {
        var rig = DetectorRig.Open(d =>
        {
            d.TargetTags = tags;
            d.TargetLayers = LayerMask.FromLayers(layers);
        });
        var target = rig.Target("T", new Vector3(0.5f, 0f, 0f), tag, layer);

        rig.World.Run(3);

        // List, count and event are checked together: a target that fails the filter must leave no
        // trace in any of them.
        Assert.Equal(detected ? [target] : [], rig.Detector.DetectedObjects);
        Assert.Equal(detected ? 1 : 0, rig.Detector.NumberOfDetectedObjects);
        Assert.Equal(detected ? ["enter:T"] : [], rig.Events);
    }

    [Fact]
    public void A_sphere_area_built_at_start_reaches_its_largest_scale_axis_in_every_direction()
    {
        // The start hook adds the trigger and the kinematic body before it sets the scale; the area must still grow.
        var rig = DetectorRig.Open(d => d.Scale = new Vector3(3f, 1f, 1f));
        // The radius is the largest axis, 3, in all directions. Each target box reaches 0.1 from
        // its centre, so those at 2.7 lie fully inside, and Up and Back sit on axes whose own
        // scale is only 1. Beyond starts at 3.3 and stays out.
        var inside = new[]
        {
            rig.Target("Up", new Vector3(0f, 2.7f, 0f)),
            rig.Target("Back", new Vector3(0f, 0f, -2.7f)),
            rig.Target("Left", new Vector3(-2.7f, 0f, 0f)),
        };
        rig.Target("Beyond", new Vector3(0f, 3.4f, 0f));

        rig.World.Run(3);

        Assert.Equal(inside, rig.Detector.DetectedObjects);
        var area = rig.Detector._detector!;
        Assert.Equal("Detector for(Eye)", area.Name);
        // The area's scale is twice the configured one, axis by axis: 3, 1, 1 becomes 6, 2, 2.
        Assert.Equal(new Vector3(6f, 2f, 2f), area.Transform.LocalScale);
        Assert.True(rig.Detector._trigger!.IsTrigger);
        Assert.True(rig.Detector._rigid!.IsKinematic);
        Assert.False(rig.Detector._rigid.UseGravity);
        Assert.NotNull(area.GetComponent<Detector_Core>());
    }

    [Fact]
    public void A_box_area_is_world_aligned_with_edges_of_its_scale_and_follows_the_detector_at_its_offset()
    {
        var rig = DetectorRig.Open(d =>
        {
            d.Shape = AreaShape.Cube;
            d.Scale = new Vector3(2f, 4f, 2f);
            d.Center = new Vector3(0f, 0f, 10f);
            // The turn must affect neither the box nor its offset. If the offset turned too, the
            // area would centre near 5.6 sideways and 8.3 ahead, and High would be missed.
            d.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
        });
        // The box is 4 high, so it reaches 2 up and holds a target at 1.8.
        var high = rig.Target("High", new Vector3(0f, 1.8f, 10f));
        // The straight box ends at 1 and this target begins at 1.2. Turned by 0.6 radians, the box
        // would reach about 1.21 along this line and touch it.
        rig.Target("Side", new Vector3(1.3f, 0f, 10f));
        // Stands on the detector itself, which the area leaves behind by its offset of 10.
        rig.Target("AtDetector", Vector3.Zero);

        rig.World.Run(3);

        Assert.Equal([high], rig.Detector.DetectedObjects);
        Assert.Equal(Quaternion.Identity, rig.Detector._detector!.Transform.Rotation);
    }

    [Fact]
    public void Entering_and_leaving_raise_the_events_and_keep_the_count()
    {
        var rig = DetectorRig.Open(d => d.Scale = new Vector3(2f, 2f, 2f));
        var a = rig.Target("A", new Vector3(1f, 0f, 0f));
        var b = rig.Target("B", new Vector3(0f, 0f, 1f));
        rig.World.Run(3);
        Assert.Equal(2, rig.Detector.NumberOfDetectedObjects);

        // Moved far outside in one jump; the frames that follow let physics notice the exit.
        a.Transform.Position = new Vector3(20f, 0f, 0f);
        rig.World.Run(3);

        Assert.Equal(["enter:A", "enter:B", "exit:A"], rig.Events);
        Assert.Equal([b], rig.Detector.DetectedObjects);
        Assert.Equal(1, rig.Detector.NumberOfDetectedObjects);

        // An exit of a target in neither list still raises the event; the count is put right at the next frame tick.
        rig.Detector.OnTriggerExitReciver(a.GetComponent<Collider>()!);
        Assert.Equal("exit:A", rig.Events[^1]);
        // The receiver lowers the count without looking at the lists: 1 becomes 0 while B is still
        // listed. The tick then sets it from the list again.
        Assert.Equal(0, rig.Detector.NumberOfDetectedObjects);
        rig.World.Run(1);
        Assert.Equal(1, rig.Detector.NumberOfDetectedObjects);
    }

    [Fact]
    public void A_target_destroyed_inside_leaves_the_lists_at_the_next_tick_without_an_exit()
    {
        var rig = DetectorRig.Open(d => d.Scale = new Vector3(2f, 2f, 2f));
        var a = rig.Target("A", new Vector3(1f, 0f, 0f));
        rig.World.Run(3);

        // Listeners that pair each enter with an exit get no exit for a destroyed target; only the
        // lists and the count show that it has gone.
        a.Destroy();
        rig.World.Run(2);

        Assert.Empty(rig.Detector.DetectedObjects);
        Assert.Equal(0, rig.Detector.NumberOfDetectedObjects);
        Assert.Equal(["enter:A"], rig.Events);
    }

    [Fact]
    public void In_line_of_sight_mode_hidden_targets_wait_and_move_one_per_frame_without_events()
    {
        SceneObject? wall = null;
        var rig = DetectorRig.Open(d =>
        {
            d.Scale = new Vector3(6f, 6f, 6f);
            d.ActiveOnlyOnSite = true;
            // Targets keep layer 0, so the wall alone can block the view.
            d.BlockLayers = LayerMask.FromLayers(WallLayer);
        });
        wall = rig.World.Object("Wall", new Vector3(0f, 0f, 2f));
        wall.Layer = WallLayer;
        // The sight lines to the targets at x = -1 and 1, z = 4 cross the wall's plane at x = -0.5
        // and 0.5, well within its half width of 3. Open stands on the other side of the detector.
        wall.Add(new BoxCollider { Size = new Vector3(6f, 2f, 0.2f) });
        var first = rig.Target("First", new Vector3(-1f, 0f, 4f));
        var second = rig.Target("Second", new Vector3(1f, 0f, 4f));
        var open = rig.Target("Open", new Vector3(0f, 0f, -3f));
        rig.World.Run(3);

        // Hidden targets inside the area are held in InactiveObjects and raise no enter event, so
        // only Open is announced.
        Assert.Equal([first, second], rig.Detector.InactiveObjects);
        Assert.Equal([open], rig.Detector.DetectedObjects);
        Assert.Equal(["enter:Open"], rig.Events);

        // Both come into sight in the same frame; they move over one frame tick at a time.
        wall.SetActive(false);
        // Exactly one frame: with two, both targets would have moved and the one-per-tick rule
        // would not show.
        rig.World.Run(1);
        Assert.Equal([open, first], rig.Detector.DetectedObjects);
        Assert.Equal([second], rig.Detector.InactiveObjects);
        rig.World.Run(1);
        Assert.Equal([open, first, second], rig.Detector.DetectedObjects);
        Assert.Empty(rig.Detector.InactiveObjects);
        Assert.Equal(["enter:Open"], rig.Events);

        // A counted target that goes out of sight moves back, still without events; leaving from there is quiet too.
        wall.SetActive(true);
        rig.World.Run(1);
        // Both are hidden again, but one tick moves only the first hidden one in list order.
        Assert.Equal([open, second], rig.Detector.DetectedObjects);
        Assert.Equal([first], rig.Detector.InactiveObjects);

        wall.SetActive(false);
        // Gives First time to return; it joins at the end, after Second.
        rig.World.Run(2);
        // Second leaves while it is in the detected list, so its exit is raised even though its
        // entry never was.
        second.Transform.Position = new Vector3(30f, 0f, 0f);
        rig.World.Run(3);
        Assert.Equal(["enter:Open", "exit:Second"], rig.Events);
        Assert.Equal([open, first], rig.Detector.DetectedObjects);
    }

    [Fact]
    public void Sorting_puts_the_nearest_first_and_keeps_ties_in_order_and_the_marker_sits_on_it()
    {
        var marker = KitWorld.Template("Ring");
        var rig = DetectorRig.Open(d =>
        {
            d.Scale = new Vector3(8f, 8f, 8f);
            d.SortByTheClosest = true;
            d.TargetCircle = marker;
        });
        rig.World.Run(2);
        // The detector swaps the template in TargetCircle for its own copy when it starts, so the
        // field must be read after a frame has run. The copy stays hidden while there is no
        // target.
        var ring = rig.Detector.TargetCircle!;
        Assert.NotSame(marker, ring);
        Assert.False(ring.ActiveSelf);

        // The distances are 5, 2 and 2. B and C tie, and B stays ahead because it was there first.
        var a = rig.Target("A", new Vector3(5f, 0f, 0f));
        var b = rig.Target("B", new Vector3(0f, 0f, 2f));
        var c = rig.Target("C", new Vector3(-2f, 0f, 0f));
        rig.World.Run(3);

        Assert.Equal([b, c, a], rig.Detector.DetectedObjects);
        Assert.True(ring.ActiveSelf);
        Assert.Equal(b.Transform.Position, ring.Transform.Position);

        // Nearer now than the tie: it moves to the front; the old list object is not the field any more.
        var before = rig.Detector.DetectedObjects;
        a.Transform.Position = new Vector3(1f, 0f, 0f);
        rig.World.Run(1);
        Assert.Equal([a, b, c], rig.Detector.DetectedObjects);
        // Sorting replaces the list object, so code that keeps a reference to it must read the
        // field again.
        Assert.NotSame(before, rig.Detector.DetectedObjects);
        Assert.Equal(a.Transform.Position, ring.Transform.Position);

        foreach (var gone in new[] { a, b, c })
        {
            gone.Destroy();
        }

        // With no target left the marker is hidden, not destroyed.
        rig.World.Run(2);
        Assert.False(ring.ActiveSelf);
    }

    [Fact]
    public void An_area_whose_detector_is_gone_removes_itself_at_its_next_contact()
    {
        var rig = DetectorRig.Open(d => d.Scale = new Vector3(2f, 2f, 2f));
        rig.World.Run(2);
        var area = rig.Detector._detector!;

        // The area is an object of its own, so it outlives the detector. Passing frames alone do
        // not remove it; the contact from the new target does.
        rig.Detector.SceneObject.Destroy();
        rig.World.Run(2);
        Assert.False(area.IsDestroyed);

        rig.Target("Late", new Vector3(0.5f, 0f, 0f));
        rig.World.Run(3);
        Assert.True(area.IsDestroyed);
    }

    /// <summary>A detector named "Eye" at the origin and its targets: small static boxes.</summary>
    private sealed class DetectorRig
    {
        /// <summary>
        /// Attached before the test runs its own frames, so the first contacts are recorded too.
        /// </summary>
        private DetectorRig(KitWorld world, Vela_Detector detector)
        {
            World = world;
            Detector = detector;
            detector.OnObjectEnterEvent.AddListener(t => Events.Add("enter:" + t.Name));
            detector.OnObjectExitEvent.AddListener(t => Events.Add("exit:" + t.Name));
        }

        public KitWorld World { get; }

        public Vela_Detector Detector { get; }

        public List<string> Events { get; } = [];

        public static DetectorRig Open(Action<Vela_Detector> configure)
        {
            Vela_Detector? detector = null;
            var world = KitWorld.Open(scene =>
            {
                // The "Enemy" tag is only a starting value; configure runs after it and may
                // replace it.
                detector = scene.CreateObject("Eye").Add(new Vela_Detector { TargetTags = ["Enemy"] });
                configure(detector);
            });
            // No frame is run here, so a test can place its targets before the first one it runs.
            return new DetectorRig(world, detector ?? throw new InvalidOperationException("No detector was built."));
        }

        public SceneObject Target(string name, Vector3 position, string tag = "Enemy", int layer = 0)
        {
            var target = World.Object(name, position);
            // Tag and layer are set before the next frame, when physics first reports the box and
            // the filter reads them.
            target.Tag = tag;
            target.Layer = layer;
            target.Add(new BoxCollider { Size = new Vector3(0.2f, 0.2f, 0.2f) });
            return target;
        }
    }
}
