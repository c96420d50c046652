/*
 * Checks ray queries, collider bounds and the static entry points that find a world from a
 * component. Lane lays four colliders along +z, and the ray tests fire into it with different
 * origins, masks and lengths and compare the collider, distance and normal they get back. No
 * frames are run, so the queries must give right answers straight after the scene is built or a
 * transform is changed.
 */
using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;

namespace Tessel.Engine.Tests.Physics;

public sealed class QueryTests
{
    private const int Enemies = 8;

    // Along +z from the origin: Near (z 5, layer 0), Zone (trigger, z 7), Far (z 10, layer 8), Hidden (z 15, ignore-raycast layer).
    private static PhysicsScene Lane() => new(s =>
    {
        s.Object("Near", new Vector3(0f, 0f, 5f)).Add(new BoxCollider());
        s.Object("Zone", new Vector3(0f, 0f, 7f)).Add(new BoxCollider { IsTrigger = true });
        var far = s.Object("Far", new Vector3(0f, 0f, 10f));
        far.Layer = Enemies;
        far.Add(new SphereCollider { Radius = 1f });
        var hidden = s.Object("Hidden", new Vector3(0f, 0f, 15f));
        // Written out from Engine because a bare Physics would mean the enclosing test namespace
        // here.
        hidden.Layer = Engine.Physics.Physics.IgnoreRaycastLayer;
        hidden.Add(new BoxCollider());
    });

    /// <summary>
    /// Near is a unit box, so its front face is at 4.5: a ray of length 4.5 misses it and one of
    /// 4.6 hits. Far is a sphere of radius 1 at 10 and is met at 9, out of reach for 8.9. A mask of
    /// 0 selects no layer.
    /// </summary>
    [Theory]
    [InlineData(Engine.Physics.Physics.DefaultRaycastLayers, float.PositiveInfinity, true, "Near", 4.5f)]
    [InlineData(Engine.Physics.Physics.DefaultRaycastLayers, 4.5f, true, null, 0f)]
    [InlineData(Engine.Physics.Physics.DefaultRaycastLayers, 4.6f, true, "Near", 4.5f)]
    [InlineData(1 << Enemies, float.PositiveInfinity, true, "Far", 9f)]
    [InlineData(1 << Enemies, 8.9f, true, null, 0f)]
    [InlineData(~(1 << Enemies), 20f, true, "Near", 4.5f)]
    [InlineData(Engine.Physics.Physics.AllLayers, 20f, true, "Near", 4.5f)]
    [InlineData(1 << Engine.Physics.Physics.IgnoreRaycastLayer, 20f, true, "Hidden", 14.5f)]
    [InlineData(0, 20f, true, null, 0f)]
    public void A_ray_hits_the_nearest_collider_on_its_mask_within_its_length(int mask, float maxDistance, bool triggers, string? expected, float distance)
    {
        var s = Lane();

        // The direction has length 2, yet the expected distances are in world units, so the query
        // must normalise it.
        var found = s.World.Raycast(Vector3.Zero, new Vector3(0f, 0f, 2f), out var hit, maxDistance, mask, triggers);

        Assert.Equal(expected, found ? hit.Collider.Name : null);
        if (found)
        {
            Assert.Equal(distance, hit.Distance, 0.001f);
            Assert.Equal(new Vector3(0f, 0f, distance), hit.Point);
            Assert.Equal(-1f, hit.Normal.Z, 0.001f);
        }
    }

    [Fact]
    public void Triggers_are_hit_by_default_and_can_be_skipped()
    {
        var s = Lane();
        // Between Near's back face at 5.5 and Zone's front face at 6.5, so Zone is the first thing
        // ahead.
        var origin = new Vector3(0f, 0f, 6f);

        Assert.True(s.World.Raycast(origin, Vector3.UnitZ, out var hit));
        Assert.Equal("Zone", hit.Collider.Name);
        Assert.True(s.World.Raycast(origin, Vector3.UnitZ, out hit, hitTriggers: false));
        Assert.Equal("Far", hit.Collider.Name);
    }

