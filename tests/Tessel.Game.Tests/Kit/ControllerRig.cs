using System.Numerics;
using Tessel.Engine.Input;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Scenes;
using Tessel.Engine.UI;
using Tessel.VELAKIT;

namespace Tessel.Game.Tests.Kit;

/// <summary>
/// A joystick from the shipped builder on a canvas, its rest centre at the screen's centre, with every event
/// written into <see cref="Events"/> as "Name" or "Name(argument)". Touches come from finger 1, so each phase is
/// exactly the one fed.
/// </summary>
internal sealed class ControllerRig
{
    public const float Step = 1f / 60f;
    public const int Finger = 1;

    private ControllerRig(Runtime runtime, Vela_Controller controller, SceneObject canvas)
    {
        Runtime = runtime;
        Controller = controller;
        Canvas = canvas;
    }

    public Runtime Runtime { get; }

    public Vela_Controller Controller { get; }

    public SceneObject Canvas { get; }

    public List<string> Events { get; } = [];

    public Vector2 Centre => new(Runtime.Screen.Width / 2, Runtime.Screen.Height / 2);

    /// <summary>Builds the rig, lets <paramref name="setUp"/> adjust the controller before its start, and runs the first frame.</summary>
    public static ControllerRig Open(Action<Vela_Controller>? setUp = null, int screenWidth = 540,
        Vela_Controller.JoyStickType type = Vela_Controller.JoyStickType.Static, Action<Scene, SceneObject, Vela_Controller>? extra = null, int screenHeight = 960)
    {
        Vela_Controller? controller = null;
        SceneObject? canvas = null;
        var runtime = new Runtime(new BuildList([new SceneDefinition("Rig", scene =>
        {
            canvas = UiBuilder.Canvas(scene);
            controller = JoystickGraph.Build(canvas.Transform, "Joystick", Vector2.Zero, ringRadius: 100f, knobRadius: 40f, type);
            controller.EnableOnStart = true;
            controller.EnableButtons = true;
            extra?.Invoke(scene, canvas, controller);
            setUp?.Invoke(controller);
        })]));
        runtime.Screen.Width = screenWidth;
        runtime.Screen.Height = screenHeight;
        runtime.Scenes.LoadNow(0);
        var rig = new ControllerRig(runtime, controller!, canvas!);
        rig.Listen();
        rig.Frame();
        return rig;
    }

    public void Frame() => Runtime.Step(Step);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    /// <summary>Feeds one phase of finger 1 at an offset from the screen's centre and runs a frame.</summary>
    public void Touch(TouchPhase phase, Vector2 offset, int finger = Finger)
    {
        Runtime.Input.FeedTouch(finger, phase, Centre + offset);
        Frame();
    }

    public void TouchAt(TouchPhase phase, Vector2 screenPoint, int finger = Finger)
    {
        Runtime.Input.FeedTouch(finger, phase, screenPoint);
        Frame();
    }

    public void Keys(bool down, params Key[] keys)
    {
        foreach (var key in keys)
        {
            Runtime.Input.FeedKey(key, down);
        }

        Frame();
    }

    public Vector2 KnobOffset => Flat(Controller.Knob!.Transform.Position) - Centre;

    public Vector2 BackgroundOffset => Flat(Controller.Background!.Transform.Position) - Centre;

    public int Count(string name) => Events.Count(e => e == name || e.StartsWith(name + "(", StringComparison.Ordinal));

    private void Listen()
    {
        var c = Controller;
        c.OnInputDetected.AddListener(() => Events.Add("Input"));
        c.OnExceedMinRange.AddListener(v => Events.Add($"Exceed({Text(v)})"));
        c.OnReturnMinRange.AddListener(() => Events.Add("Return"));
        c.OnRawValueChange.AddListener(v => Events.Add($"Raw({Text(v)})"));
        c.OnDirectionChange.AddListener(v => Events.Add($"Direction({Text(v)})"));
        c.OnSwipeDetected.AddListener(v => Events.Add($"Swipe({Text(v)})"));
        c.OnSoftRelease.AddListener(() => Events.Add("SoftRelease"));
        c.OnRelease.AddListener(b => Events.Add($"Release({b})"));
    }

    public static string Text(Vector2 v) => FormattableString.Invariant($"{Tidy(v.X):0.####}, {Tidy(v.Y):0.####}");

    // Rounded first, and plus zero, so that tiny or negative zeros read "0".
    private static float Tidy(float value) => MathF.Round(value, 4) + 0f;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
