/*
 * Checks a runner game in which the size of the character's head, held in targetscale, is what the
 * player gains, loses and finally spends. Tests open the scene through RunnerGame, set a size,
 * then let physics report a touch or pass a collider straight to OnTriggerEnter. Obstacles and
 * gates change the size during the run; past the end line, stair steps use it up and the step
 * reached decides the coins. The win and lose windows open after a delay, so tests run for over
 * two seconds before they look.
 */
using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Game.Games.Kit.BigBrain;
using Tessel.Game.Games.Kit.Runner;
using Tessel.VELAKIT;

namespace Tessel.Game.Tests.Runner;

public class BigBrainTests
{
    /// <summary>
    /// Layers 7, 8 and 9 take 0.375, 0.625 and 1 off the size, so 2 becomes 1.625, 1.375 or 1.
    /// Layers 0 and 12 take nothing, yet the obstacle is still knocked away with its sound.
    /// </summary>
    [Theory]
    [InlineData(7, 2f, 1.625f)]
    [InlineData(8, 2f, 1.375f)]
    [InlineData(9, 2f, 1f)]
    [InlineData(0, 2f, 2f)]
    [InlineData(12, 2f, 2f)]
    public void An_obstacle_takes_its_layer_s_size_and_is_knocked_away_once(int layer, float scale, float expected)
    {
        var game = RunnerGame.Open(BigBrainScene.Name);
        var brain = game.Brain;
        brain.targetscale = scale;
        var obstacle = Obstacle(game, layer);
        var collider = obstacle.GetComponent<Collider>()!;

        // Standing in the character: the physics reports the touch, and only once.
        obstacle.Transform.Position = brain.Transform.Position + new Vector3(0f, 0.5f, 0f);
        game.Run(0.3f);

        Assert.Equal(expected, brain.targetscale, 4);
        // With its collider off, the obstacle cannot be touched again while it flies away, so one
        // obstacle costs the player one hit.
        Assert.False(collider.Enabled);
        var body = obstacle.GetComponent<Rigidbody>()!;
        Assert.False(body.IsKinematic);
        Assert.True(body.Velocity.Z > 1f, $"knocked forward, velocity {body.Velocity}");
        Assert.Equal(1, obstacle.GetComponent<Tessel.Engine.Audio.AudioSource>()!.PlayCount);
    }

    [Fact]
    public void A_layer_nine_obstacle_empties_a_head_of_one_and_the_run_is_lost_before_the_end_line()
    {
        var game = RunnerGame.Open(BigBrainScene.Name);
        var brain = game.Brain;
        brain.StartMove();
        // The size still has its starting value of 1, which a layer 9 obstacle takes whole.
        brain.OnTriggerEnter(Obstacle(game, 9).GetComponent<Collider>()!);

        Assert.Equal(0f, brain.targetscale);
        // The drawn head is already gone though no frame has run, so emptying it skips the easing
        // that a growing head goes through.
        Assert.Equal(Vector3.Zero, brain.CharHead!.Transform.LocalScale);
        Assert.False(game.Road.Enable);
        Assert.True(brain.AnimationController!.GetBool("Defeat"));
        game.Run(2.1f);
        Assert.True(game.Settings.LoseUI!.ActiveInHierarchy);
        // A lost run leaves the stored level where it was.
        Assert.Equal(1, game.Runtime.Store.GetInt(GameSettings_Runner.LevelKey));
    }

