/*
 * Plays levels frame by frame in a Runtime and checks how they open, are won or lost, are left and
 * are built again. Tests on real levels open a scene by name through BallCarWorld, press buttons
 * by path and read back panels, stored values and loaded build indices. Narrower rules use the
 * small scene of BallLevel and call Mov or GameManager directly. The reload test turns two
 * runtimes into text with Layout and Roll to compare them, and uses Pieces to see which objects
 * came back. GameManager and AudioManager are reached through static fields that the tests share.
 */
using System.Numerics;
using Game;
using Tessel.Engine.Audio;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Scenes;
using Tessel.Game.Shell;

namespace Tessel.Game.Tests.BallCar;

/// <summary>
/// xUnit runs the classes of one collection one after another. That matters here because the tests
/// read GameManager._gameManager and AudioManager._instance, which a test running in parallel could
/// replace.
/// </summary>
[Collection(BallCarStatics.Name)]
public class LevelFlowTests
{
    [Fact]
    public void A_level_shows_its_name_and_the_coin_total_and_starts_behind_its_start_panel()
    {
        var runtime = BallCarWorld.Open("Level3");
        // The total is stored before the frame below runs, so the HUD label has a frame in which
        // to pick up the 12.
        runtime.Store.SetInt("Coins", 12);
        runtime.Run(1, BallCarWorld.Step);
        var manager = Assert.IsType<GameManager>(GameManager._gameManager);

        Assert.Equal("Level3", manager.LevelNo!.Text);
        Assert.Equal("12", manager.Coins!.Text);
        Assert.True(BallCarWorld.Find(runtime, "Canvas/Start").ActiveSelf);
        Assert.False(manager.LevelCompleteUi!.ActiveSelf);
        Assert.False(manager.LevelFailUi!.ActiveSelf);
        // The vehicle already stands in the level, but its Mov stays disabled until Play hides the
        // panel.
        Assert.False(runtime.FindWithTag("Car")!.GetComponent<Mov>()!.Enabled);

        BallCarWorld.Click(runtime, "Canvas/Start/Card/Buttons/Play");

        Assert.False(BallCarWorld.Find(runtime, "Canvas/Start").ActiveSelf);
        Assert.True(runtime.FindWithTag("Car")!.GetComponent<Mov>()!.Enabled);
    }

