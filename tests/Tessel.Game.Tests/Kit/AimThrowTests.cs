/*
 * Runs the aiming and throwing components in a KitWorld stepped frame by frame and checks when
 * bullets appear, where they head, how the drawn lines run and what a release reports. Each test
 * opens an AimRig or ThrowRig, whose configure callback changes the defaults while the scene is
 * being built; the rig then runs one frame before handing itself over. From there the test calls
 * the input handlers directly, with no joystick between, and steps the world. Results are read
 * from the scene's root objects, the line renderers and the components' own fields, so the number
 * of frames run before each read matters.
 */
using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Rendering;
using Tessel.Game.Games.Kit.Shooter;
using Tessel.VELAKIT;

namespace Tessel.Game.Tests.Kit;

public class AimThrowTests
{
    /// <summary>
    /// The two layers must match the masks set in AimRig.Open: a wall on this one turns the aim
    /// ray, a wall on StoneLayer ends it.
    /// </summary>
    private const int MirrorLayer = 8;
    private const int StoneLayer = 9;

    /// <summary>
    /// With a stun of 0.5 s and a delay of 0.2 s the shots fall at 0.5, 0.7 and 0.9 s. The limit of
    /// 1.05 s stops short of the next one, due at 1.1 s.
    /// </summary>
    [Fact]
    public void Auto_aim_shoots_after_the_stun_then_every_delay_and_waits_the_stun_again_for_a_new_target()
    {
        var rig = AimRig.Open(a =>
        {
            a.AimType = Vela_Aim.AimSystem.AutoAim;
            a.StunDuration = 0.5f;
            a.DelayBetweenShots = 0.2f;
        });
        var enemy = rig.World.Object("Enemy", new Vector3(0f, 0f, 5f));
        rig.Aim.OnRangeEnemyList.Add(enemy);

        var shots = rig.ShotTimes(until: 1.05);
        // The list has to stay empty for some frames so that the aim loses its target. The same
        // enemy put back then counts as new and costs the full stun again: one shot at 0.5 s, and
        // none of the 0.2 s rhythm carried over.
        rig.Aim.OnRangeEnemyList.Clear();
        rig.World.Run(10);
        rig.Aim.OnRangeEnemyList.Add(enemy);
        var start = rig.World.Seconds;
        var later = rig.ShotTimes(until: start + 0.55);

        // Shots can only fall on whole frames, so the times are rounded to a tenth of a second
        // before comparing.
        Assert.Equal([0.5, 0.7, 0.9], shots.Select(s => Math.Round(s - rig.Opened, 1)));
        Assert.Equal([0.5], later.Select(s => Math.Round(s - start, 1)));
        Assert.True(rig.Aim._shoot);
        // The test fills OnRangeEnemyList by hand and the rig sets up no detector, which the
        // component reports as a warning while still shooting.
        Assert.Contains(rig.World.Runtime.Log.Entries, e => e.Text == Vela_Aim.NoDetectorWarning);
    }

