using Tessel.Engine.Diagnostics;
using Tessel.Engine.Input;
using Tessel.Engine.Loop;

namespace Tessel.App;

/// <summary>
/// Feeds an input script's events into a runtime's input, each in its frame before input is sampled, through the
/// same entry the bots use. The same player drives headless runs and the window.
/// </summary>
internal sealed class InputScriptPlayer
{
    private readonly InputScript _script;
    private readonly Runtime _runtime;
    private int _next;

    public InputScriptPlayer(InputScript script, Runtime runtime)
    {
        _script = script;
        _runtime = runtime;
    }

    /// <summary>Feeds this script into every frame of the runtime from now on.</summary>
    public void Attach() => _runtime.ScriptedInput = Feed;

    /// <summary>Applies the events of <paramref name="frame"/>, the frame being run (1 for the first).</summary>
    public void Feed(BotInput input, int frame)
    {
        var events = _script.Events;
        while (_next < events.Count && events[_next].Frame <= frame)
        {
            var item = events[_next++];
            if (item.Frame < frame)
            {
                continue;
            }

            if (item.Touch is { } touch)
            {
                input.Touch(touch.Finger, touch.Phase, touch.Position);
            }
            else if (item.Key is { } key)
            {
                input.Key(key.Name, key.Down);
            }
            else if (item.Pad is { } pad)
            {
                if (pad.Button is { } button)
                {
                    input.PadButton(button, pad.Down);
                }
                else if (pad.Axis is { } axis)
                {
                    input.PadAxis(axis, pad.Value);
                }
                else if (pad.Connected is { } connected)
                {
                    input.PadConnected(connected);
                }
            }
            else if (item.Resize is { } size)
            {
                _runtime.Screen.Width = size.Width;
                _runtime.Screen.Height = size.Height;
            }
            else if (item.Click is { } path)
            {
                if (_runtime.FindByPath(path) is { } target)
                {
                    if (!input.Click(target))
                    {
                        _runtime.Log.Warning($"Input script click on '{target.Path}' hit no button.");
                    }
                }
                else
                {
                    _runtime.Log.Error($"Input script frame {frame}: no object '{LogText.Outside(path)}' to click.");
                }
            }
        }
    }
}
