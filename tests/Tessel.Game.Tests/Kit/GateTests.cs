/*
 * Checks Vela_Gate, a pair of gates whose text formulas change a score when one of them is passed.
 * Pair builds both holders, the templates and the gate component in a headless scene and runs one
 * frame of zero length, so setup has finished but no time has passed. The tests then call
 * Calculation with a gate's name or inspect what setup left behind. Calculation also closes the
 * pair and starts its removal, so each test builds a pair of its own.
 */
using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Rendering;
using Tessel.VELAKIT;

namespace Tessel.Game.Tests.Kit;

public class GateTests
{
    /// <summary>
    /// Each k multiplies the number by 1000 in either case, so "+2k" on 10 gives 2010. The rescale
    /// applies to + and - but not to x and ÷: "-5" at 0.5 takes 2.5 from 10, while "x3" still gives
    /// 30. Text that is no number counts as 0, an unknown sign gives -1, and results may fall below
    /// zero.
    /// </summary>
    [Theory]
    [InlineData("x2", 7f, 1f, 14f)]
    [InlineData("+10", 7f, 1f, 17f)]
    [InlineData("-5", 3f, 1f, -2f)]
    [InlineData("÷2", 7f, 1f, 3.5f)]
    [InlineData("+2k", 10f, 1f, 2010f)]
    [InlineData("x1K", 3f, 1f, 3000f)]
    [InlineData("+1kk", 0f, 1f, 1000000f)]
    [InlineData("-5", 10f, 0.5f, 7.5f)]
    [InlineData("+4", 10f, 0.5f, 12f)]
    [InlineData("x3", 10f, 0.5f, 30f)]
    [InlineData("÷4", 10f, 0.5f, 2.5f)]
    [InlineData("?3", 10f, 1f, -1f)]
    [InlineData("x1.5", 10f, 1f, 15f)]
    [InlineData("xabc", 10f, 1f, 0f)]
    [InlineData("+abc", 10f, 1f, 10f)]
    public void The_passed_gate_s_formula_gives_the_new_score(string formula, float score, float rescale, float expected)
    {
        var gate = Pair(formula, "", rescale).Gate;

        Assert.Equal(expected, gate.Calculation("GateA", score), 3);
    }

    /// <summary>
    /// 10 / 0 is infinite and 0 / 0 is not a number; "abc" reads as 0 and so divides by zero as
    /// well. The run of k's takes the factor past the largest float, about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("÷0", 10f)]
    [InlineData("÷abc", 10f)]
    [InlineData("÷0", 0f)]
    [InlineData("x1kkkkkkkkkkkkkkk", 5f)]
    public void A_result_that_is_not_finite_leaves_the_score_as_it_was(string formula, float score)
    {
        var gate = Pair("+1", formula, 1f).Gate;

        Assert.Equal(score, gate.Calculation("GateB", score));
        // The pass still counts as used even though the score did not change.
        Assert.True(gate.isCollected);
    }

    [Fact]
    public void Setup_places_looks_and_labels_hides_the_templates_and_gate_b_reads_its_own_formula()
    {
        var pair = Pair("x2", "-3", 1f);

        Assert.Equal("x2", pair.Gate.GateAPost!.Text);
        Assert.Equal("-3", pair.Gate.GateBPost!.Text);
        Assert.Equal(pair.Gate.GateA!.Transform, pair.Gate._gateA!.Transform.Parent);
        // Comparing just the start of the name lets the placed look carry a suffix after its
        // template's name.
        Assert.StartsWith("Positive", pair.Gate._gateA.Name, StringComparison.Ordinal);
        Assert.StartsWith("Negative", pair.Gate._gateB!.Name, StringComparison.Ordinal);
        Assert.False(pair.Gate.PositiveModel!.ActiveSelf);
        Assert.False(pair.Gate.NegativeModel!.ActiveSelf);
        // 10 - 3 = 7, whereas gate A's "x2" would have given 20.
        Assert.Equal(7f, pair.Gate.Calculation("GateB", 10f));
    }

