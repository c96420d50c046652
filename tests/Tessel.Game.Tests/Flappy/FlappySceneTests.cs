/*
 * Checks the flappy scene from FlappyScene.Definition as a player meets it: cards, labels, stored
 * best, scrolling ground, layout at several screen sizes, and the autoplay bot. FlappyRun opens it
 * in a runtime with an optional key-value store, finds objects by their path and clicks buttons
 * through the UI system. Most tests press Start, let the bird drop unaided for 300 frames, and
 * then read what the screen and the store show. A store made by a test is handed to the runtime,
 * so the test can fill it beforehand and inspect it afterwards.
 */
using System.Numerics;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;
using Tessel.Engine.Storage;
using Tessel.Engine.UI;
using FlappyCards = global::Game.FlappyCards;
using Bird = global::Game.Bird;
using FlappyGame = global::Game.Game;
using FlappyScene = global::Game.FlappyScene;

namespace Tessel.Game.Tests.Flappy;

public class FlappySceneTests
{
    private const float Step = 1f / 60f;
    private const string StartPath = "Canvas/Start Panel/Card/Buttons/Start";
    private const string ResetPath = "Canvas/Game Over/Card/Buttons/Reset";

    [Fact]
    public void Pressing_only_start_lets_the_bird_fall_to_the_ground_with_no_score_and_offers_the_reset()
    {
        var scene = FlappyRun.Open();
        Assert.True(scene.Click(StartPath));
        Assert.True(scene.Bird.playing);

        // Five seconds without a flap is enough for the bird to reach the ground.
        scene.Runtime.Run(300, Step);

        Assert.True(scene.Bird.dead);
        Assert.Equal(0, scene.Bird.score);
        Assert.Equal("0", scene.Game.score!.Text);
        Assert.InRange(scene.Bird.Transform.Position.Y, FlappyScene.GroundTop, FlappyScene.GroundTop + 0.5f);
        Assert.False(scene.Find(StartPath).ActiveSelf);
        Assert.True(scene.Find(ResetPath).ActiveSelf);
        // A score of 0 does not beat a missing best, so nothing is written to the store.
        Assert.False(scene.Runtime.Store.HasKey(FlappyCards.StoreKey));
        Assert.Equal("Best 0", scene.Find("Canvas/Game Over/Card/Best").GetComponent<Label>()!.Text);
    }

    [Theory]
    [InlineData(0, 7, 7)]
    [InlineData(9, 7, 9)]
    [InlineData(7, 7, 7)]
    public void A_run_that_ends_above_the_stored_best_replaces_it_once_it_is_over(int stored, int scored, int best)
    {
        var store = KeyValueStore.InMemory(new Tessel.Engine.Diagnostics.Log());
        // A stored value of 0 stands for a first run: the key is left out altogether, not written
        // as 0.
        if (stored > 0)
        {
            store.SetInt(FlappyCards.StoreKey, stored);
        }

        var scene = FlappyRun.Open(store);
        scene.Click(StartPath);
        // Written after the start, as if the points had been earned in this run.
        scene.Bird.score = scored;
        scene.Runtime.Run(10, Step);
        // Ten frames in, the bird is still in the air, and the store must keep the old best even
        // though the score already exceeds it.
        Assert.Equal(stored, store.GetInt(FlappyCards.StoreKey));

        scene.Runtime.Run(300, Step);

        Assert.True(scene.Bird.dead);
        Assert.Equal(best, store.GetInt(FlappyCards.StoreKey));
        Assert.Equal($"Best {best}", scene.Find("Canvas/Game Over/Card/Best").GetComponent<Label>()!.Text);
        // The run may leave no other key behind.
        Assert.Equal([FlappyCards.StoreKey], store.Snapshot().Keys);
    }

