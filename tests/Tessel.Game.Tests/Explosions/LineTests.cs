/*
 * Checks how ExplosionLine measures its arms, flashes its warning, fires and clears up, using
 * bombs placed by hand instead of spawned ones. LineRig.Open builds the line with its templates,
 * and Bomb puts one bomb into the spawner's current set, which must happen before the line is
 * activated. Tests of the arms call ActivateNewExplosion and read the result at once. Tests of the
 * timing go through Activate and then RecordFlashes, which share the sound's play count so that
 * the first flash is not missed.
 */
using System.Numerics;
using Tessel.Engine.Audio;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Rendering;
using Tessel.Game.Games.Kit.Explosions;
using Tessel.Game.Tests.Kit;
using Tessel.VELAKIT;

namespace Tessel.Game.Tests.Explosions;

public class LineTests
{
    private const int PillarLayer = 11;

    [Fact]
    public void With_no_obstacle_both_arms_end_three_and_a_half_cells_out_and_the_bars_sit_on_the_bomb()
    {
        var rig = LineRig.Open(_ => { });
        var bomb = rig.Bomb(new Vector3(2f, 0f, 1f));

        rig.Line.ActivateNewExplosion();

        // Ends are world positions: from x = 2 the arms reach 2 + 3.5 = 5.5 and 2 - 3.5 = -1.5,
        // and from z = 1 they reach 4.5 and -2.5.
        Assert.Equal(new Vector3(5.5f, 0f, 1f), rig.Line._maxRight[0]);
        Assert.Equal(new Vector3(-1.5f, 0f, 1f), rig.Line._maxLeft[0]);
        Assert.Equal(new Vector3(2f, 0f, 4.5f), rig.Line._maxForward[0]);
        Assert.Equal(new Vector3(2f, 0f, -2.5f), rig.Line._maxBack[0]);
        var barH = bomb.Transform.Find("Warning H")!;
        var barV = bomb.Transform.Find("Warning V")!;
        // The span of 7 is added to the 0.1 that the bar already measures along its line.
        Assert.Equal(7.1f, barH.LocalScale.X, 4);
        Assert.Equal(7.1f, barV.LocalScale.Z, 4);
        Assert.Equal(bomb.Transform.Position, barH.Position);
        Assert.Equal(bomb.Transform.Position, barV.Position);
    }

    [Fact]
    public void An_obstacle_two_cells_right_shortens_the_right_arm_to_one_cell_and_moves_the_bar_left()
    {
        var rig = LineRig.Open(_ => { });
        rig.Bomb(Vector3.Zero);
        var pillar = rig.World.Object("Pillar", new Vector3(2f, 0f, 0f));
        pillar.Layer = PillarLayer;
        pillar.Add(new BoxCollider());

        rig.Line.ActivateNewExplosion();

        // A blocked arm ends at the centre of the last free cell, x = 1, without the extra half
        // cell that a free arm gets.
        Assert.Equal(new Vector3(1f, 0f, 0f), rig.Line._maxRight[0]);
        var barH = rig.Line._horizontalWarnining[0]!.Transform;
        // The ends are 1 and -3.5, so the bar's centre is (1 - 3.5) / 2 = -1.25 and its span 4.5.
        Assert.Equal(-1.25f, barH.Position.X, 4);
        Assert.Equal(0.1f + 4.5f, barH.LocalScale.X, 4);
    }

    [Fact]
    public void A_line_walled_in_on_both_sides_fires_with_a_sliver_of_a_box()
    {
        var rig = LineRig.Open(l => l.ExplosionStartDelay = 0.05f);
        rig.Bomb(Vector3.Zero);
        foreach (var x in new[] { -1f, 1f })
        {
            var pillar = rig.World.Object("Pillar", new Vector3(x, 0f, 0f));
            pillar.Layer = PillarLayer;
            pillar.Add(new BoxCollider());
        }

        rig.Activate();
        rig.RecordFlashes(untilSeconds: rig.World.Seconds + 0.3);

        // Neither side has a free cell, so the horizontal span is zero and the box gets
        // MinBoxLength instead. The vertical arms are open and keep their full 7.
        Assert.Equal(rig.Line._maxRight[0], rig.Line._maxLeft[0]);
        Assert.Equal(ExplosionLine.MinBoxLength, rig.Line._effectAreaH[0]!.Size.Z);
        Assert.Equal(7f, rig.Line._effectAreaV[0]!.Size.Z);
        Assert.DoesNotContain(rig.World.Runtime.Log.Entries, e => e.Level == Tessel.Engine.Diagnostics.LogLevel.Error);
    }