    /// <summary>
    /// Points are divided by 40: +20 turns 1 into 1.5 and -20 turns it into 0.5. With -60 the
    /// result would be -0.5 and is held at 0, which loses the run. The unknown sign in ?3 also
    /// empties the head, while ÷0 leaves 1.5 as it was.
    /// </summary>
    [Theory]
    [InlineData("x2", 1.5f, 3f, false)]
    [InlineData("+20", 1f, 1.5f, false)]
    [InlineData("-20", 1f, 0.5f, false)]
    [InlineData("-60", 1f, 0f, true)]
    [InlineData("?3", 1f, 0f, true)]
    [InlineData("÷0", 1.5f, 1.5f, false)]
    public void A_gate_sets_the_head_s_size_and_one_that_empties_it_loses(string formula, float scale, float expected, bool lost)
    {
        var game = RunnerGame.Open(BigBrainScene.Name);
        var brain = game.Brain;
        brain.targetscale = scale;
        var gate = game.One<Vela_Gate>();
        gate.GateBText = formula;

        // The collider has to come from side B, the side whose formula was set above.
        brain.OnTriggerEnter(gate.GateB!.GetComponent<Collider>()!);

        Assert.Equal(expected, brain.targetscale, 4);
        Assert.Equal(lost, brain.AnimationController!.GetBool("Defeat"));
        game.Run(2.1f);
        // Checked for both outcomes after the same wait, so a head that survived the gate must not
        // bring up the lose window later either.
        Assert.Equal(lost, game.Settings.LoseUI!.ActiveInHierarchy);
    }

    [Fact]
    public void Past_the_end_line_a_head_of_two_pays_on_the_third_step_at_one_point_two()
    {
        var game = RunnerGame.Open(BigBrainScene.Name);
        var brain = game.Brain;
        brain.targetscale = 2f;
        game.Settings._collectedCoins = 10;
        var line = game.Scene.RootObjects.First(o => o.Name == "Finish").GetComponent<Collider>()!;
        brain.OnTriggerEnter(line);
        Assert.True(brain._endTrigger);
        Assert.True(brain.CharHead!.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(brain.AnimationController!.GetBool("Win"));

        var steps = game.Settings.GetComponent<Vela_Repeat>()!._prefList;
        var sizes = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            brain.OnTriggerEnter(steps[i].GetComponent<Collider>()!);
            sizes.Add(brain.targetscale);
        }

        // Each step takes 0.875: 2 becomes 1.125, then 0.25, and the third step would go below
        // zero and is held at 0.
        Assert.Equal([1.125f, 0.25f, 0f], sizes);
        // The counter has moved on to 1.4 by now although the payout below uses 1.2, so its final
        // value is not the multiplier paid.
        Assert.Equal(1.4f, brain._multiCounter, 4);
        Assert.False(brain._endTrigger);
        Assert.True(brain.AnimationController.GetBool("Tripping"));
        game.Run(2.6f);
        Assert.True(game.Settings.WinUI!.ActiveInHierarchy);
        // 1.2 times 10 coins: one count-up step to x12, three coins paid.
        Assert.Equal("x12", game.Settings.ScoreText!.Text);
        Assert.Equal(3, game.Runtime.Store.GetInt(GameSettings_Runner.CoinsKey));
        // Winning moves the stored level from 1 to 2.
        Assert.Equal(2, game.Runtime.Store.GetInt(GameSettings_Runner.LevelKey));
    }

    [Fact]
    public void The_head_eases_to_its_target_size_and_the_run_starts_it()
    {
        var game = RunnerGame.Open(BigBrainScene.Name);
        var brain = game.Brain;
        brain.StartMove();
        // Forty points are one whole unit, so the target jumps from 1 to 2 at once. The drawn head
        // follows: still between the two after 0.05 seconds, exactly 2 after 0.35.
        brain.InstantAddScale(40f);
        Assert.Equal(2f, brain.targetscale);
        game.Run(0.05f);
        Assert.InRange(brain.CharHead!.Transform.LocalScale.X, 1.01f, 1.99f);
        game.Run(0.3f);
        Assert.Equal(new Vector3(2f), brain.CharHead.Transform.LocalScale);
        Assert.True(game.Road.Enable);
        Assert.True(brain.AnimationController!.GetBool("StartRun"));
    }

