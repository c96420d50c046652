/*
 * Passes the same three arguments to the listeners in turn; an exception from one ends the raise
 * and reaches the caller.
 */
namespace Tessel.Engine.Loop;

/// <summary>A scene-bound event with three arguments.</summary>
public sealed class SceneEvent<T1, T2, T3> : SceneEventBase<Action<T1, T2, T3>>
{
    public void Invoke(T1 arg1, T2 arg2, T3 arg3)
    {
        var count = BeginInvoke();
        for (var i = 0; i < count && i < ListenerCount; i++)
        {
            ListenerAt(i)(arg1, arg2, arg3);
        }
    }
}
