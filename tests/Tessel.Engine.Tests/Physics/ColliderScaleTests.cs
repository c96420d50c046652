/*
 * Checks that a collider already in the physics world takes up a LocalScale set later. The first
 * test measures the shape with raycasts before and after the change, for each way a collider can
 * be held. The second lets a kinematic trigger report which boxes its scaled sphere reaches. Both
 * run frames after the change, then look at the result.
 */
using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;

namespace Tessel.Engine.Tests.Physics;

public class ColliderScaleTests
{
    public enum Holder
    {
        Static,
        Kinematic,
        Dynamic,
        ChildOfBody,
    }

    [Theory]
    [InlineData(Holder.Static, false)]
    [InlineData(Holder.Kinematic, false)]
    [InlineData(Holder.Dynamic, false)]
    [InlineData(Holder.ChildOfBody, false)]
    [InlineData(Holder.Static, true)]
    [InlineData(Holder.Kinematic, true)]
    [InlineData(Holder.Dynamic, true)]
    [InlineData(Holder.ChildOfBody, true)]
    public void A_collider_follows_a_later_scale_change_with_or_without_a_body(Holder holder, bool sphere)
    {
        SceneObject? scaled = null;
        var s = new PhysicsScene(s =>
        {
            var root = s.Object("Post", new Vector3(0f, 0f, 10f));
            var shaped = root;
            if (holder == Holder.ChildOfBody)
            {
                shaped = s.Object("Part", Vector3.Zero);
                // The part takes the post's pose, so every case has its shape centred at z = 10.
                shaped.Transform.SetParent(root.Transform, keepWorldPose: false);
            }

            shaped.Add<Collider>(sphere ? new SphereCollider { Radius = 0.5f } : new BoxCollider());
            if (holder != Holder.Static)
            {
                root.Add(new Rigidbody { IsKinematic = holder == Holder.Kinematic, UseGravity = false });
            }

            scaled = shaped;
        });
        s.Run(2);
        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var before));
        // Both shapes reach 0.5 from their centre before scaling: 10 - 0.5 = 9.5.
        Assert.Equal(9.5f, before.Distance, 0.01f);

        // A sphere grows by its largest axis, a box by each.
        scaled!.Transform.LocalScale = new Vector3(6f, 1f, 4f);
        s.Run(1);

        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var after));
        // The sphere's radius becomes 0.5 * 6 = 3, so the hit is at 7. The box's half depth
        // becomes 0.5 * 4 = 2, so it is at 8.
        Assert.Equal(sphere ? 7f : 8f, after.Distance, 0.01f);
        // At y = 2.5 the ray still meets the sphere of radius 3 but passes over the box, whose
        // half height stays 0.5.
        Assert.Equal(sphere, s.World.Raycast(new Vector3(0f, 2.5f, 0f), Vector3.UnitZ, out _));
    }

    [Fact]
    public void A_trigger_on_a_kinematic_body_scaled_after_it_was_added_detects_by_its_new_size()
    {
        Recorder? onArea = null;
        SceneObject? area = null;
        var s = new PhysicsScene(s =>
        {
            s.Object("Near", new Vector3(0f, 0f, 0.8f)).Add(new BoxCollider { Size = new Vector3(0.2f, 0.2f, 0.2f) });
            s.Object("Far", new Vector3(2.6f, 0f, 0f)).Add(new BoxCollider { Size = new Vector3(0.2f, 0.2f, 0.2f) });
            s.Object("Outside", new Vector3(0f, 3.4f, 0f)).Add(new BoxCollider { Size = new Vector3(0.2f, 0.2f, 0.2f) });
        });

        // The order a component building its own area uses: trigger and body first, the scale afterwards.
        area = s.Object("Area", Vector3.Zero);
        area.Add(new SphereCollider { IsTrigger = true });
        area.Add(new Rigidbody { IsKinematic = true, UseGravity = false });
        onArea = area.Add(new Recorder());
        area.Transform.LocalScale = new Vector3(6f, 2f, 2f);
        s.Run(3);

        Assert.Equal(["TriggerEnter:Near", "TriggerEnter:Far"], onArea.Events);
    }
}
