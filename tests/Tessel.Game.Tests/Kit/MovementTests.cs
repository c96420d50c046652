/*
 * Checks Vela_FreeMovement, which steers a rigid body by velocity, and Vela_GridMovement, which
 * moves a character from cell to cell. FreeRig and GridRig each build a headless scene and run one
 * frame, so the mover is enabled before a test sends input. Tests call the input handlers directly
 * in the order a joystick would, then step the runtime, because the handlers' effect shows in the
 * next frame. Speeds, durations and rotation rates are the components' defaults, so the expected
 * numbers depend on those.
 */
using System.Numerics;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;
using Tessel.VELAKIT;

namespace Tessel.Game.Tests.Kit;

public sealed class MovementTests
{
    private const float Step = 1f / 60f;
    /// <summary>
    /// The wall's layer and the grid mover's obstacle mask both use this; if they differed, the
    /// wall would not block.
    /// </summary>
    private const int WallLayer = 6;

    /// <summary>
    /// NaN as the yaw means a scene without a camera. At the default speed of 5 the velocity grows
    /// with the input's length, so 0.5 gives 2.5 and 0.6 gives 3. With a camera the input turns by
    /// its yaw: at 90 degrees up becomes +X, and at 180 degrees down becomes +Z.
    /// </summary>
    public static TheoryData<Vela_FreeMovement.TargetAxis, string, Vector2, float, Vector3> FreeCases => new()
    {
        // plane, handler, input, camera yaw, velocity
        { Vela_FreeMovement.TargetAxis.X_And_Z, "direction", new Vector2(0f, 1f), float.NaN, new Vector3(0f, 0f, 5f) },
        { Vela_FreeMovement.TargetAxis.X_And_Y, "direction", new Vector2(0f, 1f), float.NaN, new Vector3(0f, 5f, 0f) },
        { Vela_FreeMovement.TargetAxis.X_And_Z, "raw", new Vector2(0.5f, 0f), float.NaN, new Vector3(2.5f, 0f, 0f) },
        { Vela_FreeMovement.TargetAxis.X_And_Z, "direction", new Vector2(0.6f, 0f), float.NaN, new Vector3(3f, 0f, 0f) },
        { Vela_FreeMovement.TargetAxis.X_And_Z, "direction", new Vector2(0f, 1f), 90f, new Vector3(5f, 0f, 0f) },
        { Vela_FreeMovement.TargetAxis.X_And_Z, "raw", new Vector2(0f, 0.5f), 90f, new Vector3(2.5f, 0f, 0f) },
        { Vela_FreeMovement.TargetAxis.X_And_Z, "exceed", new Vector2(0f, -1f), 180f, new Vector3(0f, 0f, 5f) },
    };

    [Theory]
    [MemberData(nameof(FreeCases))]
    public void Free_movement_sets_the_velocity_from_the_input_on_its_plane_and_relative_to_the_camera(
        Vela_FreeMovement.TargetAxis axis, string handler, Vector2 input, float cameraYaw, Vector3 velocity)
    {
        var rig = FreeRig.Open(axis, cameraYaw);

        rig.Mover.OnInputDetected();
        // Three handlers can deliver input, and each must lead to a velocity by the same rule;
        // "direction" falls to the default branch.
        switch (handler)
        {
            case "raw":
                rig.Mover.OnRawValueUpdated(input);
                break;
            case "exceed":
                rig.Mover.OnExceedMinRange(input);
                break;
            default:
                rig.Mover.OnInputUpdated(input);
                break;
        }

        rig.Runtime.Step(Step);

        AssertNear(velocity, rig.Body.Velocity);
    }

    [Fact]
    public void Free_movement_starts_the_way_the_model_faces_turns_toward_the_input_and_stops_on_release()
    {
        var rig = FreeRig.Open(Vela_FreeMovement.TargetAxis.X_And_Z, float.NaN);
        // A quarter turn makes the model face +X, so the first velocity shows that the mover
        // starts from the facing and not from a fixed axis.
        rig.Model.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        rig.Mover.OnInputDetected();
        rig.Runtime.Step(Step);
        var first = rig.Body.Velocity;
        rig.Mover.OnInputUpdated(new Vector2(0f, 1f));
        // One second is enough for the model to finish its quarter turn from +X to +Z.
        for (var i = 0; i < 60; i++)
        {
            rig.Runtime.Step(Step);
        }

        // Read before the release, so it shows the facing reached while input was still held.
        var facing = rig.Model.Transform.Forward;
        rig.Mover.OnInputReleased(true);
        rig.Runtime.Step(Step);

        AssertNear(new Vector3(5f, 0f, 0f), first);
        AssertNear(new Vector3(0f, 0f, 1f), facing);
        AssertNear(Vector3.Zero, rig.Body.Velocity);
        Assert.False(rig.Mover.IsMoving);
        Assert.False(rig.Dust.IsPlaying);
    }

