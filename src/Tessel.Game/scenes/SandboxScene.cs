/*
 * Fills a scene with a self-running demonstration of rendering, physics and UI. Definition hands
 * Build to the scene system; Build places camera, light, floor, shapes, sprite and canvas, and
 * leaves the moving part to BuildRoll. From then on components drive it: SandboxRoller relaunches
 * the ball, SandboxPad answers its entry and exit, and SandboxSpinner turns the cubes. The two
 * ball colours are shared between the ball's material and the pad, so they must stay in step.
 */
using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;
using Tessel.Engine.UI;
using Tessel.Game.Shell.Strings;

namespace Tessel.Game.Scenes;

/// <summary>
/// The engine's show-case: lit primitives, a ball that rolls into a trigger pad and changes colour there, a particle
/// burst, a line, a world-space label, a sprite, and a label with a button that changes it.
/// </summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";

    /// <summary>The ball's colour before and after it reaches the pad.</summary>
    public static readonly Color BallColor = new(0.95f, 0.95f, 0.97f);

    public static readonly Color BallInPadColor = new(0.3f, 0.9f, 0.45f);

    /// <summary>
    /// One definition serves each load of the scene, so Build keeps what changes, such as the tap
    /// count, in locals.
    /// </summary>
    public static SceneDefinition Definition { get; } = new(Name, Build);

    private static void Build(Scene scene)
    {
        Staging.MainCamera(scene, new Vector3(0f, 4.5f, -9f), new Vector3(0f, 0f, 0.5f));
        Staging.Sun(scene, new Vector3(50f, -30f, 0f));

        var floor = scene.CreateObject("Floor");
        floor.Transform.LocalPosition = new Vector3(0f, -1f, 0f);

        // Wide enough to reach the bottom of the screen.
        floor.Transform.LocalScale = new Vector3(2f, 1f, 2f);
        var floorMaterial = new Material(new Color(0.35f, 0.55f, 0.35f), "Floor")
        {
            MainTexture = Texture2D.Checker(new Color(0.42f, 0.66f, 0.42f), new Color(0.34f, 0.56f, 0.34f), cells: 20),
        };
        floor.Add(new MeshRenderer(Mesh.Plane, floorMaterial));
        // The box's top is at local -0.1 + 0.2 / 2 = 0, level with the plane; with the floor at y
        // = -1, that puts the rolling surface at world y = -1.
        floor.Add(new BoxCollider { Size = new Vector3(10f, 0.2f, 10f), Center = new Vector3(0f, -0.1f, 0f) });

        AddShape(scene, "Cube", Mesh.Cube, new Vector3(-2f, 0f, 2f), new Color(0.9f, 0.35f, 0.25f));
        AddShape(scene, "Cube (1)", Mesh.Cube, new Vector3(2f, 0f, 2f), new Color(0.25f, 0.5f, 0.9f));
        // Built without AddShape, which would also attach a SandboxSpinner, so the cylinder stands
        // still.
        var cylinder = scene.CreateObject("Cylinder");
        cylinder.Transform.LocalPosition = new Vector3(0f, 0f, 3f);
        cylinder.Add(new MeshRenderer(Mesh.Cylinder, new Material(new Color(0.95f, 0.8f, 0.2f), "Cylinder")));

        var label = scene.CreateObject("Label");
        label.Transform.LocalPosition = new Vector3(0f, 1.9f, 3f);
        label.Add(new TextMesh { Text = "Tessel", Color = Color.White, CharacterSize = 0.7f });

        // Over the light sky a white label needs a ring to read.
        label.Add(new TextOutline { Color = new Color(0.08f, 0.12f, 0.25f, 0.9f) });

        BuildRoll(scene);

        var sprite = scene.CreateObject("Sprite");
        sprite.Transform.LocalPosition = new Vector3(2.6f, 2.4f, 3.5f);
        sprite.Add(new SpriteRenderer
        {
            Sprite = SunTexture(),
            Size = new Vector2(1.3f, 1.3f),
        });

        var canvas = UiBuilder.Canvas(scene);
        var title = UiBuilder.Label(canvas.Transform, "Title", "", new Vector2(0f, -90f), new Vector2(480f, 80f),
            fontSize: 48f, anchor: UiBuilder.TopCenter).GetComponent<Label>()!.Text(ShowCaseStrings.Sandbox);
        // Captured by the button's handler, so the count lasts from tap to tap and starts at zero
        // when the scene is built again.
        var taps = 0;
        UiBuilder.Button(canvas.Transform, "Tap", "", new Vector2(0f, 120f), new Vector2(260f, 90f), () =>
        {
            taps++;
            title.Text(ShowCaseStrings.Tapped, taps);
        }, color: new Color(0.15f, 0.38f, 0.78f), anchor: UiBuilder.BottomCenter).Text(ShowCaseStrings.TapMe);
    }

    /// <summary>A ball pushed along a line toward a trigger pad; the pad recolours it and bursts.</summary>
    private static void BuildRoll(Scene scene)
    {
        // The ball's centre starts one radius above the floor: -1 + 0.5 = -0.5.
        var start = new Vector3(-3f, -0.5f, -1f);
        var padCenter = new Vector3(1.6f, -0.95f, -1f);

        var pad = scene.CreateObject("Pad");
        pad.Transform.LocalPosition = padCenter;
        pad.Transform.LocalScale = new Vector3(1.6f, 0.1f, 1.6f);
        pad.Add(new MeshRenderer(Mesh.Cube, new Material(new Color(0.3f, 0.9f, 0.45f, 0.45f), "Pad") { Transparent = true }));
        // The pad's scale flattens its children's units to a tenth in height, so a size of 10
        // gives a trigger about 1 unit tall, reaching y = -0.45 and thus past the ball's centre.
        // As a trigger it lets the ball roll in instead of blocking it.
        pad.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(1f, 10f, 1f) });
        // With no steady emission and no play on awake, particles appear only when SandboxPad
        // calls Play: 60 at once, at time 0.
        var burst = pad.Add(new ParticleSystem
        {
            PlayOnAwake = false,
            Looping = false,
            Duration = 1f,
            EmissionRate = 0f,
            StartLifetime = 1.2f,
            StartSpeed = 3.5f,
            StartSize = 0.3f,
            StartColor = new Color(1f, 0.85f, 0.3f),
            StartColorMax = new Color(1f, 0.45f, 0.2f),
            GravityModifier = 0.6f,
            Shape = ParticleShape.Sphere,
            ShapeRadius = 0.3f,
            SimulateInWorldSpace = true,
            Bursts = [new ParticleBurst(0f, 60)],
        });
        pad.Add(new SandboxPad { BallColor = BallColor, InPadColor = BallInPadColor, Burst = burst });

        var path = scene.CreateObject("Path");
        // At y = -0.93 the line lies 0.07 above the floor, so the two surfaces don't coincide.
        path.Add(new LineRenderer
        {
            Positions = [start with { Y = -0.93f }, padCenter with { Y = -0.93f }],
            StartWidth = 0.06f,
            EndWidth = 0.2f,
            StartColor = new Color(1f, 1f, 1f, 0.8f),
            EndColor = new Color(0.3f, 0.9f, 0.45f, 0.9f),
        });

        var ball = scene.CreateObject("Ball");
        ball.Transform.LocalPosition = start;
        // Starts in the colour SandboxPad restores on exit; a different one here would be lost
        // after the first pass.
        ball.Add(new MeshRenderer(Mesh.Sphere, new Material(BallColor, "Ball")));
        ball.Add(new SphereCollider { Radius = 0.5f });
        // Drag brings the ball to rest on the pad rather than past it.
        ball.Add(new Rigidbody { Mass = 1f, Drag = 1f });
        // Origin lies outside the pad, which spans x = 0.8 to 2.4, so each relaunch takes the ball
        // out and it can enter again. Push, Drag and PeriodSeconds belong together: the ball must
        // reach the pad before the next launch.
        ball.Add(new SandboxRoller { Origin = start, Push = new Vector3(4.5f, 0f, 0f), PeriodSeconds = 4f });
    }

    /// <summary>A round sun with a soft rim, transparent outside the disc.</summary>
    private static Texture2D SunTexture() => new Texture2D(64, 64, "Sun").Fill((u, v) =>
    {
        // Doubled so that d is 0 at the centre, 1 at the middle of each side and about 1.41 in the
        // corners.
        var d = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f, 0.5f)) * 2f;
        var core = new Color(1f, 0.85f, 0.35f);
        // The rim's alpha falls from (1 - 0.8) * 5 = 1 to 0 at d = 1, passing 0.5 at d = 0.9, so
        // it meets both neighbours without a step.
        return d < 0.8f ? core : d < 1f ? core.WithAlpha((1f - d) * 5f) : Color.Clear;
    });

    private static void AddShape(Scene scene, string name, Mesh mesh, Vector3 position, Color color)
    {
        var shape = scene.CreateObject(name);
        shape.Transform.LocalPosition = position;
        shape.Add(new MeshRenderer(mesh, new Material(color, name)));
        shape.AddComponent<SandboxSpinner>();
    }
}
