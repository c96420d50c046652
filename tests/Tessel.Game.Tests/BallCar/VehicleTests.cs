/*
 * Checks how a ball, a car and a chase camera move in small scenes that are stepped frame by
 * frame. Ball and Car build a floor, a GameManager and one vehicle with the same pair of
 * velocities; the tests feed the mouse, run a number of steps and read positions, timers and model
 * yaw straight from the components. The scene's GameManager is reached through a static field, so
 * a scene must be open before a test sets LevelFail or LevelComplete on it. The camera tests
 * either lay out a target by hand or open a whole level.
 */
using System.Numerics;
using Game;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;

namespace Tessel.Game.Tests.BallCar;

/// <summary>
/// GameManager._gameManager is static, so tests running side by side would share it. xUnit runs the
/// tests of one collection one after another, so no other member of this collection can replace the
/// manager halfway through a test.
/// </summary>
[Collection(BallCarStatics.Name)]
public class VehicleTests
{
    /// <summary>
    /// The two velocities have equal length and stand at right angles. For the ball's model -x is
    /// yaw -90 and +z is yaw 0, so letting go and holding are a quarter turn apart.
    /// </summary>
    private static readonly Vector3 s_released = new(-6f, 0f, 0f);
    private static readonly Vector3 s_held = new(0f, 0f, 6f);

    [Fact]
    public void Holding_blends_the_ball_to_the_holding_velocity_in_a_second_and_swings_the_model_in_half_a_second()
    {
        var (runtime, mov, model) = Ball();
        // These steps before the press bring the ball to its released velocity and yaw, a known
        // start for timing the blend.
        runtime.Run(90, BallCarWorld.Step);
        Assert.Equal(s_released, mov.finalvalue);
        Assert.Equal(-90f, Yaw(model), 0.01f);

        runtime.Input.FeedMouse(new Vector2(270f, 300f), primary: true);
        // At 60 steps a second the half-second swing from -90 to 0 is halfway, at -45, after 15
        // frames and done after 30, while the one-second velocity blend is still under way.
        var frames = 0;
        var yawAtQuarter = float.NaN;
        var yawAtHalf = float.NaN;
        while (mov.time1 < 1f)
        {
            runtime.Step(BallCarWorld.Step);
            frames++;
            if (frames == 15)
            {
                yawAtQuarter = Yaw(model);
            }

            if (frames == 30)
            {
                yawAtHalf = Yaw(model);
                Assert.NotEqual(s_held, mov.finalvalue);
            }
        }

        // time1 adds up float steps, so 60 of them may fall just short of 1 and need a 61st.
        Assert.InRange(frames, 60, 61);
        Assert.Equal(-45f, yawAtQuarter, 1f);
        Assert.Equal(0f, yawAtHalf, 0.01f);
        Assert.Equal(s_held, mov.finalvalue);
        Assert.Equal(0f, mov.time2);

        runtime.Input.FeedMouse(new Vector2(270f, 300f), primary: false);
        // The way back takes as long: the yaw is home after 30 frames and the velocity after 61 in
        // all, with the same spare frame for rounding.
        runtime.Run(30, BallCarWorld.Step);
        Assert.Equal(-90f, Yaw(model), 0.01f);
        runtime.Run(31, BallCarWorld.Step);
        Assert.Equal(s_released, mov.finalvalue);
        Assert.Equal(0f, mov.time1);
    }

    [Fact]
    public void The_ball_stops_once_the_level_is_over()
    {
        var (runtime, mov, _) = Ball();
        runtime.Run(30, BallCarWorld.Step);
        var at = mov.Transform.Position;

        GameManager._gameManager!.LevelFail = true;
        runtime.Run(30, BallCarWorld.Step);

        Assert.Equal(at, mov.Transform.Position);
    }

