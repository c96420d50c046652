/*
 * Exercises how Vela_Spawn picks points, snaps them to a grid, rejects blocked ones, chooses
 * templates and angles, and keeps its lists. SpawnRig.Open builds a spawner that each test
 * configures before its start hook. Tests that turn EnableOnStart off call the generator methods
 * directly, while the others run the world and let the spawn cycle do the work. Failed searches
 * share _falseTryCounter, and the main cycle and custom cycles share the loop selector, so the
 * order of calls within a test matters.
 */
using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.VELAKIT;

namespace Tessel.Game.Tests.Kit;

public class SpawnPointTests
{
    /// <summary>
    /// Both texts are matched by exact equality against the log, so their spelling has to stay the
    /// same as in the spawner's messages.
    /// </summary>
    private const string NoPointWarning = "The Spawn Generator Can't Find A Point (Most Or All Spawn area filled by IgnoredPoitionsLayers Objects)";
    private const string BreakWarning = "Error: Point Generator Breaked! return transform.position.....)";

    /// <summary>
    /// The scales are full widths, not radii: a circle with 6 and 10 allows distances from 3 to 5.
    /// The square is measured by the larger of |x| and |z|, which is constant along a square frame.
    /// </summary>
    [Theory]
    [InlineData(SpawnShapeType.Circle, 0f, 16f)]
    [InlineData(SpawnShapeType.Circle, 6f, 10f)]
    [InlineData(SpawnShapeType.Square, 4f, 10f)]
    [InlineData(SpawnShapeType.Square, 0f, 3f)]
    public void Points_lie_in_the_ring_or_frame_at_the_spawner_height(SpawnShapeType shape, float inner, float outer)
    {
        // A centre off the origin, with a height of its own, makes the test fail if points are not
        // placed relative to the spawner.
        var center = new Vector3(3f, 1.5f, -2f);
        var rig = SpawnRig.Open(s =>
        {
            s.EnableOnStart = false;
            s.SpawnShape = shape;
            s.InnerScale = inner;
            s.OuterScale = outer;
            s.Transform.Position = center;
        });
        rig.World.Run(1);

        for (var i = 0; i < 400; i++)
        {
            var offset = rig.Spawn.GeneratePoint() - center;
            var reach = shape == SpawnShapeType.Circle
                ? new Vector2(offset.X, offset.Z).Length()
                : MathF.Max(MathF.Abs(offset.X), MathF.Abs(offset.Z));
            Assert.InRange(reach, (inner / 2f) - 1e-4f, (outer / 2f) + 1e-4f);
            Assert.Equal(0f, offset.Y);
        }
    }

