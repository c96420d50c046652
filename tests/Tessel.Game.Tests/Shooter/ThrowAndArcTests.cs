/*
 * Tests the enemy's throwing cycle and the flight of what it throws. EnemyControl counts while its
 * Vela_Aim is enabled and has a target, then winds up and throws through a ProjectileGenerator,
 * which puts a Projectile_Movement on the spawned rock. The first two tests step a world and watch
 * the cycle from outside; the others call SpawnProjectile directly and read the flight's values.
 * Times are compared loosely, since events fall on whole frames.
 */
using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Game.Games.Kit.Shooter;
using Tessel.Game.Tests.Kit;
using Tessel.VELAKIT;

namespace Tessel.Game.Tests.Shooter;

public class ThrowAndArcTests
{
    [Fact]
    public void An_enemy_throws_after_each_spell_of_aiming_at_where_the_target_stood_when_the_throw_began()
    {
        SceneObject? target = null;
        EnemyControl? enemy = null;
        Animator? anim = null;
        var world = KitWorld.Open(scene =>
        {
            target = scene.CreateObject("Player");
            target.Transform.Position = new Vector3(4f, 0f, 0f);
            var obj = scene.CreateObject("Enemy");
            anim = obj.Add(new Animator());
            var aim = obj.Add(new Vela_Aim { EnableOnStart = true, AimType = Vela_Aim.AimSystem.AimOnRelease });
            aim.OnRangeEnemyList.Add(target);
            // A flight of 10 seconds outlasts the test, so each rock still carries its
            // Projectile_Movement when the loop looks for it.
            var generator = obj.Add(new ProjectileGenerator { Projectile = KitWorld.Template("Rock"), DefaultHitTime = 10f });
            enemy = obj.Add(new EnemyControl { AimSource = aim, ThrowSource = generator, Anim = anim, ThrowCycleTime = 1f });
        });

        var throws = new List<(double Seconds, Vector3 Target)>();
        var seen = new HashSet<SceneObject>();
        var aimWentOff = false;
        var throwingSeen = false;
        while (world.Seconds < 4.2)
        {
            world.Run(1);
            // This window lies between the end of the 1 s count and the throw near 1.17 s. The
            // first rock must still go to x = 4, where the target stood when the wind-up began,
            // and the second to x = -4.
            if (world.Seconds is > 1.05 and < 1.1)
            {
                // The target steps away during the wind-up.
                target!.Transform.Position = new Vector3(-4f, 0f, 0f);
            }

            // The throw flag and the switched-off aim last for only part of a cycle, so they are
            // gathered over all frames.
            throwingSeen |= anim!.GetBool(EnemyControl.ThrowBool);
            aimWentOff |= !enemy!.AimSource!.Enable;
            foreach (var rock in world.Scene.RootObjects)
            {
                // The set is asked only once a flight is found, so each rock is recorded a single
                // time, in the frame it first appears.
                if (rock.GetComponent<Projectile_Movement>() is { } flight && seen.Add(rock))
                {
                    throws.Add((world.Seconds, flight.TargetPosition));
                }
            }
        }

        Assert.True(throwingSeen);
        Assert.True(aimWentOff);

        // Count 1 s, wind up 0.15 s, throw; recover 0.45 s, count 1 s again: throws near 1.17 s and 2.79 s, 4.4 s is beyond.
        Assert.Equal(2, throws.Count);
        Assert.Equal(1.17, throws[0].Seconds, 1);
        Assert.Equal(2.79, throws[1].Seconds, 1);
        Assert.Equal(new Vector3(4f, 0f, 0f), throws[0].Target);
        Assert.Equal(new Vector3(-4f, 0f, 0f), throws[1].Target);
    }

    [Fact]
    public void An_enemy_without_targets_or_with_its_aim_off_does_not_count()
    {
        EnemyControl? enemy = null;
        Vela_Aim? aim = null;
        var world = KitWorld.Open(scene =>
        {
            var obj = scene.CreateObject("Enemy");
            aim = obj.Add(new Vela_Aim { EnableOnStart = true, AimType = Vela_Aim.AimSystem.AimOnRelease });
            var generator = obj.Add(new ProjectileGenerator { Projectile = KitWorld.Template("Rock") });
            enemy = obj.Add(new EnemyControl { AimSource = aim, ThrowSource = generator, ThrowCycleTime = 1f });
        });

        // First the aim is on but its list is empty; afterwards there is a target but the aim is
        // off. Half a second in either state would show on the counter if it ran.
        world.Run(30);
        Assert.Equal(0f, enemy!._counter);

        aim!.OnRangeEnemyList.Add(world.Object("Player", Vector3.UnitX));
        aim.EnableState(false);
        world.Run(30);
        Assert.Equal(0f, enemy._counter);
    }

