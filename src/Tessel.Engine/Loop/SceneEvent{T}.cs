/*
 * Hands one argument to the listeners in list order, on the caller's thread, before Invoke
 * returns.
 */
namespace Tessel.Engine.Loop;

/// <summary>A scene-bound event with one argument.</summary>
public sealed class SceneEvent<T> : SceneEventBase<Action<T>>
{
    public void Invoke(T arg)
    {
        var count = BeginInvoke();
        for (var i = 0; i < count && i < ListenerCount; i++)
        {
            ListenerAt(i)(arg);
        }
    }
}