    /// <summary>
    /// Each offset is divided by the cell, rounded and multiplied back: 0.6 on a 0.5 cell is 1.2,
    /// so 1 cell or 0.5, and -3.1 on a 2 cell is -1.55, so -2 cells or -4. In the outer edge case
    /// (1.5, 1.4) rounds to (2, 1), whose length 2.24 exceeds the radius 2, so either x drops to 1
    /// or z to 0. The square with a cell of 3 keeps 6 although its half side is 5.
    /// </summary>
    public static TheoryData<SpawnShapeType, float, float, Vector3, float, Vector3, Vector3[]> Snaps => new()
    {
        // shape, inner, outer, grid, height, offset, the results it may snap to (the adjust picks an axis at random)
        { SpawnShapeType.Circle, 0f, 16f, new Vector3(1f, 0f, 1f), 0f, new Vector3(2.5f, 0f, -0.4f), [new Vector3(2f, 0f, 0f)] },
        { SpawnShapeType.Circle, 0f, 16f, new Vector3(1f, 0f, 1f), 0f, new Vector3(-3.5f, 0f, 1.5f), [new Vector3(-4f, 0f, 2f)] },
        { SpawnShapeType.Circle, 0f, 16f, new Vector3(0.5f, 0f, 2f), 0f, new Vector3(0.6f, 0f, -3.1f), [new Vector3(0.5f, 0f, -4f)] },

        // Inside the hole: one axis steps outward; if still inside, the other axis instead, and no further test.
        { SpawnShapeType.Circle, 4f, 16f, new Vector3(1f, 0f, 1f), 0f, new Vector3(0.4f, 0f, -0.3f), [new Vector3(1f, 0f, 0f), new Vector3(0f, 0f, -1f)] },
        { SpawnShapeType.Circle, 4f, 16f, new Vector3(1f, 0f, 1f), 0f, new Vector3(1.4f, 0f, 0.6f), [new Vector3(2f, 0f, 1f), new Vector3(1f, 0f, 2f)] },

        // Beyond the outer edge: one axis steps back in.
        { SpawnShapeType.Circle, 0f, 4f, new Vector3(1f, 0f, 1f), 0f, new Vector3(1.5f, 0f, 1.4f), [new Vector3(1f, 0f, 1f), new Vector3(2f, 0f, 0f)] },

        // Square: the hole is |x| and |z| both under half the inner side; beyond the outer edge stays.
        { SpawnShapeType.Square, 4f, 10f, new Vector3(1f, 0f, 1f), 0f, new Vector3(-1.2f, 0f, 0.6f), [new Vector3(-2f, 0f, 1f), new Vector3(-1f, 0f, 2f)] },
        { SpawnShapeType.Square, 4f, 10f, new Vector3(2f, 0f, 2f), 0f, new Vector3(4.6f, 0f, 0.2f), [new Vector3(4f, 0f, 0f)] },
        { SpawnShapeType.Square, 4f, 10f, new Vector3(3f, 0f, 3f), 0f, new Vector3(4.6f, 0f, 0.2f), [new Vector3(6f, 0f, 0f)] },

        // Heights: halves to even, then one cell down when above the volume; a y cell of 0 leaves the height alone.
        { SpawnShapeType.Circle, 0f, 16f, new Vector3(1f, 1f, 1f), 2f, new Vector3(0f, 1.5f, 0f), [new Vector3(0f, 2f, 0f)] },
        { SpawnShapeType.Circle, 0f, 16f, new Vector3(1f, 1f, 1f), 2f, new Vector3(0f, 2.5f, 0f), [new Vector3(0f, 2f, 0f)] },
        { SpawnShapeType.Circle, 0f, 16f, new Vector3(1f, 1f, 1f), 1.6f, new Vector3(0f, 1.5f, 0f), [new Vector3(0f, 1f, 0f)] },
        { SpawnShapeType.Circle, 0f, 16f, new Vector3(1f, 0f, 1f), 2f, new Vector3(0f, 1.37f, 0f), [new Vector3(0f, 1.37f, 0f)] },
    };

    /// <summary>
    /// A row with two allowed results passes whichever axis is picked; the test does not demand
    /// that both turn up.
    /// </summary>
    [Theory]
    [MemberData(nameof(Snaps))]
    public void Snapping_rounds_halves_to_even_and_keeps_points_in_the_area(
        SpawnShapeType shape, float inner, float outer, Vector3 grid, float height, Vector3 offset, Vector3[] allowed)
    {
        var results = new HashSet<Vector3>();
        // The axis pick depends on the seed, so twelve fresh rigs give both choices a chance to
        // appear. SnapVector is called without running a frame, and the spawner sits at the
        // origin, so offsets and positions are the same here.
        for (var seed = 1; seed <= 12; seed++)
        {
            var rig = SpawnRig.Open(
                s =>
                {
                    s.EnableOnStart = false;
                    s.SpawnShape = shape;
                    s.InnerScale = inner;
                    s.OuterScale = outer;
                    s.GridSize = grid;
                    s.Hight = height;
                },
                seed: seed);
            results.Add(rig.Spawn.SnapVector(offset));
        }

        // Compares by distance, with a tolerance of 0.0001, because multiplying back by the cell
        // can leave rounding error.
        Assert.All(results, r => Assert.Contains(allowed, a => Vector3.DistanceSquared(a, r) < 1e-8f));
    }

    [Fact]
    public void Snapped_spawns_sit_on_the_grid_and_with_no_height_stay_level()
    {
        var rig = SpawnRig.Open(s =>
        {
            s.EnableOnStart = false;
            s.EnableSnap = true;
            s.GridSize = new Vector3(0.5f, 0f, 1.5f);
            s.InnerScale = 3f;
            s.OuterScale = 12f;
        });
        rig.World.Run(1);

        for (var i = 0; i < 200; i++)
        {
            var p = rig.Spawn.GeneratePoint();
            Assert.Equal(0f, p.Y);
            // The remainder of a division by the cell is zero on the grid. The absolute value
            // comes first because % keeps the sign of a negative coordinate.
            Assert.Equal(0f, MathF.Abs(p.X / 0.5f) % 1f, 3);
            Assert.Equal(0f, MathF.Abs(p.Z / 1.5f) % 1f, 3);
        }
    }

