/*
 * Builds an end card with one to three buttons in a scene of its own, steps the runtime once and
 * reads the screen rectangles, so that the row is judged as the player sees it. The same pass
 * checks that the texts given to Show reach their labels and that the new-best mark stays hidden.
 */
using Tessel.Engine.Objects;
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
        // Neighbours are compared in the order they were added, so each button must start strictly
        // to the right of the one before; edges that just meet fail.
        for (var i = 1; i < count; i++)
        {
            Assert.True(rects[i - 1].Max.X < rects[i].X, $"Buttons {i - 1} and {i} touch: {rects[i - 1]} and {rects[i]}.");
        }

        Assert.True(view.SceneObject.ActiveSelf);
        Assert.False(view.newBest!.ActiveSelf);
        Assert.Equal(["Gored!", "Gored by a bull", "01:35", "Best 01:40"], new[] { view.title, view.reason, view.figure, view.best }.Select(l => l!.Text));
    }
}
