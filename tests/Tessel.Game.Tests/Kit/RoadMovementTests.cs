/*
 * Drives Vela_RoadMovement with a simulated finger and checks where the runner and its camera end
 * up. Road builds the scene, applies the test's settings and fixes the screen width; Press, MoveTo
 * and Release then go through Feed, which hands over one touch event and runs one frame. Time
 * therefore advances with each touch, and the runner's forward travel depends on how many events a
 * test sends. Tests read both the wanted position, targetPosition, and the limited one on the
 * transform.
 */
using System.Numerics;
using Tessel.Engine.Input;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.VELAKIT;

namespace Tessel.Game.Tests.Kit;

public class RoadMovementTests
{
    private const float Width = 540f;

    [Theory]
    [InlineData(1f, 10f)]
    [InlineData(0.25f, 2.5f)]
    [InlineData(-0.5f, -5f)]
    public void A_drag_moves_the_target_by_the_sensitivity_per_screen_width(float widths, float expected)
    {
        var road = Road(m => m.TouchSenstivity = 10f);

        Drag(road.Runtime, widths * Width, frames: 4);

        Assert.Equal(expected, road.Move.targetPosition.X, 3);
        // The target keeps the whole drag while the transform stops at the road limits: a full
        // width at sensitivity 10 wants 10 but stands at 5.
        Assert.Equal(Math.Clamp(expected, -5f, 5f), road.Move.Transform.Position.X, 3);
    }

    [Fact]
    public void The_target_is_not_limited_so_dragging_back_from_beyond_the_edge_waits_for_the_excess()
    {
        var road = Road(m => m.TouchSenstivity = 10f);
        var runtime = road.Runtime;

        Press(runtime, 270f);
        MoveTo(runtime, 270f + (0.8f * Width));
        Assert.Equal(8f, road.Move.targetPosition.X, 3);
        Assert.Equal(5f, road.Move.Transform.Position.X);
        // The target falls from 8 to 6, still past the limit of 5, so the runner does not move
        // until the next drag brings it to 4.
        MoveTo(runtime, 270f + (0.6f * Width));
        Assert.Equal(5f, road.Move.Transform.Position.X);
        MoveTo(runtime, 270f + (0.4f * Width));
        Assert.Equal(4f, road.Move.Transform.Position.X, 3);
    }

    [Fact]
    public void Smooth_mode_slides_at_the_side_speed_while_moving_forward_at_full_speed()
    {
        var road = Road(m =>
        {
            m.SmoothMovement = true;
            m.MaxSideSpeed = 5f;
            m.targetPosition = new Vector3(2f, 0f, 0f);
        });

        // The target is preset, so no touch is needed. Twelve frames cover half of the 2 units at
        // 5 per second, and the second twelve arrive without overshooting.
        road.Runtime.Run(12, KitRuntime.Step);
        Assert.Equal(1f, road.Move.Transform.Position.X, 2);
        road.Runtime.Run(12, KitRuntime.Step);
        Assert.Equal(2f, road.Move.Transform.Position.X, 3);
        Assert.Equal(24f * KitRuntime.Step * 6f, road.Move.Transform.Position.Z, 3);
    }