    /// <summary>
    /// The circle has radius 3 and the blocker reaches 4 each way, so no candidate can be free. Two
    /// spawns per cycle mean two searches, each logging both warnings, hence four entries.
    /// </summary>
    [Fact]
    public void A_covered_area_rejects_201_candidates_warns_twice_and_spawns_nothing()
    {
        var rig = SpawnRig.Open(
            s =>
            {
                s.AmountSystem = SpawnType.SingleSwarm;
                s.SpawnRatePerCycle = 2;
                s.CycleTime = 1f;
                s.OuterScale = 6f;
                s.IgnoredPositionsLayers = LayerMask.FromLayers(8);
            },
            world => SpawnRig.Blocker(world, layer: 8, halfSize: 4f));

        rig.World.Run(2);

        // The main cycle resets the counter before each search, so each search gives up after 201 rejections.
        Assert.Equal(201, rig.Spawn._falseTryCounter);
        Assert.Equal(4, rig.World.Runtime.Log.Entries.Count(e => e.Text is NoPointWarning or BreakWarning));
        Assert.Equal([NoPointWarning, BreakWarning, NoPointWarning, BreakWarning], rig.World.Runtime.Log.Entries.Select(e => e.Text).Where(t => t is NoPointWarning or BreakWarning));
        Assert.Empty(rig.Points);
        Assert.Empty(rig.Spawn.ActiveObjectsInScene);
        // The cycle still runs to its end event when neither of its searches found a point.
        Assert.Contains(rig.Events, e => e.Kind == "end");
    }

    [Fact]
    public void Searches_outside_the_main_cycle_keep_the_failure_count_until_one_succeeds()
    {
        SceneObject? blocker = null;
        var rig = SpawnRig.Open(
            s =>
            {
                s.EnableOnStart = false;
                s.OuterScale = 6f;
                s.IgnoredPositionsLayers = LayerMask.FromLayers(8);
            },
            world => blocker = SpawnRig.Blocker(world, layer: 8, halfSize: 4f));
        rig.World.Run(1);

        // A failed search returns the spawner's own position, which is the origin in this rig. A
        // caller cannot tell it from a real point by the value alone.
        Assert.Equal(Vector3.Zero, rig.Spawn.GeneratePoint());
        Assert.Equal(201, rig.Spawn._falseTryCounter);

        // The next search starts above the limit and gives up at its first rejected candidate.
        rig.Spawn.GeneratePoint();
        Assert.Equal(202, rig.Spawn._falseTryCounter);

        // With the blocker inactive the first free candidate ends the search and sets the counter
        // back to zero, which gives later searches their full number of tries again.
        blocker!.SetActive(false);
        var free = rig.Spawn.GeneratePoint();
        Assert.Equal(0, rig.Spawn._falseTryCounter);
        Assert.InRange(new Vector2(free.X, free.Z).Length(), 0f, 3.0001f);
    }

    [Fact]
    public void Points_under_ignored_layers_are_rejected_and_other_layers_do_not_matter()
    {
        var rig = SpawnRig.Open(
            s =>
            {
                s.EnableOnStart = false;
                s.SpawnShape = SpawnShapeType.Square;
                s.OuterScale = 10f;
                s.IgnoredPositionsLayers = LayerMask.FromLayers(8);
            },
            world =>
            {
                // Layer 8 covers x < 0; layer 9, not ignored, covers x > 0.
                var left = world.Object("Left", new Vector3(-3f, 0.5f, 0f));
                left.Layer = 8;
                left.Add(new BoxCollider { Size = new Vector3(6f, 1f, 12f) });
                var right = world.Object("Right", new Vector3(3f, 0.5f, 0f));
                right.Layer = 9;
                right.Add(new BoxCollider { Size = new Vector3(6f, 1f, 12f) });
            });
        rig.World.Run(1);

        var points = Enumerable.Range(0, 200).Select(_ => rig.Spawn.GeneratePoint()).ToArray();

        Assert.All(points, p => Assert.True(p.X >= 0f, $"{p} lies under the ignored layer"));
        // Needed beside the check above: if layer 9 were rejected too, each search would fall back
        // to the spawner's position, whose x of 0 passes that check.
        Assert.Contains(points, p => p.X > 1f);
    }

