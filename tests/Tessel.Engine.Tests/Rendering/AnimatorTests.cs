/*
 * Checks how an Animator turns named parameters into states and how those states pose the parts of
 * a built model. Figure loads a stick figure and returns the animator that the model builder put
 * on it; the car test does the same with a car. A test sets parameters, runs frames so that the
 * animator can react, then compares the state and the transforms that Part finds by path. Rest
 * rotations must be read before the first parameter is set, as later poses are measured against
 * them.
 */
using System.Numerics;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.Tests.Core;

namespace Tessel.Engine.Tests.Rendering;

public class AnimatorTests
{
    [Fact]
    public void Parameters_hold_their_values_and_a_wrong_type_is_refused_with_a_warning()
    {
        var (runtime, animator, _) = Figure();

        animator.SetFloat("Aim", 270f);
        animator.SetBool("Aiming", true);
        // The name already holds a Bool, so this call must leave the value true and log a warning
        // instead of changing the type.
        animator.SetFloat("Aiming", 3f);

        Assert.Equal(270f, animator.GetFloat("Aim"));
        Assert.True(animator.GetBool("Aiming"));
        // An unknown name reads as false rather than failing.
        Assert.False(animator.GetBool("Missing"));
        Assert.True(runtime.Log.Contains("'Aiming' is a Bool"));
    }

    [Fact]
    public void A_throw_trigger_is_used_once_and_the_swing_returns_to_idle()
    {
        var (runtime, animator, model) = Figure();
        var arm = Part(model, "Rig/ArmR");
        var rest = arm.LocalRotation;

        animator.SetTrigger("Throw");
        runtime.Run(10);

        Assert.Equal(AnimatorState.Throw, animator.State);
        // The trigger is cleared when the throw starts, while the swing is still going on; left
        // set, it could start a second throw.
        Assert.False(animator.IsTriggerSet("Throw"));
        Assert.True(MathX.Angle(rest, arm.LocalRotation) > 30f, "the arm swings");
        // 40 frames in total are enough for the swing to finish and fall back to idle without
        // another parameter change.
        runtime.Run(30);
        Assert.Equal(AnimatorState.Idle, animator.State);
    }

    [Fact]
    public void The_run_cycle_follows_the_speed_float()
    {
        var (runtime, animator, model) = Figure();
        var leg = Part(model, "Rig/LegL");
        var rest = leg.LocalRotation;

        animator.SetFloat("Speed", 1f);
        runtime.Run(30);
        var slowPhase = animator.Phase;
        Assert.Equal(AnimatorState.Run, animator.State);
        animator.SetFloat("Speed", 2f);
        runtime.Run(30);
        // Phase keeps adding up across both runs, so the first part is subtracted. Over equal
        // stretches of 30 frames, double the speed must give double the phase, a ratio of 2.
        var fastPhase = animator.Phase - slowPhase;
        animator.SetFloat("Speed", 0f);
        // One frame is enough to leave the run state and put the legs back.
        runtime.Run(1);

        Assert.Equal(2f, fastPhase / slowPhase, 2);
        Assert.Equal(AnimatorState.Idle, animator.State);
        Assert.True(MathX.Angle(rest, leg.LocalRotation) < 0.01f, "the legs are back at rest when standing");
    }

    [Theory]
    [InlineData(AnimatorParameterType.Bool)]
    [InlineData(AnimatorParameterType.Trigger)]
    public void Defeat_falls_the_figure_on_its_back_under_a_scene_chosen_name(AnimatorParameterType kind)
    {
        var (runtime, animator, model) = Figure();
        // The scene picks the name that means defeat, and the same name has to work whether it is
        // set as a Bool or as a trigger. In the trigger case the figure must also stay down after
        // the trigger is used.
        animator.DefeatParameter = "Die";

        if (kind == AnimatorParameterType.Bool)
        {
            animator.SetBool("Die", true);
        }
        else
        {
            animator.SetTrigger("Die");
        }

        runtime.Run(40);

        var rig = Part(model, ModelBuilder.Rig);
        Assert.Equal(AnimatorState.Defeat, animator.State);
        // Lying on its back, the figure's up axis has tipped from +y to -z. The distance leaves
        // room for rounding in the rotation.
        Assert.True(Vector3.Distance(new Vector3(0, 0, -1), rig.Up) < 1e-3f, $"rig up is {rig.Up}");
    }

    [Fact]
    public void Winning_jumps_the_rig_off_the_ground()
    {
        var (runtime, animator, model) = Figure();
        var rig = Part(model, ModelBuilder.Rig);
        animator.SetBool("Win", true);
        var highest = 0f;

        // The height is sampled after each frame because a hop rises and falls; a single reading
        // at the end could find the rig on the ground.
        for (var i = 0; i < 40; i++)
        {
            runtime.Run(1);
            highest = Math.Max(highest, rig.LocalPosition.Y);
        }

        Assert.Equal(AnimatorState.Win, animator.State);
        Assert.True(highest > 0.3f, $"the highest hop was {highest}");
    }

    [Fact]
    public void Car_wheels_turn_with_the_speed()
    {
        var car = ModelBuilder.Car(Color.Red);
        var runtime = TestRuntime.Loaded(scene => scene.Add(car));
        var animator = car.GetComponent<Animator>();
        Assert.NotNull(animator);
        var wheel = Part(car, "Rig/WheelFL");

        animator.SetFloat("Speed", 1f);
        runtime.Run(10);

        Assert.True(MathX.Angle(Quaternion.Identity, wheel.LocalRotation) > 20f, "the wheel turned");
        Assert.Equal("Car", car.Tag);
    }

    /// <summary>
    /// Looks up a part by its path below the model's root. A wrong path fails here, at the lookup,
    /// instead of as a null reference later in the test.
    /// </summary>
    private static Transform Part(SceneObject model, string path)
    {
        var part = model.Transform.Find(path);
        Assert.NotNull(part);
        return part;
    }

    private static (Runtime Runtime, Animator Animator, SceneObject Model) Figure()
    {
        var model = ModelBuilder.StickFigure(Color.Blue);
        var runtime = TestRuntime.Loaded(scene => scene.Add(model));
        var animator = model.GetComponent<Animator>();
        Assert.NotNull(animator);
        return (runtime, animator, model);
    }
}
