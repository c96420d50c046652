/*
 * Checks how a Vela_Damage component loses health, heals, flashes, plays effects and is defeated.
 * DamageRig.Open builds a crate, lets the test adjust the component, runs one frame and then
 * attaches listeners that write event names into one ordered list. Many of the tests call the
 * contact hooks directly with colliders parked far away, so health changes come from those calls
 * alone; the last two let the physics step make the contact. Effect and flash timing is checked by
 * running the world forward and looking again.
 */
using System.Numerics;
using Tessel.Engine.Audio;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Rendering;
using Tessel.VELAKIT;

namespace Tessel.Game.Tests.Kit;

public class DamageTests
{
    /// <summary>
    /// A layer with no damage amount of its own: a hit from it costs the default 25, while layer 9
    /// costs 100.
    /// </summary>
    private const int BulletLayer = 7;

    [Fact]
    public void With_defaults_the_fourth_collision_defeats_and_the_first_three_report_damage()
    {
        var rig = DamageRig.Open(_ => { });

        // Health is sampled after each hit to pin the step of 25 from 100. The hit that reaches 0
        // reports "defeat" in place of "damage", not both.
        var health = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            rig.Damage.OnCollisionEnter(new Collision(rig.Hitter("Bullet " + i)));
            health.Add(rig.Damage.Health);
        }

