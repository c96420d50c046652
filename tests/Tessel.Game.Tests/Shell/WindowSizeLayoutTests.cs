/*
 * Loads the first game from the full scene list at several window sizes and compares UI
 * rectangles, in screen pixels, with the window. The HUD is also compared with the arena's top
 * edge, projected to the screen through the main camera. Open prepares the runtime at the wanted
 * size and ScreenRect looks up a part by its path.
 */
using System.Numerics;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.UI;
using Tessel.Game.Platform;
using Tessel.Game.Scenes;

namespace Tessel.Game.Tests.Shell;

/// <summary>The UI follows the window: on portrait, landscape and large windows every part stays whole and apart.</summary>
[Collection(ShellStatics.Name)]
public sealed class WindowSizeLayoutTests
{
    private const string PauseOverlayPath = Tessel.Game.Shell.PauseOverlay.PauseButtonPath;

    /// <summary>
    /// Portrait, landscape, large portrait and square. The first and third are both 9:16, so they
    /// differ in scale alone.
    /// </summary>
    public static TheoryData<int, int> Sizes => new() { { 540, 960 }, { 960, 540 }, { 1440, 2560 }, { 2000, 2000 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_collect_HUD_stays_on_screen_and_clear_of_the_arena(int width, int height)
    {
        var runtime = Open(GameScenes.FirstGameIndex, width, height);
        var camera = Assert.IsType<Camera>(Camera.Main(runtime));
        var onScreen = new Rect(0f, 0f, width, height);

        // The far wall's top edge is the arena's highest point on screen.
        var far = Assert.IsType<SceneObject>(runtime.FindByPath("Wall Far"));
        // From the wall's centre, half its height up and half its depth along Z: a scale of Y 2
        // and Z 1 gives the offset (0, 1, 0.5).
        var wallTop = far.Transform.Position + new Vector3(0f, far.Transform.LocalScale.Y / 2f, far.Transform.LocalScale.Z / 2f);
        var arenaTop = camera.WorldToScreenPoint(wallTop).Y;
        foreach (var path in new[] { "Canvas/Score", "Canvas/Best", "Canvas/Back", PauseOverlayPath })
        {
            var rect = ScreenRect(runtime, path);
            Assert.True(onScreen.Contains(rect), $"{path} at {rect} leaves the {width}x{height} window.");
            // Screen Y grows upwards and rect.Y is the lower edge, so a part that just touches the
            // arena's top still passes.
            Assert.True(rect.Y >= arenaTop, $"{path} at {rect} reaches into the arena, whose top is at y {arenaTop}.");
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_pause_menu_shows_whole_on_any_window(int width, int height)
    {
        var runtime = Open(GameScenes.FirstGameIndex, width, height);
        var overlay = Assert.IsType<Tessel.Game.Shell.PauseOverlay>(runtime.FindObjectOfType<Tessel.Game.Shell.PauseOverlay>());
        overlay.Pause();
        // The card is measured one frame after Pause, not within the same frame.
        runtime.Run(1, ShellRuntime.Step);

        var card = ScreenRect(runtime, Tessel.Game.Shell.PauseOverlay.MenuPath + "/Card");

        Assert.True(new Rect(0f, 0f, width, height).Contains(card), $"The pause card at {card} leaves the {width}x{height} window.");
    }

    /// <summary>
    /// A wrong path or a part without a RectTransform gives null, which IsType reports as a test
    /// failure.
    /// </summary>
    private static Rect ScreenRect(Runtime runtime, string path) =>
        Assert.IsType<RectTransform>(runtime.FindByPath(path)?.GetComponent<RectTransform>()).GetScreenRect();

    private static Runtime Open(int index, int width, int height)
    {
        var runtime = new Runtime(GameScenes.Create(new GameServices()));
        // The size is set before the load so that the scene is built for this window, not resized
        // afterwards.
        runtime.Screen.Width = width;
        runtime.Screen.Height = height;
        runtime.Scenes.LoadNow(index);
        runtime.Run(2, ShellRuntime.Step);
        return runtime;
    }
}