    // A level played (coins taken, the finish's confetti and the complete card shown), then left by the card's buttons:
    // the pieces it gives back are taken again by the level loaded next, which must stand, look and play as on a
    // fresh load.
    [Theory]
    [InlineData("Level13", new[] { "Restart" }, "Level13")]
    [InlineData("Level11", new[] { "Next", "Next" }, "Level13")]
    [InlineData("Level13", new[] { "Menu" }, "Level13")]
    [InlineData("Level38", new[] { "Next" }, "Level39")]
    [InlineData("Level39", new[] { "Restart" }, "Level39")]
    [InlineData("Level39", new[] { "Menu" }, "Level1")]
    [InlineData("Level12", new[] { "Restart" }, "Level12")]
    [InlineData("Level10", new[] { "Next", "Next" }, "Level12")]
    public void A_level_loaded_after_one_played_is_built_as_on_a_fresh_load_from_the_pieces_given_back(string first, string[] leaveBy, string next)
    {
        var played = BallCarWorld.Open(first);
        BallCarWorld.Click(played, "Canvas/Start/Card/Buttons/Play");
        var ball = played.FindWithTag("Car")!;
        // ToArray fixes the three coins before any frame runs, so the loop does not walk the live
        // child list while the level is being played.
        foreach (var coin in BallCarWorld.Find(played, "Coins").Transform.Children.Take(3).ToArray())
        {
            // The ball is set on the coin instead of being driven there, and the five frames give
            // the physics time to report the overlap.
            ball.Transform.Position = coin.Position;
            played.Run(5, BallCarWorld.Step);
        }

        played.Run(90, BallCarWorld.Step);
        // Both values are read while the first level still stands, since leaving it gives its
        // objects back for the next load.
        var taken = CoinsTaken(played);
        var firstPieces = Pieces(played);
        foreach (var button in leaveBy)
        {
            // Each button ends one more level: complete it, show the confetti, wait, click. From
            // Level11 the two Next presses pass through Level12 to Level13, so the pieces go
            // through two rounds.
            GameManager.Complete();
            played.FindObjectOfType<FinishScript>()!.ShowEffect();
            played.Run(30, BallCarWorld.Step);
            // Aligning comes last and the click runs a single frame, so the load falls on the
            // frame prepared here. Extra frames in between would shift the physics steps, and a
            // falling car could then differ from the fresh one.
            AlignFixedSteps(played);
            // Level39 ends with the finale card, so its buttons sit under another parent than
            // those of the other levels.
            var card = played.Scenes.ActiveScene?.Name == "Level39" ? "Finale" : "Complete";
            BallCarWorld.Click(played, $"Canvas/{card}/Card/Buttons/{button}", frames: 1);
        }

        // Menu leaves the menu scene active, so the wanted level is loaded by name, aligned in the
        // same way. Level39 left by Menu reaches Level1 through this branch, while after Next or
        // Restart the wanted level is already active.
        if (played.Scenes.ActiveScene?.Name != next)
        {
            AlignFixedSteps(played);
            played.Scenes.LoadScene(next);
            played.Run(1, BallCarWorld.Step);
        }

        // As many frames since the load as the fresh level below gets, with the same coin total on its HUD.
        played.Run(2, BallCarWorld.Step);
        var fresh = BallCarWorld.Open(next);
        // The played runtime has earned coins that the fresh store lacks. Copying the total before
        // the last frame lets the coin labels of both layouts agree.
        fresh.Store.SetInt("Coins", played.Store.GetInt("Coins"));
        played.Run(1, BallCarWorld.Step);
        fresh.Run(1, BallCarWorld.Step);

        // Only the Level13 rows demand three coins. For any other first level the left half is
        // already true and the count does not matter.
        Assert.True(first != "Level13" || taken >= 3, $"{taken} coins taken");
        Assert.Equal(0, CoinsTaken(played));
        // Layouts are compared before Roll is called, because Roll presses Play and moves the
        // vehicle.
        Assert.Equal(Layout(fresh), Layout(played));
        Assert.Equal(["Canvas/Start/Card/Buttons/Play", "Canvas/Complete/Card/Buttons/Next", "Canvas/Fail/Card/Buttons/Restart"],
            FocusFirst(played).Take(3));
        Assert.False(BallCarWorld.Find(played, "Canvas/Back").GetComponent<Tessel.Engine.UI.Button>()!.Focusable);
        // One object found both before and after the load is enough here. The stricter demand,
        // that all of them return, holds only for reloading the same level.
        Assert.NotEmpty(firstPieces.Intersect(Pieces(played)));

        // One interface serves every level, the last one too: the finale is put into it and taken out again.
        Assert.Contains(BallCarWorld.Find(played, "Canvas"), firstPieces);
        // Superset takes the required subset as its first argument, so the reloaded level may hold
        // more pieces than the first one but may not lack any of them.
        if (first == next)
        {
            // The same level again: every piece, the interface too, is one given back.
            Assert.Superset(firstPieces, Pieces(played));
        }

        // The taken-again platforms carry the vehicle, its Play button starts it and a coin counts as on a fresh load.
        Assert.Equal(Roll(fresh), Roll(played));
    }

    // The finale is a piece of its own put into the interface; it must sit under the way back as the other cards do,
    // on a fresh last level and on one taken again.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_the_finale_up_the_back_button_still_takes_the_tap(bool restarted)
    {
        var runtime = BallCarWorld.Open("Level39");
        // The restarted case shows the finale, leaves by its Restart button and then completes the
        // level again, so the finale goes into an interface that has already held it once.
        if (restarted)
        {
            GameManager.Complete();
            runtime.Run(2, BallCarWorld.Step);
            BallCarWorld.Click(runtime, "Canvas/Finale/Card/Buttons/Restart");
        }

        GameManager.Complete();
        runtime.Run(2, BallCarWorld.Step);
        Assert.True(BallCarWorld.Find(runtime, "Canvas/Finale").ActiveSelf);
        // Back has to come after Finale among the children, which is the order that keeps it above
        // the card and lets the click below reach it.
        Assert.Equal(["Fail", "Finale", "Back"], BallCarWorld.Find(runtime, "Canvas").Transform.Children.Select(c => c.SceneObject.Name).TakeLast(3));

        BallCarWorld.Click(runtime, "Canvas/Back");
        Assert.Equal([BackToMenu.MenuBuildIndex], BallCarWorld.LoadedIndices(runtime));
    }

