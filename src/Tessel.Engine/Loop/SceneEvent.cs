/*
 * Calls each listener by index, rechecking the live count so that removals during the raise cannot
 * overrun the list.
 */
namespace Tessel.Engine.Loop;

/// <summary>A scene-bound event without arguments.</summary>
public sealed class SceneEvent : SceneEventBase<Action>
{
    public void Invoke()
    {
        var count = BeginInvoke();
        for (var i = 0; i < count && i < ListenerCount; i++)
        {
            ListenerAt(i)();
        }
    }
}
