/*
 * Steps a single object carrying an AnimationScript and compares its transform, direction flags
 * and timers with values worked out by hand. Open puts the object into a scene of its own and
 * hands back the runtime, the object and the script. Each test then runs a known number of frames,
 * because several results depend on the frame count itself.
 */
using System.Numerics;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Scenes;
using Tessel.Game.Shell;

namespace Tessel.Game.Tests.Shell;

public class AnimationScriptTests
{
    private const float Tolerance = 1e-4f;

    [Theory]
    [InlineData(1, 0.25f, false, -0.25f)]
    [InlineData(2, 0f, true, 0.25f)]
    [InlineData(3, 0.25f, false, -0.25f)]
    [InlineData(6, 0f, true, 0.25f)]
    public void A_float_rate_of_zero_reverses_every_frame(int frames, float expectedZ, bool expectedGoingUp, float expectedSpeed)
    {
        // Frame 1 moves z from 0 to 0.25, then flips goingUp and the sign of floatSpeed. Frame 2
        // moves back to 0 and flips both again. Odd counts therefore end at 0.25 heading down,
        // even counts at 0 heading up.
        var (runtime, obj, script) = Open(new AnimationScript { isAnimated = true, isFloating = true, floatSpeed = 0.25f, floatRate = 0f });

        runtime.Run(frames, ShellRuntime.Step);

        Assert.Equal(expectedZ, obj.Transform.Position.Z, Tolerance);
        Assert.Equal(expectedGoingUp, script.goingUp);
        Assert.Equal(expectedSpeed, script.floatSpeed);
        Assert.Equal(0f, script.floatTimer);
    }

    /// <summary>
    /// Frame 1 lands on endScale and turns the flag to false, frame 2 lands on startScale and turns
    /// it back, so after 5 frames the scale is 2 again.
    /// </summary>
    [Theory]
    [InlineData(1, 2f, false)]
    [InlineData(2, 1f, true)]
    [InlineData(5, 2f, false)]
    public void A_scale_rate_of_zero_flips_the_scale_direction_every_frame(int frames, float expectedScale, bool expectedScalingUp)
    {
        // An easing rate this high reaches the target within one frame, so each frame lands on the current aim.
        var (runtime, obj, script) = Open(new AnimationScript
        {
            isAnimated = true, isScaling = true, startScale = Vector3.One, endScale = new Vector3(2f), scaleSpeed = 1000f, scaleRate = 0f,
        });

        runtime.Run(frames, ShellRuntime.Step);

        Assert.Equal(new Vector3(expectedScale), obj.Transform.LocalScale);
        Assert.Equal(expectedScalingUp, script.scalingUp);
        Assert.Equal(0f, script.scaleTimer);
    }

    [Fact]
    public void Scale_eases_by_speed_times_frame_time()
    {
        var (runtime, obj, script) = Open(new AnimationScript
        {
            isAnimated = true, isScaling = true, startScale = Vector3.One, endScale = new Vector3(2f), scaleSpeed = 6f, scaleRate = 10f,
        });

        runtime.Step(ShellRuntime.Step);

        // 6/s over 1/60 s moves a tenth of the way from 1 toward 2.
        Assert.Equal(1.1f, obj.Transform.LocalScale.X, Tolerance);
        // With a rate of 10 one frame is far too short to flip the direction, so the timer simply
        // holds the time of that frame.
        Assert.Equal(ShellRuntime.Step, script.scaleTimer, Tolerance);
        Assert.True(script.scalingUp);
    }

    [Fact]
    public void Floating_moves_a_fixed_distance_per_frame_along_the_own_forward_axis()
    {
        // The high floatRate keeps the direction from reversing during the three frames.
        var (runtime, obj, _) = Open(new AnimationScript { isAnimated = true, isFloating = true, floatSpeed = 0.1f, floatRate = 100f });
        // A yaw of 90° turns the forward axis from +z to +x, so the three moves of 0.1 add up in X
        // and leave Z at 0.
        obj.Transform.LocalRotation = MathX.FromEuler(0f, 90f, 0f);

        // Uneven frame times: the distance still counts frames, not seconds.
        runtime.Step(0.01f);
        runtime.Step(0.05f);
        runtime.Step(0.02f);

        Assert.Equal(0.3f, obj.Transform.Position.X, Tolerance);
        Assert.Equal(0f, obj.Transform.Position.Z, Tolerance);
    }

    [Fact]
    public void Rotation_turns_about_the_own_axes_by_angle_times_speed_per_second()
    {
        var (runtime, obj, _) = Open(new AnimationScript { isAnimated = true, isRotating = true, rotationAngle = new Vector3(0f, 90f, 0f), rotationSpeed = 2f });
        // The tilt makes the object's own y axis differ from the world's; without it a turn about
        // the wrong axis would give the same result.
        var tilt = MathX.FromEuler(90f, 0f, 0f);
        obj.Transform.LocalRotation = tilt;

        runtime.Run(30, ShellRuntime.Step);

        // Half a second at 180°/s about the tilted object's own y axis.
        var expected = tilt * MathX.FromEuler(0f, 90f, 0f);
        // The angle between the two rotations is compared, which leaves room for float drift over
        // 30 steps.
        Assert.InRange(MathX.Angle(expected, obj.Transform.LocalRotation), 0f, 0.05f);
    }

    [Fact]
    public void With_isAnimated_false_no_switch_has_any_effect()
    {
        // The three effects are switched on with rates and speeds that would show within ten
        // frames, so unchanged values prove that isAnimated alone holds them back.
        var script = new AnimationScript
        {
            isAnimated = false,
            isRotating = true, rotationAngle = new Vector3(10f, 20f, 30f), rotationSpeed = 1f,
            isFloating = true, floatSpeed = 0.5f, floatRate = 0f,
            isScaling = true, startScale = Vector3.One, endScale = new Vector3(3f), scaleSpeed = 5f, scaleRate = 0f,
        };
        var (runtime, obj, _) = Open(script);

        runtime.Run(10, ShellRuntime.Step);

        Assert.Equal(Vector3.Zero, obj.Transform.Position);
        Assert.Equal(Quaternion.Identity, obj.Transform.LocalRotation);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        Assert.Equal((true, true, 0.5f, 0f, 0f), (script.goingUp, script.scalingUp, script.floatSpeed, script.floatTimer, script.scaleTimer));
    }

    /// <summary>
    /// The script is attached before the scene is built, and the same instance is returned, so
    /// tests can read its fields after stepping.
    /// </summary>
    private static (Runtime Runtime, SceneObject Obj, AnimationScript Script) Open(AnimationScript script)
    {
        var obj = new SceneObject("Decoration");
        obj.Add(script);
        var runtime = ShellRuntime.Open(new SceneDefinition("Deco", scene => scene.Add(obj)));
        return (runtime, obj, script);
    }
}
