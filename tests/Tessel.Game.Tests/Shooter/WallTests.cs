/*
 * Tests the damage rule of DynamicWallControl and the way a wall breaks apart. The first test
 * calls Hit on a bare wall; the others use WallRig, which builds a wall of four child bricks and
 * throws a body at it. Real collisions over 40 frames then take health, set the break force and,
 * at zero health, free the bricks.
 */
using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Rendering;
using Tessel.Game.Games.Kit.Shooter;
using Tessel.Game.Tests.Kit;

namespace Tessel.Game.Tests.Shooter;

public class WallTests
{
    [Theory]
    [InlineData(4f, 0.5f, 4f, 20f)]
    [InlineData(4f, 0.5f, 10f, 12f)]
    [InlineData(4f, 0f, 10f, 10f)]
    [InlineData(4f, 1f, 3f, 20f)]
    public void An_impact_above_the_strength_costs_its_excess_plus_the_part_not_cut_off(float strength, float cutOff, float impact, float health)
    {
        // The cost is impact - strength + strength * (1 - cut-off). For 4, 0.5 and 10 that is 6 +
        // 2 = 8, leaving 12 of 20. An impact equal to the strength or below it costs nothing.
        var wall = new DynamicWallControl { Health = 20f, Strength = strength, StrengthCutOff = cutOff };

        wall.Hit(impact);

        Assert.Equal(health, wall.Health, 4);
    }

    [Theory]
    [InlineData("Brick 3", false)]
    [InlineData("Ball", true)]
    public void A_rigid_body_hurts_the_wall_but_only_a_non_brick_sets_the_break_force(string hitterName, bool setsBreakForce)
    {
        // The health is high enough for the wall to survive, so its fields can still be read after
        // the hit.
        var rig = WallRig.Open(health: 1000f);
        rig.Throw(hitterName, speed: 8f);

        rig.World.Run(40);

        Assert.True(rig.Wall.Health < 1000f, $"health {rig.Wall.Health}");
        // A brick striking the wall takes health too, but leaves the break force at zero, so it
        // does not decide where the pieces fly.
        Assert.Equal(setsBreakForce, rig.Wall._breakForce != Vector3.Zero);
    }

    [Fact]
    public void A_wall_out_of_health_bursts_into_free_bricks_with_their_own_bodies()
    {
        var rig = WallRig.Open(health: 5f);
        rig.Throw("Ball", speed: 8f);

        rig.World.Run(40);

        Assert.True(rig.Wall.SceneObject.IsDestroyed);
        foreach (var brick in rig.Bricks)
        {
            // The bricks must have left the wall before it was destroyed, or they would have gone
            // with it as its children.
            Assert.False(brick.IsDestroyed);
            Assert.Null(brick.Transform.Parent);
            // The rig gives its bricks no body, so the one found here was added when the wall
            // burst.
            Assert.NotNull(brick.GetComponent<Rigidbody>());
        }

        // The last impact's velocity is passed on: the bricks fly on, away from the thrower.
        Assert.Contains(rig.Bricks, b => b.GetComponent<Rigidbody>()!.Velocity.Z > 1f);
    }

    [Fact]
    public void The_start_hook_divides_the_wall_mass_by_its_flexibility()
    {
        var rig = WallRig.Open(health: 5f);

        // The rig's wall has mass 4 and Flixibility 2, and Open has already run the frame in which
        // the start hook divides them.
        Assert.Equal(2f, rig.Wall.GetComponent<Rigidbody>()!.Mass, 4);
    }

    private sealed class WallRig
    {
        public required KitWorld World { get; init; }

        public required DynamicWallControl Wall { get; init; }

        public required List<SceneObject> Bricks { get; init; }

        public static WallRig Open(float health)
        {
            DynamicWallControl? wall = null;
            var bricks = new List<SceneObject>();
            var world = KitWorld.Open(scene =>
            {
                var obj = scene.CreateObject("Wall");
                obj.Transform.Position = new Vector3(0f, 1f, 3f);
                obj.Add(new Rigidbody { Mass = 4f, UseGravity = false });
                obj.Add(new BoxCollider { Size = new Vector3(2f, 2f, 0.5f) });
                for (var i = 0; i < 4; i++)
                {
                    var brick = new SceneObject("Brick " + (i + 1));
                    // The brick is made on its own and then hung under the wall without keeping
                    // its world pose, so the local position below counts from the wall's centre.
                    brick.Transform.SetParent(obj.Transform, keepWorldPose: false);
                    // Integer division and remainder lay the four bricks out two by two: i = 0 is
                    // at (-0.5, -0.5) and i = 3 at (0.5, 0.5).
                    brick.Transform.LocalPosition = new Vector3((i % 2) - 0.5f, (i / 2) - 0.5f, 0f);
                    brick.Add(new MeshRenderer(Mesh.Cube, new Material(Color.White)));
                    bricks.Add(brick);
                }

                wall = obj.Add(new DynamicWallControl
                {
                    Health = health,
                    Strength = 1f,
                    StrengthCutOff = 0.5f,
                    Flixibility = 2f,
                    ActionMultiplier = 1f,
                    ReactionMultiplier = 1.5f,
                });
            });
            world.Run(1);
            return new WallRig { World = world, Wall = wall!, Bricks = bricks };
        }

        /// <summary>
        /// Starts the body at the wall's height and without gravity, so it flies straight along +Z.
        /// The gap to the wall's face is 2.75 - 0.3 = 2.45, which a speed of 8 covers in about 0.31
        /// s, well within 40 frames.
        /// </summary>
        public void Throw(string name, float speed)
        {
            var ball = World.Object(name, new Vector3(0f, 1f, 0f));
            ball.Add(new SphereCollider { Radius = 0.3f });
            var body = ball.Add(new Rigidbody { Mass = 1f, UseGravity = false });
            // The body gets one frame in the world before its velocity is set.
            World.Run(1);
            body.Velocity = new Vector3(0f, 0f, speed);
        }
    }
}