    [Fact]
    public void Turning_mode_yaws_five_degrees_a_frame_up_to_the_limit_moves_along_its_facing_and_returns_when_released()
    {
        var road = Road(m =>
        {
            m.EnableRotation = true;
            m.RatateAffectMoveDirection = true;
            m.MaxSideSpeed = 5f;
            m.TouchSenstivity = 1f;
            m.MaxAngleOffset = 30f;
            m.ToIdleAngleSpeed = 1f;
            m.ToIdleDelay = 10f;
        });
        var runtime = road.Runtime;

        Press(runtime, 270f);
        var yaws = new List<float>();
        for (var i = 1; i <= 8; i++)
        {
            MoveTo(runtime, 270f + (i * 10f));
            yaws.Add(road.Move._rotY);
        }

        // The sixth move reaches the limit of 30, and the last two stay there although the finger
        // keeps moving.
        Assert.Equal([5f, 10f, 15f, 20f, 25f, 30f, 30f, 30f], yaws.Select(y => MathF.Round(y, 3)));
        Assert.True(road.Move.Transform.Position.X > 0.1f, "moves along its turned facing");
        Release(runtime, 350f);
        Assert.Equal(0f, road.Move._touchXOffset);
        // The release frame already turns back by one degree. At that rate 29 more frames are
        // needed, so 40 leave a margin, and the exact zero below shows that the yaw stops there.
        Assert.Equal(29f, road.Move._rotY, 3);
        runtime.Run(40, KitRuntime.Step);
        Assert.Equal(0f, road.Move._rotY);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_camera_trails_at_its_start_offset_and_moves_sideways_only_when_asked(bool sideFollow)
    {
        var road = Road(m =>
        {
            m.FollowOnSideMove = sideFollow;
            m.TouchSenstivity = 10f;
        });

        Drag(road.Runtime, 0.2f * Width, frames: 4);
        road.Runtime.Run(1, KitRuntime.Step);

        var runner = road.Move.Transform.Position;
        var camera = road.Camera.Transform.Position;
        Assert.Equal(sideFollow ? runner.X + 1f : 1f, camera.X, 3);
        Assert.Equal(runner.Y + 5f, camera.Y, 3);
        // The camera is one frame of forward travel behind its offset of -8. The runner's X has
        // already settled at 2, so the same lag does not show sideways.
        Assert.Equal(runner.Z - 8f - (KitRuntime.Step * 6f), camera.Z, 3);
    }

    [Fact]
    public void While_switched_off_nothing_moves_and_touches_are_ignored()
    {
        var road = Road(m => m.TouchSenstivity = 10f);
        road.Move.Enable = false;

        Drag(road.Runtime, Width, frames: 4);

        Assert.Equal(Vector3.Zero, road.Move.Transform.Position);
        Assert.Equal(new Vector3(1f, 5f, -8f), road.Camera.Transform.Position);
        Assert.Equal(0f, road.Move.targetPosition.X);
    }

    private sealed record RoadRun(Runtime Runtime, Vela_RoadMovement Move, SceneObject Camera);

    private static RoadRun Road(Action<Vela_RoadMovement> configure)
    {
        Vela_RoadMovement? move = null;
        SceneObject? camera = null;
        var runtime = KitRuntime.Open(scene =>
        {
            camera = scene.CreateObject("Camera");
            camera.Transform.Position = new Vector3(1f, 5f, -8f);
            move = scene.CreateObject("Runner").Add(new Vela_RoadMovement
            {
                Enable = true, FollowedCamera = camera, ForwardSpeed = 6f, RoadConsetrains = new Vector2(-5f, 5f),
            });
            // Runs after the defaults above, so a test can override them, and before the first
            // frame.
            configure(move);
        });
        runtime.Screen.Width = (int)Width;
        return new RoadRun(runtime, move!, camera!);
    }

    // A drag across dx pixels in equal steps, then a release; the runner in instant mode is then at the target.
    private static void Drag(Runtime runtime, float dx, int frames)
    {
        Press(runtime, 270f);
        for (var i = 1; i <= frames; i++)
        {
            // Positions are counted from the start, so the last move lands on 270 + dx and the
            // release adds no travel. A full-width drag ends at 810, beyond the screen edge, and
            // still counts in full.
            MoveTo(runtime, 270f + (dx * i / frames));
        }

        Release(runtime, 270f + dx);
    }

    private static void Press(Runtime runtime, float x) => Feed(runtime, TouchPhase.Began, x);

    private static void MoveTo(Runtime runtime, float x) => Feed(runtime, TouchPhase.Moved, x);

    private static void Release(Runtime runtime, float x) => Feed(runtime, TouchPhase.Ended, x);

    private static void Feed(Runtime runtime, TouchPhase phase, float x)
    {
        runtime.Input.FeedTouch(0, phase, new Vector2(x, 480f));
        runtime.Step(KitRuntime.Step);
    }
}
