using Tessel.Engine.Objects;

namespace Tessel.Engine.Tests.Core;

/// <summary>An object's components as its view shows them: in the order added, past the first few, and after removals.</summary>
public sealed class ComponentListTests
{
    private sealed class Part : Component
    {
        public int Number;
    }

    [Fact]
    public void The_view_keeps_the_order_added_sees_later_changes_and_closes_up_after_destroyed_ones_leave()
    {
        SceneObject? holder = null;
        var runtime = TestRuntime.Loaded(scene =>
        {
            holder = scene.CreateObject("Holder");
            for (var i = 1; i <= 5; i++)
            {
                holder.Add(new Part { Number = i });
            }
        });
        var obj = holder!;
        var view = obj.Components;
        obj.Add(new Part { Number = 6 });

        Assert.Equal([1, 2, 3, 4, 5, 6], Numbers(view));
        Assert.Equal(Numbers(view), view.ToArray().Cast<Part>().Select(p => p.Number));

        runtime.Destroy(view[1]);
        runtime.Destroy(view[4]);
        Assert.Equal(6, view.Count);
        runtime.Run(1);

        Assert.Equal([1, 3, 4, 6], Numbers(view));
        Assert.Equal(1, obj.GetComponent<Part>()!.Number);
        Assert.Equal([1, 3, 4, 6], obj.GetComponents<Part>().Select(p => p.Number));
        Assert.Throws<ArgumentOutOfRangeException>(() => view[4]);
    }

    private static List<int> Numbers(ReadOnlyListView<Component> view)
    {
        var numbers = new List<int>();
        foreach (var component in view)
        {
            numbers.Add(((Part)component).Number);
        }

        return numbers;
    }
}
