/*
 * Samples a grid of points over the square field and checks each one against the bounds of the
 * ground's renderers. A point may lie on one grass piece at most, and where there is none, sand or
 * a stand must cover it. On grass, the piece's texture offset and scale must give the same texture
 * coordinate as one texture stretched over the whole field.
 */
using System.Numerics;
using Tessel.Engine.Rendering;

namespace Tessel.Game.Tests.Dodge;

/// <summary>The grass around the ring is laid in pieces: together they must look like the one field they replace.</summary>
public class DodgeGroundTests
{
    /// <summary>
    /// Half the field's side in world units: x and z run from -30 to 30.
    /// </summary>
    private const float FieldHalf = 30f;

    [Fact]
    public void Grass_pieces_cover_the_field_once_outside_the_sand_and_stands_and_map_the_one_texture()
    {
        var rig = DodgeRig.Open();
        var renderers = rig.Runtime.FindObjectsOfType<MeshRenderer>();
        var grass = renderers.Where(r => r.SceneObject.Name.StartsWith("Grass", StringComparison.Ordinal)).ToList();
        var covers = renderers.Where(r => r.SceneObject.Name is "Sand" || r.SceneObject.Name.StartsWith("Stand ", StringComparison.Ordinal)).ToList();
        var texture = grass[0].SharedMaterial!.MainTexture;

        // Off any piece's edge, so that each point lies inside or outside a piece.
        for (var x = -FieldHalf + 0.013f; x < FieldHalf; x += 0.37f)
        {
            for (var z = -FieldHalf + 0.029f; z < FieldHalf; z += 0.37f)
            {
                var on = grass.Where(r => Inside(r, x, z)).ToList();
                Assert.True(on.Count <= 1, $"({x}, {z}) is grass {on.Count} times: {string.Join(", ", on.Select(r => r.SceneObject.Name))}");
                if (on.Count == 0)
                {
                    Assert.True(covers.Any(r => Inside(r, x, z)), $"({x}, {z}) shows neither grass, sand nor a stand");
                    continue;
                }

                var piece = on[0];
                var material = piece.SharedMaterial!;
                Assert.Same(texture, material.MainTexture);
                var bounds = piece.Bounds;
                var local = new Vector2((x - bounds.Min.X) / bounds.Size.X, (z - bounds.Min.Z) / bounds.Size.Z);
                // Example: a piece from x = 0 to 30 needs offset 0.5 and scale 0.5. At x = 15
                // local is 0.5, so u is 0.5 + 0.5 * 0.5 = 0.75, the same as (15 + 30) / 60 for the
                // field.
                var uv = material.MainTextureOffset + (local * material.MainTextureScale);
                var field = new Vector2((x + FieldHalf) / (2f * FieldHalf), (z + FieldHalf) / (2f * FieldHalf));
                Assert.True(Vector2.Distance(uv, field) < 1e-4f, $"{piece.SceneObject.Name} shows ({x}, {z}) with the texture at {uv}, the field at {field}");
            }
        }
    }

    /// <summary>
    /// Looks at X and Z alone, ignoring height. The comparisons are strict, so a point on an edge
    /// shared by two pieces belongs to neither.
    /// </summary>
    private static bool Inside(MeshRenderer renderer, float x, float z)
    {
        var b = renderer.Bounds;
        return x > b.Min.X && x < b.Max.X && z > b.Min.Z && z < b.Max.Z;
    }
}
