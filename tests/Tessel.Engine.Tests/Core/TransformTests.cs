/*
 * Checks the transform hierarchy: rotation order, parenting, path lookup, child order and the
 * world values derived from a chain of parents. Most tests build loose SceneObjects without a
 * runtime, change a parent or its child list, and read the result back through the child. Reads
 * placed before a change are deliberate steps, because they give cached values the chance to go
 * stale. Comparisons use a small tolerance, except where the result should match to the last bit.
 */
using System.Numerics;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;

namespace Tessel.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// The last two rows tell the orders apart. With y applied before z, (0, 90, 90) would send
    /// right to -Z instead of up; with y applied before x, (90, 90, 0) would leave forward on +X
    /// instead of down. The single-axis rows fix only the direction of each turn.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Rotations => new()
    {
        // Euler angles, a local direction, where it points in the world
        { new Vector3(0, 90, 0), Vector3.UnitZ, Vector3.UnitX },
        { new Vector3(0, -90, 0), Vector3.UnitZ, -Vector3.UnitX },
        { new Vector3(90, 0, 0), Vector3.UnitZ, -Vector3.UnitY },
        { new Vector3(0, 0, 90), Vector3.UnitX, Vector3.UnitY },
        // z first, then y: roll turns right into up, and yaw leaves up alone.
        { new Vector3(0, 90, 90), Vector3.UnitX, Vector3.UnitY },
        // x before y: pitch tips forward down, and yaw then leaves down alone.
        { new Vector3(90, 90, 0), Vector3.UnitZ, -Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void Euler_angles_apply_z_then_x_then_y(Vector3 euler, Vector3 local, Vector3 world)
    {
        var obj = new SceneObject();
        obj.Transform.EulerAngles = euler;

        var actual = obj.Transform.TransformDirection(local);

        // Sines and cosines of 90 degrees are not exact in floats, hence a distance check instead
        // of equality.
        Assert.True(Vector3.Distance(world, actual) < 1e-5f, $"{euler}: {local} went to {actual}, expected {world}");
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 45f, 0f)]
    [InlineData(0f, 270f, 180f)]
    [InlineData(89f, 10f, 0f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathX.FromEuler(x, y, z);

        // The rotations are compared, not the angles, because different angles can describe the
        // same rotation: 350 and -10 degrees about x, for example. The 89 degree row comes close
        // to straight up or down, where yaw and roll become hard to separate.
        var back = MathX.FromEuler(MathX.ToEuler(q));

        Assert.True(MathX.Angle(q, back) < 0.01f, $"{MathX.ToEuler(q)} does not rebuild ({x}, {y}, {z})");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_the_world_pose_only_when_asked(bool keepWorldPose)
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child");
        child.Transform.Position = new Vector3(1, 1, 1);

        child.Transform.SetParent(parent.Transform, keepWorldPose);

        // When the pose is not kept, (1, 1, 1) is read as local: doubled to (2, 2, 2), turned by
        // 90 degrees of yaw to (2, 2, -2), then moved by 5 to (7, 2, -2).
        var expected = keepWorldPose ? new Vector3(1, 1, 1) : parent.Transform.TransformPoint(new Vector3(1, 1, 1));
        Assert.True(Vector3.Distance(expected, child.Transform.Position) < 1e-4f, $"child at {child.Transform.Position}, expected {expected}");
        // Keeping a world scale of 1 under a parent scaled by 2 needs a local scale of 0.5;
        // otherwise the local scale stays 1.
        Assert.Equal(keepWorldPose ? 0.5f : 1f, child.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_and_Find_walks_paths()
    {
        var root = new SceneObject("root");
        var arm = new SceneObject("Arm");
        var hand = new SceneObject("Hand");
        arm.Transform.SetParent(root.Transform);
        hand.Transform.SetParent(arm.Transform);

        root.Transform.LookAt(new Vector3(-3, 0, 0));

        Assert.True(Vector3.Distance(-Vector3.UnitX, root.Transform.Forward) < 1e-5f);
        // Find starts below the transform it is called on, so "root" is not part of the path,
        // whereas SceneObject.Path includes it.
        Assert.Same(hand.Transform, root.Transform.Find("Arm/Hand"));
        Assert.Null(root.Transform.Find("Arm/Foot"));
        Assert.Equal("root/Arm/Hand", hand.Path);
    }

    [Fact]
    public void Moving_a_parent_moves_cached_children()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Reading the position here, before the parent moves, lets the child compute its world
        // pose once. Without this read the test could pass even if later parent changes failed to
        // reach a cached value.
        Assert.Equal(new Vector3(0, 0, 1), child.Transform.Position);

        parent.Transform.Position = new Vector3(0, 3, 0);
        parent.Transform.Rotate(new Vector3(0, 90, 0));

        // The child's offset (0, 0, 1) turns to (1, 0, 0) under 90 degrees of yaw, and the
        // parent's height of 3 is added.
        Assert.True(Vector3.Distance(new Vector3(1, 3, 0), child.Transform.Position) < 1e-5f);
    }

    [Fact]
    public void A_view_of_a_leafs_children_sees_the_children_it_gets_later_in_order()
    {
        var parent = new SceneObject("Parent").Transform;
        var other = new SceneObject("Other").Transform;
        // Both views are taken while there are no children. They must follow their own parent
        // afterwards, so the first sees the additions and the second stays empty.
        var children = parent.Children;
        var none = other.Children;
        foreach (var name in new[] { "A", "B", "C" })
        {
            new SceneObject(name).Transform.SetParent(parent, keepWorldPose: false);
        }

        // Moving B to the front turns A, B, C into B, A, C, so the view must reflect reordering as
        // well as additions.
        parent.GetChild(1).SetAsFirstSibling();
        var names = new List<string>();
        foreach (var child in children)
        {
            names.Add(child.SceneObject.Name);
        }

        Assert.Equal(["B", "A", "C"], names);
        Assert.Equal((3, "C", 0), (children.Count, children[2].SceneObject.Name, none.Count));
    }

    /// <summary>
    /// The rows include a negative scale and one of zero on x, which flattens an axis, along with
    /// turns of 90, 180 and 270 degrees.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Chains => new()
    {
        { new Vector3(2f, 0.5f, 3f), new Vector3(10f, 35f, -20f) },
        { new Vector3(-1f, 2f, 1f), new Vector3(90f, 0f, 180f) },
        { new Vector3(0f, 1f, -3f), new Vector3(0f, 270f, 45f) },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void A_chains_world_matrix_rotation_and_scale_are_the_products_of_its_local_ones_down_to_the_last_bit(Vector3 scale, Vector3 euler)
    {
        // Reference: full 4x4 products of each level's scale, rotation and translation, root first.
        var transforms = new List<Transform>();
        Transform? parent = null;
        var expected = Matrix4x4.Identity;
        var expectedScale = Vector3.One;
        var expectedRotation = Quaternion.Identity;
        // Scale and angles grow with the level, so no two levels match: a scale of 2 on x becomes
        // 2, 4, 6 and 8, and the leaf's product is 384.
        for (var level = 0; level < 4; level++)
        {
            var t = new SceneObject($"L{level}").Transform;
            t.SetParent(parent, keepWorldPose: false);
            t.LocalScale = scale * (level + 1);
            t.LocalEulerAngles = euler * (level + 1);
            t.LocalPosition = new Vector3(level - 1.5f, 0.25f * level, -level);
            var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
            // Row vectors put the local matrix on the left and the parent's product on the right.
            // The root is taken as it is, not multiplied by identity.
            expected = parent is null ? local : local * expected;
            expectedScale = parent is null ? t.LocalScale : expectedScale * t.LocalScale;
            // Normalizing after every level is part of the expected result. Float products depend
            // on order and rounding, so changing how the engine groups or normalizes them can
            // break the exact comparison.
            expectedRotation = parent is null ? t.LocalRotation : Quaternion.Normalize(expectedRotation * t.LocalRotation);
            transforms.Add(t);
            parent = t;
        }

        var leaf = transforms[^1];
        // These reads also compute the leaf's world values before an ancestor changes, which makes
        // the checks further down a test of refreshed values.
        Assert.Equal(expected, leaf.LocalToWorld);
        Assert.Equal(expectedScale, leaf.LossyScale);
        Assert.Equal(expectedRotation, leaf.Rotation);
        Assert.Equal(expected.Translation, leaf.Position);

        // A parent changed later reaches the leaf's matrix and scale too.
        transforms[1].LocalScale = new Vector3(0.5f, 0.5f, 2f);
        // The changed transform is the leaf's grandparent, so the new scale has to pass through
        // transforms[2], which was not touched itself.
        Assert.Equal(transforms[2].LossyScale * transforms[3].LocalScale, leaf.LossyScale);
        Assert.Equal(Matrix4x4.CreateScale(leaf.LocalScale) * Matrix4x4.CreateFromQuaternion(leaf.LocalRotation)
            * Matrix4x4.CreateTranslation(leaf.LocalPosition) * transforms[2].LocalToWorld, leaf.LocalToWorld);
    }

    [Fact]
    public void Children_keep_their_order_through_growth_moves_and_removals()
    {
        var parent = new SceneObject("Parent").Transform;
        var other = new SceneObject("Other").Transform;
        var names = new[] { "A", "B", "C", "D", "E", "F", "G", "H", "I" };
        foreach (var name in names)
        {
            new SceneObject(name).Transform.SetParent(parent, keepWorldPose: false);
        }

        // Reads the child list afresh on each call, so the same helper shows the order after every
        // change.
        string Order() => string.Concat(parent.Children.Select(c => c.SceneObject.Name));
        Assert.Equal("ABCDEFGHI", Order());

        parent.GetChild(7).SetSiblingIndex(1);
        parent.GetChild(0).SetAsLastSibling();
        // Moving H from 7 to 1 gives AHBCDEFGI; moving A from the front to the end then gives
        // HBCDEFGIA, with A at index 8.
        Assert.Equal("HBCDEFGIA", Order());
        Assert.Equal(8, parent.Find("A")!.SiblingIndex);

        // Three ways of leaving are covered: moving to another parent, being destroyed and being
        // detached. The other six must close up without changing their order.
        parent.Find("C")!.SetParent(other);
        parent.Find("H")!.SceneObject.DestroyNow();
        parent.Find("A")!.SetParent(null);
        Assert.Equal("BDEFGI", Order());
        Assert.Equal((6, 1), (parent.ChildCount, other.ChildCount));
        Assert.Equal(["B", "D", "E", "F", "G", "I"], parent.Children.ToArray().Select(c => c.SceneObject.Name));
        Assert.Null(parent.Find("A"));
        // Six children remain, so 5 is the last valid index and 6 must throw instead of returning
        // one that has left.
        Assert.Throws<ArgumentOutOfRangeException>(() => parent.GetChild(6));

        // A child removed stops following its old parent; those left still do.
        parent.LocalPosition = new Vector3(0f, 5f, 0f);
        Assert.Equal(new Vector3(0f, 5f, 0f), parent.Find("I")!.Position);
        // C now belongs to the other parent, so lifting its old parent by 5 leaves it at the
        // origin.
        Assert.Equal(Vector3.Zero, other.GetChild(0).Position);
    }
}
