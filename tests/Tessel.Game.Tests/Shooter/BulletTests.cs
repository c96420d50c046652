/*
 * Drives a BulletControl through trigger hits and free flight, and checks when it ends, mirrors,
 * stops or passes on. BulletRig builds a small world with one bullet at the origin, heading along
 * +X at speed 0, and lets each test change the settings before the first frame runs. Tests then
 * place boxes on the mirror, stone or enemy layer and call OnTriggerEnter by hand, so the layer of
 * the box decides the outcome. A frame is run before a test looks at whether the bullet was
 * destroyed.
 */
using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Game.Games.Kit.Shooter;
using Tessel.Game.Tests.Kit;

namespace Tessel.Game.Tests.Shooter;

public class BulletTests
{
    private const int MirrorLayer = 8;
    private const int StoneLayer = 9;
    private const int EnemyLayer = 10;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void A_pass_through_budget_of_n_survives_n_plus_one_damaged_objects_and_ends_at_the_next(int budget)
    {
        // The budget counts objects passed after the first one: with 0 the first hit is survived
        // and the second ends the bullet, with 3 four are survived and the fifth ends it.
        var rig = BulletRig.Open(b => b.MaxDamagedObjects = budget);

        for (var i = 0; i < budget + 1; i++)
        {
            // The boxes stand at (5, 0, 5), away from the resting bullet, so the call made here is
            // what spends the budget.
            rig.Bullet.OnTriggerEnter(rig.Box("Enemy " + i, new Vector3(5f, 0f, 5f), EnemyLayer));
            rig.World.Run(1);
            Assert.False(rig.Bullet.SceneObject.IsDestroyed);
        }

        rig.Bullet.OnTriggerEnter(rig.Box("Last", new Vector3(5f, 0f, 5f), EnemyLayer));
        rig.World.Run(1);
        Assert.True(rig.Bullet.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_bouncing_bullet_moves_to_the_mirror_and_flies_back_mirrored()
    {
        // A budget of 0 still grants one bounce. The bounce takes the count to -1, and a bullet
        // with a negative count ends at its next mirror.
        var rig = BulletRig.Open(b => b.MaxReflections = 0);
        // The mirror is 1 wide in X around x = 1, so its near face lies at x = 0.5. The diagonal
        // ray from the origin meets that face at z = 0.5, well within the depth of 4, which is why
        // the bullet must end up at X 0.5.
        var mirror = rig.Box("Mirror", new Vector3(1f, 0f, 0f), MirrorLayer, new Vector3(1f, 2f, 4f));
        rig.Bullet.Target = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        rig.Bullet.Transform.LookAt(rig.Bullet.Transform.Position + rig.Bullet.Target);

        rig.Bullet.OnTriggerEnter(mirror);

        // A face looking along -X turns only the X part of the direction: (1, 0, 1) becomes (-1,
        // 0, 1). Both Target and the bullet's own forward must follow it.
        var expected = Vector3.Normalize(new Vector3(-1f, 0f, 1f));
        Assert.True(Vector3.Distance(expected, rig.Bullet.Target) < 1e-4f, $"target {rig.Bullet.Target}");
        Assert.Equal(0.5f, rig.Bullet.Transform.Position.X, 3);
        Assert.True(Vector3.Distance(expected, rig.Bullet.Transform.Forward) < 1e-3f, $"forward {rig.Bullet.Transform.Forward}");
        Assert.Equal(-1, rig.Bullet.MaxReflections);

        // The budget of 0 is spent: the second mirror ends the bullet.
        rig.Bullet.OnTriggerEnter(mirror);
        rig.World.Run(1);
        Assert.True(rig.Bullet.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_bounce_whose_ray_finds_no_surface_keeps_the_direction_but_spends_a_reflection()
    {
        var rig = BulletRig.Open(b => b.MaxReflections = 2);
        // The near face is at x = 5.5, too far for the bounce's ray, although the trigger call
        // itself names this box. Direction and position stay as they were, and the count still
        // drops from 2 to 1.
        var farMirror = rig.Box("Far Mirror", new Vector3(6f, 0f, 0f), MirrorLayer);

        rig.Bullet.OnTriggerEnter(farMirror);

        Assert.Equal(Vector3.UnitX, rig.Bullet.Target);
        Assert.Equal(Vector3.Zero, rig.Bullet.Transform.Position);
        Assert.Equal(1, rig.Bullet.MaxReflections);
    }

    [Fact]
    public void A_non_bouncing_bullet_ignores_a_reflecting_layer_even_when_it_also_blocks()
    {
        var rig = BulletRig.Open(b =>
        {
            // With bouncing off, the reflecting layer is skipped before blocking is considered, so
            // listing the mirror's layer in BlockLayers as well does not end the bullet.
            b.BouncedBullet = false;
            b.BlockLayers = LayerMask.FromLayers(StoneLayer, MirrorLayer);
        });
        var mirror = rig.Box("Mirror", new Vector3(0.8f, 0f, 0f), MirrorLayer);

        rig.Bullet.OnTriggerEnter(mirror);
        rig.World.Run(1);

        Assert.False(rig.Bullet.SceneObject.IsDestroyed);
        Assert.Equal(Vector3.UnitX, rig.Bullet.Target);
        Assert.Equal(0, rig.Bullet.MaxReflections);
    }

    [Fact]
    public void A_stone_wall_stops_the_bullet_and_leaves_the_hit_effect_on_its_surface()
    {
        var rig = BulletRig.Open(_ => { });
        // Centred at x = 3 and 2 wide, the stone has its near face at x = 2. The spark must appear
        // there, turned 270 degrees about Y so that it faces -X, back towards the shooter.
        var stone = rig.Box("Stone", new Vector3(3f, 0f, 0f), StoneLayer, new Vector3(2f, 2f, 2f));

        rig.Bullet.OnTriggerEnter(stone);
        rig.World.Run(1);

        Assert.True(rig.Bullet.SceneObject.IsDestroyed);
        var spark = Assert.Single(rig.World.Scene.RootObjects, o => o.Name == "Spark(Clone)");
        Assert.Equal(new Vector3(2f, 0f, 0f), spark.Transform.Position);
        Assert.Equal(270f, spark.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void A_flying_bullet_moves_speed_times_its_direction_and_removes_itself_after_its_life()
    {
        var rig = BulletRig.Open(b =>
        {
            b.Speed = 6f;
            b.LifeTime = 0.5f;
            // The direction has length 0.5 and is not normalised by the bullet, so the real speed
            // is 6 * 0.5 = 3 units a second. Thirty frames are about half a second, which gives
            // 1.5 units and brings the bullet to the end of its life.
            b.Target = new Vector3(0f, 0f, 0.5f);
        });

        rig.World.Run(30);

        Assert.Equal(1.5f, rig.Bullet.Transform.Position.Z, 1);
        rig.World.Run(2);
        Assert.True(rig.Bullet.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// Holds the world and its bullet. The bullet does not move by default and lives for 100
    /// seconds, so a test that only sends hits is not disturbed by flight or old age.
    /// </summary>
    private sealed class BulletRig
    {
        public required KitWorld World { get; init; }

        public required BulletControl Bullet { get; init; }

        public static BulletRig Open(Action<BulletControl> configure)
        {
            BulletControl? bullet = null;
            var world = KitWorld.Open(scene =>
            {
                var obj = scene.CreateObject("Bullet");
                bullet = obj.Add(new BulletControl
                {
                    Target = Vector3.UnitX,
                    Speed = 0f,
                    LifeTime = 100f,
                    BouncedBullet = true,
                    ReflectLayer = LayerMask.FromLayers(MirrorLayer),
                    BlockLayers = LayerMask.FromLayers(StoneLayer),
                    DamagedLayers = LayerMask.FromLayers(EnemyLayer),
                    HitPartical = KitWorld.Template("Spark"),
                });
                // Runs last in the scene set-up, so a test's values replace the defaults above
                // before the first frame.
                configure(bullet);
            });
            world.Run(1);
            return new BulletRig { World = world, Bullet = bullet! };
        }

        /// <summary>
        /// Position is the centre of the box, so a face lies half the size away from it; without a
        /// size the box is a unit cube.
        /// </summary>
        public Collider Box(string name, Vector3 position, int layer, Vector3? size = null)
        {
            var obj = World.Object(name, position);
            obj.Layer = layer;
            return obj.Add(new BoxCollider { Size = size ?? Vector3.One });
        }
    }
}