    [Fact]
    public void All_hits_come_nearest_first_with_their_own_normals()
    {
        var s = Lane();

        var hits = s.World.RaycastAll(new Vector3(0f, 0f, -1f), Vector3.UnitZ, 30f, Engine.Physics.Physics.AllLayers);

        Assert.Equal(["Near", "Zone", "Far", "Hidden"], hits.Select(h => h.Collider.Name));
        // The origin is at z -1, which adds 1 to each surface position: 4.5, 6.5, 9 and 14.5
        // become 5.5, 7.5, 10 and 15.5.
        Assert.Equal([5.5f, 7.5f, 10f, 15.5f], hits.Select(h => MathF.Round(h.Distance, 3)));
        Assert.All(hits, h => Assert.Equal(-1f, h.Normal.Z, 0.001f));
        // A length of 6 ends at z 5, inside Near and short of Zone.
        Assert.Equal(["Near"], s.World.RaycastAll(new Vector3(0f, 0f, -1f), Vector3.UnitZ, 6f).Select(h => h.Collider.Name));
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_does_not_hit_it_and_a_zero_direction_hits_nothing()
    {
        var s = Lane();

        // Starts at Near's centre. Zone lies next on the way but is skipped as a trigger, which
        // leaves Far.
        Assert.True(s.World.Raycast(new Vector3(0f, 0f, 5f), Vector3.UnitZ, out var hit, hitTriggers: false));
        Assert.Equal("Far", hit.Collider.Name);
        Assert.False(s.World.Raycast(Vector3.Zero, Vector3.Zero, out _));
    }

    [Fact]
    public void Normals_follow_the_surface_hit()
    {
        var s = Lane();

        // Comes from the side at Far's centre height and meets the sphere at x 1, where the
        // surface faces +x. The second ray drops from y 3 onto Near's top at 0.5, hence 2.5.
        Assert.True(s.World.Raycast(new Vector3(3f, 0f, 10f), -Vector3.UnitX, out var side, hitTriggers: false));
        Assert.Equal(new Vector3(1f, 0f, 0f), side.Normal);
        Assert.True(s.World.Raycast(new Vector3(0f, 3f, 5f), -Vector3.UnitY, out var top));
        Assert.Equal(new Vector3(0f, 1f, 0f), top.Normal);
        Assert.Equal(2.5f, top.Distance, 0.001f);
    }

    [Fact]
    public void A_static_collider_follows_its_transform_for_queries_and_reports_its_bounds()
    {
        SceneObject? post = null;
        var s = new PhysicsScene(s =>
        {
            post = s.Object("Post", new Vector3(0f, 0f, 5f));
            post.Add(new BoxCollider { Size = new Vector3(2f, 2f, 2f) });
        });
        var collider = post!.GetComponent<Collider>()!;

        // No frame follows the move, so the queries and Bounds must pick up the new transform by
        // themselves.
        post.Transform.Position = new Vector3(10f, 0f, 5f);

        Assert.False(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.True(s.World.Raycast(new Vector3(10f, 0f, 0f), Vector3.UnitZ, out var hit));
        Assert.Equal(4f, hit.Distance, 0.001f);
        Assert.Equal(new Vector3(11f, 1f, 6f), collider.Bounds.Max);
        // The post now spans x 9 to 11, y -1 to 1 and z 4 to 6. Clamping (0, 0, 5) to that changes
        // x alone, to 9.
        Assert.Equal(new Vector3(9f, 0f, 5f), collider.ClosestPointOnBounds(new Vector3(0f, 0f, 5f)));
    }

    [Fact]
    public void A_component_reaches_the_world_of_its_runtime()
    {
        SceneObject? eye = null;
        var s = new PhysicsScene(s =>
        {
            s.Object("Wall", new Vector3(0f, 0f, 3f)).Add(new BoxCollider());
            eye = s.Object("Eye", Vector3.Zero);
        });
        // The Mover serves only as a component to ask from; no frame runs, so it never moves the
        // eye.
        var component = eye!.Add(new Mover());

        Assert.True(Engine.Physics.Physics.Raycast(component, Vector3.Zero, Vector3.UnitZ, out var hit, 10f));
        Assert.Equal("Wall", hit.Collider.Name);
        Assert.Same(s.World, Engine.Physics.Physics.World(component));
    }
}
