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

    [Theory]
    [InlineData(1, new[] { 1 })]
    [InlineData(2, new[] { 1 })]
    [InlineData(2, new[] { 2 })]
    [InlineData(4, new[] { 1, 2 })]
    [InlineData(4, new[] { 4, 1 })]
    [InlineData(7, new[] { 3, 1, 7 })]
    [InlineData(7, new[] { 1, 2, 3, 4, 5, 6, 7 })]
    public void Removing_any_component_of_a_template_closes_up_in_order_and_a_later_one_goes_last(int count, int[] removed)
    {
        var obj = new SceneObject("Template");
        var parts = Enumerable.Range(1, count).Select(i => obj.Add(new Part { Number = i })).ToList();
        foreach (var number in removed)
        {
            Component.Destroy(parts[number - 1]);
        }

        var left = Enumerable.Range(1, count).Except(removed).ToList();
        Assert.Equal(left, Numbers(obj.Components));
        Assert.Equal(left.Count == 0 ? null : left[0], obj.GetComponent<Part>()?.Number);
        Assert.Equal(left.Count == 0 ? null : left[0], ((Part?)obj.GetComponent(typeof(Part)))?.Number);

        obj.Add(new Part { Number = 99 });
        Assert.Equal([.. left, 99], Numbers(obj.Components));
        Assert.Equal([.. left, 99], obj.GetComponents<Part>().Select(p => p.Number));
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