    [Fact]
    public void A_dash_runs_its_duration_a_second_swipe_does_not_extend_it_and_the_visuals_come_back_with_input()
    {
        var rig = FreeRig.Open(Vela_FreeMovement.TargetAxis.X_And_Z, float.NaN);
        var dashing = new List<(int Frame, bool Dashing, bool Dust)>();

        rig.Mover.OnInputDetected();
        rig.Mover.OnInputUpdated(new Vector2(0f, 1f));
        // The swipe points left while the input points forward, so the dash must take its
        // direction from the swipe.
        rig.Mover.OnSwipeDetected(new Vector2(-1f, 0f));
        rig.Runtime.Step(Step);
        var dashVelocity = rig.Body.Velocity;
        var facing = rig.Model.Transform.Forward;
        for (var frame = 1; frame <= 70; frame++)
        {
            if (frame == 30)
            {
                // This swipe has no direction and comes mid-dash: it must be logged and must not
                // lengthen the dash.
                rig.Mover.OnSwipeDetected(Vector2.Zero);
            }

            rig.Runtime.Step(Step);
            dashing.Add((frame, rig.Mover.IsDashing, rig.Dust.IsPlaying));
        }

        // The dash runs at 10, twice the walking speed, and the model faces along it after a
        // single frame.
        AssertNear(new Vector3(-10f, 0f, 0f), dashVelocity);
        AssertNear(new Vector3(-1f, 0f, 0f), facing);
        var lastDashing = dashing.Last(d => d.Dashing).Frame;
        // One dash frame ran before the loop, so a last frame of 53 makes 54 frames, or 0.9 s.
        // Restarting the time at frame 30 would have kept the dash going past the end of the loop.
        Assert.InRange(lastDashing, 52, 54);
        Assert.True(dashing[^1].Dust);
        // The input was never released, so walking forward resumes by itself after the dash.
        AssertNear(new Vector3(0f, 0f, 5f), rig.Body.Velocity);
        Assert.Contains(rig.Runtime.Log.Entries, e => e.Text == "There is no input direction for swipee");
    }

    /// <summary>
    /// Input snaps to a whole cell step, straight or diagonal. The last row points about 27 degrees
    /// off straight back and still steps straight back, so the diagonals take less than an even
    /// eighth of the circle.
    /// </summary>
    public static TheoryData<Vector2, Vector3> GridCases => new()
    {
        // input, target after one step from the origin
        { new Vector2(1f, 0f), new Vector3(1f, 0f, 0f) },
        { new Vector2(0.3f, 0.95f), new Vector3(0f, 0f, 1f) },
        { new Vector2(0.7071f, 0.7071f), new Vector3(1f, 0f, 1f) },
        { new Vector2(0.5f, -1f), new Vector3(0f, 0f, -1f) },
    };

    [Theory]
    [MemberData(nameof(GridCases))]
    public void A_grid_step_lands_on_the_grid(Vector2 input, Vector3 target)
    {
        var rig = GridRig.Open(wallAt: null);

        rig.StepOnce(input);

        AssertNear(target, rig.Character.Transform.Position);
        Assert.False(rig.Mover.IsMoving);
    }

    /// <summary>
    /// The first step leads to (0, 0, 1), which puts the wall at (1, 0, 1) directly to the right.
    /// Without the corrector the character stays at z 1; with it, the refused turn becomes another
    /// step forward to z 2.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 2f)]
    public void A_wall_a_cell_ahead_refuses_the_step_or_with_the_corrector_the_previous_way_goes_on(bool corrector, float z)
    {
        var rig = GridRig.Open(wallAt: new Vector3(1f, 0f, 1f));
        rig.Mover.DirectionCorrector = corrector;

        rig.StepOnce(new Vector2(0f, 1f));
        var before = rig.Character.Transform.Position;
        rig.StepOnce(new Vector2(1f, 0f));

        AssertNear(new Vector3(0f, 0f, 1f), before);
        AssertNear(new Vector3(0f, 0f, z), rig.Character.Transform.Position);
    }

    [Fact]
    public void Reversing_mid_step_retargets_at_once_and_a_turn_waits_for_the_cell()
    {
        var rig = GridRig.Open(wallAt: null);

        rig.Mover.OnInputUpdated(new Vector2(1f, 0f));
        // Three frames bring the character partway into the first cell, so the next inputs arrive
        // in the middle of a step.
        for (var i = 0; i < 3; i++)
        {
            rig.Runtime.Step(Step);
        }

        rig.Mover.OnInputUpdated(new Vector2(0f, 1f));
        rig.Runtime.Step(Step);
        var afterTurn = rig.Character.Transform.Position;
        rig.Mover.OnInputUpdated(new Vector2(-1f, 0f));
        rig.Runtime.Step(Step);
        rig.Runtime.Step(Step);
        var afterReverse = rig.Character.Transform.Position;

        // Z must be exactly 0: the turn is held back until the cell is reached, while X keeps
        // growing.
        Assert.True(afterTurn.X > 0.3f && afterTurn.Z == 0f, $"turned mid-step at {afterTurn}");
        // The opposite direction does not wait, so X is already smaller two frames later.
        Assert.True(afterReverse.X < afterTurn.X, $"reversal did not turn back: {afterReverse}");
    }

