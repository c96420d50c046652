/*
 * Plays level one to its end with autoplay, in portrait and landscape windows, and checks after
 * each frame where the staircase labels land on the screen. Each frame reads the HUD rectangles
 * and the projected label rectangles from the same runtime, then compares them. The loop ends when
 * the stored level reaches 2 or after 4200 frames, so the assertions after it tell a won level
 * from a timeout.
 */
using Tessel.Engine.Diagnostics;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;
using Tessel.Engine.Storage;
using Tessel.Engine.UI;
using Tessel.Game.Games.Kit.BigBrain;
using Tessel.Game.Games.Kit.Runner;

namespace Tessel.Game.Tests.Runner;

public class RunnerLabelsTests
{
    [Theory]
    [InlineData("BigBrain", 540, 960)]
    [InlineData("BigBrain", 960, 540)]
    [InlineData("CrowdRunner", 540, 960)]
    [InlineData("CrowdRunner", 960, 540)]
    public void Through_a_won_level_staircase_labels_stay_on_screen_clear_of_the_hud_and_of_each_other(string scene, int width, int height)
    {
        var log = new Log();
        var store = KeyValueStore.InMemory(log);
        var runtime = new Runtime(new BuildList([CrowdRunnerScene.Definition(), BigBrainScene.Definition()]),
            new RuntimeOptions { Log = log, Store = store, Autoplay = true });
        runtime.Screen.Width = width;
        runtime.Screen.Height = height;
        runtime.Scenes.LoadNow(scene);

        var shownFrames = 0;
        // The store starts empty, so the fallback 1 counts as the level until a win writes 2. At
        // 1/60 s a frame, 4200 frames cap the run at 70 s of game time.
        for (var frame = 0; frame < 4200 && store.GetInt(GameSettings_Runner.LevelKey, 1) < 2; frame++)
        {
            runtime.Step(1f / 60f);
            var camera = Camera.Main(runtime)!;
            var hud = new[] { "Canvas/Level", "Canvas/Wallet", "Canvas/Back" }
                .Select(p => runtime.FindByPath(p)).Where(o => o is { ActiveInHierarchy: true })
                .Select(o => o!.GetComponent<RectTransform>()!.GetScreenRect()).ToArray();
            // Disabled or empty labels and those without a screen rectangle drop out, so a frame
            // may have nothing to check.
            var shown = runtime.FindObjectsWithTag(CharacterControl_Count.ScoreTag)
                .Select(step => step.Transform.Find("Label")!.SceneObject.GetComponent<TextMesh>()!)
                .Where(l => l.IsActiveAndEnabled && l.Text.Length > 0)
                .Select(l => (l.Text, Rect: TrackLabels.ScreenRect(camera, l, height)))
                .Where(l => l.Rect is not null).Select(l => (l.Text, Rect: l.Rect!.Value)).ToArray();
            shownFrames += shown.Length > 0 ? 1 : 0;
            foreach (var (text, rect) in shown)
            {
                Assert.True(rect.X >= 0f && rect.Max.X <= width && rect.Y >= 0f && rect.Max.Y <= height, $"frame {frame}: {text} at {rect} leaves the screen");
                Assert.DoesNotContain(hud, h => h.Overlaps(rect));
            }

            for (var i = 0; i < shown.Length; i++)
            {
                // Starting at i + 1 compares a pair once and never a label with itself.
                for (var j = i + 1; j < shown.Length; j++)
                {
                    Assert.False(shown[i].Rect.Overlaps(shown[j].Rect), $"frame {frame}: {shown[i].Text} at {shown[i].Rect} covers {shown[j].Text} at {shown[j].Rect}");
                }
            }
        }

        Assert.Equal(2, store.GetInt(GameSettings_Runner.LevelKey));
        // Without this, a run that never showed a label would pass the checks in the loop.
        Assert.True(shownFrames > 100, $"staircase labels were shown in {shownFrames} frames only");
    }
}
