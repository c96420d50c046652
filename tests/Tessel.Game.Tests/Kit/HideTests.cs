/*
 * Checks Vela_Hide, which swaps the material of objects standing between a watcher and a watched
 * object for a see-through one and gives the own material back once the way is clear. HideRig.Open
 * builds the watcher at z -10, the watched object at the origin and the hider; tests then add
 * walls to the running world and step it. The own material must be read before the first step,
 * because afterwards the renderer holds the faded one. Comparing by reference then shows whether
 * that very material came back.
 */
using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Rendering;
using Tessel.VELAKIT;

namespace Tessel.Game.Tests.Kit;

public class HideTests
{
    /// <summary>
    /// Wall uses this layer by default and the rig's hider targets it, so both must change
    /// together.
    /// </summary>
    private const int WallLayer = 12;

    [Fact]
    public void A_wall_in_the_way_is_see_through_with_its_colour_texture_scale_and_offset_and_gets_its_own_material_back()
    {
        var rig = HideRig.Open(_ => { });
        var wall = rig.Wall("Wall", new Vector3(0f, 0f, -5f), new Vector3(4f, 2f, 0.2f), Color.Red);
        var own = wall.GetComponent<MeshRenderer>()!.Material;
        own.MainTexture = new Texture2D(4, 4, "Bricks");
        own.MainTextureScale = new Vector2(2f, 3f);
        own.MainTextureOffset = new Vector2(0.25f, 0.5f);

        rig.World.Run(1);

        var faded = wall.GetComponent<MeshRenderer>()!.Material;
        Assert.NotSame(own, faded);
        // Red, green and blue come from the wall's own material, the alpha of 0.3 from the hider's
        // see-through material.
        Assert.Equal(new Color(1f, 0f, 0f, 0.3f), faded.Color);
        Assert.True(faded.Transparent);
        Assert.Same(own.MainTexture, faded.MainTexture);
        Assert.Equal(new Vector2(2f, 3f), faded.MainTextureScale);
        Assert.Equal(new Vector2(0.25f, 0.5f), faded.MainTextureOffset);
        Assert.Equal([wall.Transform], rig.Hide.CollectedTransforms);
        Assert.Equal([own], rig.Hide.OriginalMaterials);

        // Out of the way: its own material again in the very next frame.
        wall.Transform.Position = new Vector3(20f, 0f, -5f);
        rig.World.Run(1);
        Assert.Same(own, wall.GetComponent<MeshRenderer>()!.Material);
        Assert.Empty(rig.Hide.CollectedTransforms);
    }

    [Fact]
    public void Several_faded_objects_each_get_their_own_material_back()
    {
        var rig = HideRig.Open(_ => { });
        var near = rig.Wall("Near", new Vector3(0f, 0f, -7f), new Vector3(3f, 2f, 0.2f), Color.Green);
        var far = rig.Wall("Far", new Vector3(0f, 0f, -3f), new Vector3(3f, 2f, 0.2f), Color.Blue);
        var nearOwn = near.GetComponent<MeshRenderer>()!.Material;
        var farOwn = far.GetComponent<MeshRenderer>()!.Material;

        // Several frames, so the walls are met again while already faded; a hider that then stored
        // the faded material as the own one would fail the checks below.
        rig.World.Run(3);
        Assert.Equal(new Color(0f, 1f, 0f, 0.3f), near.GetComponent<MeshRenderer>()!.Material.Color);
        Assert.Equal(new Color(0f, 0f, 1f, 0.3f), far.GetComponent<MeshRenderer>()!.Material.Color);

        // The line now runs to (30, 0, 0) and is at x 9 when it reaches z -7 and x 21 at z -3,
        // well beyond both walls' half width of 1.5, so both are released in the same frame.
        rig.Hide.WatchedTransform = rig.World.Object("Elsewhere", new Vector3(30f, 0f, 0f)).Transform;
        rig.World.Run(1);

        Assert.Same(nearOwn, near.GetComponent<MeshRenderer>()!.Material);
        Assert.Same(farOwn, far.GetComponent<MeshRenderer>()!.Material);
        // The own material must not have been tinted on the way: fading works through a different
        // material.
        Assert.Equal(Color.Green, nearOwn.Color);
    }

    /// <summary>
    /// An offset moves the far end of a line, not its start. With right = 3 the line goes from (0,
    /// 0, -10) to (3, 0, 0) and passes z -4 at x 1.8, the middle of the pillar, which spans 1.6 to
    /// 2. The left line passes at x -1.8 and the upper one at x 0, so both miss it.
    /// </summary>
    public static TheoryData<float, float, float, bool> Offsets => new()
    {
        // right, left, up, whether a pillar that only a line to the right crosses is faded
        { 0f, 0f, 0f, false },
        { 3f, 0f, 0f, true },
        { 0f, 3f, 0f, false },
        { 0f, 0f, 3f, false },
        { 3f, 3f, 3f, true },
    };