    [Fact]
    public void An_unknown_formula_without_a_custom_look_hides_its_gate_with_a_log_line()
    {
        var pair = Pair("?1", "+1", 1f);

        Assert.False(pair.Gate.GateA!.ActiveSelf);
        Assert.True(pair.Gate.GateB!.ActiveSelf);
        // The text has to match the logged line as it is spelled there.
        Assert.True(pair.Runtime.Log.Contains("Gate Text not Recognized, Gate Instantiate Termenated"));
    }

    /// <summary>
    /// The clip needs both the animation flag and an empty B formula. The flip moves gate A from -2
    /// to 2 in the third row; in the last row the flag alone blocks it, though no clip plays.
    /// </summary>
    [Theory]
    [InlineData("", false, false, false, -2f)]
    [InlineData("", true, true, true, -2f)]
    [InlineData("+1", false, true, false, 2f)]
    [InlineData("+1", true, true, false, -2f)]
    public void A_single_gate_hides_b_and_plays_its_animation_and_the_flip_only_works_without_animation(
        string b, bool animated, bool flip, bool playing, float gateAx)
    {
        var pair = Pair("+5", b, 1f, animated, flip);

        Assert.Equal(b.Length > 0, pair.Gate.GateB!.ActiveSelf);
        Assert.Equal(playing, pair.Gate.GateA!.GetComponent<Animation>()!.IsPlaying);
        Assert.Equal(gateAx, pair.Gate.GateA.Transform.Position.X, 3);
    }

    [Fact]
    public void After_one_pass_both_gates_close_and_the_pair_sinks_then_goes()
    {
        var pair = Pair("+5", "x2", 1f);
        var startY = pair.Gate.Transform.Position.Y;

        pair.Gate.Calculation("GateA", 1f);
        Assert.False(pair.Gate.GateA!.GetComponent<Collider>()!.Enabled);
        Assert.False(pair.Gate.GateB!.GetComponent<Collider>()!.Enabled);
        pair.Runtime.Run(60, KitRuntime.Step);
        Assert.Equal(startY - 10f, pair.Gate.Transform.Position.Y, 1);
        Assert.False(pair.Gate.SceneObject.IsDestroyed);
        // 185 frames, about 3.1 s, have now passed since the gate was used; after 1 s the object
        // still existed.
        pair.Runtime.Run(125, KitRuntime.Step);
        Assert.True(pair.Gate.SceneObject.IsDestroyed);
    }

    private sealed record GatePair(Engine.Loop.Runtime Runtime, Vela_Gate Gate);

    private static GatePair Pair(string a, string b, float rescale, bool animated = false, bool flip = false)
    {
        Vela_Gate? gate = null;
        var runtime = KitRuntime.Open(scene =>
        {
            var positive = scene.CreateObject("Positive");
            var negative = scene.CreateObject("Negative");
            var root = scene.CreateObject("Gates");
            var holderA = Holder(root, Vela_Gate.GateAName, -2f);
            // Added disabled, so a clip found playing was started by the gate's setup.
            var animation = holderA.Add(new Animation { Enabled = false });
            animation.Clips.Add(new AnimationClip("Move", AnimationClipKind.Sway, 2f, new Vector3(2f, 0f, 0f), loop: true));
            var holderB = Holder(root, Vela_Gate.GateBName, 2f);
            gate = root.Add(new Vela_Gate
            {
                GateAText = a, GateBText = b, AmountRescale = rescale, PositiveModel = positive, NegativeModel = negative,
                GateA = holderA, GateB = holderB, GateAPost = holderA.Add(new TextMesh()), GateBPost = holderB.Add(new TextMesh()),
                AnimationActive = animated, FlipPosition = flip,
            });
        });
        // A zero step lets setup run without advancing the sway, so gate A's position can be
        // compared exactly with where it was placed.
        runtime.Step(0f);
        return new GatePair(runtime, gate ?? throw new InvalidOperationException("no gate"));
    }

    /// <summary>
    /// The root stays at the origin, so x is both the local and the world position. The collider is
    /// what the closing test later finds disabled.
    /// </summary>
    private static SceneObject Holder(SceneObject root, string name, float x)
    {
        var holder = new SceneObject(name) { Tag = "Gate" };
        holder.Transform.SetParent(root.Transform, keepWorldPose: false);
        holder.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        holder.Add(new BoxCollider { IsTrigger = true });
        return holder;
    }
}
