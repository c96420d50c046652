using System.Globalization;
using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;
using Tessel.Engine.UI;

namespace Tessel.Game.Scenes;

/// <summary>A scene of lit primitives, a label and a button that changes it, so the window shows something real.</summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";

    public static SceneDefinition Definition { get; } = new(Name, Build);

    private static void Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.LocalPosition = new Vector3(0f, 3f, -8f);
        camera.Transform.LookAt(Vector3.Zero);
        camera.AddComponent<Camera>();

        var light = scene.CreateObject("Light");
        light.Transform.LocalEulerAngles = new Vector3(50f, -30f, 0f);
        light.AddComponent<Light>();

        var floor = scene.CreateObject("Floor");
        floor.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        floor.Add(new MeshRenderer(Mesh.Plane, new Material(new Color(0.35f, 0.55f, 0.35f), "Floor")));

        AddShape(scene, "Cube", Mesh.Cube, new Vector3(-1.5f, 0f, 0f), new Color(0.9f, 0.35f, 0.25f));
        AddShape(scene, "Cube (1)", Mesh.Cube, new Vector3(1.5f, 0f, 0f), new Color(0.25f, 0.5f, 0.9f));
        var sphere = scene.CreateObject("Sphere");
        sphere.Transform.LocalPosition = new Vector3(0f, 0f, 1.5f);
        sphere.Add(new MeshRenderer(Mesh.Sphere, new Material(new Color(0.95f, 0.8f, 0.2f), "Sphere")));

        var canvas = UiBuilder.Canvas(scene);
        var title = UiBuilder.Label(canvas.Transform, "Title", "Sandbox", new Vector2(0f, -90f), new Vector2(480f, 80f),
            fontSize: 48f, anchor: UiBuilder.TopCenter).GetComponent<Label>()!;
        var taps = 0;
        UiBuilder.Button(canvas.Transform, "Tap", "Tap me", new Vector2(0f, 120f), new Vector2(260f, 90f), () =>
        {
            taps++;
            title.Text = string.Create(CultureInfo.InvariantCulture, $"Tapped {taps}x");
        }, anchor: UiBuilder.BottomCenter);
    }

    private static void AddShape(Scene scene, string name, Mesh mesh, Vector3 position, Color color)
    {
        var shape = scene.CreateObject(name);
        shape.Transform.LocalPosition = position;
        shape.Add(new MeshRenderer(mesh, new Material(color, name)));
        shape.AddComponent<SandboxSpinner>();
    }
}