    /// <summary>
    /// The selector moves on before it picks, so a loop over three templates begins with T1 and
    /// reaches T0 third. With four spawns per cycle the order carries across cycles instead of
    /// starting again.
    /// </summary>
    [Fact]
    public void Loop_selection_runs_one_two_zero_and_custom_cycles_share_the_selector()
    {
        var rig = SpawnRig.Open(s =>
        {
            s.SelectType = SelectObjectType.Loop;
            s.AmountSystem = SpawnType.SingleSwarm;
            s.SpawnRatePerCycle = 4;
            s.CycleTime = 10f;
        });

        rig.World.Run(2);
        Assert.Equal(["T1", "T2", "T0", "T1"], rig.SpawnedTemplateNames());

        // The custom burst moves the shared selector on and adds to the live list, but not to the cycle's lists or totals.
        rig.Spawn.CreateCustomCycle(2, 0.1f);
        rig.World.RunUntil(1);
        Assert.Equal(["T1", "T2", "T0", "T1", "T2", "T0"], rig.SpawnedTemplateNames());
        Assert.Equal(4, rig.Spawn.TotalSpawnedObjects);
        Assert.Equal(4, rig.Spawn.CurrentSpawnObjects.Count);
        Assert.Equal(4, rig.Spawn.CurrentActiveObjects);
        Assert.Equal(4, rig.Points.Count);

        // The second cycle has begun by now, 10 seconds after the first. It picks up at T1 because
        // the burst left the selector on T0.
        rig.World.RunUntil(11);
        Assert.Equal(["T1", "T2", "T0", "T1", "T2", "T0", "T1", "T2", "T0", "T1"], rig.SpawnedTemplateNames());
    }

    [Fact]
    public void Without_rotation_each_instance_takes_its_template_angles_except_the_first_template()
    {
        var rig = SpawnRig.Open(s =>
        {
            s.SelectType = SelectObjectType.Loop;
            s.AmountSystem = SpawnType.SingleSwarm;
            s.SpawnRatePerCycle = 3;
        });

        rig.World.Run(2);

        // Loop order makes the three instances T1, T2 and T0, whose template yaws are 30, 60 and
        // 0. Rounding absorbs the error of turning a rotation back into angles.
        var yaws = rig.Spawn.CurrentSpawnObjects.Select(o => MathF.Round(o.Transform.EulerAngles.Y, 3)).ToArray();
        Assert.Equal([30f, 60f, 0f], yaws);
        Assert.Equal([new Vector3(0f, 30f, 0f), new Vector3(0f, 60f, 0f), Vector3.Zero], rig.Spawn.CurrentSpawnAngles.Select(a => new Vector3(0f, MathF.Round(a.Y, 3), 0f)));
    }

    /// <summary>
    /// Minimum and maximum are equal in each row, so the random part is a known number: facing out
    /// is 90, and a range of 10 to 10 makes it 100. It also lets the angle and quaternion calls,
    /// which each draw for themselves, be compared.
    /// </summary>
    [Theory]
    [InlineData(RotationSettings.LookAtInsideShape, 0f, 0f, 270f)]
    [InlineData(RotationSettings.LookAtOutSideShape, 0f, 0f, 90f)]
    [InlineData(RotationSettings.LookAtOutSideShape, 10f, 10f, 100f)]
    [InlineData(RotationSettings.NoTargetPoint_Random, 20f, 20f, 20f)]
    public void Rotation_rules_face_in_or_out_plus_the_random_range(RotationSettings rule, float min, float max, float expectedYaw)
    {
        var rig = SpawnRig.Open(s =>
        {
            s.EnableOnStart = false;
            s.TargetRotation = rule;
            s.RandomRange_Minimum = min;
            s.RandomRange_Maximum = max;
        });

        // A point on +x: facing out is +90 degrees of yaw, facing in -90.
        var angles = rig.Spawn.GenerateEulerAngle(new Vector3(5f, 0f, 0f));
        // Brings the yaw into 0 to 360, so that -90 reads as 270; a single % would leave it
        // negative.
        var yaw = ((angles.Y % 360f) + 360f) % 360f;

        Assert.Equal(expectedYaw, yaw, 3);
        Assert.Equal(0f, angles.X);
        Assert.Equal(0f, angles.Z);
        var forward = Vector3.Transform(Vector3.UnitZ, rig.Spawn.GenerateQuaternion(new Vector3(5f, 0f, 0f)));
        // Turning the +z axis by a yaw gives an x of sin(yaw), for example -1 at 270, so this ties
        // the quaternion to the same angle.
        Assert.Equal(MathF.Sin(expectedYaw * MathF.PI / 180f), forward.X, 3);
    }

