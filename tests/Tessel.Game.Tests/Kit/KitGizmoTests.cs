/*
 * Checks the debug lines that Vela_Spawn and Vela_Detector hand to Gizmos, by collecting them
 * after one frame and measuring their ends. Colour is the key that sorts rings from snap points,
 * so the two colours in the spawner test must differ. No drawing is needed, as the lines are read
 * as plain data.
 */
using System.Numerics;
using Tessel.Engine.Diagnostics;
using Tessel.Engine.Rendering;
using Tessel.VELAKIT;

namespace Tessel.Game.Tests.Kit;

public class KitGizmoTests
{
    [Fact]
    public void A_spawner_draws_its_rings_in_its_edge_colour_and_its_snap_points_inside_the_area()
    {
        var edge = new Color(0.2f, 0.9f, 0.4f);
        var point = new Color(1f, 0.5f, 0f);
        var rig = SpawnRig.Open(s =>
        {
            s.EnableOnStart = false;
            s.Transform.Position = new Vector3(2f, 0f, 3f);
            s.InnerScale = 4f;
            s.OuterScale = 8f;
            s.EnableSnap = true;
            s.EdgeColor = edge;
            s.PointColor = point;
        });
        rig.World.Run(1);

        var lines = Gizmos.Of(rig.World.Runtime).Collect();

        // The scales are diameters: 8 gives the outer radius of 4 and 4 the inner radius of 2.
        // Each ring has 24 segments, 48 in all.
        var ring = lines.Where(l => l.Color == edge).Select(l => Vector3.Distance(l.From, new Vector3(2f, 0f, 3f))).ToArray();
        Assert.Equal(48, ring.Length);
        Assert.Equal(24, ring.Count(r => MathF.Abs(r - 4f) < 1e-3f));
        Assert.Equal(24, ring.Count(r => MathF.Abs(r - 2f) < 1e-3f));

        // Each snap point is a three-armed cross centred on a grid point of the ring.
        var crosses = lines.Where(l => l.Color == point).Select(l => (l.From + l.To) / 2f).Distinct().ToArray();
        Assert.NotEmpty(crosses);
        Assert.All(crosses, c =>
        {
            var offset = c - new Vector3(2f, 0f, 3f);
            Assert.InRange(new Vector2(offset.X, offset.Z).Length(), 2f - 1e-3f, 4f + 1e-3f);
            Assert.Equal(MathF.Round(offset.X), offset.X, 3);
        });
    }

    [Fact]
    public void A_detector_outlines_its_area_and_a_switched_off_or_destroyed_source_draws_nothing()
    {
        Vela_Detector? detector = null;
        Vela_Spawn? quiet = null;
        var world = KitWorld.Open(scene =>
        {
            detector = scene.CreateObject("Eye").Add(new Vela_Detector { Scale = new Vector3(3f, 1f, 2f), EdgeColor = Color.Red, Center = new Vector3(0f, 0f, 5f) });
            quiet = scene.CreateObject("Quiet").Add(new Vela_Spawn { EnableDebug = false });
        });
        world.Run(1);
        var gizmos = Gizmos.Of(world.Runtime);

        var lines = gizmos.Collect();
        Assert.Equal(64, lines.Count);
        Assert.All(lines, l => Assert.Equal(Color.Red, l.Color));
        // Here the scale is a half extent measured from the centre: x reaches 3, y reaches 1 and z
        // reaches 5 + 2 = 7.
        Assert.Equal(3f, lines.Max(l => l.From.X), 3);
        Assert.Equal(7f, lines.Max(l => l.From.Z), 3);
        Assert.Equal(1f, lines.Max(l => l.From.Y), 3);

        detector!.SceneObject.Destroy();
        world.Run(1);
        Assert.Empty(gizmos.Collect());
        // The source left is the spawner with debugging off: it stays registered although it adds
        // no lines.
        Assert.Equal(1, gizmos.SourceCount);
        // Deactivating takes effect at once, with no frame run in between.
        quiet!.SceneObject.SetActive(false);
        Assert.Equal(0, gizmos.SourceCount);
    }
}
