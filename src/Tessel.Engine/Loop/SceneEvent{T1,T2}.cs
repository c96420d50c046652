/*
 * Raises listeners with two arguments; the count taken first keeps out those added at the end
 * during the raise.
 */
namespace Tessel.Engine.Loop;

/// <summary>A scene-bound event with two arguments.</summary>
public sealed class SceneEvent<T1, T2> : SceneEventBase<Action<T1, T2>>
{
    public void Invoke(T1 arg1, T2 arg2)
    {
        var count = BeginInvoke();
        for (var i = 0; i < count && i < ListenerCount; i++)
        {
            ListenerAt(i)(arg1, arg2);
        }
    }
}