    [Fact]
    public void Without_templates_the_cycle_still_makes_points_and_events_and_custom_cycles_warn()
    {
        var rig = SpawnRig.Open(s =>
        {
            s.SpawnObjectList = [];
            s.AmountSystem = SpawnType.SingleSwarm;
            s.SpawnRatePerCycle = 3;
        });

        rig.World.Run(2);
        rig.Spawn.CreateCustomCycle(2, 0f);
        rig.World.Run(3);

        // The three points come from the main cycle; the burst of two adds none. The warning count
        // of two is below that cycle's three spawns, so those do not warn one by one.
        Assert.Equal(3, rig.Points.Count);
        Assert.Equal(3, rig.Spawn.CurrentSpawnPoints.Count);
        Assert.Equal(3, rig.Spawn.CurrentSpawnAngles.Count);
        Assert.Empty(rig.Spawn.ActiveObjectsInScene);
        Assert.Equal(2, rig.World.Runtime.Log.Entries.Count(e => e.Text == "There are no objects to spawn"));
    }

    [Fact]
    public void The_last_spawned_object_skips_destroyed_ones_and_warns()
    {
        var rig = SpawnRig.Open(s =>
        {
            s.AmountSystem = SpawnType.SingleSwarm;
            s.SpawnRatePerCycle = 2;
            // A long cycle keeps the next one from adding objects while the test destroys these
            // two.
            s.CycleTime = 100f;
        });
        rig.World.Run(2);
        var first = rig.Spawn.ActiveObjectsInScene[0];
        var second = rig.Spawn.ActiveObjectsInScene[1];
        var log = rig.World.Runtime.Log;

        Assert.Same(second, rig.Spawn.GetLastSpawnedObject());

        // The lookup walks back from the newest entry: with the second object gone it returns the
        // first, and with both gone it returns null. Each case logs its own warning.
        second.Destroy();
        rig.World.Run(1);
        Assert.Same(first, rig.Spawn.GetLastSpawnedObject());
        Assert.True(log.Contains("Last Spawned object is destroyed, return the one before it"));

        first.Destroy();
        rig.World.Run(1);
        Assert.Null(rig.Spawn.GetLastSpawnedObject());
        Assert.True(log.Contains("The spawnd objects list is empty, all spawend objects is destroyed"));
    }

    /// <summary>
    /// An endless spawner gets a count of -1 whatever was set, and a limited one at least 1.
    /// </summary>
    [Theory]
    [InlineData(CyclesType.LoopForever, 5, -1)]
    [InlineData(CyclesType.LimittedCycles, 0, 1)]
    [InlineData(CyclesType.LimittedCycles, 3, 3)]
    public void Normalising_fixes_the_cycle_count_grid_and_ranges(CyclesType repeat, int cycles, int expectedCycles)
    {
        var spawn = new Vela_Spawn
        {
            RepeatSystem = repeat,
            NumberOfCycles = cycles,
            GridSize = new Vector3(0.25f, -1f, 0.04f),
            InnerScale = 20f,
            OuterScale = 16f,
            RandomRange_Minimum = 30f,
            RandomRange_Maximum = 10f,
        };

        spawn.OnValidate();

        Assert.Equal(expectedCycles, spawn.NumberOfCycles);
        // Cells go to tenths, so 0.25 becomes 0.2. A negative height cell becomes 0, which
        // switches height snapping off, while 0.04 on z is raised to 0.1 instead of vanishing.
        Assert.Equal(new Vector3(0.2f, 0f, 0.1f), spawn.GridSize);
        // When a range is reversed, the upper bound is raised to the lower one: the outer scale
        // goes from 16 to 20 and the maximum angle from 10 to 30.
        Assert.Equal(20f, spawn.OuterScale);
        Assert.Equal(30f, spawn.RandomRange_Maximum);
    }
}
