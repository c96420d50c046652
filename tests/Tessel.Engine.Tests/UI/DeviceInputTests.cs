using System.Numerics;
using Tessel.Engine.Input;

namespace Tessel.Engine.Tests.UI;

public sealed class DeviceInputTests
{
    [Fact]
    public void The_desktop_is_not_a_handheld_and_counts_vibrations_it_cannot_make()
    {
        var runtime = UiTestScene.Load(_ => { });

        runtime.Input.Vibrate();
        runtime.Step(UiTestScene.Step);
        runtime.Input.Vibrate();

        Assert.Equal(DeviceKind.Desktop, runtime.Input.DeviceKind);
        Assert.Equal(2, runtime.Input.VibrationCount);
    }

    [Fact]
    public void The_mouse_is_finger_zero_through_a_press_a_drag_and_a_release()
    {
        var runtime = UiTestScene.Load(_ => { });
        var phases = new List<(int Finger, TouchPhase Phase, Vector2 Position)>();
        void Frame(Vector2 at, bool down)
        {
            runtime.Input.FeedMouse(at, down);
            runtime.Step(UiTestScene.Step);
            foreach (var touch in runtime.Input.Touches)
            {
                phases.Add((touch.FingerId, touch.Phase, touch.Position));
            }
        }

        Frame(new Vector2(10, 20), down: true);
        Frame(new Vector2(10, 20), down: true);
        Frame(new Vector2(30, 20), down: true);
        Frame(new Vector2(30, 20), down: false);
        Frame(new Vector2(30, 20), down: false);

        Assert.Equal(
            [
                (0, TouchPhase.Began, new Vector2(10, 20)),
                (0, TouchPhase.Stationary, new Vector2(10, 20)),
                (0, TouchPhase.Moved, new Vector2(30, 20)),
                (0, TouchPhase.Ended, new Vector2(30, 20)),
            ],
            phases);
    }
}