    [Fact]
    public void A_projectile_arc_tops_out_at_half_the_height_over_the_midpoint_and_rests_at_the_landing_point()
    {
        ProjectileGenerator? generator = null;
        var world = KitWorld.Open(scene =>
        {
            generator = scene.CreateObject("Thrower").Add(new ProjectileGenerator { Projectile = KitWorld.Template("Rock") });
        });
        world.Run(1);

        // The arguments are the landing point, a flight time of 1 s and a height of 6.
        var rock = generator!.SpawnProjectile(new Vector3(8f, 0f, 0f), 1f, 6f)!;
        var flight = rock.GetComponent<Projectile_Movement>()!;
        // The control point sits over the middle of the path, x = 4, at the full height of 6. The
        // curve only bends towards it and does not reach it.
        Assert.Equal(new Vector3(4f, 6f, 0f), flight._controlPoint);
        Assert.Equal(20f, flight.RandomRotationSpeed);
        Assert.InRange(flight._randomRotVector.X, 10f, 20f);

        var top = 0f;
        var atTop = Vector3.Zero;
        // Seventy frames go past the 1 s flight, so the loop also covers the landing and the rest
        // after it.
        for (var i = 0; i < 70; i++)
        {
            world.Run(1);
            if (rock.Transform.Position.Y > top)
            {
                top = rock.Transform.Position.Y;
                atTop = rock.Transform.Position;
            }
        }

        // Halfway along a quadratic curve the control point weighs one half and each end a
        // quarter: Y is 0.5 * 6 = 3 and X is 0.5 * 4 + 0.25 * 8 = 4.
        Assert.Equal(3f, top, 2);
        Assert.Equal(4f, atTop.X, 1);
        Assert.Equal(new Vector3(8f, 0f, 0f), rock.Transform.Position);
        // The flight component is taken off on landing, while the rock itself stays.
        Assert.Null(rock.GetComponent<Projectile_Movement>());
    }

    [Theory]
    [InlineData(false, 10f, 2f, 8f)]
    [InlineData(true, 5f, 1f, 4f)]
    [InlineData(true, 20f, 4f, 16f)]
    public void A_dynamic_throw_scales_flight_time_and_height_with_the_distance_over_the_range(bool dynamic, float distance, float hitTime, float height)
    {
        ProjectileGenerator? generator = null;
        var world = KitWorld.Open(scene =>
        {
            generator = scene.CreateObject("Thrower").Add(new ProjectileGenerator
            {
                Projectile = KitWorld.Template("Rock"),
                DefaultHitTime = 2f,
                DefaultMaxHight = 8f,
                DynamicOutput = dynamic,
                DefaultMaxRange = 10f,
            });
        });
        world.Run(1);

        var flight = generator!.SpawnProjectile(new Vector3(0f, 0f, distance))!.GetComponent<Projectile_Movement>()!;

        // With dynamic output both defaults are multiplied by distance / 10. At 5 units the factor
        // is 0.5, giving 1 s and height 4; at 20 it is 2, giving 4 s and height 16, so the factor
        // is not capped at the range.
        Assert.Equal(hitTime, flight.HitTime, 4);
        Assert.Equal(height, flight.MaxHeight, 4);
    }

    [Fact]
    public void Minus_one_selects_each_default_of_the_full_form()
    {
        ProjectileGenerator? generator = null;
        var world = KitWorld.Open(scene =>
        {
            generator = scene.CreateObject("Thrower").Add(new ProjectileGenerator { Projectile = KitWorld.Template("Rock"), DefaultHitTime = 3f });
        });
        world.Run(1);

        // The time and the rotation speed are -1 and fall back to the defaults 3 and 20, while the
        // height of 2 is used as given.
        var flight = generator!.SpawnProjectile(Vector3.UnitX, -1f, 2f, -1f)!.GetComponent<Projectile_Movement>()!;

        Assert.Equal((3f, 2f, 20f), (flight.HitTime, flight.MaxHeight, flight.RandomRotationSpeed));
    }
}
