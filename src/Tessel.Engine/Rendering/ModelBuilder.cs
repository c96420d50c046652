using System.Numerics;
using Tessel.Engine.Objects;

namespace Tessel.Engine.Rendering;

/// <summary>
/// Models composed of primitives, as detached object trees (templates) with an <see cref="Animator"/> on the
/// root. Parts hang under a child named <see cref="Rig"/>; limbs pivot at their joints. The model faces +z,
/// stands on y = 0 and is about 1.8 units tall (the stick figure). Add the result to a scene or clone it.
/// </summary>
public static class ModelBuilder
{
    /// <summary>Name of the child that holds a model's moving parts.</summary>
    public const string Rig = "Rig";

    /// <summary>A stick figure: head, body, two arms and two legs pivoting at shoulders and hips.</summary>
    public static SceneObject StickFigure(Color color, string name = "StickFigure")
    {
        var root = Root(name, AnimatorMotion.Humanoid, out var rig);
        var material = new Material(color, name);
        var skin = new Material(Color.Lerp(color, Color.White, 0.5f), name + "Head");
        Part(rig, "Body", Mesh.Capsule, material, new Vector3(0f, 1.1f, 0f), new Vector3(0.35f, 0.3f, 0.25f));
        Part(rig, "Head", Mesh.Sphere, skin, new Vector3(0f, 1.6f, 0f), new Vector3(0.35f));
        Limb(rig, "ArmL", material, new Vector3(-0.25f, 1.35f, 0f), 0.55f, 0.12f);
        Limb(rig, "ArmR", material, new Vector3(0.25f, 1.35f, 0f), 0.55f, 0.12f);
        Limb(rig, "LegL", material, new Vector3(-0.1f, 0.8f, 0f), 0.8f, 0.15f);
        Limb(rig, "LegR", material, new Vector3(0.1f, 0.8f, 0f), 0.8f, 0.15f);
        return root;
    }

    /// <summary>A bull: a box body, a head with two horns, four legs pivoting at the hips.</summary>
    public static SceneObject Bull(Color color, string name = "Bull")
    {
        var root = Root(name, AnimatorMotion.Quadruped, out var rig);
        var material = new Material(color, name);
        var horn = new Material(new Color(0.95f, 0.92f, 0.8f), name + "Horn");
        Part(rig, "Body", Mesh.Cube, material, new Vector3(0f, 0.9f, 0f), new Vector3(0.8f, 0.7f, 1.6f));
        var head = Pivot(rig, "Head", new Vector3(0f, 1.1f, 0.8f));
        Part(head, "Skull", Mesh.Cube, material, new Vector3(0f, 0f, 0.25f), new Vector3(0.5f, 0.5f, 0.5f));
        Part(head, "HornL", Mesh.Cylinder, horn, new Vector3(-0.3f, 0.25f, 0.3f), new Vector3(0.08f, 0.2f, 0.08f), new Vector3(0f, 0f, 50f));
        Part(head, "HornR", Mesh.Cylinder, horn, new Vector3(0.3f, 0.25f, 0.3f), new Vector3(0.08f, 0.2f, 0.08f), new Vector3(0f, 0f, -50f));
        Limb(rig, "LegFL", material, new Vector3(-0.3f, 0.6f, 0.6f), 0.6f, 0.18f);
        Limb(rig, "LegFR", material, new Vector3(0.3f, 0.6f, 0.6f), 0.6f, 0.18f);
        Limb(rig, "LegBL", material, new Vector3(-0.3f, 0.6f, -0.6f), 0.6f, 0.18f);
        Limb(rig, "LegBR", material, new Vector3(0.3f, 0.6f, -0.6f), 0.6f, 0.18f);
        return root;
    }

