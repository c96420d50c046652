using System.Numerics;
using Tessel.Engine.Loop;
using Tessel.Engine.Scenes;

namespace Tessel.Engine.Tests.UI;

/// <summary>A runtime with one scene "T" built by the test, loaded, on a 540 x 960 screen unless told otherwise.</summary>
internal static class UiTestScene
{
    public const float Step = 1f / 60f;

    public static Runtime Load(Action<Scene> build, int screenWidth = 540, int screenHeight = 960)
    {
        var runtime = new Runtime(new BuildList([new SceneDefinition("T", build)]));
        runtime.Screen.Width = screenWidth;
        runtime.Screen.Height = screenHeight;
        runtime.Scenes.LoadNow(0);
        return runtime;
    }

    /// <summary>Mouse down at <paramref name="down"/> for a frame, dragged to <paramref name="up"/> for a frame, released there.</summary>
    public static void Tap(Runtime runtime, Vector2 down, Vector2? up = null)
    {
        var end = up ?? down;
        runtime.Input.FeedMouse(down, primary: true);
        runtime.Step(Step);
        runtime.Input.FeedMouse(end, primary: true);
        runtime.Step(Step);
        runtime.Input.FeedMouse(end, primary: false);
        runtime.Step(Step);
    }
}
