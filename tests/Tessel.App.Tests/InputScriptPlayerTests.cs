using System.Numerics;
using System.Text;
using Tessel.Engine.Input;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Scenes;
using Tessel.Engine.UI;

namespace Tessel.App.Tests;

/// <summary>Scripted events reach the game at the start of their frame, and held touches stay put between events.</summary>
public sealed class InputScriptPlayerTests
{
    [Fact]
    public void Events_apply_at_the_start_of_their_frame()
    {
        var script = InputScript.Parse(Encoding.UTF8.GetBytes("""
            { "events": [
              { "frame": 3, "touch": { "finger": 0, "phase": "began", "x": 100, "y": 200 } },
              { "frame": 5, "touch": { "finger": 0, "phase": "moved", "x": 120, "y": 200 } },
              { "frame": 7, "touch": { "finger": 0, "phase": "ended", "x": 120, "y": 200 } },
              { "frame": 4, "key": { "name": "Up", "down": true } },
              { "frame": 6, "key": { "name": "Up", "down": false } },
              { "frame": 4, "touch": { "finger": 2, "phase": "began", "x": 5, "y": 6 } },
              { "frame": 5, "touch": { "finger": 2, "phase": "ended", "x": 5, "y": 6 } },
              { "frame": 8, "click": "Nowhere/Button" }
            ] }
            """), "test");
        var runtime = new Runtime(new BuildList([new SceneDefinition("Probe", s => s.CreateObject("Probe").AddComponent<InputProbe>())]));
        runtime.Scenes.LoadNow(0);
        new InputScriptPlayer(script, runtime).Attach();
        runtime.Run(8);

        var probe = runtime.FindObjectOfType<InputProbe>()!;
        Assert.Equal(
        [
            "3 0:Began@100,200",
            "4 0:Stationary@100,200 2:Began@5,6 Up",
            "5 0:Moved@120,200 2:Ended@5,6 Up",
            "6 0:Stationary@120,200",
            "7 0:Ended@120,200",
        ],
        probe.Frames);
        Assert.True(runtime.Log.Contains("frame 8: no object 'Nowhere/Button'"));
    }

    [Fact]
    public void Click_presses_the_named_button_in_its_frame()
    {
        var script = InputScript.Parse("""{ "events": [ { "frame": 2, "click": "Canvas/Play" } ] }"""u8, "test");
        var clicked = new List<int>();
        Runtime? runtime = null;
        runtime = new Runtime(new BuildList([new SceneDefinition("Lobby", s =>
        {
            var canvas = UiBuilder.Canvas(s);
            UiBuilder.Button(canvas.Transform, "Play", "Play", Vector2.Zero, new Vector2(200f, 80f), () => clicked.Add(runtime!.Time.FrameCount));
        })]));
        runtime.Scenes.LoadNow(0);
        new InputScriptPlayer(script, runtime).Attach();

        runtime.Run(3);

        Assert.Equal([2], clicked);
    }

    [Fact]
    public void A_resize_event_sets_the_screen_size_in_its_frame_and_the_script_carries_its_seed()
    {
        var script = InputScript.Parse("""{ "seed": 42, "events": [ { "frame": 2, "resize": { "width": 960, "height": 540 } } ] }"""u8, "test");
        var runtime = new Runtime(new BuildList([new SceneDefinition("Empty", _ => { })]));
        runtime.Scenes.LoadNow(0);
        new InputScriptPlayer(script, runtime).Attach();

        runtime.Run(1);
        var before = (runtime.Screen.Width, runtime.Screen.Height);
        runtime.Run(1);

        Assert.Equal(42, script.Seed);
        Assert.Equal((540, 960), before);
        Assert.Equal((960, 540), (runtime.Screen.Width, runtime.Screen.Height));
    }

    private sealed class InputProbe : Component
    {
        public List<string> Frames { get; } = [];

        public override void Update()
        {
            var text = new StringBuilder();
            foreach (var touch in Input.Touches)
            {
                text.Append($" {touch.FingerId}:{touch.Phase}@{touch.Position.X},{touch.Position.Y}");
            }

            if (Input.GetKey(Key.Up))
            {
                text.Append(" Up");
            }

            if (text.Length > 0)
            {
                Frames.Add($"{Time.FrameCount}{text}");
            }
        }
    }
}
