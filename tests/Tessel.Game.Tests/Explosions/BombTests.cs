/*
 * Checks the timing, reach and clean-up of ExplosionBomb by stepping a small world frame by frame.
 * BombRig.Open builds a bomb with its model, damage sphere and blast template, lets the test
 * adjust it, then runs one frame so that it starts. Tests measure time from Opened, and count the
 * blasts as clones at the scene root. The cross-shaped explosion is checked through those clones,
 * the sphere one through the bomb's own child object.
 */
using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Rendering;
using Tessel.Game.Games.Kit.Explosions;
using Tessel.Game.Games.Kit.Shooter;
using Tessel.Game.Tests.Kit;

namespace Tessel.Game.Tests.Explosions;

public class BombTests
{
    private const int WallLayer = 10;

    [Fact]
    public void The_warning_replays_at_shrinking_intervals_down_to_a_tenth_of_a_second()
    {
        var rig = BombRig.Open(b =>
        {
            b.ExplosionStartDelay = 4f;
            // The clip lasts 0.03 s, shorter than the smallest gap of 0.1 s, so the animation
            // stops between replays and each one can be seen as a new start.
            b.WariningAnimation = b.SceneObject.Add(new Animation { Clips = [new AnimationClip("Warn", AnimationClipKind.ScalePop, 0.03f, new Vector3(0.2f))] });
        });

        var plays = new List<double>();
        var wasPlaying = false;
        while (rig.World.Seconds < 3.2)
        {
            rig.World.Run(1);
            var playing = rig.Bomb.WariningAnimation!.IsPlaying;
            // Counts a replay on the change from stopped to playing, so a clip that spans several
            // frames is noted once.
            if (playing && !wasPlaying)
            {
                plays.Add(rig.World.Seconds - rig.Opened);
            }

            wasPlaying = playing;
        }

        // Each chained wait ends on a frame, so the times may lag by up to a frame per replay.
        double[] expected = [1.0, 1.667, 2.111, 2.407, 2.605, 2.737, 2.837, 2.937, 3.037];
        // After the first second each gap is two thirds of the one before: 0.667, 0.444, 0.296,
        // 0.198, 0.132. The next would be 0.088, so the floor of 0.1 takes over. More replays than
        // listed are accepted, as the loop runs on past the last expected time.
        Assert.True(plays.Count >= expected.Length, $"{plays.Count} replays");
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.InRange(plays[i], expected[i] - 0.001, expected[i] + ((i + 1) * KitWorld.Step) + 0.001);
        }
    }

    [Theory]
    [InlineData(4f, 3)]
    [InlineData(4.5f, 4)]
    [InlineData(1f, 0)]
    [InlineData(0.5f, 0)]
    public void The_arms_reach_every_whole_cell_below_the_scale(float scale, int cells)
    {
        var rig = BombRig.Open(b => b.ExplosionScale = scale);

        // This is 0.6 s after the one-second delay, when the arms are fully grown and their blasts
        // still exist.
        rig.World.RunUntil(rig.Opened + 1.6);

        var blasts = rig.Blasts();
        // Two blasts sit on the bomb itself, whatever the scale, and four arms add one per cell.
        // Scale 4 reaches 3 cells, as the cell at 4 is not below it, giving 14 blasts; scale 4.5
        // reaches 4 and gives 18; scale 1 leaves the two in the centre.
        Assert.Equal(2 + (4 * cells), blasts.Count);
        Assert.Equal(2, blasts.Count(b => b.Transform.Position == Vector3.Zero));
        for (var cell = 1; cell <= cells; cell++)
        {
            foreach (var direction in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
            {
                Assert.Single(blasts, b => Vector3.Distance(b.Transform.Position, direction * cell) < 1e-4f);
            }
        }

        Assert.True(rig.Bomb._exploded);
        Assert.False(rig.Bomb.Model!.ActiveSelf);
    }

    [Fact]
    public void A_wall_one_cell_away_ends_that_arm_after_a_first_blast_that_hurts_for_only_ten_frames()
    {
        var rig = BombRig.Open(b => b.ExplosionScale = 4f);
        var wall = rig.World.Object("Wall", new Vector3(1f, 0f, 0f));
        wall.Layer = WallLayer;
        wall.Add(new BoxCollider());

        rig.World.RunUntil(rig.Opened + 1.05 + 0.3);
        var blasts = rig.Blasts();
        var right = Assert.Single(blasts, b => b.Transform.Position.X > 0.5f);
        Assert.Equal(new Vector3(1f, 0f, 0f), right.Transform.Position);
        // The wall shortens its own arm; the others keep the three cells that scale 4 gives.
        Assert.Equal(3, blasts.Count(b => b.Transform.Position.X < -0.5f));
        Assert.Equal(3, blasts.Count(b => b.Transform.Position.Z > 0.5f));

        // Ten frames after its creation the end blast stops hurting; the left one at the same step still hurts.
        var left = blasts.Single(b => Vector3.Distance(b.Transform.Position, -Vector3.UnitX) < 1e-4f);
        Assert.False(right.GetComponent<Collider>()!.Enabled);
        Assert.True(left.GetComponent<Collider>()!.Enabled);
    }

    [Fact]
    public void Explode_now_twice_explodes_once_at_the_next_frame()
    {
        var rig = BombRig.Open(b =>
        {
            // A delay of 30 s rules out the countdown as the cause of the explosion, and scale 1
            // leaves two centre blasts, so a second explosion would show as four.
            b.ExplosionStartDelay = 30f;
            b.ExplosionScale = 1f;
        });

        rig.Bomb.ExplodeNow();
        rig.Bomb.ExplodeNow();
        // The calls alone do not set the flag; the explosion comes while frames run.
        Assert.False(rig.Bomb._exploded);
        rig.World.Run(3);

        Assert.True(rig.Bomb._exploded);
        Assert.Equal(2, rig.Blasts().Count);
        Assert.False(rig.Bomb.GetComponent<Collider>()!.Enabled);

        rig.Bomb.ExplodeNow();
        rig.World.Run(3);
        Assert.Equal(2, rig.Blasts().Count);
    }

    [Fact]
    public void A_sphere_bomb_enlarges_its_damage_sphere_drops_its_flight_switches_the_sphere_off_after_a_blast_time_and_goes_after_three()
    {
        var rig = BombRig.Open(b =>
        {
            b.ExplosionDirection = ExplosionBomb.ExplosionType.Sphere;
            b.ExplosionScale = 3f;
            b.ExplosionStartDelay = 0.5f;
            b.ExplosionCollisionDuration = 0.2f;
            // The flight would last 100 s, so its absence after the blast cannot come from having
            // landed.
            b.SceneObject.Add(new Projectile_Movement { TargetPosition = new Vector3(0f, 0f, 50f), HitTime = 100f, MaxHeight = 1f }).Activate();
        });

        rig.World.RunUntil(rig.Opened + 0.55);
        Assert.True(rig.Bomb._exploded);
        Assert.Null(rig.Bomb.GetComponent<Projectile_Movement>());
        var sphere = rig.Bomb.SphereDamage!;
        Assert.True(sphere.ActiveSelf);
        // The sphere's own scale of 0.5 is multiplied by the explosion scale of 3.
        Assert.Equal(new Vector3(1.5f), sphere.Transform.LocalScale);
        Assert.Empty(rig.Blasts());

        // With a blast time of 0.2 s, the sphere is still on at 0.15 s and off at 0.25 s, while
        // the bomb lasts until three blast times, 0.6 s, have gone by.
        rig.World.RunUntil(rig.Opened + 0.5 + 0.15);
        Assert.True(sphere.ActiveSelf);
        rig.World.RunUntil(rig.Opened + 0.5 + 0.25);
        Assert.False(sphere.ActiveSelf);
        Assert.False(sphere.IsDestroyed);
        Assert.False(rig.Bomb.SceneObject.IsDestroyed);
        rig.World.RunUntil(rig.Opened + 0.5 + 0.65);
        Assert.True(rig.Bomb.SceneObject.IsDestroyed);
    }

    private sealed class BombRig
    {
        public required KitWorld World { get; init; }

        public required ExplosionBomb Bomb { get; init; }

        public double Opened { get; init; }

        public static BombRig Open(Action<ExplosionBomb> configure)
        {
            ExplosionBomb? bomb = null;
            var world = KitWorld.Open(scene =>
            {
                var obj = scene.CreateObject("Bomb");
                obj.Add(new SphereCollider { Radius = 0.4f });
                var model = new SceneObject("Model");
                model.Transform.SetParent(obj.Transform, keepWorldPose: false);
                var sphere = new SceneObject("Sphere Damage");
                sphere.Transform.SetParent(obj.Transform, keepWorldPose: false);
                sphere.Transform.LocalScale = new Vector3(0.5f);
                sphere.Add(new SphereCollider { IsTrigger = true });
                sphere.SetActive(false);
                var square = KitWorld.Template("Square");
                square.Add(new BoxCollider { IsTrigger = true });
                square.Add(new ParticleSystem { PlayOnAwake = false });
                bomb = obj.Add(new ExplosionBomb
                {
                    Model = model,
                    SquareExplosionPrefab = square,
                    SphereDamage = sphere,
                    ExplosionScale = 3f,
                    ExplosionStartDelay = 1f,
                    ExplosionSpeed = 10f,
                    ExplosionCollisionDuration = 1f,
                    BlockLayers = LayerMask.FromLayers(WallLayer),
                });
                // Runs after the defaults are set and before the first frame, so a test's values
                // are in place when the countdown begins.
                configure(bomb);
            });
            world.Run(1);
            // One step is taken off to get the time at which the bomb's first frame began.
            return new BombRig { World = world, Bomb = bomb!, Opened = world.Seconds - KitWorld.Step };
        }

        public List<SceneObject> Blasts() => [.. World.Scene.RootObjects.Where(o => o.Name == "Square(Clone)" && !o.IsDestroyed)];
    }
}
