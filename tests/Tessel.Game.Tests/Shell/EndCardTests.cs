using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;
using Tessel.Engine.UI;
using Tessel.Game.Shell;

namespace Tessel.Game.Tests.Shell;

public class EndCardTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Buttons_share_the_row_inside_the_card_without_touching(int count)
    {
        EndCard? view = null;
        var runtime = ShellRuntime.Open(new SceneDefinition("Card", scene =>
        {
            view = EndCard.Build(UiBuilder.Canvas(scene).Transform, "End");
            for (var i = 0; i < count; i++)
            {
                view.AddButton("B" + i, "Button " + i, () => { });
            }

            view.Show("Gored!", "Gored by a bull", "01:35", "Best 01:40", isNewBest: false);
        }));
        runtime.Step(ShellRuntime.Step);

        var card = view!.card!.SceneObject.GetComponent<RectTransform>()!.GetScreenRect();
        var rects = Enumerable.Range(0, count)
            .Select(i => view.buttons!.GetChild(i).SceneObject.GetComponent<RectTransform>()!.GetScreenRect()).ToArray();

        Assert.All(rects, r => Assert.True(card.Contains(r), $"Button at {r} leaves the card {card}."));
        for (var i = 1; i < count; i++)
        {
            Assert.True(rects[i - 1].Max.X < rects[i].X, $"Buttons {i - 1} and {i} touch: {rects[i - 1]} and {rects[i]}.");
        }

        Assert.True(view.SceneObject.ActiveSelf);
        Assert.False(view.newBest!.ActiveSelf);
        Assert.Equal(["Gored!", "Gored by a bull", "01:35", "Best 01:40"], new[] { view.title, view.reason, view.figure, view.best }.Select(l => l!.Text));
    }

    // A card built on its first show must then be the card Build makes: the same parts, places, colours, texts and
    // focus, however it is first shown, and nothing of it but the dimmed screen before.
    [Theory]
    [InlineData("switched on")]
    [InlineData("shown")]
    [InlineData("filled, then switched on")]
    public void A_card_built_on_first_show_is_then_the_card_built_at_once(string firstShow)
    {
        EndCard? eager = null;
        EndCard? lazy = null;
        var before = -1;
        var runtime = ShellRuntime.Open(new SceneDefinition("Card", scene =>
        {
            eager = EndCard.Build(UiBuilder.Canvas(scene, "Eager").Transform, "End", Color.Red);
            Buttons(eager);
            lazy = EndCard.BuildOnFirstShow(UiBuilder.Canvas(scene, "Lazy").Transform, "End", Color.Red, Buttons);
            before = lazy.SceneObject.Transform.ChildCount;
        }));
        runtime.Step(ShellRuntime.Step);

        eager!.Show("Done", "All of it", "7", "Best 9", isNewBest: true);
        switch (firstShow)
        {
            case "switched on":
                lazy!.SceneObject.SetActive(true);
                lazy.Fill("Done", "All of it", "7", "Best 9", isNewBest: true);
                break;
            case "shown":
                lazy!.Show("Done", "All of it", "7", "Best 9", isNewBest: true);
                break;
            default:
                lazy!.Fill("Done", "All of it", "7", "Best 9", isNewBest: true);
                lazy.SceneObject.SetActive(true);
                break;
        }

        runtime.Step(ShellRuntime.Step);

        Assert.Equal(0, before);
        Assert.Equal(Tree(eager.SceneObject.Transform), Tree(lazy!.SceneObject.Transform));
        Assert.Equal(["Done", "All of it", "7", "Best 9"], new[] { lazy.title, lazy.reason, lazy.figure, lazy.best }.Select(l => l!.Text));
        Assert.True(lazy.newBest!.ActiveSelf);

        static void Buttons(EndCard card)
        {
            card.AddButton("Go", "Go on", () => { });
            card.AddButton("Back", "Back", () => { });
        }
    }

    private static List<string> Tree(Transform at)
    {
        var lines = new List<string>();
        Add(at, "");
        return lines;

        void Add(Transform t, string path)
        {
            var obj = t.SceneObject;
            var rect = obj.GetComponent<RectTransform>()?.GetScreenRect();
            var image = obj.GetComponent<Image>();
            var label = obj.GetComponent<Label>();
            var button = obj.GetComponent<Button>();
            lines.Add($"{path}{obj.Name} {obj.ActiveInHierarchy} {rect} {image?.Color} {image?.CornerRadius} {label?.Text} {label?.FontSize} {label?.Color} " +
                $"{button?.FocusFirst} {string.Join(",", obj.Components.Select(c => c.GetType().Name))}");
            foreach (var child in t.Children)
            {
                Add(child, path + obj.Name + "/");
            }
        }
    }
}