    // Frames until the next one, which loads, ends where the physics steps line up with a fresh runtime's first frame, so
    // a falling car has taken as many steps since its load in both.
    private static void AlignFixedSteps(Runtime runtime)
    {
        // Stops when the next frame's count will be a multiple of 6. From 96 it runs five frames
        // to 101, so the next one is 102; from 101 it runs none.
        while ((runtime.Time.FrameCount + 1) % 6 != 0)
        {
            runtime.Run(1, BallCarWorld.Step);
        }
    }

    // The buttons where the keys' and the pad's focus starts on each card.
    private static IEnumerable<string> FocusFirst(Runtime runtime) =>
        BallCarWorld.Find(runtime, "Canvas").GetComponentsInChildren<Tessel.Engine.UI.Button>(includeInactive: true)
            .Where(b => b.FocusFirst).Select(b => b.SceneObject.Path);

    /// <summary>
    /// A picked coin is switched off but stays a child of Coins, so counting children that are off
    /// gives the number taken.
    /// </summary>
    private static int CoinsTaken(Runtime runtime) =>
        BallCarWorld.Find(runtime, "Coins").Transform.Children.Count(c => !c.SceneObject.ActiveSelf);

    /// <summary>
    /// Collects the objects themselves and not their names, so sets from before and after a load
    /// overlap only where an object came back. The finale is added only when its path is found, so
    /// other levels simply have no entry for it.
    /// </summary>
    private static HashSet<SceneObject> Pieces(Runtime runtime) =>
    [
        .. BallCarWorld.Find(runtime, "Track").Transform.Children.Select(t => t.SceneObject),
        .. BallCarWorld.Find(runtime, "Coins").Transform.Children.Select(t => t.SceneObject),
        BallCarWorld.Find(runtime, "Finish"),
        BallCarWorld.Find(runtime, "Canvas"),
        .. runtime.FindByPath("Canvas/Finale") is { } finale ? [finale] : Array.Empty<SceneObject>(),
    ];

    // Play pressed, the vehicle let go along the first run for a second, then set on the first coin (on a ball's
    // level): where it went and what it took.
    private static string Roll(Runtime runtime)
    {
        // Kept so that the result ends in a gain and not a total: 12 before and 13 after gives +1.
        var coins = runtime.Store.GetInt("Coins");
        BallCarWorld.Click(runtime, "Canvas/Start/Card/Buttons/Play");
        var ball = runtime.FindWithTag("Car")!;
        runtime.Run(60, BallCarWorld.Step);
        // Read before the ball is set on the coin below, which would overwrite where the rolling
        // took it. The four decimals in the result keep smaller float differences out of the
        // comparison.
        var rolled = ball.Transform.Position;
        var dust = ball.GetComponentInChildren<Tessel.Engine.Rendering.ParticleSystem>()!;
        // Not the particle count: the dust's seed comes from the shared generator, which a played runtime has drawn on.
        var dusted = $"{dust.SceneObject.ActiveSelf} {dust.IsPlaying} {dust.PlaybackTime}";
        // Without a Coin 1 this step is skipped, and the gain then shows only what the rolling
        // brought in.
        if (runtime.FindByPath("Coins/Coin 1") is { } coin)
        {
            ball.Transform.Position = coin.Transform.Position;
            runtime.Run(5, BallCarWorld.Step);
        }

        return $"{rolled.X:F4} {rolled.Y:F4} {rolled.Z:F4} {dusted} +{runtime.Store.GetInt("Coins") - coins}";
    }