        Assert.Equal([75f, 50f, 25f, 0f], health);
        Assert.Equal(["damage", "damage", "damage", "defeat"], rig.Events);
        Assert.True(rig.Damage._isDefeated);
        Assert.False(rig.Damage.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The hitter carries the "Bullet" tag in both rows, so the layer decides the amount even where
    /// the tag matches too. Layer 9 gives 100 - 100 = 0, layer 7 gives 100 - 25 = 75. A collision
    /// of the same size would raise the damage event; a trigger hit does not.
    /// </summary>
    [Theory]
    [InlineData(9, 0f, false)]
    [InlineData(BulletLayer, 75f, false)]
    public void Trigger_hits_take_100_from_layer_9_and_the_default_otherwise_and_never_report_damage(int layer, float expectedHealth, bool reported)
    {
        var rig = DamageRig.Open(d => d.DamageLayers = LayerMask.FromLayers(9, BulletLayer));

        rig.Damage.OnTriggerEnter(rig.Hitter("Blast", layer));

        Assert.Equal(expectedHealth, rig.Damage.Health);
        Assert.Equal(reported, rig.Events.Contains("damage"));
        // Defeat is still reported on the trigger path, as soon as health is at or below zero.
        Assert.Equal(expectedHealth <= 0f, rig.Events.Contains("defeat"));
    }

    /// <summary>
    /// A match on either list is enough: in the second row the tag decides although layer 0 is not
    /// in the list. Two empty lists match nothing, so an unconfigured filter means no damage rather
    /// than damage from everything.
    /// </summary>
    public static TheoryData<string[], int[], string, int, bool> Filters => new()
    {
        // damage tags, damage layers, hitter tag, hitter layer, damages
        { ["Bullet"], [], "Bullet", 0, true },
        { ["Bullet"], [3], "Bullet", 0, true },
        { [], [BulletLayer], "Untagged", BulletLayer, true },
        { ["Bullet"], [3], "Untagged", BulletLayer, false },
        { [], [], "Bullet", BulletLayer, false },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void Hitters_are_picked_by_tag_else_by_layer(string[] tags, int[] layers, string tag, int layer, bool damages)
    {
        var rig = DamageRig.Open(d =>
        {
            d.DamageTags = tags;
            d.DamageLayers = LayerMask.FromLayers(layers);
        });

        // One hit is sent through each hook, so a match costs 2 x 25 and leaves 50. If only one
        // hook applied the filter, health would be 75 and the row would fail either way.
        rig.Damage.OnCollisionEnter(new Collision(rig.Hitter("H", layer, tag)));
        rig.Damage.OnTriggerEnter(rig.Hitter("H2", layer, tag));

        Assert.Equal(damages ? 50f : 100f, rig.Damage.Health);
    }

    [Theory]
    [InlineData(true, false, 75f)]
    [InlineData(false, true, 75f)]
    [InlineData(false, false, 100f)]
    public void Each_contact_kind_can_be_switched_off(bool onTrigger, bool onCollision, float expectedHealth)
    {
        var rig = DamageRig.Open(d =>
        {
            d.UseOnTrigger = onTrigger;
            d.UseOnCollision = onCollision;
        });

        // With both kinds on, these two calls would leave 50; 75 means one of them was ignored,
        // and 100 means both were.
        rig.Damage.OnCollisionEnter(new Collision(rig.Hitter("A")));
        rig.Damage.OnTriggerEnter(rig.Hitter("B"));

        Assert.Equal(expectedHealth, rig.Damage.Health);
    }

    [Fact]
    public void Healing_raises_its_event_caps_at_full_and_zero_means_full_while_a_defeat_stays()
    {
        // With DestroyType.None the crate stays in the scene after its defeat, so it can still be
        // healed at the end.
        var rig = DamageRig.Open(d => d.DefeatType = DestroyType.None);
        // Writing Health directly raises no event, which is why the list at the end holds entries
        // only for the method calls.
        rig.Damage.Health = 95f;

        // 95 + 10 would be 105; the result is held at 100.
        rig.Damage.AddHealth(10f);
        Assert.Equal(100f, rig.Damage.Health);

        rig.Damage.Health = 30f;
        // Zero is a request for full health, not a heal of nothing: 30 becomes 100.
        rig.Damage.AddHealth(0f);
        Assert.Equal(100f, rig.Damage.Health);

        rig.Damage.Defeat();
        // Refilling health does not clear _isDefeated, although the heal event is still raised.
        rig.Damage.AddHealth(0f);
        Assert.True(rig.Damage._isDefeated);
        Assert.Equal(["heal", "heal", "defeat", "heal"], rig.Events);
    }

    [Fact]
    public void Left_in_place_a_defeated_object_keeps_losing_health_and_playing_hits_but_is_defeated_once()
    {
        var effect = KitWorld.Template("Sparks");
        var rig = DamageRig.Open(d =>
        {
            d.DefeatType = DestroyType.None;
            d.DefaultDamageAmount = 60f;
            d.DamageEffect = effect;
        });

        // At 60 a hit, health runs 40, -20, -80, -140: it is not clamped at zero. The second hit
        // crosses zero and defeats; the later ones find the object already defeated and count as
        // ordinary damage again.
        for (var i = 0; i < 4; i++)
        {
            rig.Damage.OnCollisionEnter(new Collision(rig.Hitter("B" + i)));
        }

        Assert.Equal(-140f, rig.Damage.Health);
        Assert.Equal(["damage", "defeat", "damage", "damage"], rig.Events);
        Assert.True(rig.Damage.SceneObject.ActiveSelf);
        // Three for four hits, because the defeating hit plays neither the hit effect nor the hit
        // sound.
        Assert.Equal(3, rig.Live("Sparks(Clone)"));
        Assert.Equal(3, rig.Sound.PlayCount);

        // Outside callers defeat it whenever they like, each time with the event.
        rig.Damage.Defeat();
        // One from the hits and one from the direct call: the once-only rule belongs to the hit
        // path, not to Defeat itself.
        Assert.Equal(2, rig.Events.Count(e => e == "defeat"));
    }

    [Theory]
    [InlineData(DestroyType.Deactivate)]
    [InlineData(DestroyType.Destroy)]
    public void A_defeat_spawns_its_effect_for_four_seconds_and_deactivates_or_destroys(DestroyType type)
    {
        // Both effects are set so the test can show that a defeating hit spawns the destroy effect
        // and leaves the hit effect out.
        var rig = DamageRig.Open(d =>
        {
            d.DefeatType = type;
            d.DestroyEffect = KitWorld.Template("Burst");
            d.DamageEffect = KitWorld.Template("Sparks");
            d.DestroyDamageObjWhenHit = true;
        });
        var hitter = rig.Hitter("Last");
        // A default hit of 25 now takes health to -15, so a single contact defeats.
        rig.Damage.Health = 10f;

        rig.Damage.OnCollisionEnter(new Collision(hitter));
        rig.World.Run(1);

        // The hitter goes too, on the defeating hit as on any other.
        Assert.True(hitter.SceneObject.IsDestroyed);
        Assert.Equal(type == DestroyType.Destroy, rig.Damage.SceneObject.IsDestroyed);
        // This only bites for Deactivate; for Destroy the second operand is false and the line
        // above does the checking.
        Assert.False(rig.Damage.SceneObject.ActiveSelf && type == DestroyType.Deactivate);
        Assert.Equal(1, rig.Live("Burst(Clone)"));
        Assert.Equal(0, rig.Live("Sparks(Clone)"));

        // The two waits straddle the four seconds: still live after about 3.9, gone after about
        // 4.1.
        rig.World.RunUntil(rig.World.Seconds + 3.9);
        Assert.Equal(1, rig.Live("Burst(Clone)"));
        rig.World.RunUntil(rig.World.Seconds + 0.2);
        Assert.Equal(0, rig.Live("Burst(Clone)"));
    }

    [Fact]
    public void A_hit_effect_lasts_five_seconds()
    {
        var rig = DamageRig.Open(d => d.DamageEffect = KitWorld.Template("Sparks"));
        rig.World.Run(1);

        rig.Damage.OnTriggerEnter(rig.Hitter("A"));
        // Checked on both sides of the limit, at about 4.9 and 5.1 seconds after the hit.
        rig.World.RunUntil(rig.World.Seconds + 4.9);
        Assert.Equal(1, rig.Live("Sparks(Clone)"));
        rig.World.RunUntil(rig.World.Seconds + 0.2);
        Assert.Equal(0, rig.Live("Sparks(Clone)"));
    }

    [Fact]
    public void Overlapping_flashes_each_restore_the_start_colour_and_texture()
    {
        var rig = DamageRig.Open(d => d.LerpedColor = Color.White);
        var material = rig.Renderer.Material;
        // Taken before any hit, so it holds red and the planks texture, the values each flash has
        // to put back.
        var start = (material.Color, material.MainTexture);

        rig.Damage.OnCollisionEnter(new Collision(rig.Hitter("A")));
        Assert.Equal((Color.White, (Texture2D?)null), (material.Color, material.MainTexture));

        // Something else tints the crate meanwhile; the flashes still put back what it had at start.
        material.Color = Color.Blue;
        rig.World.Run(2);
        rig.Damage.OnCollisionEnter(new Collision(rig.Hitter("B")));
        rig.World.Run(2);
        Assert.Equal(start, (material.Color, material.MainTexture));

        // The second flash is still on its wait: it ends with the same start colour and texture.
        material.Color = Color.White;
        // The first flash has already restored both values. They are spoiled by hand here, or the
        // last check would pass without the second flash doing anything.
        material.MainTexture = null;
        rig.World.Run(3);
        Assert.Equal(start, (material.Color, material.MainTexture));
    }

    [Fact]
    public void A_ball_rolling_into_a_crate_damages_it_through_physics()
    {
        var rig = DamageRig.Open(d => d.DamageTags = ["Ball"]);
        // The rig's crate has no collider, since the other tests call the hooks themselves;
        // physics needs one to report a contact.
        rig.Damage.SceneObject.Add(new BoxCollider());
        var ball = rig.World.Object("Ball", new Vector3(-3f, 0f, 0f));
        ball.Tag = "Ball";
        ball.Add(new SphereCollider { Radius = 0.4f });
        var body = ball.Add(new Rigidbody { UseGravity = false });
        body.Velocity = new Vector3(6f, 0f, 0f);

        // The run goes on well past the first touch, so one hit and one event show that a contact
        // is not charged again frame after frame.
        rig.World.Run(60);

        Assert.Equal(75f, rig.Damage.Health);
        Assert.Equal(["damage"], rig.Events);
    }

    [Fact]
    public void A_crate_created_on_a_bullet_takes_one_hit_from_full_health_though_physics_reaches_it_before_its_start()
    {
        // The rig is not used here because it runs a frame before handing the crate over, and this
        // test needs the time before that frame.
        var world = KitWorld.Open(scene =>
        {
            var bullet = scene.CreateObject("Bullet");
            bullet.Tag = "Bullet";
            bullet.Add(new SphereCollider { Radius = 0.5f, IsTrigger = true });
            bullet.Add(new Rigidbody { UseGravity = false, IsKinematic = true });
        });
        world.Run(1);

        // Made between frames, as a spawner's routine makes its instances: the next physics step comes first.
        var crate = world.Object("Crate", Vector3.Zero);
        crate.Add(new BoxCollider());
        var damage = crate.Add(new Vela_Damage { DamageTags = ["Bullet"] });
        var events = new List<string>();
        // Attached before the next frame runs, so a defeat raised by the early contact would be
        // recorded.
        damage.OnDefeat.AddListener(() => events.Add("defeat"));
        world.Run(3);

        // Both wrong orders show up here: a hit taken from health not yet filled would defeat the
        // crate, and a start that refilled health after the hit would leave 100.
        Assert.Equal(75f, damage.Health);
        Assert.False(damage._isDefeated);
        Assert.Empty(events);
        Assert.True(crate.ActiveSelf);

        // A copy of the hit crate starts afresh at full health.
        var copy = world.Runtime.Instantiate(crate, new Vector3(0f, 20f, 0f), Quaternion.Identity, null, world.Scene);
        world.Run(1);
        Assert.Equal(100f, copy.GetComponent<Vela_Damage>()!.Health);
    }

    /// <summary>A textured red crate with 100 health, a hit sound and a flash renderer; its events are recorded.</summary>
    private sealed class DamageRig
    {
        /// <summary>
        /// Listeners go on after the first frame, so Events holds only what the test itself causes.
        /// </summary>
        private DamageRig(KitWorld world, Vela_Damage damage)
        {
            World = world;
            Damage = damage;
            damage.OnTakeDamage.AddListener(() => Events.Add("damage"));
            damage.OnHeal.AddListener(() => Events.Add("heal"));
            damage.OnDefeat.AddListener(() => Events.Add("defeat"));
        }

        public KitWorld World { get; }

        public Vela_Damage Damage { get; }

        public MeshRenderer Renderer => Damage.GetComponent<MeshRenderer>()!;

        public AudioSource Sound => Damage.GetComponent<AudioSource>()!;

        public List<string> Events { get; } = [];

        public static DamageRig Open(Action<Vela_Damage> configure)
        {
            Vela_Damage? damage = null;
            var world = KitWorld.Open(scene =>
            {
                var crate = scene.CreateObject("Crate");
                var material = new Material(Color.Red) { MainTexture = new Texture2D(2, 2, "Planks") };
                var renderer = crate.Add(new MeshRenderer(Mesh.Cube, material));
                var sound = crate.Add(new AudioSource { Clip = AudioClip.Hit() });
                // These values are set before configure runs, so a test can override any of them,
                // and both come before the first frame, when the component starts.
                damage = crate.Add(new Vela_Damage
                {
                    DamageTags = ["Bullet"],
                    TargetMaterial = renderer,
                    DamageSound = sound,
                    LerpedColor = Color.White,
                });
                configure(damage);
            });
            world.Run(1);
            return new DamageRig(world, damage ?? throw new InvalidOperationException("No crate was built."));
        }

        /// <summary>A damaging object away from the crate, so only the calls the test makes hit it.</summary>
        public Collider Hitter(string name, int layer = 0, string tag = "Bullet")
        {
            var hitter = World.Object(name, new Vector3(0f, 50f, 0f));
            hitter.Tag = tag;
            hitter.Layer = layer;
            return hitter.Add(new SphereCollider { Radius = 0.1f });
        }

        /// <summary>
        /// Counts active root objects with exactly this name, so the caller must include "(Clone)";
        /// the template, named without it, is not counted. An effect that is switched off counts as
        /// gone just like a destroyed one.
        /// </summary>
        public int Live(string name) => World.Scene.RootObjects.Count(o => o.Name == name && o.ActiveSelf && !o.IsDestroyed);
    }
}