    [Fact]
    public void The_ground_scrolls_one_tile_per_tile_width_while_playing_and_stands_still_otherwise()
    {
        var scene = FlappyRun.Open();
        var ground = scene.Game.ground!;
        scene.Runtime.Run(30, Step);
        Assert.Equal(0f, ground.FillOffset.X);

        scene.Click(StartPath);
        // Read after the click, because Click itself steps one frame in which the ground may
        // already move.
        var before = ground.FillOffset.X;
        scene.Runtime.Run(6, Step);
        // The offset counts tiles, not units, so the distance scrolled in six frames is divided by
        // the tile width.
        Assert.Equal(before + (6 * scene.Game.scrollSpeed * Step / FlappyGame.GroundTileWidth), ground.FillOffset.X, 4);

        scene.Runtime.Run(300, Step);
        Assert.True(scene.Bird.dead);
        var dead = ground.FillOffset;
        scene.Runtime.Run(30, Step);
        // Neither the crash nor the 30 frames after it may move the ground.
        Assert.Equal(dead, ground.FillOffset);
        Assert.InRange(dead.X, 0f, 1f);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void After_a_resize_the_strips_cover_the_view_and_sets_appear_and_leave_out_of_sight(int width, int height)
    {
        var scene = FlappyRun.Open();
        scene.Runtime.Screen.Width = width;
        scene.Runtime.Screen.Height = height;
        scene.Runtime.Run(2, Step);

        // Half the view's width is its half height times the aspect ratio: 540 by 960 gives 0.5625
        // of ViewSize, 1280 by 720 about 1.78 of it.
        var halfWidth = FlappyScene.ViewSize * width / height;
        foreach (var name in FlappyGame.StripNames)
        {
            Assert.Equal((2f * halfWidth) + 1f, scene.Find(name).Transform.LocalScale.X, 3);
        }

        // Spawn and kill points have to move with the view's edge. Points fixed for the narrow
        // screen would let sets pop in and out in plain sight on the wide one.
        Assert.True(scene.Game.pipeSpawnLocation!.Position.X > halfWidth + 0.6f);
        Assert.True(scene.Game.pipeKillLocation!.Position.X < -halfWidth - 0.6f);
    }

    /// <summary>
    /// An equal score is no new best: the 4 and 4 row keeps its line and hides the badge, while 9
    /// and 4 shows the older, higher figure.
    /// </summary>
    [Theory]
    [InlineData(0, 4, "Best 4", true)]
    [InlineData(9, 4, "Best 9", false)]
    [InlineData(4, 4, "Best 4", false)]
    public void A_crash_shows_the_game_over_card_with_score_and_best_then_play_again_brings_back_the_start_card(
        int stored, int scored, string bestLine, bool newBest)
    {
        var store = KeyValueStore.InMemory(new Tessel.Engine.Diagnostics.Log());
        if (stored > 0)
        {
            store.SetInt(FlappyCards.StoreKey, stored);
        }

        var scene = FlappyRun.Open(store);
        Assert.True(scene.Find("Canvas/Start Panel").ActiveSelf);
        Assert.Equal(stored > 0 ? $"Best {stored}" : "No best yet", Text(scene, "Canvas/Start Panel/Card/Figure"));
        Assert.False(scene.Find("Canvas/Score").ActiveSelf);

        scene.Click(StartPath);
        // The panels follow the bird's state in the frame update, so they are checked only after
        // stepping.
        scene.Runtime.Run(2, Step);
        Assert.False(scene.Find("Canvas/Start Panel").ActiveSelf);
        Assert.True(scene.Find("Canvas/Score").ActiveSelf);
        scene.Bird.score = scored;
        scene.Runtime.Run(300, Step);

        Assert.True(scene.Find("Canvas/Game Over").ActiveSelf);
        Assert.False(scene.Find("Canvas/Score").ActiveSelf);
        Assert.Equal($"Score {scored}", Text(scene, "Canvas/Game Over/Card/Figure"));
        // Nothing flaps here, so the ground is what ends the run and the reason is known.
        Assert.Equal("You hit the ground", Text(scene, "Canvas/Game Over/Card/Reason"));
        Assert.Equal(bestLine, Text(scene, "Canvas/Game Over/Card/Best"));
        Assert.Equal(newBest, scene.Find("Canvas/Game Over/Card/New Best").ActiveSelf);

        scene.Click(ResetPath);
        scene.Runtime.Run(2, Step);
        Assert.False(scene.Find("Canvas/Game Over").ActiveSelf);
        Assert.True(scene.Find("Canvas/Start Panel").ActiveSelf);
        // The start card shows the best just made, so in the first row its text goes from no best
        // to 4.
        Assert.Equal(bestLine, Text(scene, "Canvas/Start Panel/Card/Figure"));
        // Play again leads back to the start card only; a new run needs another press of Start.
        Assert.False(scene.Bird.playing);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(1440, 2560)]
    public void The_score_never_lies_over_the_bird_at_any_height(int width, int height)
    {
        var scene = FlappyRun.Open();
        scene.Runtime.Screen.Width = width;
        scene.Runtime.Screen.Height = height;
        scene.Click(StartPath);
        scene.Runtime.Run(2, Step);
        var camera = Camera.Main(scene.Runtime)!;
        // Taken after the resize and two frames, so the rectangle belongs to the new screen size.
        var pill = scene.Find("Canvas/Score").GetComponent<RectTransform>()!.GetScreenRect();

        // The bird's sprite is 0.78 units across; every height from the ground to above the view.
        for (var y = FlappyScene.GroundTop; y <= FlappyScene.ViewSize + 1f; y += 0.25f)
        {
            // Half of 0.78 on either side of the centre. Under an orthographic camera two opposite
            // corners are enough to give the bird's screen rectangle.
            var low = camera.WorldToScreenPoint(new Vector3(FlappyScene.BirdStart.X - 0.39f, y - 0.39f, 0f));
            var high = camera.WorldToScreenPoint(new Vector3(FlappyScene.BirdStart.X + 0.39f, y + 0.39f, 0f));
            var bird = Rect.FromMinMax(new Vector2(low.X, low.Y), new Vector2(high.X, high.Y));
            Assert.False(pill.Overlaps(bird), $"score {pill} over the bird {bird} at height {y}");
        }
    }

    [Fact]
    public void Leaving_the_scene_in_the_middle_of_a_run_keeps_a_new_best()
    {
        var store = KeyValueStore.InMemory(new Tessel.Engine.Diagnostics.Log());
        var scene = FlappyRun.Open(store);
        scene.Click(StartPath);
        // The bird is neither dead nor on the ground at this point, so the usual save at the end
        // of a run has not happened.
        scene.Bird.score = 3;

        // Index 1 is the empty scene that FlappyRun.Open lists second.
        scene.Runtime.Scenes.LoadScene(1);
        scene.Runtime.Run(2, Step);

        Assert.Equal(3, store.GetInt(FlappyCards.StoreKey));
    }

    [Fact]
    public void Under_autoplay_the_bot_starts_and_passes_every_gap_with_no_more_sets_than_fit_between_spawn_and_kill()
    {
        var scene = FlappyRun.Open(autoplay: true);
        var mostSets = 0;
        var everDead = false;
        for (var frame = 0; frame < 60 * 60; frame++)
        {
            scene.Runtime.Step(Step);
            // Hidden sets are children too, so this tracks how many were ever created, not how
            // many are in view.
            mostSets = Math.Max(mostSets, scene.Game.pipes!.ChildCount);
            // Latched, because the bot would reset after a crash and a look at the end alone would
            // miss it.
            everDead |= scene.Bird.dead;
        }

        // A set every 4 s from the first playing frame: 15 in a minute, the last few not yet reached.
        Assert.False(everDead);
        Assert.InRange(scene.Bird.score, 13, 15);
        Assert.Equal(scene.Bird.score.ToString(System.Globalization.CultureInfo.InvariantCulture), scene.Game.score!.Text);
        Assert.InRange(mostSets, 1, 2);
    }

    [Fact]
    public void After_a_crash_the_bot_presses_reset_and_play_and_scores_again()
    {
        var scene = FlappyRun.Open(autoplay: true);
        scene.Runtime.Run(60, Step);
        Assert.True(scene.Bird.playing);
        scene.Bird.Die();

        var sawReset = false;
        // Allows 12 s for the reset, the new start and the first gap, and stops at the first point
        // so that the final score is exactly 1.
        for (var frame = 0; frame < 12 * 60 && scene.Bird.score < 1; frame++)
        {
            scene.Runtime.Step(Step);
            // The bot presses the button away again, so it has to be caught in the frames where it
            // shows.
            sawReset |= scene.Find(ResetPath).ActiveSelf;
        }

        Assert.True(sawReset);
        Assert.True(scene.Bird.playing);
        Assert.Equal(1, scene.Bird.score);
    }

    private static string Text(FlappyRun scene, string path) => scene.Find(path).GetComponent<Label>()!.Text;

    /// <summary>The shipped flappy scene, loaded in a headless runtime beside an empty second scene.</summary>
    private sealed record FlappyRun(Runtime Runtime, Bird Bird, FlappyGame Game)
    {
        /// <summary>
        /// Loads the scene at once and steps two frames before looking for the bird and the game,
        /// so tests begin with a scene that has already been updated. A missing object fails here
        /// with a clear message.
        /// </summary>
        public static FlappyRun Open(KeyValueStore? store = null, bool autoplay = false)
        {
            var runtime = new Runtime(
                new BuildList([FlappyScene.Definition(), new SceneDefinition("Elsewhere", _ => { })]),
                new RuntimeOptions { Store = store, Autoplay = autoplay });
            runtime.Scenes.LoadNow(0);
            runtime.Run(2, Step);
            var bird = runtime.FindObjectOfType<Bird>() ?? throw new InvalidOperationException("No bird in the scene.");
            var game = runtime.FindObjectOfType<FlappyGame>() ?? throw new InvalidOperationException("No game in the scene.");
            return new FlappyRun(runtime, bird, game);
        }

        /// <summary>
        /// Finds hidden objects as well, which the tests need to check that a panel is off; a wrong
        /// path throws and names itself.
        /// </summary>
        public SceneObject Find(string path) => Runtime.FindByPath(path) ?? throw new InvalidOperationException($"No '{path}'.");

        /// <summary>
        /// Steps one frame after the click so its effect can be read straight away. Tests that
        /// count frames must allow for that step.
        /// </summary>
        public bool Click(string path)
        {
            var clicked = UiSystem.Of(Runtime).Click(Find(path));
            Runtime.Step(Step);
            return clicked;
        }
    }
}
