/*
 * Builds the objects that the dodge game clones during play: the bull with its zones and fence
 * debris, the score popups and the hit burst. None of them is placed in the scene here; the bull
 * goes to the spawner and its pool, the popups and hit burst to the player's component. The zone
 * tables run parallel to ZoneRadii, from outer to inner, and their tags, layers and parenting are
 * what CharacterControl_Dodge relies on to tell a dodge from a hit.
 */
using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Rendering;
using Tessel.Game.Shell.Strings;

namespace Tessel.Game.Games.Kit.Dodge;

public static partial class DodgeScene
{
    private static readonly Color[] s_zoneColours = [new(1f, 0.92f, 0.35f), new(1f, 0.6f, 0.2f), new(1f, 0.25f, 0.3f)];
    /// <summary>
    /// The layer is how the player's component tells the zones apart: middle and inner raise the
    /// dodge level, and leaving the outer one scores it.
    /// </summary>
    private static readonly int[] s_zoneLayers =
        [CharacterControl_Dodge.OuterZoneLayer, CharacterControl_Dodge.MiddleZoneLayer, CharacterControl_Dodge.InnerZoneLayer];
    private static readonly string[] s_zoneNames = ["Outer Zone", "Middle Zone", "Inner Zone"];
    /// <summary>
    /// Made by the first call to Bull and kept in this static field, so later bulls and rebuilt
    /// scenes share one texture.
    /// </summary>
    private static Texture2D? s_zoneRings;

    /// <summary>
    /// The bull template: a body collider tagged "Enemy" and three trigger zones tagged "Score Object" as direct
    /// children on layers 7, 8 and 9, each drawn as a faint ring on the sand; three looks, one shown per bull.
    /// </summary>
    public static SceneObject Bull()
    {
        var bull = new SceneObject("Bull") { Tag = CharacterControl_Dodge.EnemyTag };
        // Along the heading the box runs from -1.0 to 1.3, and its half width of 0.45 plus the
        // player's radius of 0.35 makes 0.8. DodgeBot's BodyBack, BodyFront and HitDistance are
        // these figures plus a little, so change them together.
        bull.Add(new BoxCollider { IsTrigger = true, Center = new Vector3(0f, 0.9f, 0.15f), Size = new Vector3(0.9f, 1.3f, 2.3f) });

        var looks = new[] { new Color(0.18f, 0.14f, 0.13f), new Color(0.48f, 0.27f, 0.16f), new Color(0.32f, 0.32f, 0.36f) };
        var models = new SceneObject[looks.Length];
        for (var i = 0; i < looks.Length; i++)
        {
            var model = ModelBuilder.Bull(looks[i], "Look " + (i + 1));
            model.GetComponent<Animator>()!.SetBool("Move", true);
            model.Transform.SetParent(bull.Transform, keepWorldPose: false);
            models[i] = model;
        }

        for (var i = 0; i < ZoneRadii.Length; i++)
        {
            var zone = new SceneObject(s_zoneNames[i]) { Tag = CharacterControl_Dodge.ScoreTag, Layer = s_zoneLayers[i] };
            // The player's radius of 0.35 adds to each zone, so contact starts at 3.35, 2.55 and
            // 1.85 from the centre; DodgeBot's reach constants sit 0.05 below these.
            zone.Add(new SphereCollider { IsTrigger = true, Radius = ZoneRadii[i], Center = new Vector3(0f, 0.5f, 0f) });
            // The zone must hang directly under the bull, because BullOf looks for BullControl on
            // the zone's parent and ignores the contact if it finds none.
            zone.Transform.SetParent(bull.Transform, keepWorldPose: false);
        }

        // All three rings on one plane under the outer zone (its own child, so that its scale leaves the zone's
        // collider alone): one see-through draw per bull instead of three.
        var rings = Solid(null, "Rings", Mesh.Plane, Color.White, new Vector3(0f, 0.02f, 0f),
            new Vector3(ZoneRadii[0] / 5f, 1f, ZoneRadii[0] / 5f));
        var material = rings.GetComponent<MeshRenderer>()!.Material;
        material.MainTexture = s_zoneRings ??= ZoneRingsTexture();
        material.Transparent = true;
        material.Unlit = true;
        rings.Transform.SetParent(bull.Transform.Find(s_zoneNames[0])!, keepWorldPose: false);

        var steps = bull.Add(new ParticleSystem
        {
            PlayOnAwake = false,
            EmissionRate = 8f,
            StartLifetime = new FloatRange(0.4f, 0.7f),
            StartSpeed = new FloatRange(0.5f, 1.2f),
            StartSize = new FloatRange(0.2f, 0.4f),
            StartColor = new Color(0.85f, 0.72f, 0.52f, 0.7f),
            StartColorMax = new Color(0.7f, 0.58f, 0.42f, 0.5f),
            Shape = ParticleShape.Hemisphere,
            ShapeRadius = 0.4f,
            SimulateInWorldSpace = true,
            MaxParticles = 16,
        });
        // At BullSpeed the ring's longest run, about 18.4 units, takes some 2.5 seconds, well
        // under the 6 set here. PeakBulls sizes the pool from that speed, so a slower bull also
        // means more clones.
        bull.Add(new BullControl { IsMoving = true, Speed = BullSpeed, AutoRemoveTime = 6f, Models = models, FootStepFX = steps });
        bull.Add(new FenceCrash { ArenaHalfSize = ArenaHalfSize, DebrisBurst = DebrisBurst() });
        return bull;
    }