    [Fact]
    public void The_car_is_grounded_by_collision_stay_drives_while_grounded_and_loses_control_off_the_floor()
    {
        var (runtime, car) = Car();
        // The car starts just above the floor with its dust switched off, so both asserts depend
        // on contact made during these frames.
        runtime.Run(30, BallCarWorld.Step);
        Assert.True(car.isgrounded);
        Assert.True(car.skied[0].ActiveSelf);

        runtime.Input.FeedMouse(new Vector2(270f, 300f), primary: true);
        // Counting over the loop catches a single frame off the ground, which one check at the end
        // would miss. 70 frames outlast the 60 that the blend needs.
        var groundedFrames = 0;
        for (var i = 0; i < 70; i++)
        {
            runtime.Step(BallCarWorld.Step);
            groundedFrames += car.isgrounded ? 1 : 0;
        }

        Assert.Equal(70, groundedFrames);
        Assert.True(car.time1 >= 1f);
        Assert.True(Vector3.Distance(s_held, car.rgbd!.Velocity) < 0.01f, $"velocity {car.rgbd.Velocity}");
        Assert.Equal(90f, car.ChildCar!.LocalEulerAngles.Y, 0.01f);

        // Driven on over the floor's far edge.
        runtime.Run(40, BallCarWorld.Step);
        // The floor ends at z = 7. At 6 units a second, 40 frames add about 4 units to the ground
        // already covered.
        Assert.True(car.Transform.Position.Y < -0.2f, $"the car at {car.Transform.Position} should have left the floor");
        Assert.False(car.isgrounded);
        Assert.False(car.skied[0].ActiveSelf);
        // The pointer is still down, so an unchanged time1 shows that the blend timer waits while
        // the car is in the air.
        var time1 = car.time1;
        runtime.Run(10, BallCarWorld.Step);
        Assert.Equal(time1, car.time1);
    }

    [Fact]
    public void The_car_stops_dead_at_the_finish_and_takes_no_coins()
    {
        var (runtime, car) = Car();
        runtime.Run(30, BallCarWorld.Step);
        var coin = new SceneObject("Coin");
        runtime.Scenes.ActiveScene!.Add(coin);
        var coinCollider = coin.Add(new BoxCollider { IsTrigger = true });
        // Calling the trigger handler directly keeps the result independent of whether a physics
        // step finds an overlap.
        car.OnTriggerEnter(coinCollider);
        Assert.True(coin.ActiveSelf);
        Assert.Equal(0, runtime.Store.GetInt("Coins"));

        var finish = new SceneObject("Finish Gate");
        runtime.Scenes.ActiveScene!.Add(finish);
        car.OnTriggerEnter(finish.Add(new BoxCollider { IsTrigger = true }));
        var at = car.Transform.Position;
        runtime.Run(20, BallCarWorld.Step);

        Assert.True(GameManager._gameManager!.LevelComplete);
        // The store still held 0 after the coin, so the 100 come with the finish.
        Assert.Equal(100, runtime.Store.GetInt("Coins"));
        Assert.Equal(Vector3.Zero, car.rgbd!.Velocity);
        Assert.True(Vector3.Distance(at, car.Transform.Position) < 1e-4f);
    }

    /// <summary>
    /// One frame covers 3 / 60 = 0.05 of the shortest turn. From 170 to -170 that turn is +20, so
    /// the camera adds 1 and reaches 171; from 10 to 350 it is -20, giving 9. The last row is
    /// exactly half a turn, where both ways are equally long, and expects the increasing one: 90 +
    /// 9 = 99.
    /// </summary>
    public static TheoryData<float, float, float> Yaws => new()
    {
        // camera yaw, target yaw, camera yaw after one frame (damping 3 at 60 frames a second turns 5% of the way)
        { 170f, -170f, 171f },
        { -170f, 170f, -171f },
        { 10f, 350f, 9f },
        { 0f, 90f, 4.5f },
        { 90f, -90f, 99f },
    };

    [Theory]
    [MemberData(nameof(Yaws))]
    public void The_chase_camera_turns_toward_the_target_by_the_shortest_way(float cameraYaw, float targetYaw, float expected)
    {
        SmoothFollow? follow = null;
        SceneObject? target = null;
        var runtime = BallCarWorld.OpenScene(scene =>
        {
            target = scene.CreateObject("Ball");
            // follow.target is not assigned anywhere in this test, so Assert.Same below passes
            // only if the camera finds this object by itself.
            target.Tag = "Car";
            target.Transform.LocalPosition = new Vector3(2f, 1f, 3f);
            target.Transform.LocalEulerAngles = new Vector3(0f, targetYaw, 0f);
            var camera = scene.CreateObject("Camera");
            camera.Transform.LocalEulerAngles = new Vector3(0f, cameraYaw, 0f);
            camera.Transform.LocalPosition = new Vector3(0f, 4f, 0f);
            follow = camera.Add(new SmoothFollow());
        });

        runtime.Step(BallCarWorld.Step);

        Assert.Same(target!.Transform, follow!.target);
        // Going through DeltaAngle makes -171 and 189 the same heading, whichever range
        // EulerAngles reports.
        Assert.Equal(0f, MathX.DeltaAngle(expected, follow.Transform.EulerAngles.Y), 0.05f);
        var camera = follow.Transform.Position;
        // The height eases from 4 toward 6, which is 5 above the target, by 2 / 60 of the gap:
        // about 4.067. The distance over the ground is not eased; it is 10 after the first frame.
        Assert.Equal(MathX.Lerp(4f, 1f + 5f, 2f / 60f), camera.Y, 0.001f);
        Assert.Equal(10f, Vector2.Distance(new Vector2(camera.X, camera.Z), new Vector2(2f, 3f)), 0.001f);
        var toTarget = Vector3.Normalize(target.Transform.Position - camera);
        Assert.True(Vector3.Dot(toTarget, follow.Transform.Forward) > 0.9999f, "the camera looks at its target");
    }

