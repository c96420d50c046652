/*
 * Pins down what a SceneEvent does when its listener list changes, both between calls and in the
 * middle of one. Listeners write to a shared list, so its content shows who ran and in what order.
 * The plain event is changed from inside its own callbacks; the one with an argument covers equal
 * delegates.
 */
using Tessel.Engine.Loop;

namespace Tessel.Engine.Tests.Core;

public class SceneEventTests
{
    [Fact]
    public void Listeners_run_in_order_those_added_while_running_wait_and_removed_ones_leave_at_once()
    {
        var calls = new List<string>();
        var clicked = new SceneEvent();
        // The callbacks read this captured variable, so the first Invoke only adds a listener and
        // the second only removes one.
        var round = 0;
        Action late = () => calls.Add("late");
        Action third = () => calls.Add("third");
        clicked.AddListener(() =>
        {
            calls.Add("first");
            if (round == 0)
            {
                clicked.AddListener(late);
            }
        });
        clicked.AddListener(() =>
        {
            calls.Add("second");
            if (round == 1)
            {
                clicked.RemoveListener(third);
            }
        });
        clicked.AddListener(third);
        for (var i = 0; i < 6; i++)
        {
            // Closures share the for loop's variable, so without this copy all six would record
            // "n6".
            var n = i;
            clicked.AddListener(() => calls.Add($"n{n}"));
        }

        clicked.Invoke();
        Assert.Equal(["first", "second", "third", "n0", "n1", "n2", "n3", "n4", "n5"], calls);

        round = 1;
        calls.Clear();
        clicked.Invoke();
        Assert.Equal(["first", "second", "n0", "n1", "n2", "n3", "n4", "n5", "late"], calls);
        // Eleven were added counting the two removed parts of no one: first, second, six numbered
        // ones and late remain, which makes 9.
        Assert.Equal(9, clicked.ListenerCount);

        clicked.RemoveListener(third);
        clicked.RemoveAllListeners();
        calls.Clear();
        clicked.Invoke();
        Assert.Empty(calls);
        Assert.Empty(clicked.Listeners);
    }

    [Fact]
    public void Removing_one_of_two_equal_listeners_removes_the_first_and_keeps_the_rest_in_order()
    {
        var calls = new List<int>();
        var hit = new SceneEvent<int>();
        Action<int> record = calls.Add;
        hit.AddListener(record);
        hit.AddListener(v => calls.Add(v * 10));
        hit.AddListener(record);

        // The list goes from [record, times ten, record] to [times ten, record], so Invoke(2)
        // gives 20, 2; dropping the last match would give 2, 20.
        hit.RemoveListener(record);
        hit.Invoke(2);

        Assert.Equal([20, 2], calls);
        Assert.Equal(2, hit.Listeners.Count);
        Assert.Throws<ArgumentOutOfRangeException>(() => hit.Listeners[2]);
    }
}