    /// <summary>The three zones' rings to scale, outer radius at the edge: a bright rim each over a faint fill that deepens inward.</summary>
    private static Texture2D ZoneRingsTexture() => new Texture2D(256, 256, "ZoneRings").Fill(static (u, v) =>
    {
        // Turns texture coordinates into world distance from the bull: an edge's midpoint is 0.5
        // from the centre, giving 0.5 * 2 * 3 = 3, the outer radius. The corners come to about 4.2
        // and stay clear.
        var r = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f)) * 2f * ZoneRadii[0];
        // Runs from the inner zone outward so that the smallest zone holding the point wins; the
        // other way round, the outer zone would claim them all. For example, r = 1.4 is inner rim
        // (above 1.3, alpha 0.75), r = 1 is inner fill (0.22) and r = 1.8 is middle fill (0.17).
        for (var i = ZoneRadii.Length - 1; i >= 0; i--)
        {
            if (r <= ZoneRadii[i])
            {
                var rim = r > ZoneRadii[i] - 0.2f;
                return s_zoneColours[i].WithAlpha(rim ? 0.75f : 0.12f + (0.05f * i));
            }
        }

        return Color.Clear;
    });

    /// <summary>Splinters of the fence and a puff of dust, thrown by a <see cref="BreakSpawner"/>.</summary>
    public static SceneObject DebrisBurst()
    {
        var burst = new SceneObject("Fence Debris");
        // With an emission rate of 0, the dust comes from the single burst of 14 at time 0.
        burst.Add(new ParticleSystem
        {
            Looping = false,
            Duration = 0.5f,
            EmissionRate = 0f,
            StartLifetime = new FloatRange(0.5f, 0.9f),
            StartSpeed = new FloatRange(1.5f, 3f),
            StartSize = new FloatRange(0.3f, 0.6f),
            StartColor = new Color(0.86f, 0.74f, 0.55f, 0.9f),
            StartColorMax = new Color(0.7f, 0.6f, 0.45f, 0.7f),
            Shape = ParticleShape.Hemisphere,
            ShapeRadius = 0.4f,
            SimulateInWorldSpace = true,
            Bursts = [new ParticleBurst(0f, 14)],
        });
        burst.Add(new BreakSpawner
        {
            SpawndObjectList = [Splinter("Plank", s_paint), Splinter("Chip", s_wood)],
            SpawnAmount = new Vector2(3f, 6f),
            MinimumScale = new Vector3(0.08f, 0.08f, 0.3f),
            MaximumScale = new Vector3(0.14f, 0.12f, 0.7f),
            AngularVelocity = new Vector3(8f, 6f, 8f),
            MinimumLinearVelocity = new Vector3(0.2f, 1.2f, 0.2f),
            MaximumLinearVelocity = new Vector3(1f, 2.4f, 1f),
        });
        return burst;
    }

    private static SceneObject Splinter(string name, Color color)
    {
        var piece = Solid(null, name, Mesh.Cube, color, Vector3.Zero, Vector3.One);
        // Debris looks up this body in Start; without it the piece would neither fly nor be laid
        // to rest. There is no collider, so Debris itself stops the fall at ground height.
        piece.Add(new Rigidbody { Mass = 0.5f });
        piece.Add(new Debris());
        return piece;
    }

    /// <summary>A popup for dodge level <paramref name="index"/> + 1: its text on a pill in the canvas, bigger for closer dodges.</summary>
    private static SceneObject Popup(int index, Color color)
    {
        // The index must be 0 to 2, as both popup tables have three entries; the font sizes come
        // out as 24, 28 and 32. The object's name uses the English text, while the popup gets the
        // key.
        var popup = new SceneObject("Popup " + PopupTexts[index]);
        popup.Add(new ScorePopup { Text = PopupKeys[index], Color = color, FontSize = 24f + (index * 4f) });
        return popup;
    }

    private static SceneObject HitBurst()
    {
        var hit = new SceneObject("Hit");
        // Particles are simulated in world space and come as one burst of 40, so the effect stays
        // where the bull struck while the player is thrown back.
        hit.Add(new ParticleSystem
        {
            Looping = false,
            Duration = 0.6f,
            EmissionRate = 0f,
            StartLifetime = new FloatRange(0.4f, 0.8f),
            StartSpeed = new FloatRange(3f, 6f),
            StartSize = new FloatRange(0.15f, 0.35f),
            StartColor = new Color(1f, 0.9f, 0.4f),
            StartColorMax = new Color(1f, 0.4f, 0.2f),
            GravityModifier = 0.5f,
            Shape = ParticleShape.Sphere,
            ShapeRadius = 0.2f,
            SimulateInWorldSpace = true,
            Bursts = [new ParticleBurst(0f, 40)],
        });
        return hit;
    }
}