    [Theory]
    [MemberData(nameof(Offsets))]
    public void Offset_lines_along_the_world_axes_fade_objects_at_the_edges_once_each(float right, float left, float up, bool sideFaded)
    {
        var rig = HideRig.Open(h =>
        {
            h.Right = right;
            h.Left = left;
            h.Up = up;
        });

        // A wide wall every line crosses, and a pillar only a line to the right crosses.
        var wall = rig.Wall("Wide", new Vector3(0f, 0f, -8f), new Vector3(10f, 10f, 0.2f), Color.Gray);
        var pillar = rig.Wall("Pillar", new Vector3(1.8f, 0f, -4f), new Vector3(0.4f, 4f, 0.2f), Color.Gray);

        // SetRay is called directly with the watched object's position to see what the lines find,
        // before a frame turns the findings into faded materials.
        var inTheWay = rig.Hide.SetRay(rig.Watcher.Position, Vector3.Zero);
        rig.World.Run(1);

        Assert.Equal(sideFaded ? [wall, pillar] : [wall], inTheWay);
        Assert.Equal(sideFaded, rig.Hide.CollectedTransforms.Contains(pillar.Transform));
        // In the last row several lines cross the wide wall, yet it must be collected once; a
        // second entry could store its faded material as the own one.
        Assert.Single(rig.Hide.CollectedTransforms, t => t == wall.Transform);
    }

    [Fact]
    public void Objects_on_other_layers_are_never_faded()
    {
        var rig = HideRig.Open(_ => { });
        // It stands where a wall on the targeted layer would be faded, so the layer is what spares
        // it.
        var other = rig.Wall("Other", new Vector3(0f, 0f, -5f), new Vector3(4f, 2f, 0.2f), Color.Red, layer: 3);
        var own = other.GetComponent<MeshRenderer>()!.Material;

        rig.World.Run(2);

        Assert.Same(own, other.GetComponent<MeshRenderer>()!.Material);
        Assert.Empty(rig.Hide.CollectedTransforms);
    }

    /// <summary>
    /// The ledge spans y 1.5 to 2.1 at z -5. A line to the origin stays at y 0 and passes below it.
    /// A line to (0, 3, 0) climbs 0.3 per unit, reaches y 1.5 at z -5 and enters through the
    /// underside just before the back face, so even a slightly higher ledge would be missed.
    /// </summary>
    [Theory]
    [InlineData(TargetAtWatchedObject.WorldTransform, false)]
    [InlineData(TargetAtWatchedObject.CenterOfMesh, true)]
    [InlineData(TargetAtWatchedObject.CenterOfMass, true)]
    public void The_lines_aim_at_the_chosen_point_of_the_watched_object(TargetAtWatchedObject point, bool ledgeFaded)
    {
        var rig = HideRig.Open(h => h.WatchedPoint = point);

        // The watched object's mesh and centre of mass sit 3 units above its position; a ledge covers only that height.
        var watched = rig.Hide.WatchedTransform!.SceneObject;
        watched.Add(new RaisedRenderer());
        // Kinematic, so gravity does not pull the watched object down and shift the aim between
        // frames.
        watched.Add(new Rigidbody { IsKinematic = true, CenterOfMass = new Vector3(0f, 3f, 0f) });
        var ledge = rig.Wall("Ledge", new Vector3(0f, 1.8f, -5f), new Vector3(4f, 0.6f, 0.2f), Color.Red);

        rig.World.Run(2);

        Assert.Equal(ledgeFaded, rig.Hide.CollectedTransforms.Contains(ledge.Transform));
    }

    /// <summary>A renderer whose drawing sits 3 units above its object.</summary>
    private sealed class RaisedRenderer : Renderer
    {
        /// <summary>
        /// The centre of these bounds is what the mesh case aims at; the object's own position
        /// stays at the origin.
        /// </summary>
        public override Bounds Bounds => new(Transform.Position + new Vector3(0f, 3f, 0f), Vector3.One);

        /// <summary>
        /// Nothing is handed over for drawing, since the test needs the bounds alone.
        /// </summary>
        protected override void Register(bool add)
        {
        }
    }

    /// <summary>A watcher at z -10 looking at a watched object at the origin, fading layer 12 to alpha 0.3.</summary>
    private sealed class HideRig
    {
        private HideRig(KitWorld world, Vela_Hide hide, Transform watcher)
        {
            World = world;
            Hide = hide;
            Watcher = watcher;
        }

        public KitWorld World { get; }

        public Vela_Hide Hide { get; }

        public Transform Watcher { get; }

        /// <summary>
        /// The configure callback runs after the defaults are set and before the first frame, so it
        /// can override any of them.
        /// </summary>
        public static HideRig Open(Action<Vela_Hide> configure)
        {
            Vela_Hide? hide = null;
            Transform? watcher = null;
            var world = KitWorld.Open(scene =>
            {
                watcher = scene.CreateObject("Camera").Transform;
                watcher.Position = new Vector3(0f, 0f, -10f);
                var watched = scene.CreateObject("Ball").Transform;
                hide = scene.CreateObject("Hider").Add(new Vela_Hide
                {
                    TransparentMaterial = new Material(new Color(1f, 1f, 1f, 0.3f), "See-through") { Transparent = true },
                    WatcherTransform = watcher,
                    WatchedTransform = watched,
                    TargetLayers = LayerMask.FromLayers(WallLayer),
                });
                configure(hide);
            });
            return new HideRig(world, hide ?? throw new InvalidOperationException("No hider was built."), watcher!);
        }

        /// <summary>
        /// The size becomes the scale, which stretches the cube mesh and the box collider together.
        /// Each wall gets a new material, so comparing references tells the walls apart.
        /// </summary>
        public SceneObject Wall(string name, Vector3 position, Vector3 size, Color color, int layer = WallLayer)
        {
            var wall = World.Object(name, position);
            wall.Layer = layer;
            wall.Transform.LocalScale = size;
            wall.Add(new MeshRenderer(Mesh.Cube, new Material(color, name)));
            wall.Add(new BoxCollider());
            return wall;
        }
    }
}
