/*
 * Feeds JSON input scripts to a Runtime through InputScriptPlayer and checks, frame by frame, what
 * the game sees. Each test builds a list with one scene, loads it, attaches the player and only
 * then runs frames, which are counted from 1. The results are read from a probe component, a
 * button's callback or the runtime's own input and screen state. One test also goes the other way:
 * an InputRecorder saves what was played, and the saved file is loaded as a script again.
 */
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
        // The events are deliberately usable out of order: frame 4 stands after frame 7 in the
        // list, so playback must go by the frame number and not by the position in the file.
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
        // Finger 0 has no event in frames 4 and 6, yet it is reported as Stationary at its last
        // position. Up is held from frame 4 and released in frame 6, so that line no longer shows
        // it. Finger 2 is gone after its end in frame 5. Frames 1, 2 and 8 have no touch and no
        // held key, so the probe adds no line for them.
        Assert.Equal(
        [
            "3 0:Began@100,200",
            "4 0:Stationary@100,200 2:Began@5,6 Up",
            "5 0:Moved@120,200 2:Ended@5,6 Up",
            "6 0:Stationary@120,200",
            "7 0:Ended@120,200",
        ],
        probe.Frames);
        // A click whose target is missing leaves a message with the frame and the path in the log,
        // and the run goes on to its end.
        Assert.True(runtime.Log.Contains("frame 8: no object 'Nowhere/Button'"));
    }

    [Fact]
    public void Click_presses_the_named_button_in_its_frame()
    {
        var script = InputScript.Parse("""{ "events": [ { "frame": 2, "click": "Canvas/Play" } ] }"""u8, "test");
        var clicked = new List<int>();
        // Declared before it is built because the button's callback captures the variable, while
        // the scene holding that callback is an argument of the constructor. By the time a click
        // arrives the variable is set.
        Runtime? runtime = null;
        runtime = new Runtime(new BuildList([new SceneDefinition("Lobby", s =>
        {
            var canvas = UiBuilder.Canvas(s);
            UiBuilder.Button(canvas.Transform, "Play", "Play", Vector2.Zero, new Vector2(200f, 80f), () => clicked.Add(runtime!.Time.FrameCount));
        })]));
        runtime.Scenes.LoadNow(0);
        new InputScriptPlayer(script, runtime).Attach();

        runtime.Run(3);

        // The run lasts three frames, so this also shows that one click event presses the button
        // once and does not repeat in the next frame.
        Assert.Equal([2], clicked);
    }

    [Fact]
    public void A_resize_event_sets_the_screen_size_in_its_frame_and_the_script_carries_its_seed()
    {
        var script = InputScript.Parse("""{ "seed": 42, "events": [ { "frame": 2, "resize": { "width": 960, "height": 540 } } ] }"""u8, "test");
        var runtime = new Runtime(new BuildList([new SceneDefinition("Empty", _ => { })]));
        runtime.Scenes.LoadNow(0);
        new InputScriptPlayer(script, runtime).Attach();

        // Frame 1 runs alone to catch the size before the event. The frame count carries on
        // between calls, so the second Run(1) is frame 2, where the resize applies.
        runtime.Run(1);
        var before = (runtime.Screen.Width, runtime.Screen.Height);
        runtime.Run(1);

        Assert.Equal(42, script.Seed);
        Assert.Equal((540, 960), before);
        Assert.Equal((960, 540), (runtime.Screen.Width, runtime.Screen.Height));
    }

    [Fact]
    public void Pad_events_reach_the_game_as_the_keys_they_are_bound_to_and_unplugging_is_seen_once()
    {
        var script = InputScript.Parse("""
            { "events": [
              { "frame": 2, "pad": { "button": "A", "down": true } },
              { "frame": 3, "pad": { "button": "A", "down": false } },
              { "frame": 3, "pad": { "axis": "LeftX", "value": -0.8 } },
              { "frame": 4, "pad": { "axis": "LeftX", "value": -0.3 } },
              { "frame": 4, "pad": { "button": "DPadUp", "down": true } },
              { "frame": 5, "pad": { "connected": false } }
            ] }
            """u8, "test");
        var runtime = new Runtime(new BuildList([new SceneDefinition("Empty", _ => { })]));
        runtime.Scenes.LoadNow(0);
        new InputScriptPlayer(script, runtime).Attach();
        var frames = new List<string>();
        // Running one frame per call lets the state be read after each. Six frames go one past the
        // last event, which is needed to see that the unplugged flag lasts for a single frame.
        for (var i = 0; i < 6; i++)
        {
            runtime.Run(1);
            var input = runtime.Input;
            // The filter keeps the order of this array, so two held keys read the same way each
            // time. W is listed only to show that the pad does not press it.
            var held = new[] { Key.Space, Key.Enter, Key.Left, Key.Up, Key.W }.Where(input.GetKey);
            frames.Add($"{string.Join('+', held)}{(input.PadConnected ? " pad" : "")}{(input.PadUnplugged ? " unplugged" : "")}");
        }

        // A holds Space and Enter; the stick is the arrow only past half way; a pad stands for the arrows, not WASD.
        Assert.Equal(["", "Space+Enter pad", "Left pad", "Up pad", " unplugged", ""], frames);
    }

    [Fact]
    public void Recorded_pad_events_replay_as_the_same_script()
    {
        var script = InputScript.Parse("""
            { "events": [
              { "frame": 2, "pad": { "button": "Start", "down": true } },
              { "frame": 3, "pad": { "axis": "LeftY", "value": 0.61 } },
              { "frame": 4, "pad": { "button": "Start", "down": false } },
              { "frame": 4, "pad": { "axis": "LeftY", "value": 0 } },
              { "frame": 5, "key": { "name": "Tab", "down": true } },
              { "frame": 6, "key": { "name": "Tab", "down": false } },
              { "frame": 6, "pad": { "connected": false } }
            ] }
            """u8, "test");
        var runtime = new Runtime(new BuildList([new SceneDefinition("Empty", _ => { })]));
        runtime.Scenes.LoadNow(0);
        new InputScriptPlayer(script, runtime).Attach();
        var recorder = new InputRecorder(runtime);
        runtime.AddSystem(recorder);
        // One frame beyond the last event, so the changes of frame 6 are recorded too.
        runtime.Run(7);
        using var folder = new TemporaryFolder();
        var path = folder.PathOf("recorded.json");
        recorder.Save(path, seed: 1);

        var loaded = InputScript.Load(path).Events;
        // Pad and key events are compared as separate lists, so the test does not fix their order
        // within a frame, such as frame 6, which has one of each.
        var replayed = loaded.Where(e => e.Pad is not null).Select(e => (e.Frame, e.Pad)).ToArray();

        // Start stands for Escape, but only the keyboard's own keys are written as keys.
        Assert.Equal([(5, Key.Tab, true), (6, Key.Tab, false)], loaded.Where(e => e.Key is not null).Select(e => (e.Frame, e.Key!.Name, e.Key.Down)));

        // The first pad event also says the pad is plugged in.
        Assert.Equal(
            [
                (2, new ScriptedPad(Connected: true)),
                (2, new ScriptedPad(PadButton.Start, true)),
                (3, new ScriptedPad(Axis: PadAxis.LeftY, Value: 0.61f)),
                (4, new ScriptedPad(PadButton.Start, false)),
                (4, new ScriptedPad(Axis: PadAxis.LeftY, Value: 0f)),
                (6, new ScriptedPad(Connected: false)),
            ],
            replayed);
    }

    /// <summary>
    /// Keeps one line of text for each frame that has a touch or the Up key held, such as "4
    /// 0:Stationary@100,200 2:Began@5,6 Up": the frame, then finger, phase and position for each
    /// touch, then the key. Every piece brings its own leading space, so the frame number is joined
    /// to the text without one. The scripted positions are whole numbers, which keeps a culture's
    /// decimal separator out of the comparison.
    /// </summary>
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

            // GetKey tells whether the key is held, not whether it was just pressed, so Up shows
            // in frame 5 although its event came in frame 4.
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
