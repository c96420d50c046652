/*
 * Builds tiny runtimes by hand and steps them frame by frame to check what input bots may do. Open
 * wraps a scene callback in a one-entry build list and loads it, so a test only supplies the
 * objects. Two private bots issue input from their Drive override, while a probe component or a
 * click counter records what arrived. The overlay test has no bot and calls the runtime's BotInput
 * directly.
 */
using System.Numerics;
using Tessel.Engine.Input;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Scenes;
using Tessel.Engine.UI;

namespace Tessel.Engine.Tests.Input;

/// <summary>Bots feed input through the same entry as scripts, before the frame samples it, and only under autoplay.</summary>
public sealed class BotTests
{
    [Theory]
    [InlineData(true, new[] { "1 Began", "2 Moved", "3 Ended" })]
    [InlineData(false, new string[0])]
    public void A_bot_drives_only_under_autoplay_and_its_input_is_seen_in_the_same_frame(bool autoplay, string[] expected)
    {
        var runtime = Open(autoplay, scene =>
        {
            var obj = scene.CreateObject("Player");
            obj.Add(new ScriptedBot());
            obj.Add(new TouchProbe());
        });

        // The script covers frames 1 to 3; the fourth shows that no touch lingers after Ended.
        runtime.Run(4);

        Assert.Equal(expected, runtime.FindObjectOfType<TouchProbe>()!.Seen);
    }

    [Fact]
    public void A_bot_switched_off_stops_driving_and_a_click_reaches_the_button()
    {
        var clicks = 0;
        var runtime = Open(autoplay: true, scene =>
        {
            var canvas = UiBuilder.Canvas(scene);
            UiBuilder.Button(canvas.Transform, "Play", "Play", Vector2.Zero, new Vector2(200f, 80f), () => clicks++);
            scene.CreateObject("Bot").Add(new ClickingBot());
        });

        // The bot clicks once per frame, so three enabled frames give 3 clicks, and the three
        // frames after it is disabled must leave the count there.
        runtime.Run(3);
        runtime.FindObjectOfType<ClickingBot>()!.Enabled = false;
        runtime.Run(3);

        Assert.Equal(3, clicks);
    }

    [Fact]
    public void Dismiss_overlay_clicks_the_close_button_of_an_open_overlay_and_reports_it()
    {
        var closed = 0;
        var runtime = Open(autoplay: true, _ => { });
        var ui = UiSystem.Of(runtime);
        // With no overlay open there is nothing to dismiss, and the call reports that as false
        // instead of throwing.
        Assert.False(runtime.BotInput.DismissOverlay());

        var overlay = UiBuilder.Panel(ui.ModalRoot, "Ad", Tessel.Engine.Rendering.Color.Black);
        UiBuilder.Button(overlay.Transform, "Close", "x", Vector2.Zero, new Vector2(60f, 60f), () => closed++);
        runtime.Step(1f / 60f);

        Assert.True(runtime.BotInput.DismissOverlay());
        Assert.Equal(1, closed);
    }

    private static Runtime Open(bool autoplay, Action<Scene> build)
    {
        var runtime = new Runtime(new BuildList([new SceneDefinition("Test", build)]), new RuntimeOptions { Autoplay = autoplay });
        runtime.Scenes.LoadNow(0);
        return runtime;
    }

    private sealed class ScriptedBot : Bot
    {
        protected override void Drive(BotInput input)
        {
            // The point moves up one unit per frame, (100, 101) then (100, 102), so the second
            // frame's Move is a real displacement.
            var at = new Vector2(100f, 100f + Time.FrameCount);
            switch (Time.FrameCount)
            {
                case 1:
                    input.Press(at);
                    break;
                case 2:
                    input.Move(at);
                    break;
                case 3:
                    input.Release(at);
                    break;
            }
        }
    }

    private sealed class ClickingBot : Bot
    {
        protected override void Drive(BotInput input) => input.Click("Canvas/Play");
    }

    private sealed class TouchProbe : Component
    {
        public List<string> Seen { get; } = [];

        public override void Update()
        {
            foreach (var touch in Input.Touches)
            {
                // The frame number is stored with the phase, so input arriving a frame late would
                // change the text and fail the comparison.
                Seen.Add($"{Time.FrameCount} {touch.Phase}");
            }
        }
    }
}
