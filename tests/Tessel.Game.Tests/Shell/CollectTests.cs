/*
 * Calls Collect.OnTriggerEnter directly, without physics, and checks the count, the label, the
 * game-over panel and the log. CollectGame.Open clears static hooks, builds a small scene and
 * hands back its parts; each test then touches the targets in order. The panel is reached through
 * the static UiManager.instance, so the class joins the ShellStatics collection, whose classes
 * xUnit does not run in parallel with each other.
 */
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Scenes;
using Tessel.Engine.UI;
using Tessel.Game.Ads;
using Tessel.Game.Shell;

namespace Tessel.Game.Tests.Shell;

[Collection(ShellStatics.Name)]
public class CollectTests
{
    /// <summary>
    /// With 15 of 16 the panel stays shut; with 19 of 16 it opens on touches 16 to 19 and the label
    /// runs on to "19/16".
    /// </summary>
    [Theory]
    [InlineData(15, 16)]
    [InlineData(16, 16)]
    [InlineData(19, 16)]
    [InlineData(3, 1)]
    public void Each_score_object_counts_and_from_the_pass_count_on_opens_the_panel_again(int touched, int passCount)
    {
        var game = CollectGame.Open(passCount, touched, "Score Object");
        var labels = new List<string>();
        var openedBy = new List<bool>();

        foreach (var score in game.Targets)
        {
            // Hidden before each touch, so every touch that calls GameOver() shows up.
            game.Panel.SetActive(false);
            game.Collect.OnTriggerEnter(score);
            labels.Add(game.CountText.Text);
            openedBy.Add(game.Panel.ActiveSelf);
        }

        Assert.Equal(touched, game.Collect.count);
        Assert.Equal(Enumerable.Range(1, touched).Select(n => FormattableString.Invariant($"{n}/{passCount}")), labels);
        Assert.Equal(Enumerable.Range(1, touched).Select(n => n >= passCount), openedBy);
        Assert.All(game.Targets, t => Assert.False(t.SceneObject.ActiveSelf));
        // Other log entries are filtered out by the prefix, and the rest must follow the order of
        // the touches.
        Assert.Equal(game.Targets.Select(t => "获得分数" + t.Name), game.Runtime.Log.Entries.Select(e => e.Text).Where(t => t.StartsWith("获得分数", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The tag must match exactly: a different case, a trailing space or an empty tag leaves the
    /// object untouched.
    /// </summary>
    [Theory]
    [InlineData("Untagged")]
    [InlineData("Enemy")]
    [InlineData("score object")]
    [InlineData("Score Object ")]
    [InlineData("")]
    public void Objects_with_any_other_tag_pass_through(string tag)
    {
        var game = CollectGame.Open(passCount: 1, targets: 1, tag);

        game.Collect.OnTriggerEnter(game.Targets[0]);

        Assert.Equal(0, game.Collect.count);
        Assert.Equal("0", game.CountText.Text);
        Assert.True(game.Targets[0].SceneObject.ActiveSelf);
        Assert.False(game.Panel.ActiveSelf);
        Assert.DoesNotContain(game.Runtime.Log.Entries, e => e.Text.StartsWith("获得分数", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_label_or_a_panel_the_count_still_goes_up()
    {
        var game = CollectGame.Open(passCount: 1, targets: 2, "Score Object");
        // Both links are cut after Open, because building the scene sets them up. With a pass
        // count of 1 both touches reach the point of opening the panel, and neither may throw.
        game.Collect.countText = null;
        UiManager.instance = null;

        game.Collect.OnTriggerEnter(game.Targets[0]);
        game.Collect.OnTriggerEnter(game.Targets[1]);

        Assert.Equal(2, game.Collect.count);
        Assert.Equal("0", game.CountText.Text);
        Assert.False(game.Panel.ActiveSelf);
    }

    /// <summary>A collecting object, its label, a hidden game-over panel and a row of touchable objects.</summary>
    private sealed record CollectGame(Runtime Runtime, Collect Collect, Label CountText, SceneObject Panel, List<Collider> Targets)
    {
        public static CollectGame Open(int passCount, int targets, string tag)
        {
            // Statics outlive a test, so hooks left by an earlier one are cleared before a touch
            // can open the panel and reach them.
            SdkManager.Instance = null;
            GameOverAds.ShowGlobalFullscreenVideo = null;
            GameOverAds.ShowReward = null;
            CollectGame? game = null;
            // The parts exist only inside the build callback, so it assigns game from there; if
            // the callback never ran, game stays null and Open throws.
            ShellRuntime.Open(new SceneDefinition("Collect", scene =>
            {
                var ui = scene.CreateObject("UI");
                var panel = new SceneObject("Game Over");
                panel.Transform.SetParent(ui.Transform, keepWorldPose: false);
                // The panel starts hidden, so finding it active later means that a touch opened
                // it.
                panel.SetActive(false);
                ui.Add(new UiManager { gameOverUI = panel });
                var label = scene.CreateObject("Count").Add(new Label { Text = "0" });
                var collect = scene.CreateObject("Player").Add(new Collect { passCount = passCount, countText = label });
                var list = new List<Collider>();
                for (var i = 0; i < targets; i++)
                {
                    var target = scene.CreateObject("Gem " + i);
                    target.Tag = tag;
                    list.Add(target.Add(new BoxCollider()));
                }

                game = new CollectGame(scene.Runtime, collect, label, panel, list);
            }));
            return game ?? throw new InvalidOperationException("The collect scene built nothing.");
        }
    }
}