    [Fact]
    public void The_flashes_speed_up_below_the_reduction_time_fifteen_in_five_seconds_then_the_lines_fire()
    {
        var rig = LineRig.Open(l => l.ExplosionStartDelay = 5f);
        var bomb = rig.Bomb(Vector3.Zero);
        var fired = 0;
        rig.Line.OnExplosion.AddListener(() => fired++);

        rig.Activate();
        var periods = rig.RecordFlashes(untilSeconds: 8.0);

        // The period stays at 1 s with 5 and 4 s left, then shrinks by a quarter per flash from 3
        // s left: 0.75, 0.5625 and so on. After 0.0751 the next would be 0.0563, so it is held at
        // 0.07. The first fourteen periods add up to about 4.98 s, which leaves room for a
        // fifteenth before the five seconds are over.
        float[] expected = [1f, 1f, 0.75f, 0.5625f, 0.4219f, 0.3164f, 0.2373f, 0.178f, 0.1335f, 0.1001f, 0.0751f, 0.07f, 0.07f, 0.07f, 0.07f];
        Assert.Equal(expected.Length, periods.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], periods[i], 3);
        }

        Assert.Equal(1, fired);
        Assert.False(rig.Line.WarninigSound!.IsPlaying);
        Assert.Equal(1, rig.Line.ExplosionSound!.PlayCount);
        Assert.False(bomb.Transform.Find("Warning H")!.SceneObject.ActiveSelf);
        // Both boxes carry their length in Z, the horizontal one too, and take the bare span of 7
        // without the bar's extra 0.1.
        Assert.Equal(new Vector3(1f, 1f, 7f), rig.Line._effectAreaH[0]!.Size);
        Assert.Equal(new Vector3(1f, 1f, 7f), rig.Line._effectAreaV[0]!.Size);
        var effect = rig.Line._horizontalExplosion[0]!;
        Assert.True(effect.SceneObject.ActiveSelf);
        // The effect is fitted to the line as well: a burst of 70 over a shape 7 long.
        Assert.Equal(70, effect.Bursts[0].Count);
        Assert.Equal(7f, effect.ShapeScale.Z);
        Assert.Equal(0.5f, effect.StartLifetime.Max);
    }

    [Fact]
    public void The_damage_boxes_go_off_after_their_time_and_the_bombs_three_seconds_later()
    {
        var rig = LineRig.Open(l => l.ExplosionStartDelay = 0.05f);
        var bomb = rig.Bomb(Vector3.Zero);

        rig.Activate();
        var periods = rig.RecordFlashes(untilSeconds: rig.World.Seconds + 0.3);

        // A warning shorter than one flash still flashes once.
        Assert.Single(periods);
        // At 0.3 s after activation the lines have fired, and the half second of
        // DamageAreaActiveTime is still running.
        Assert.True(rig.Line._effectAreaH[0]!.Enabled);
        rig.World.RunUntil(rig.World.Seconds + 0.5);
        Assert.False(rig.Line._effectAreaH[0]!.Enabled);
        Assert.False(rig.Line._effectAreaV[0]!.Enabled);
        // Switching off the boxes leaves the bomb in place; it goes later, on a wait of its own.
        Assert.False(bomb.IsDestroyed);
        rig.World.RunUntil(rig.World.Seconds + 3.1);
        Assert.True(bomb.IsDestroyed);
    }

    [Fact]
    public void The_flash_period_carries_over_between_activations()
    {
        var rig = LineRig.Open(l => l.ExplosionStartDelay = 0.5f);
        rig.Bomb(Vector3.Zero);

        // The first period below the reduction time starts from zero: the shortest flash.
        rig.Activate();
        var first = rig.RecordFlashes(untilSeconds: rig.World.Seconds + 1.5);
        // A quarter less than zero is still zero, so the lower limit of 0.07 applies to every
        // flash.
        Assert.All(first, p => Assert.Equal(0.07f, p, 4));

        // The delay is now long enough for one flash at the full period, which lifts it back to 1
        // s; the next, with 3 s left, is 0.75 of that.
        rig.Line.ExplosionStartDelay = 4f;
        rig.Bomb(new Vector3(0f, 0f, 3f));
        rig.Activate();
        var second = rig.RecordFlashes(untilSeconds: rig.World.Seconds + 5);
        Assert.Equal([1f, 0.75f], second.Take(2));
    }

    private sealed class LineRig
    {
        public required KitWorld World { get; init; }

        public required ExplosionLine Line { get; init; }

        public required Vela_Spawn Spawner { get; init; }

        public static LineRig Open(Action<ExplosionLine> configure)
        {
            ExplosionLine? line = null;
            Vela_Spawn? spawner = null;
            var world = KitWorld.Open(scene =>
            {
                // The spawner is given nothing to spawn; Bomb fills its current set directly.
                spawner = scene.CreateObject("Spawner").Add(new Vela_Spawn());
                var clip = new AudioClip("Beep", AudioClip.DefaultSampleRate, new short[2205]);
                var obj = scene.CreateObject("Lines");
                line = obj.Add(new ExplosionLine
                {
                    SpawnMain = spawner,
                    ExploisonEffectAreaH = KitWorld.Template("Area H").Add(new BoxCollider()),
                    ExploisonEffectAreaV = KitWorld.Template("Area V").Add(new BoxCollider()),
                    ExplosionHorizontal = KitWorld.Template("Fire H").Add(new ParticleSystem()),
                    ExplosionVertictal = KitWorld.Template("Fire V").Add(new ParticleSystem()),
                    HorizontalWarning = KitWorld.Template("Warning H"),
                    VertictalWarning = KitWorld.Template("Warning V"),
                    WarninigSound = obj.Add(new AudioSource { Clip = clip }),
                    ExplosionSound = scene.CreateObject("Boom").Add(new AudioSource { Clip = clip }),
                    obstacleLayers = LayerMask.FromLayers(PillarLayer),
                    GridSize = Vector2.One,
                    MaxScale = new Vector2(9f),
                    ExplosionStartDelay = 3f,
                    DamageAreaActiveTime = 0.5f,
                    MainColor = Color.White,
                    FlashColor = Color.Red,
                });
                configure(line);
            });
            world.Run(1);
            return new LineRig { World = world, Line = line!, Spawner = spawner! };
        }

        /// <summary>A line bomb with its six children, as the spawner's current set.</summary>
        public SceneObject Bomb(Vector3 position)
        {
            var bomb = World.Object("Line Bomb", position);
            // The bars start 0.1 long on the axis that grows, X for H and Z for V, and the tests'
            // expected lengths include it. The child names repeat those of the templates in Open,
            // and tests look the bars up by them.
            Child(bomb, "Warning H", new Vector3(0.1f, 0.05f, 0.8f)).Add(new MeshRenderer(Mesh.Cube, new Material(Color.White)));
            Child(bomb, "Warning V", new Vector3(0.8f, 0.05f, 0.1f)).Add(new MeshRenderer(Mesh.Cube, new Material(Color.White)));
            var fireH = Child(bomb, "Fire H", Vector3.One);
            fireH.Add(new ParticleSystem { PlayOnAwake = false, Bursts = [new ParticleBurst(0f, 5, 10)] });
            fireH.SetActive(false);
            Child(bomb, "Fire V", Vector3.One).Add(new ParticleSystem { PlayOnAwake = false, Bursts = [new ParticleBurst(0f, 5, 10)] });
            Child(bomb, "Area H", Vector3.One).Add(new BoxCollider { IsTrigger = true });
            Child(bomb, "Area V", Vector3.One).Add(new BoxCollider { IsTrigger = true });
            // Leaves the new bomb as the sole entry, so its results are found at index 0 of the
            // line's lists.
            Spawner.CurrentSpawnObjects.Clear();
            Spawner.CurrentSpawnObjects.Add(bomb);
            return bomb;
        }

        /// <summary>
        /// The warning sound's play count just before the last activation, the baseline from which
        /// RecordFlashes counts.
        /// </summary>
        private int _plays;

        /// <summary>Activates the lines; the first flash starts at once.</summary>
        public void Activate()
        {
            // Must be read before activating, since the first flash sounds inside that call.
            _plays = Line.WarninigSound!.PlayCount;
            Line.ActivateNewExplosion();
        }

        /// <summary>Runs to <paramref name="untilSeconds"/>, returning the flash period at each warning sound since the activation.</summary>
        public List<float> RecordFlashes(double untilSeconds)
        {
            var periods = new List<float>();
            var sound = Line.WarninigSound!;
            var plays = _plays;
            // Catches the flash that sounded during Activate, before any frame is run and the
            // period can change.
            if (sound.PlayCount > plays)
            {
                plays = sound.PlayCount;
                periods.Add(Line._currentTime);
            }

            while (World.Seconds < untilSeconds)
            {
                World.Run(1);
                // Looks once per frame, so the period is read in the same frame as its sound; two
                // sounds within one frame would count as one flash.
                if (sound.PlayCount > plays)
                {
                    plays = sound.PlayCount;
                    periods.Add(Line._currentTime);
                }
            }

            return periods;
        }

        private static SceneObject Child(SceneObject parent, string name, Vector3 scale)
        {
            var child = new SceneObject(name);
            // Without keeping the world pose, the child sits at the bomb's own position wherever
            // the bomb was placed.
            child.Transform.SetParent(parent.Transform, keepWorldPose: false);
            child.Transform.LocalScale = scale;
            return child;
        }
    }
}
