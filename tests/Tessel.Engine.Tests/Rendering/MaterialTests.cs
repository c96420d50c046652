/*
 * Checks who owns a material and what its copies keep, along with renderer bounds and generated
 * textures. A renderer may share its material with others until its Material property is read;
 * from then on it has a copy of its own, which SharedMaterial returns too. The ownership tests
 * therefore depend on which property is read first. Materials also store colours, numbers and
 * textures by property name, with defaults for names that were not set.
 */
using System.Numerics;
using Tessel.Engine.Rendering;
using Tessel.Engine.Tests.Core;

namespace Tessel.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Changing_a_renderers_material_leaves_others_sharing_it_alone()
    {
        var shared = new Material(Color.Red);
        var a = new MeshRenderer(Mesh.Cube, shared);
        var b = new MeshRenderer(Mesh.Cube, shared);
        TestRuntime.Loaded(scene =>
        {
            scene.CreateObject("A").Add(a);
            scene.CreateObject("B").Add(b);
        });

        // This read makes the copy. Later reads must return the same instance, or changes made
        // through the property would be lost.
        var own = a.Material;
        own.Color = Color.Blue;

        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.Equal(Color.Red, shared.Color);
        // Has to come before the next check, because reading b.Material gives b its own copy and
        // ends the sharing.
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(Color.Red, b.Material.Color);
    }

    [Fact]
    public void A_clone_makes_its_own_copy_instead_of_writing_into_the_originals()
    {
        var renderer = new MeshRenderer(Mesh.Sphere, new Material(Color.Green));
        var runtime = TestRuntime.Loaded(scene => scene.CreateObject("Ball").Add(renderer));
        // Gives the source renderer its own material before it is cloned. The clone must not treat
        // that material as its own, or the black set below would show up on the source.
        renderer.Material.Color = Color.Yellow;

        var clone = runtime.Instantiate(renderer.SceneObject).GetComponent<MeshRenderer>();
        Assert.NotNull(clone);
        clone.Material.Color = Color.Black;

        Assert.Equal(Color.Yellow, renderer.Material.Color);
        Assert.Equal(Color.Black, clone.Material.Color);
        // The mesh, unlike the material, stays the same instance in the clone.
        Assert.Same(Mesh.Sphere, clone.Mesh);
    }

    [Fact]
    public void Main_texture_is_the_MainTex_property_with_its_offset_and_scale_and_copies_keep_them()
    {
        var texture = Texture2D.Checker(Color.White, Color.Black);
        var material = new Material(Color.White) { Transparent = true };

        // An untouched texture slot has offset (0, 0) and scale (1, 1), which shows the texture
        // once without a shift.
        Assert.Equal((Vector2.Zero, Vector2.One), (material.MainTextureOffset, material.MainTextureScale));
        material.SetTexture("_MainTex", texture);
        material.SetTextureScale("_MainTex", new Vector2(4, 2));
        // Some values are set through the named property and others by "_MainTex", then read the
        // other way round, to show that both reach the same slot.
        material.MainTextureOffset = new Vector2(0.5f, 0.25f);
        var copy = new Material(material);
        // Cleared after the copy was made: the copy must keep its texture, and the source loses
        // the texture but not its scale.
        material.MainTexture = null;

        Assert.Null(material.GetTexture("_MainTex"));
        Assert.Equal(new Vector2(4, 2), material.MainTextureScale);
        Assert.Same(texture, copy.MainTexture);
        Assert.Equal(new Vector2(0.5f, 0.25f), copy.GetTextureOffset("_MainTex"));
        Assert.Equal(new Vector2(4, 2), copy.MainTextureScale);
        Assert.True(copy.Transparent);
    }

    [Fact]
    public void Colour_and_value_properties_read_defaults_until_set_and_a_copy_keeps_its_own()
    {
        var material = new Material(Color.Red);
        // An unset colour reads as white and an unset number as 0, while "_Color" gives the
        // material's main colour, red here.
        Assert.Equal((Color.White, 0f, Color.Red), (material.GetColor("_EmissionColor"), material.GetFloat("_Glossiness"), material.GetColor("_Color")));

        material.SetColor("_EmissionColor", Color.Blue);
        material.SetFloat("_Glossiness", 0.5f);
        var copy = new Material(material);
        copy.SetColor("_EmissionColor", Color.Green);
        copy.SetFloat("_Glossiness", 0.9f);
        // Sets a scale for a slot that has no texture. The source must still read the default (1,
        // 1), which shows that the copy does not share its stored values.
        copy.SetTextureScale("_DetailTex", new Vector2(3, 3));

        Assert.Equal((Color.Blue, 0.5f, Vector2.One), (material.GetColor("_EmissionColor"), material.GetFloat("_Glossiness"), material.GetTextureScale("_DetailTex")));
        Assert.Equal((Color.Green, 0.9f, new Vector2(3, 3)), (copy.GetColor("_EmissionColor"), copy.GetFloat("_Glossiness"), copy.GetTextureScale("_DetailTex")));
    }

    /// <summary>
    /// The box measures (2, 1, 1) before turning. A yaw of 90 lays its long side along z, so the
    /// bounds in world axes become (1, 1, 2).
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 1f, 1f)]
    [InlineData(90f, 1f, 1f, 2f)]
    public void World_bounds_follow_position_scale_and_rotation(float yaw, float sizeX, float sizeY, float sizeZ)
    {
        var renderer = new MeshRenderer(Mesh.Cube);
        TestRuntime.Loaded(scene =>
        {
            var obj = scene.CreateObject("Box");
            obj.Transform.Position = new Vector3(1, 2, 3);
            obj.Transform.LocalScale = new Vector3(2, 1, 1);
            obj.Transform.EulerAngles = new Vector3(0, yaw, 0);
            obj.Add(renderer);
        });

        var bounds = renderer.Bounds;

        // Compared by distance, as turning by an angle leaves small rounding errors.
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), bounds.Center) < 1e-4f, $"centre {bounds.Center}");
        Assert.True(Vector3.Distance(new Vector3(sizeX, sizeY, sizeZ), bounds.Size) < 1e-4f, $"size {bounds.Size}");
    }

    [Fact]
    public void Generated_textures_are_deterministic_patterns()
    {
        // Four pixels over two cells make each cell 2 pixels wide. Pixel (2, 0) is thus in the
        // second cell, and (2, 2) is diagonal to the first and has its colour again.
        var checker = Texture2D.Checker(Color.Red, Color.Blue, cells: 2, size: 4);

        Assert.Equal(Color.Red, checker.GetPixel(0, 0));
        Assert.Equal(Color.Blue, checker.GetPixel(2, 0));
        Assert.Equal(Color.Red, checker.GetPixel(2, 2));
        // Compares pixel contents of two separately made textures: the same seed must repeat the
        // pattern, and the next check shows that another seed changes it.
        Assert.Equal(Texture2D.Noise(Color.Black, Color.White, seed: 3).Pixels.ToArray(), Texture2D.Noise(Color.Black, Color.White, seed: 3).Pixels.ToArray());
        Assert.NotEqual(Texture2D.Noise(Color.Black, Color.White, seed: 3).Pixels.ToArray(), Texture2D.Noise(Color.Black, Color.White, seed: 4).Pixels.ToArray());
        var gradient = Texture2D.Gradient(Color.Black, Color.White);
        // Row 0 is the bottom of the texture. The limits leave some room, so the end rows need not
        // be pure black and white.
        Assert.True(gradient.GetPixel(0, 0).R < 0.05f && gradient.GetPixel(0, gradient.Height - 1).R > 0.95f, "the gradient runs from bottom to top");
    }
}