    [Fact]
    public void The_model_turns_at_most_sixty_times_the_rotation_speed_in_degrees_per_second()
    {
        var rig = GridRig.Open(wallAt: null);

        rig.Mover.OnInputUpdated(new Vector2(0f, -1f));
        rig.Runtime.Step(Step);

        var turned = MathX.Angle(Quaternion.Identity, rig.Model.Transform.Rotation);
        // Facing backward asks for a half turn, but one frame allows only 60 * 10 / 60 = 10
        // degrees at a rotation speed of 10.
        Assert.Equal(10f, turned, 2);
    }

    /// <summary>
    /// The tolerance absorbs rounding from rotations and summed steps, which would defeat an exact
    /// comparison.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    private sealed record FreeRig(Runtime Runtime, Vela_FreeMovement Mover, Rigidbody Body, SceneObject Model, ParticleSystem Dust)
    {
        public static FreeRig Open(Vela_FreeMovement.TargetAxis axis, float cameraYaw)
        {
            FreeRig? rig = null;
            var runtime = new Runtime(new BuildList([new SceneDefinition("Free", scene =>
            {
                if (!float.IsNaN(cameraYaw))
                {
                    var camera = scene.CreateObject("Main Camera");
                    camera.Tag = Camera.MainCameraTag;
                    // The 30 degree pitch checks that just the yaw counts: a tilted camera must
                    // neither slow the movement nor give it a vertical part.
                    camera.Transform.LocalEulerAngles = new Vector3(30f, cameraYaw, 0f);
                    camera.Add(new Camera());
                }

                var character = scene.CreateObject("Character");
                // Without gravity the velocity holds nothing but what the mover sets, so it can be
                // compared as a whole.
                var body = character.Add(new Rigidbody { UseGravity = false });
                var model = scene.CreateObject("Model");
                model.Transform.SetParent(character.Transform, keepWorldPose: false);
                // It does not start by itself, so dust seen playing was started by the mover.
                var dust = character.Add(new ParticleSystem { PlayOnAwake = false });
                var mover = character.Add(new Vela_FreeMovement
                {
                    EnableOnStart = true, EnableMove = true, EnableDash = true, EnableRotation = true, RotateModel = model,
                    MoveAxis = axis, FixDirectionOnCameraAngle = !float.IsNaN(cameraYaw), MoveDustFX = dust,
                });
                rig = new FreeRig(scene.Runtime, mover, body, model, dust);
            })]));
            runtime.Scenes.LoadNow(0);
            runtime.Step(Step);
            return rig!;
        }
    }

    private sealed record GridRig(Runtime Runtime, Vela_GridMovement Mover, SceneObject Character, SceneObject Model)
    {
        /// <summary>Input for one frame, then released, and half a second for the step to end.</summary>
        public void StepOnce(Vector2 input)
        {
            Mover.OnInputUpdated(input);
            Runtime.Step(Step);
            // Releasing after one frame limits the move to a single cell; held input could carry
            // on into the next one.
            Mover.OnInputReleased(true);
            for (var i = 0; i < 30; i++)
            {
                Runtime.Step(Step);
            }
        }

        public static GridRig Open(Vector3? wallAt)
        {
            GridRig? rig = null;
            var runtime = new Runtime(new BuildList([new SceneDefinition("Grid", scene =>
            {
                var camera = scene.CreateObject("Camera");
                // The camera is raised and set back but not rotated, so input right and up match
                // world +X and +Z.
                camera.Transform.LocalPosition = new Vector3(0f, 10f, -5f);
                if (wallAt is { } at)
                {
                    var wall = scene.CreateObject("Wall");
                    wall.Layer = WallLayer;
                    wall.Transform.LocalPosition = at;
                    wall.Add(new BoxCollider());
                }

                var character = scene.CreateObject("Character");
                var model = scene.CreateObject("Model");
                model.Transform.SetParent(character.Transform, keepWorldPose: false);
                var mover = character.Add(new Vela_GridMovement
                {
                    EnableOnStart = true, EnableMove = true, EnableRotation = true, RotateModel = model, FollowedCamera = camera,
                    ObstacleLayers = LayerMask.FromLayers(WallLayer),
                });
                rig = new GridRig(scene.Runtime, mover, character, model);
            })]));
            runtime.Scenes.LoadNow(0);
            runtime.Step(Step);
            return rig!;
        }
    }
}