    [Fact]
    public void The_next_level_reuses_the_reached_steps_and_its_staircase_is_built_as_on_a_fresh_load()
    {
        var played = RunnerGame.Open(BigBrainScene.Name);
        var brain = played.Brain;
        brain.targetscale = 2f;
        brain.OnTriggerEnter(played.Scene.RootObjects.First(o => o.Name == "Finish").GetComponent<Collider>()!);
        // A copy, because the list is read again after the restart and has to be compared with the
        // steps from before it.
        var steps = played.Settings.GetComponent<Vela_Repeat>()!._prefList.ToList();
        for (var i = 0; i < 3; i++)
        {
            brain.OnTriggerEnter(steps[i].GetComponent<Collider>()!);
        }

        played.Run(2.6f);
        Assert.True(played.Settings.WinUI!.ActiveInHierarchy);
        // Play must have changed the staircase first; otherwise the equality after the restart
        // would show nothing about steps being reset.
        Assert.NotEqual(Staircase(RunnerGame.Open(BigBrainScene.Name)), Staircase(played));
        played.Settings.RestartScene();
        played.Run(0.05f);
        // The win has raised the played game to level 2, so the fresh one has to open at that
        // level to be comparable.
        var fresh = RunnerGame.Open(BigBrainScene.Name, level: 2);

        Assert.Equal(2, played.Runtime.Store.GetInt(GameSettings_Runner.LevelKey));
        // Equal descriptions mean that the reused steps carry nothing over from the last run, such
        // as a changed colour, a disabled collider or a released body.
        Assert.Equal(Staircase(fresh), Staircase(played));
        // Every step of the new staircase is one of the last, taken back from the pool.
        Assert.Equal(steps.ToHashSet(), played.Settings.GetComponent<Vela_Repeat>()!._prefList.ToHashSet());
    }

    // Every step in building order: place, label, the colours of its block and edge, its collider and body.
    private static List<string> Staircase(RunnerGame game) =>
        [.. game.Settings.GetComponent<Vela_Repeat>()!._prefList.Select(step =>
        {
            string Part(string name)
            {
                var renderer = step.Transform.Find(name)!.SceneObject.GetComponent<Tessel.Engine.Rendering.Renderer>()!;
                // Name and colour can match while the renderer still holds a material of its own,
                // so that flag is part of the text.
                return $"{renderer.SharedMaterial?.Name} {renderer.SharedMaterial?.Color} {renderer.HasOwnMaterial}";
            }

            var collider = step.GetComponent<BoxCollider>()!;
            return $"{step.Name} {step.Transform.Position} {step.ActiveInHierarchy} {step.IsDestroyed} {step.Transform.Parent?.SceneObject.Name} " +
                $"{step.Transform.Find("Label")!.SceneObject.GetComponent<Tessel.Engine.Rendering.TextMesh>()!.Text} {Part("Block")} {Part("Edge")} " +
                $"{collider.Enabled} {collider.Size} {step.GetComponent<Rigidbody>()!.IsKinematic} {step.GetComponent<Tessel.Engine.Audio.AudioSource>()!.IsPlaying}";
        })];

    /// <summary>
    /// Builds an obstacle the character reacts to: the enemy tag marks it, the layer sets its cost,
    /// and the collider, body and sound source are the parts that a hit changes or plays.
    /// </summary>
    private static SceneObject Obstacle(RunnerGame game, int layer)
    {
        var obstacle = game.Scene.CreateObject("Test Obstacle");
        obstacle.Tag = CharacterControl_Count.EnemyTag;
        obstacle.Layer = layer;
        // Tests either move the obstacle onto the character or hand its collider over directly, so
        // no result depends on this place.
        obstacle.Transform.Position = new Vector3(3f, 0.5f, 200f);
        obstacle.Add(new BoxCollider { IsTrigger = true });
        // Kinematic and without gravity, the obstacle stays put until a hit releases it.
        obstacle.Add(new Rigidbody { IsKinematic = true, UseGravity = false });
        obstacle.Add(new Tessel.Engine.Audio.AudioSource { Clip = RunnerStage.HitSound });
        return obstacle;
    }
}