    // The level's built parts as a player sees and touches them: names, poses, whether they show, their surfaces,
    // colliders and effects, and where each stands in its life.
    private static List<string> Layout(Runtime runtime)
    {
        // One line per object, each parent before its children and the roots in a fixed order, so
        // equal positions in two lists describe the same part. A missing or extra object shifts
        // every line after it.
        var lines = new List<string>();
        foreach (var root in new[] { "Track", "Coins", "Finish", "Ground", "Fail Below", "Fail Left", "Fail Right", "Fail Back", "Fail Front", "Canvas" })
        {
            Add(BallCarWorld.Find(runtime, root).Transform);
        }

        Add(runtime.FindWithTag("Car")!.Transform);
        return lines;

        void Add(Transform t)
        {
            var obj = t.SceneObject;
            var surface = obj.GetComponent<Tessel.Engine.Rendering.MeshRenderer>()?.SharedMaterial;
            var texture = surface?.MainTexture;
            // Each component becomes text that can be compared across runtimes. Links to other
            // objects are written as a name, a path or a true/false check within the same runtime,
            // because the instances differ between the two. A type without its own case gives only
            // its name and enabled flag, so a component needs a case here before its settings are
            // compared.
            var parts = obj.Components.Select(c => c switch
            {
                BoxCollider box => $"box {box.Enabled} {box.IsTrigger} {box.Size} {box.Center} {box.Bounds.Min} {box.Bounds.Max}",
                SphereCollider sphere => $"sphere {sphere.Enabled} {sphere.IsTrigger} {sphere.Radius} {sphere.Bounds.Min}",
                Tessel.Engine.Rendering.ParticleSystem particles => $"particles {particles.IsPlaying} {particles.ParticleCount}",
                Tessel.Engine.UI.Label label => $"label {label.Enabled} {label.Text} {label.FontSize} {label.Color}",
                Tessel.Engine.UI.Image image => $"image {image.Enabled} {image.Color} {image.RaycastTarget}",
                Tessel.Engine.UI.Button button => $"button {button.Enabled} {button.Interactable} {button.FocusFirst} {button.IsPressed}",
                Tessel.Engine.UI.RectTransform rect => $"rect {rect.AnchoredPosition} {rect.SizeDelta}",
                Mov mov => $"mov {mov.Enabled} {mov.Velocityx} {mov.Velocityz} {mov.Speed} {mov.ChildCar?.SceneObject.Name}",
                CarController car => $"car {car.Enabled} {car.Velocityx} {car.Velocityz} {car.Speed} {car.rgbd?.SceneObject.Name} {car.Wheels.Length}",
                Rigidbody body => $"body {body.Velocity} {body.Mass} {body.Constraints}",
                LevelCards cards => $"cards {cards.level} {cards.manager == runtime.FindObjectOfType<GameManager>()} {cards.vehicle?.SceneObject.Name} " +
                    $"{cards.vehicle?.Enabled} {cards.finale?.SceneObject.Path} {runtime.FindObjectOfType<GameManager>()?.LevelCompleteUi?.Path}",
                FinaleButtons buttons => $"finale {buttons.cards == buttons.SceneObject.Transform.Parent?.SceneObject.GetComponent<LevelCards>()}",
                _ => $"{c.GetType().Name} {c.Enabled}",
            });
            // The version and one sampled pixel speak for the texture's content, so textures of
            // the same name are told apart when those differ. An object without a renderer leaves
            // these fields empty.
            lines.Add($"{obj.Name} {t.Position} {t.Rotation} {t.LossyScale} {obj.ActiveSelf} {obj.LifecycleState} {surface?.Color} {texture?.Name} " +
                $"{texture?.Version} {texture?.GetPixel(5, 3)} [{string.Join("; ", parts)}]");
            // Switched-off children are walked too, so hidden panels and taken coins count in the
            // comparison.
            foreach (var child in t.Children)
            {
                Add(child);
            }
        }
    }

    [Fact]
    public void Completing_a_level_adds_a_hundred_coins_and_sets_the_key_named_after_the_scene()
    {
        var runtime = BallCarWorld.Open("Level8");
        runtime.Store.SetInt("Coins", 5);
        var manager = GameManager._gameManager!;

        // No frame runs after this call, so the panel, the coins (5 + 100 = 105) and both keys
        // must have changed by the time it returns.
        manager.ShowLevelComplete();

        Assert.True(manager.LevelCompleteUi!.ActiveSelf);
        Assert.Equal(105, runtime.Store.GetInt("Coins"));
        Assert.Equal(1, runtime.Store.GetInt("Level8"));
        // The menu stores keys of the form Level plus a number on a first run as well, so it is
        // the done key that tells a completed level.
        Assert.Equal(1, runtime.Store.GetInt(GameManager.DoneKeyPrefix + "8"));
        Assert.False(manager.LevelFailUi!.ActiveSelf);
    }

