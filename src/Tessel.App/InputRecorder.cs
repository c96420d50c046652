using System.Text.Json;
using Tessel.Engine.Input;
using Tessel.Engine.Loop;

namespace Tessel.App;

/// <summary>
/// Writes what the player did in a window run (the mouse as finger 0 with its phases, keys going down and up,
/// window resizes) as an input script of the <c>--input</c> format, frame by frame, with the run's seed, so that
/// <c>--headless --input FILE</c> replays the session. It reads the input each frame has sampled, so the replay
/// feeds every event into the frame that saw it.
/// </summary>
internal sealed class InputRecorder : IFrameSystem
{
    private static readonly Key[] s_keys = [.. Enum.GetValues<Key>().Where(k => k != Key.None)];

    private readonly Runtime _runtime;
    private static readonly PadButton[] s_padButtons = Enum.GetValues<PadButton>();
    private static readonly PadAxis[] s_padAxes = Enum.GetValues<PadAxis>();

    // A stick is written again once it has moved this far from its last written value, or come to rest.
    private const float AxisStep = 0.05f;

    private readonly List<InputEvent> _events = [];
    private readonly bool[] _padButtons = new bool[s_padButtons.Length];
    private readonly float[] _padAxes = new float[s_padAxes.Length];
    private readonly bool[] _keys = new bool[Enum.GetValues<Key>().Length];
    private bool _padConnected;
    private int _width;
    private int _height;

    public InputRecorder(Runtime runtime)
    {
        _runtime = runtime;
        _width = runtime.Screen.Width;
        _height = runtime.Screen.Height;
    }

    public IReadOnlyList<InputEvent> Events => _events;

    public void AfterInput()
    {
        var frame = _runtime.Time.FrameCount;
        var screen = _runtime.Screen;
        if (screen.Width != _width || screen.Height != _height)
        {
            _width = screen.Width;
            _height = screen.Height;
            _events.Add(new InputEvent(frame, null, null, null, new ScriptedResize(_width, _height)));
        }

        var input = _runtime.Input;
        foreach (var touch in input.Touches)
        {
            // A touch held still needs no event: the replay holds it stationary by itself.
            // The keys' own finger comes back from the recorded keys.
            if (touch.Phase != TouchPhase.Stationary && touch.FingerId != KeyTouches.Finger)
            {
                _events.Add(new InputEvent(frame, new ScriptedTouch(touch.FingerId, touch.Phase, touch.Position), null, null));
            }
        }

        // The keyboard's own keys: a pad's are written as pad events, and keys an overlay reads (Escape closing the
        // pause menu) are written too.
        foreach (var key in s_keys)
        {
            var down = input.GetKeyboardKey(key);
            if (down != _keys[(int)key])
            {
                _keys[(int)key] = down;
                _events.Add(new InputEvent(frame, null, new ScriptedKey(key, down), null));
            }
        }

        RecordPad(frame, input);
    }

    private void RecordPad(int frame, InputState input)
    {
        if (input.PadConnected != _padConnected)
        {
            _padConnected = input.PadConnected;
            _events.Add(new InputEvent(frame, null, null, null, Pad: new ScriptedPad(Connected: _padConnected)));
            if (!_padConnected)
            {
                Array.Clear(_padButtons);
                Array.Clear(_padAxes);
                return;
            }
        }

        foreach (var button in s_padButtons)
        {
            var down = input.GetPadButton(button);
            if (down != _padButtons[(int)button])
            {
                _padButtons[(int)button] = down;
                _events.Add(new InputEvent(frame, null, null, null, Pad: new ScriptedPad(button, down)));
            }
        }

        foreach (var axis in s_padAxes)
        {
            var value = MathF.Round(input.GetPadAxis(axis), 2);
            var last = _padAxes[(int)axis];
            if (MathF.Abs(value - last) >= AxisStep || (value == 0f && last != 0f))
            {
                _padAxes[(int)axis] = value;
                _events.Add(new InputEvent(frame, null, null, null, Pad: new ScriptedPad(Axis: axis, Value: value)));
            }
        }
    }

    /// <summary>Writes the recorded session; <paramref name="seed"/> is the seed the run used.</summary>
    public void Save(string path, int seed)
    {
        using var stream = File.Create(path);
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteNumber("seed", seed);
        json.WriteStartArray("events");
        foreach (var item in _events)
        {
            json.WriteStartObject();
            json.WriteNumber("frame", item.Frame);
            if (item.Touch is { } touch)
            {
                json.WriteStartObject("touch");
                json.WriteNumber("finger", touch.Finger);
                json.WriteString("phase", JsonNamingPolicy.CamelCase.ConvertName(touch.Phase.ToString()));
                json.WriteNumber("x", touch.Position.X);
                json.WriteNumber("y", touch.Position.Y);
                json.WriteEndObject();
            }
            else if (item.Key is { } key)
            {
                json.WriteStartObject("key");
                json.WriteString("name", key.Name.ToString());
                json.WriteBoolean("down", key.Down);
                json.WriteEndObject();
            }
            else if (item.Pad is { } pad)
            {
                json.WriteStartObject("pad");
                if (pad.Button is { } button)
                {
                    json.WriteString("button", button.ToString());
                    json.WriteBoolean("down", pad.Down);
                }
                else if (pad.Axis is { } axis)
                {
                    json.WriteString("axis", axis.ToString());
                    json.WriteNumber("value", pad.Value);
                }
                else
                {
                    json.WriteBoolean("connected", pad.Connected ?? false);
                }

                json.WriteEndObject();
            }
            else if (item.Resize is { } size)
            {
                json.WriteStartObject("resize");
                json.WriteNumber("width", size.Width);
                json.WriteNumber("height", size.Height);
                json.WriteEndObject();
            }

            json.WriteEndObject();
        }

        json.WriteEndArray();
        json.WriteEndObject();
    }
}