    [Fact]
    public void The_chase_camera_holds_still_once_the_level_is_over()
    {
        var runtime = BallCarWorld.Open("Level2");
        BallCarWorld.Click(runtime, "Canvas/Start/Card/Buttons/Play", frames: 30);
        var camera = BallCarWorld.Find(runtime, "Main Camera").Transform;
        var at = camera.Position;
        runtime.Run(10, BallCarWorld.Step);
        // Without this check a camera that had never moved would pass the last assert too.
        Assert.NotEqual(at, camera.Position);

        GameManager._gameManager!.LevelComplete = true;
        at = camera.Position;
        runtime.Run(20, BallCarWorld.Step);

        Assert.Equal(at, camera.Position);
    }

    /// <summary>
    /// Brings the yaw into the signed range, so a model at 270 reads as -90.
    /// </summary>
    private static float Yaw(Transform model) => MathX.DeltaAngle(0f, model.LocalEulerAngles.Y);

    // A ball on a wide floor with a level manager, swinging between -x (let go) and +z (held).
    private static (Runtime Runtime, Mov Mov, Transform Model) Ball()
    {
        // Filled inside the callback and read right after OpenScene, so the callback has to run
        // before OpenScene returns.
        Mov? mov = null;
        var runtime = BallCarWorld.OpenScene(scene =>
        {
            scene.CreateObject("GameManager").Add(new GameManager());
            Floor(scene.CreateObject("Floor"));
            var ball = scene.CreateObject("Ball");
            ball.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
            ball.Add(new CharacterController { Radius = 0.5f, Height = 1f });
            var model = new SceneObject("Model");
            model.Transform.SetParent(ball.Transform, keepWorldPose: false);
            mov = ball.Add(new Mov { Velocityx = s_released, Velocityz = s_held, ChildCar = model.Transform });
        });
        return (runtime, mov!, mov!.ChildCar!);
    }

    // A car on a floor that ends 7 units ahead of it along +z.
    private static (Runtime Runtime, CarController Car) Car()
    {
        CarController? car = null;
        var runtime = BallCarWorld.OpenScene(scene =>
        {
            scene.CreateObject("GameManager").Add(new GameManager());
            // A depth of 14 centred on z = 0 puts the edges at -7 and 7.
            Floor(scene.CreateObject("Floor")).GetComponent<BoxCollider>()!.Size = new Vector3(200f, 1f, 14f);
            var body = scene.CreateObject("Car");
            body.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
            body.Add(new Rigidbody { Constraints = RigidbodyConstraints.FreezeRotation });
            // The box spans y 0 to 0.6 in the car's own space, so its underside starts 0.02 above
            // the floor.
            body.Add(new BoxCollider { Center = new Vector3(0f, 0.3f, 0f), Size = new Vector3(1f, 0.6f, 1f) });
            var model = new SceneObject("Model");
            model.Transform.SetParent(body.Transform, keepWorldPose: false);
            var dust = new SceneObject("Dust");
            dust.Transform.SetParent(body.Transform, keepWorldPose: false);
            // Starts inactive, so finding it active later proves that the car switched it on.
            dust.SetActive(false);
            car = body.Add(new CarController { Velocityx = s_released, Velocityz = s_held, ChildCar = model.Transform, skied = [dust] });
        });
        return (runtime, car!);
    }

    /// <summary>
    /// Puts the top face at y = 0, as the box is 1 thick and centred at -0.5. Returning the object
    /// lets Car shorten the collider.
    /// </summary>
    private static SceneObject Floor(SceneObject floor)
    {
        floor.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        floor.Add(new BoxCollider { Size = new Vector3(200f, 1f, 200f) });
        return floor;
    }
}
