using Tessel.Engine.Loop;
using Tessel.Engine.Objects;

namespace Tessel.App;

/// <summary>
/// Feeds an input script's events into a runtime's input, each at the start of its frame. The same player drives
/// headless runs and the window.
/// </summary>
internal sealed class InputScriptPlayer
{
    private readonly InputScript _script;
    private readonly Runtime _runtime;
    private readonly Action<SceneObject> _click;
    private int _next;

    /// <param name="click">Presses and releases the pointer on a UI object.</param>
    public InputScriptPlayer(InputScript script, Runtime runtime, Action<SceneObject> click)
    {
        _script = script;
        _runtime = runtime;
        _click = click;
    }

    /// <summary>Applies the events of <paramref name="frame"/>, the frame about to run (1 for the first).</summary>
    public void BeforeFrame(int frame)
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
                _runtime.Input.FeedTouch(touch.Finger, touch.Phase, touch.Position);
            }
            else if (item.Key is { } key)
            {
                _runtime.Input.FeedKey(key.Name, key.Down);
            }
            else if (item.Click is { } path)
            {
                if (_runtime.FindByPath(path) is { } target)
                {
                    _click(target);
                }
                else
                {
                    _runtime.Log.Error($"Input script frame {frame}: no object '{path}' to click.");
                }
            }
        }
    }
}
