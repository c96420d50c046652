/*
 * Places one arrow image per target of the arena game, so that a target off the free part of the
 * screen or behind a wall can still be found. LateUpdate projects each target to screen pixels,
 * picks a place and one of sixteen headings, and hides the arrow when the target is in plain view
 * or out of play. Arrow images are made on demand and matched to targets by list index, while the
 * arrow textures are static and shared by all instances. Nothing is shown until the game, camera
 * and framing are set.
 */
using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Rendering;
using Tessel.Engine.UI;
using Tessel.VELAKIT;

namespace Tessel.Game.Games.Kit.Shooter;

/// <summary>
/// Arrows for the targets a player cannot see: at the edge of the free part of the screen, pointing out, for a
/// target off it; just above a target hidden from the camera behind a wall, pointing down at it.
/// </summary>
public sealed class ArenaPointers : Component
{
    /// <summary>
    /// Steps of 22.5 degrees; the count must stay even, because half of it is used as the heading
    /// straight down.
    /// </summary>
    private const int Headings = 16;
    private const float ArrowUnits = 46f;
    private const float InsetPixels = 34f;
    private const float AbovePixels = 46f;

    public ArenaGame? Game;

    public ArenaFraming? Framing;

    public Camera? Camera;

    /// <summary>What hides a target from the camera.</summary>
    public LayerMask Blockers;

    public Color Tint = new(1f, 0.3f, 0.3f);

    /// <summary>The arrows, one per target, in the order of the game's targets.</summary>
    public List<Image> _arrows = [];

    private static Texture2D[]? s_arrows;

    /// <summary>The arrow texture that points along the screen heading <paramref name="index"/> (0 up, clockwise).</summary>
    public static Texture2D Arrow(int index)
    {
        s_arrows ??= new Texture2D[Headings];
        return s_arrows[index] ??= new Texture2D(64, 64, "Pointer " + index).Fill((u, v) =>
        {
            var angle = index * (MathF.PI * 2f / Headings);
            var p = new Vector2(u - 0.5f, v - 0.5f);
            // Turn the point back so that the arrow's tip is up.
            var q = new Vector2((p.X * MathF.Cos(angle)) - (p.Y * MathF.Sin(angle)), (p.X * MathF.Sin(angle)) + (p.Y * MathF.Cos(angle)));
            // A triangle with its tip at 0.44 and a notch cut from its tail; the edge test below
            // has no notch, so the notch shows dark instead of clear.
            var inside = q.Y < 0.44f && q.Y > -0.3f && MathF.Abs(q.X) < (0.44f - q.Y) * 0.62f && !(q.Y < -0.05f && MathF.Abs(q.X) < (-0.05f - q.Y) * 1.2f);
            var edge = q.Y < 0.47f && q.Y > -0.34f && MathF.Abs(q.X) < (0.47f - q.Y) * 0.66f;
            return inside ? Color.White : edge ? new Color(0.1f, 0.05f, 0.05f, 0.9f) : new Color(0f, 0f, 0f, 0f);
        });
    }

    public override void LateUpdate()
    {
        if (Game is null || Camera is null || Framing is null)
        {
            return;
        }

        // Projection and framing work in screen pixels, but anchored positions are in canvas
        // units, hence the division by this factor at the end.
        var scale = GetComponent<Canvas>()?.ScaleFactor ?? 1f;
        var (free, freeMax) = Framing.Free();
        var centre = (free + freeMax) / 2f;
        for (var i = 0; i < Game.Targets.Count; i++)
        {
            var arrow = ArrowFor(i);
            var target = Game.Targets[i];
            if (!Game._started || Game._ended || target.IsDestroyed || target._isDefeated || !target.SceneObject.ActiveInHierarchy)
            {
                arrow.Enabled = false;
                continue;
            }

            var chest = target.Transform.Position + new Vector3(0f, 1f, 0f);
            var p = Camera.WorldToScreenPoint(chest);
            var at = new Vector2(p.X, p.Y);
            var onScreen = p.Z > 0f && at.X >= free.X && at.X <= freeMax.X && at.Y >= free.Y && at.Y <= freeMax.Y;
            Vector2 place;
            int heading;
            if (!onScreen)
            {
                // Behind the camera the projection comes out mirrored through the centre, so the
                // direction is turned round.
                var way = p.Z > 0f ? at - centre : centre - at;
                place = Clip(centre, way, free + new Vector2(InsetPixels), freeMax - new Vector2(InsetPixels));
                heading = Heading(way);
            }
            else if (Hidden(chest))
            {
                place = at + new Vector2(0f, AbovePixels);
                heading = Headings / 2;
            }
            else
            {
                arrow.Enabled = false;
                continue;
            }

            arrow.Enabled = true;
            arrow.Texture = Arrow(heading);
            arrow.GetComponent<RectTransform>()!.AnchoredPosition = place / scale;
        }
    }

    private bool Hidden(Vector3 chest)
    {
        var from = Camera!.Transform.Position;
        var ray = chest - from;
        // The ray stops half a unit short of the chest, so a blocker right at the target does not
        // count as hiding it.
        return Physics.Raycast(this, from, ray, ray.Length() - 0.5f, Blockers, hitTriggers: false);
    }

    private Image ArrowFor(int index)
    {
        while (_arrows.Count <= index)
        {
            var obj = UiBuilder.Image(Transform, "Pointer " + (_arrows.Count + 1), Vector2.Zero, new Vector2(ArrowUnits), Tint,
                texture: Arrow(0), anchor: UiBuilder.BottomLeft);
            var image = obj.GetComponent<Image>()!;
            image.RaycastTarget = false;
            image.Enabled = false;
            _arrows.Add(image);
        }

        return _arrows[index];
    }

    private static int Heading(Vector2 way)
    {
        var angle = MathF.Atan2(way.X, way.Y);
        // Atan2 takes X first, so 0 is up and angles grow clockwise. Straight left gives -90
        // degrees, index -4, which the wrap below turns into 12.
        var index = (int)MathF.Round(angle / (MathF.PI * 2f / Headings));
        return ((index % Headings) + Headings) % Headings;
    }

    /// <summary>Where the ray from <paramref name="centre"/> along <paramref name="way"/> leaves the rectangle.</summary>
    private static Vector2 Clip(Vector2 centre, Vector2 way, Vector2 min, Vector2 max)
    {
        if (way.LengthSquared() < 1e-6f)
        {
            return centre;
        }

        // The nearer side wins: from (400, 300) along (800, 100) to a maximum of (766, 566), the
        // reaches are 0.4575 and 2.66, giving (766, 345.75). A negative reach, from an area
        // narrower than both insets, falls back to the centre.
        var t = MathF.Min(Reach(centre.X, way.X, min.X, max.X), Reach(centre.Y, way.Y, min.Y, max.Y));
        return centre + (way * MathF.Max(0f, t));
    }

    /// <summary>
    /// An axis without movement never meets its sides, so it returns the largest float and leaves
    /// the choice to the other axis.
    /// </summary>
    private static float Reach(float from, float way, float min, float max) =>
        way > 0f ? (max - from) / way : way < 0f ? (min - from) / way : float.MaxValue;
}