    /// <summary>A car: a body with a cabin and four wheels that turn about x.</summary>
    public static SceneObject Car(Color color, string name = "Car")
    {
        var root = Root(name, AnimatorMotion.Vehicle, out var rig);
        root.Tag = "Car";
        var paint = new Material(color, name);
        var glass = new Material(new Color(0.6f, 0.8f, 0.95f), name + "Glass");
        var tyre = new Material(new Color(0.12f, 0.12f, 0.12f), name + "Tyre") { MainTexture = Texture2D.Stripes(new Color(0.15f, 0.15f, 0.15f), new Color(0.3f, 0.3f, 0.3f), 6) };
        var body = Pivot(rig, "Body", Vector3.Zero);
        Part(body, "Chassis", Mesh.Cube, paint, new Vector3(0f, 0.45f, 0f), new Vector3(1f, 0.4f, 2f));
        Part(body, "Cabin", Mesh.Cube, glass, new Vector3(0f, 0.8f, -0.15f), new Vector3(0.8f, 0.35f, 1f));
        Wheel(rig, "WheelFL", tyre, new Vector3(-0.5f, 0.25f, 0.65f));
        Wheel(rig, "WheelFR", tyre, new Vector3(0.5f, 0.25f, 0.65f));
        Wheel(rig, "WheelBL", tyre, new Vector3(-0.5f, 0.25f, -0.65f));
        Wheel(rig, "WheelBR", tyre, new Vector3(0.5f, 0.25f, -0.65f));
        return root;
    }

    /// <summary>A bird: a round body with a beak and two wings that flap about z.</summary>
    public static SceneObject Bird(Color color, string name = "Bird")
    {
        var root = Root(name, AnimatorMotion.Bird, out var rig);
        var feathers = new Material(color, name);
        var beak = new Material(Color.Orange, name + "Beak");
        var body = Pivot(rig, "Body", Vector3.Zero);
        Part(body, "Torso", Mesh.Sphere, feathers, Vector3.Zero, new Vector3(0.5f, 0.45f, 0.6f));
        Part(body, "Beak", Mesh.Cube, beak, new Vector3(0f, 0f, 0.32f), new Vector3(0.12f, 0.1f, 0.18f), new Vector3(0f, 0f, 45f));
        Part(body, "EyeL", Mesh.Sphere, new Material(Color.Black, name + "Eye"), new Vector3(-0.15f, 0.1f, 0.22f), new Vector3(0.08f));
        Part(body, "EyeR", Mesh.Sphere, new Material(Color.Black, name + "Eye"), new Vector3(0.15f, 0.1f, 0.22f), new Vector3(0.08f));
        var wingL = Pivot(rig, "WingL", new Vector3(-0.2f, 0.05f, 0f));
        Part(wingL, "Feathers", Mesh.Cube, feathers, new Vector3(-0.3f, 0f, 0f), new Vector3(0.6f, 0.05f, 0.35f));
        var wingR = Pivot(rig, "WingR", new Vector3(0.2f, 0.05f, 0f));
        Part(wingR, "Feathers", Mesh.Cube, feathers, new Vector3(0.3f, 0f, 0f), new Vector3(0.6f, 0.05f, 0.35f));
        return root;
    }

    private static SceneObject Root(string name, AnimatorMotion motion, out Transform rig)
    {
        var root = new SceneObject(name);
        root.Add(new Animator { Motion = motion });
        rig = Pivot(root.Transform, Rig, Vector3.Zero);
        return root;
    }

    private static Transform Pivot(Transform parent, string name, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, keepWorldPose: false);
        obj.Transform.LocalPosition = position;
        return obj.Transform;
    }

    private static void Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        var part = Pivot(parent, name, position);
        part.LocalScale = scale;
        part.LocalEulerAngles = euler;
        part.SceneObject.Add(new MeshRenderer(mesh, material));
    }

    // A limb hanging down from its joint: the pivot sits at the joint, the visible capsule below it.
    private static void Limb(Transform parent, string name, Material material, Vector3 joint, float length, float thickness)
    {
        var pivot = Pivot(parent, name, joint);
        Part(pivot, name + "Mesh", Mesh.Capsule, material, new Vector3(0f, -length / 2f, 0f), new Vector3(thickness, length / 2f, thickness));
    }

    private static void Wheel(Transform parent, string name, Material material, Vector3 position)
    {
        var pivot = Pivot(parent, name, position);
        Part(pivot, "Tyre", Mesh.Cylinder, material, Vector3.Zero, new Vector3(0.5f, 0.1f, 0.5f), new Vector3(0f, 0f, 90f));
    }
}