    /// <summary>
    /// The words Finish, Fail and Coin count anywhere in the name, with case respected, and one
    /// match does not stop the others. FinishFailCoin meets all three, lower-case coin none.
    /// </summary>
    public static TheoryData<string, bool, bool, bool> Names => new()
    {
        // collider name, finishes, fails, counts as a coin
        { "Finish", true, false, false },
        { "Fail Below", false, true, false },
        { "Coin 4", false, false, true },
        { "Coin Finish", true, false, true },
        { "FinishFailCoin", true, true, true },
        { "coin", false, false, false },
        { "Platform 2", false, false, false },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void The_ball_sorts_what_it_touches_by_independent_name_checks(string name, bool finishes, bool fails, bool coin)
    {
        var level = BallLevel.Open();
        var other = level.Touchable(name);

        // Called directly, so the outcome rests on the name alone and not on the physics finding
        // an overlap.
        level.Mov.OnTriggerEnter(other);

        var manager = level.Manager;
        Assert.Equal(finishes, manager.LevelComplete);
        Assert.Equal(finishes, manager.LevelCompleteUi!.ActiveSelf);
        Assert.Equal(finishes, level.Confetti.ActiveSelf);
        Assert.Equal(fails, manager.LevelFail);
        Assert.Equal(fails, manager.LevelFailUi!.ActiveSelf);
        // The rewards add up: Coin Finish gives 100 + 1 = 101, while Fail Below leaves the total
        // at 0.
        Assert.Equal((finishes ? 100 : 0) + (coin ? 1 : 0), level.Runtime.Store.GetInt("Coins"));
        Assert.Equal(!coin, other.SceneObject.ActiveSelf);
        Assert.Equal(coin ? 1 : 0, level.Sound("Coin").PlayCount);
        // Only copies are counted, since the CoinEffect template is named Spark without the
        // suffix.
        Assert.Equal(coin ? 1 : 0, level.Runtime.AllObjects().Count(o => o.Name == "Spark(Clone)"));
    }

    /// <summary>
    /// Adding 100 to int.MaxValue - 50 would pass the top by 50 and wrap to a negative total, so
    /// the sum has to stop at int.MaxValue. The coin picked afterwards then tries its +1 from the
    /// top in both cases.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 50)]
    [InlineData(int.MaxValue)]
    public void Coins_near_the_top_stop_there_for_a_completed_level_and_a_picked_coin(int stored)
    {
        var level = BallLevel.Open(withSound: false);
        level.Runtime.Store.SetInt("Coins", stored);

        level.Manager.ShowLevelComplete();
        Assert.Equal(int.MaxValue, level.Runtime.Store.GetInt("Coins"));

        level.Mov.OnTriggerEnter(level.Touchable("Coin"));
        Assert.Equal(int.MaxValue, level.Runtime.Store.GetInt("Coins"));
    }

    [Fact]
    public void Without_a_sound_player_a_coin_still_counts()
    {
        // This scene gets no AudioManager, so Mov has to finish the pickup without one.
        var level = BallLevel.Open(withSound: false);
        var coin = level.Touchable("Coin");

        level.Mov.OnTriggerEnter(coin);

        Assert.Equal(1, level.Runtime.Store.GetInt("Coins"));
        Assert.False(coin.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The rows hold build indices, and subtracting MenuIndex gives the number in the scene name.
    /// 12 goes on to 13 and 49 to 50, but 50 goes to 1 instead of 51.
    /// </summary>
    [Theory]
    [InlineData(50, 1)]
    [InlineData(49, 50)]
    [InlineData(12, 13)]
    public void Next_loads_the_following_build_index_and_wraps_after_the_last_level(int from, int expected)
    {
        var runtime = BallCarWorld.Open("Level" + (from - BallCarWorld.MenuIndex));

        GameManager._gameManager!.NextButton();
        runtime.Run(2, BallCarWorld.Step);

        Assert.Equal([expected], BallCarWorld.LoadedIndices(runtime));
    }

    /// <summary>
    /// Level4 has build index MenuIndex + 4, so Restart expects that same index and Next the one
    /// after it.
    /// </summary>
    [Theory]
    [InlineData("Canvas/Complete/Card/Buttons/Menu", BallCarWorld.MenuIndex)]
    [InlineData("Canvas/Complete/Card/Buttons/Restart", BallCarWorld.MenuIndex + 4)]
    [InlineData("Canvas/Fail/Card/Buttons/Restart", BallCarWorld.MenuIndex + 4)]
    [InlineData("Canvas/Fail/Card/Buttons/Next", BallCarWorld.MenuIndex + 5)]
    public void The_end_panels_go_to_the_menu_retry_or_go_on(string button, int expected)
    {
        var runtime = BallCarWorld.Open("Level4");
        BallCarWorld.Find(runtime, "Canvas/Start").SetActive(false);
        // Everything before /Card/ is the panel: Canvas/Fail/Card/Buttons/Next gives Canvas/Fail.
        // It is opened by hand, with the start panel put away first, so the level need not be
        // played to its end.
        BallCarWorld.Find(runtime, button[..button.IndexOf("/Card/", StringComparison.Ordinal)]).SetActive(true);

        BallCarWorld.Click(runtime, button);

        Assert.Equal([expected], BallCarWorld.LoadedIndices(runtime));
    }

    [Fact]
    public void The_sound_player_survives_loads_and_a_second_copy_removes_itself()
    {
        var runtime = BallCarWorld.Open("Level1");
        var first = Assert.IsType<AudioManager>(AudioManager._instance);
        var names = first.sounds.Select(s => s.name).ToList();

        // Level2 brings a sound player of its own, and the three frames give that copy time to
        // remove itself.
        runtime.Scenes.LoadScene("Level2");
        runtime.Run(3, BallCarWorld.Step);

        Assert.Same(first, AudioManager._instance);
        Assert.False(first.IsDestroyed);
        Assert.Equal(["Coin", "Finish", "Fail"], names);
        Assert.Equal(3, first.SceneObject.GetComponents<AudioSource>().Count);
        // Inactive objects are included, so a second copy that was merely switched off would still
        // be found.
        var copies = runtime.FindObjectsOfType<AudioManager>(includeInactive: true);
        Assert.Equal([first], copies);

        first.PlaySound("Finish");
        // Names are matched by case, so this plays nothing and the Finish count stays at 1.
        // Stopping an unknown name must pass without an exception.
        first.PlaySound("finish");
        first.StopSound("Nothing");
        Assert.Equal([0, 1, 0], first.sounds.Select(s => s.source!.PlayCount));
        first.StopSound("Finish");
        Assert.False(first.sounds[1].source!.IsPlaying);
    }

    /// <summary>A ball on a character controller with a level manager, its panels, confetti and a coin effect.</summary>
    private sealed record BallLevel(Runtime Runtime, Mov Mov, GameManager Manager, SceneObject Confetti, Scene Scene)
    {
        /// <summary>
        /// The callback builds the scene and hands its objects out through parts, which stays null
        /// if the callback never runs; that case throws below. Passing false for withSound leaves
        /// out the AudioManager, and Sound cannot be used then.
        /// </summary>
        public static BallLevel Open(bool withSound = true)
        {
            (Mov Mov, GameManager Manager, SceneObject Confetti, Scene Scene)? parts = null;
            var runtime = BallCarWorld.OpenScene(scene =>
            {
                if (withSound)
                {
                    scene.CreateObject("Sound").Add(new AudioManager { sounds = BallCarSounds.Create() });
                }

                var complete = scene.CreateObject("Complete");
                // Both panels and the confetti begin switched off, so finding one active later
                // shows that the tested call opened it.
                complete.SetActive(false);
                var fail = scene.CreateObject("Fail Panel");
                fail.SetActive(false);
                var manager = scene.CreateObject("GameManager").Add(new GameManager
                {
                    LevelCompleteUi = complete, LevelFailUi = fail, CoinEffect = new SceneObject("Spark"),
                });
                var confetti = scene.CreateObject("Confetti");
                confetti.SetActive(false);
                scene.CreateObject("Gate").Add(new FinishScript { Confetti = [confetti] });
                var ball = scene.CreateObject("Ball");
                ball.Add(new CharacterController());
                var mov = ball.Add(new Mov());
                parts = (mov, manager, confetti, scene);
            });
            // One frame lets the new components start up before a test calls their methods
            // directly.
            runtime.Run(1, BallCarWorld.Step);
            var (mov, manager, confetti, scene) = parts ?? throw new InvalidOperationException("The level scene built nothing.");
            return new BallLevel(runtime, mov, manager, confetti, scene);
        }

        public Collider Touchable(string name)
        {
            var obj = Scene.CreateObject(name);
            // Placed away from the ball, which keeps its default position, so the only contact is
            // the one a test reports by hand.
            obj.Transform.Position = new Vector3(30f, 0f, 0f);
            return obj.Add(new BoxCollider { IsTrigger = true });
        }

        /// <summary>
        /// IsType fails the test when there is no player or no source, and First throws for a name
        /// that is not in the list.
        /// </summary>
        public AudioSource Sound(string name) =>
            Assert.IsType<AudioSource>(Assert.IsType<AudioManager>(AudioManager._instance).sounds.First(s => s.name == name).source);
    }
}
