using System.Numerics;
using Tessel.Engine.Input;
using Tessel.Engine.Objects;
using Tessel.Engine.UI;

namespace Tessel.Engine.Tests.UI;

/// <summary>An open overlay takes the input alone: the game reads no keys or touches, the overlay still does.</summary>
public sealed class OverlayInputTests
{
    [Theory]
    [InlineData("none", false)]
    [InlineData("modal layer", true)]
    [InlineData("canvas that holds input", true)]
    [InlineData("hidden canvas that holds input", false)]
    [InlineData("inactive object on the modal layer", false)]
    public void Keys_and_touches_reach_the_game_only_while_no_overlay_is_open(string overlay, bool held)
    {
        var seen = new List<string>();
        var runtime = UiTestScene.Load(scene =>
        {
            scene.CreateObject("Game").Add(new InputProbe { Seen = seen });
            if (overlay.Contains("canvas", StringComparison.Ordinal))
            {
                var pause = UiBuilder.Canvas(scene);
                pause.GetComponent<Canvas>()!.HoldsInput = true;
                pause.SetActive(!overlay.StartsWith("hidden", StringComparison.Ordinal));
            }
        });
        if (overlay.Contains("modal layer", StringComparison.Ordinal))
        {
            var ad = UiBuilder.Panel(null, "Ad", Tessel.Engine.Rendering.Color.White);
            ad.Transform.SetParent(UiSystem.Of(runtime).ModalRoot, keepWorldPose: false);
            ad.SetActive(!overlay.StartsWith("inactive", StringComparison.Ordinal));
        }

        runtime.Input.FeedKey(Key.Escape, true);
        runtime.Input.FeedMouse(new Vector2(10f, 10f), primary: true);
        runtime.Step(UiTestScene.Step);

        Assert.Equal(held, runtime.Input.IsHeldByOverlay);
        Assert.Equal(held ? [] : ["key", "touch"], seen);
        Assert.True(runtime.Input.OverlayKeyDown(Key.Escape));
    }

    private sealed class InputProbe : Component
    {
        public List<string> Seen { get; init; } = [];

        public override void Update()
        {
            if (Input.GetKeyDown(Key.Escape))
            {
                Seen.Add("key");
            }

            if (Input.TouchCount > 0)
            {
                Seen.Add("touch");
            }
        }
    }
}