    /// <summary>
    /// The delay of 1 s is longer than the whole observed 0.5 s, so the shot at 0.3 s proves that
    /// the first shot waits for the stun only.
    /// </summary>
    [Fact]
    public void Aim_on_touch_holds_fire_and_ray_during_the_stun_then_shoots_at_once()
    {
        var rig = AimRig.Open(a =>
        {
            a.AimType = Vela_Aim.AimSystem.AimOnTouch;
            a.StunDuration = 0.3f;
            a.DelayBetweenShots = 1f;
            a.EnableAimRay = true;
        });

        rig.Aim.OnExceedMinRange(new Vector2(1f, 0f));
        var touched = rig.World.Seconds;
        // These frames must end before the 0.3 s stun does, or the two checks below would see the
        // bullet and the ray.
        rig.World.Run(17);
        Assert.Empty(rig.Bullets());
        Assert.False(rig.Line.Enabled);

        var shots = rig.ShotTimes(until: touched + 0.5);
        Assert.Equal([0.3], shots.Select(s => Math.Round(s - touched, 1)));
        Assert.True(rig.Line.Enabled);
        // The stick's x and y become world x and z, so (1, 0) aims along +X; the release test
        // below uses (0, -1) for -Z.
        Assert.Equal(Vector3.UnitX, rig.Bullets()[0].Target);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Aim_on_release_shoots_once_only_for_a_release_beyond_the_minimum_range(bool exceeded, int bullets)
    {
        var rig = AimRig.Open(a => a.AimType = Vela_Aim.AimSystem.AimOnRelease);
        rig.Aim.OnExceedMinRange(new Vector2(0f, -1f));
        rig.World.Run(5);

        rig.Aim.OnInputReleased(exceeded);

        // No frame runs between the release and this read, so the bullet has to be spawned inside
        // OnInputReleased itself.
        var shot = rig.Bullets();
        Assert.Equal(bullets, shot.Count);
        Assert.False(rig.Aim._shoot);
        if (bullets == 1)
        {
            Assert.Equal(-Vector3.UnitZ, shot[0].Target);
            Assert.True(Vector3.Distance(-Vector3.UnitZ, rig.Model.Transform.Forward) < 1e-4f);
        }
    }

    /// <summary>
    /// Aiming along (0, 0, 1) with a jitter of up to 0.5 per axis, X reaches at most 0.5 while Z
    /// can shrink to 0.5. The sideways ratio X / Z is therefore at most 0.5 / 0.5 = 1, and exactly
    /// 0 when there is no jitter.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(30f, 0.5f)]
    public void The_inaccuracy_jitters_each_axis_of_the_direction_before_normalising(float inaccuracy, float maxJitter)
    {
        var rig = AimRig.Open(a => a.AimInaaccuracy = inaccuracy);
        var deviations = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            rig.Aim.Shooting(Vector3.UnitZ);
        }

        rig.World.Run(1);
        foreach (var bullet in rig.Bullets())
        {
            Assert.Equal(1f, bullet.Target.Length(), 4);
            // Normalising divides X and Z by the same length, so their ratio still shows the
            // jitter that was applied before it.
            deviations.Add(MathF.Abs(bullet.Target.X / bullet.Target.Z));
        }

        Assert.Equal(40, deviations.Count);
        Assert.True(deviations.Max() <= maxJitter / 0.5f + 1e-4f, $"max {deviations.Max()}");
        // Guards against a jitter that does nothing: among 40 random shots at least one should
        // stray past 0.05, while zero inaccuracy must never do so.
        Assert.Equal(maxJitter > 0f, deviations.Max() > 0.05f);
    }

    [Fact]
    public void The_aim_ray_bounces_between_mirrors_and_ends_at_a_stone()
    {
        var rig = AimRig.Open(a =>
        {
            a.AimType = Vela_Aim.AimSystem.AimOnTouch;
            a.EnableAimRay = true;
            a.NumberOfReflections = 3;
            a.MaxLenght = 100f;
            a.DelayBetweenShots = 100f;
        });
        // The mirrors are 1 wide and centred at 3.5 and -3.5, so their inner faces lie at x = 3
        // and x = -3. A ray at 45 degrees from the origin meets the right one at z = 3, then gains
        // 6 in z on each crossing: 9, then 15.
        rig.Wall("Mirror Right", new Vector3(3.5f, 0f, 0f), MirrorLayer, new Vector3(1f, 4f, 40f));
        rig.Wall("Mirror Left", new Vector3(-3.5f, 0f, 0f), MirrorLayer, new Vector3(1f, 4f, 40f));
        rig.Model.Transform.LookAt(new Vector3(1f, 0f, 1f));
        // This reports a touch without a direction, so the ray keeps the heading that LookAt has
        // just given the model.
        rig.Aim.OnInputDetected();
        rig.World.Run(2);

        // Three segments: to the right mirror, across to the left one, back to the right one.
        var points = rig.Line.Positions;
        Assert.Equal(4, points.Count);
        Assert.Equal(new Vector3(3f, 0f, 3f), Round(points[1]));
        Assert.Equal(new Vector3(-3f, 0f, 9f), Round(points[2]));
        Assert.Equal(new Vector3(3f, 0f, 15f), Round(points[3]));

        // The stone covers x from -3 to 0 and z from 6.5 to 7.5. The second segment leaves (3, 3)
        // towards -x and +z, so at z = 6.5 it is at x = -0.5 and hits the front face. The first
        // segment ends at z = 3 and passes clear of it.
        rig.Wall("Stone", new Vector3(-1.5f, 0f, 7f), StoneLayer, new Vector3(3f, 4f, 1f));
        rig.World.Run(2);
        // The list fetched before the stone was added is read again here, so the renderer has to
        // update its positions in that same list.
        Assert.Equal(3, points.Count);
        Assert.Equal(new Vector3(-0.5f, 0f, 6.5f), Round(points[2]));
    }

