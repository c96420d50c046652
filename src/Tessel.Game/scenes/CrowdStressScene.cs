using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;
using Tessel.Engine.UI;
using Tessel.Game.Shell.Strings;

namespace Tessel.Game.Scenes;

/// <summary>
/// A drawing stress scene (not in the menu): a crowd of 1000 members marching over a field, each its own object
/// with its own renderer, so equal meshes are drawn instanced. Open it with --scene CrowdStress.
/// </summary>
public static class CrowdStressScene
{
    public const string Name = "CrowdStress";

    public const int Members = 1000;

    private const float Spacing = 0.45f;

    public static SceneDefinition Definition { get; } = new(Name, Build);

    private static void Build(Scene scene)
    {
        Staging.MainCamera(scene, new Vector3(0f, 9f, -12f), new Vector3(0f, 0f, 5f));
        Staging.Sun(scene, new Vector3(50f, -30f, 0f));

        var field = scene.CreateObject("Field");
        field.Transform.LocalPosition = new Vector3(0f, 0f, 6f);
        field.Transform.LocalScale = new Vector3(3f, 1f, 4f);
        field.Add(new MeshRenderer(Mesh.Plane, new Material(new Color(0.36f, 0.6f, 0.38f), "Field")
        {
            MainTexture = Texture2D.Stripes(new Color(0.38f, 0.63f, 0.4f), new Color(0.33f, 0.56f, 0.35f), 12),
        }));

        // A few shared materials: members of one colour draw in one instanced batch.
        Material[] colours =
        [
            new(new Color(0.25f, 0.5f, 0.95f), "Blue"),
            new(new Color(0.95f, 0.45f, 0.3f), "Coral"),
            new(new Color(0.98f, 0.8f, 0.25f), "Yellow"),
            new(new Color(0.6f, 0.4f, 0.9f), "Violet"),
        ];
        var side = (int)MathF.Ceiling(MathF.Sqrt(Members));
        for (var i = 0; i < Members; i++)
        {
            var member = scene.CreateObject("Member " + i);
            var column = (i % side) - (side / 2f);
            var row = i / side;
            member.Transform.LocalPosition = new Vector3(column * Spacing, 0.5f, row * Spacing);
            member.Transform.LocalScale = new Vector3(0.32f, 0.5f, 0.32f);
            member.Add(new MeshRenderer(Mesh.Capsule, colours[(row + (i % side)) % colours.Length]));
            member.Add(new CrowdMarcher { Phase = i * 0.37f, RowLength = side * Spacing });
        }

        var canvas = UiBuilder.Canvas(scene);
        // On a plate: white alone does not read over the light sky.
        var plate = UiBuilder.Image(canvas.Transform, "Plate", new Vector2(0f, -70f), new Vector2(320f, 64f), new Color(0.05f, 0.06f, 0.1f, 0.7f),
            anchor: UiBuilder.TopCenter);
        plate.GetComponent<Image>()!.CornerRadius = 32f;
        UiBuilder.Label(canvas.Transform, "Title", "", new Vector2(0f, -70f), new Vector2(480f, 60f),
            fontSize: 40f, anchor: UiBuilder.TopCenter).Text(ShowCaseStrings.Members, Members);
    }
}