    /// <summary>
    /// Two reflections mean three points even when nothing is hit: the start, the end 7 units
    /// ahead, and that end again in place of the bounce that did not happen.
    /// </summary>
    [Fact]
    public void An_aim_ray_that_meets_nothing_runs_its_full_length_and_repeats_the_end_point()
    {
        var rig = AimRig.Open(a =>
        {
            a.AimType = Vela_Aim.AimSystem.AimOnTouch;
            a.EnableAimRay = true;
            a.NumberOfReflections = 2;
            a.MaxLenght = 7f;
            a.DelayBetweenShots = 100f;
        });
        rig.Aim.OnInputDetected();
        rig.World.Run(2);

        Assert.Equal([Vector3.Zero, new Vector3(0f, 0f, 7f), new Vector3(0f, 0f, 7f)], rig.Line.Positions.Select(Round));
    }

    /// <summary>
    /// A stick value of 0.5 times the MaxDistance of 10 lands 5 units ahead. Point 9 of 0 to 18 is
    /// the middle of the arc and lies at 2, half of the arc height of 4 and not at the full height.
    /// </summary>
    [Fact]
    public void A_throw_draws_one_point_more_than_its_segments_along_the_arc_and_marks_the_landing_point()
    {
        var rig = ThrowRig.Open(t => t.DrawSegments = 18);

        rig.Throw.OnExceedMinRange(new Vector2(0f, 1f));
        rig.Throw.OnRawValueUpdated(new Vector2(0f, 0.5f));
        rig.World.Run(1);

        var points = rig.Drawer.Positions;
        Assert.Equal(19, points.Count);
        Assert.Equal(Vector3.Zero, points[0]);
        Assert.Equal(new Vector3(0f, 0f, 5f), points[18]);
        Assert.Equal(2f, points[9].Y, 4);
        Assert.Equal(new Vector3(0f, 0f, 5f), rig.Throw._hitPoint);
        Assert.Equal(new Vector3(0f, 0f, 5f), rig.Marker()!.Transform.Position);
        Assert.True(rig.Marker()!.ActiveSelf);
    }

    /// <summary>
    /// When dynamic, the height is MaxHight times the strength: 4 * 0.5 = 2, and the full 4 at
    /// strength 1. Otherwise it stays 4 whatever the strength, while the distance scales in every
    /// case.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f, 2f)]
    [InlineData(false, 0.5f, 4f)]
    [InlineData(true, 1f, 4f)]
    public void A_dynamic_arc_height_follows_the_strength(bool dynamic, float strength, float height)
    {
        var rig = ThrowRig.Open(t => t.DynamicHight = dynamic);

        rig.Throw.OnExceedMinRange(new Vector2(1f, 0f));
        rig.Throw.OnRawValueUpdated(new Vector2(strength, 0f));
        rig.World.Run(1);

        Assert.Equal(height, rig.Throw._hight, 4);
        Assert.Equal(strength * 10f, rig.Throw._hitPoint.X, 4);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_release_reports_the_throw_after_the_delay_only_when_it_counts(bool exceeded, int reports)
    {
        var rig = ThrowRig.Open(t => t.DelayBeforeCall = 0.2f);
        var reported = new List<(Vector3, float, float)>();
        rig.Throw.OnReleaseData.AddListener((p, s, h) => reported.Add((p, s, h)));
        rig.Throw.OnExceedMinRange(new Vector2(1f, 0f));
        rig.Throw.OnRawValueUpdated(new Vector2(0.5f, 0f));
        rig.World.Run(1);

        // The first 6 frames stay inside the 0.2 s delay and the next 10 pass it. A release that
        // does not count still hides the arc and removes the marker; only the report is left out.
        rig.Throw.OnInputReleased(exceeded);
        rig.World.Run(6);
        Assert.Empty(reported);
        rig.World.Run(10);

        Assert.False(rig.Drawer.Enabled);
        rig.World.Run(1);
        Assert.Null(rig.Marker());
        Assert.Equal(reports, reported.Count);
        if (reports == 1)
        {
            // The listener receives the landing point, the strength and the arc height, in that
            // order.
            Assert.Equal((new Vector3(5f, 0f, 0f), 0.5f, 4f), reported[0]);
        }
    }

    /// <summary>
    /// Vector3 equality is exact, so float noise from the ray hits is rounded off to two decimals
    /// before comparing.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));

    private sealed class AimRig
    {
        public required KitWorld World { get; init; }

        public required Vela_Aim Aim { get; init; }

        public required SceneObject Model { get; init; }

        public required LineRenderer Line { get; init; }

        /// <summary>
        /// Time of the first frame. World.Seconds has already moved one step on when Open reads it,
        /// hence the subtraction there.
        /// </summary>
        public double Opened { get; init; }

        public static AimRig Open(Action<Vela_Aim> configure)
        {
            Vela_Aim? aim = null;
            SceneObject? model = null;
            LineRenderer? line = null;
            var world = KitWorld.Open(scene =>
            {
                var shooter = scene.CreateObject("Shooter");
                model = new SceneObject("Model");
                model.Transform.SetParent(shooter.Transform, keepWorldPose: false);
                line = scene.CreateObject("Aim Ray").Add(new LineRenderer());
                // Starts hidden, so a test that finds the line enabled knows that the aim switched
                // it on.
                line.Enabled = false;
                var bullet = KitWorld.Template("Bullet");
                // Bullets must outlive the tests, because ShotTimes detects a shot by the growing
                // number of bullets in the scene.
                bullet.Add(new BulletControl { LifeTime = 100f });
                aim = shooter.Add(new Vela_Aim
                {
                    EnableOnStart = true,
                    RotateModel = model,
                    BulletPrefab = bullet,
                    ShootPoint = shooter.Transform,
                    RotateSpeed = 1000f,
                    lineRenderer = line,
                    ReflectedLayers = LayerMask.FromLayers(MirrorLayer),
                    BlockLayers = LayerMask.FromLayers(StoneLayer),
                });
                // Runs after the defaults above, so a test can override any of them, and before
                // the first frame.
                configure(aim);
            });
            world.Run(1);
            return new AimRig { World = world, Aim = aim!, Model = model!, Line = line!, Opened = world.Seconds - KitWorld.Step };
        }

        /// <summary>
        /// Builds a new list on each call from the scene's root objects only; a bullet parented
        /// under something else would be missed.
        /// </summary>
        public List<BulletControl> Bullets()
        {
            var bullets = new List<BulletControl>();
            foreach (var obj in World.Scene.RootObjects)
            {
                if (obj.GetComponent<BulletControl>() is { } bullet)
                {
                    bullets.Add(bullet);
                }
            }

            return bullets;
        }

        /// <summary>Runs to <paramref name="until"/> and returns the game time of each frame that fired, once per bullet.</summary>
        public List<double> ShotTimes(double until)
        {
            var times = new List<double>();
            // Bullets that exist already are left out, so a second call on the same rig reports
            // only new shots.
            var count = Bullets().Count;
            while (World.Seconds < until)
            {
                World.Run(1);
                var now = Bullets().Count;
                for (; count < now; count++)
                {
                    times.Add(World.Seconds - KitWorld.Step);
                }
            }

            return times;
        }

        public void Wall(string name, Vector3 position, int layer, Vector3 size)
        {
            var wall = World.Object(name, position);
            wall.Layer = layer;
            wall.Add(new BoxCollider { Size = size });
        }
    }

    private sealed class ThrowRig
    {
        public required KitWorld World { get; init; }

        public required Vela_Throw Throw { get; init; }

        public required LineRenderer Drawer { get; init; }

        public static ThrowRig Open(Action<Vela_Throw> configure)
        {
            Vela_Throw? thrower = null;
            LineRenderer? drawer = null;
            var world = KitWorld.Open(scene =>
            {
                var obj = scene.CreateObject("Thrower");
                drawer = scene.CreateObject("Trajectory").Add(new LineRenderer());
                drawer.Enabled = false;
                thrower = obj.Add(new Vela_Throw
                {
                    EnableOnStart = true,
                    StartTransform = obj.Transform,
                    Drawer = drawer,
                    HitPointSpot = KitWorld.Template("Marker"),
                    MaxDistance = 10f,
                    MaxHight = 4f,
                });
                configure(thrower);
            });
            world.Run(1);
            return new ThrowRig { World = world, Throw = thrower!, Drawer = drawer! };
        }

        /// <summary>
        /// Finds the spawned copy by its clone name. A destroyed marker may still be listed among
        /// the roots, so it is filtered out and the result is null.
        /// </summary>
        public SceneObject? Marker() => World.Scene.RootObjects.FirstOrDefault(o => o.Name == "Marker(Clone)" && !o.IsDestroyed);
    }
}
