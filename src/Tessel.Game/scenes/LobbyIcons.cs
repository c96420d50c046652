/*
 * Builds a card's icon as a small tree of UI images and hands its root back to the caller, which
 * sizes and places it. Build checks the index, lays down a white disc, then calls the one drawing
 * method that belongs to the index. Those methods describe shapes through a Painter, which turns
 * fractions of the icon's square into anchors or polygon points and passes them to Part, where the
 * objects are made. Parts become siblings in call order and later ones cover earlier ones, so the
 * order of calls inside a drawing method matters.
 */
using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.UI;

namespace Tessel.Game.Scenes;

/// <summary>
/// A little picture of each game for its Lobby card, drawn with the UI's 2D shapes (polygons, discs and boxes) on a
/// white disc. Every part is placed in fractions of the icon's square, so it scales with the card and stays sharp at
/// any window size.
/// </summary>
public static class LobbyIcons
{
    /// <summary>Name of the icon object on a card.</summary>
    public const string Name = "Icon";

    private static readonly Color s_ink = new(0.16f, 0.18f, 0.26f);
    /// <summary>
    /// Translucent, so it lightens whatever accent lies beneath it instead of hiding it.
    /// </summary>
    private static readonly Color s_light = new(1f, 1f, 1f, 0.7f);
    private static readonly Color s_spark = new(1f, 0.82f, 0.25f);

    /// <summary>The build indexes that have an icon: every game card.</summary>
    public static bool Has(int buildIndex) => buildIndex is >= GameScenes.FirstGameIndex and <= GameScenes.LastCardIndex;

    /// <summary>Builds the icon of <paramref name="buildIndex"/>'s game under <paramref name="parent"/>, in <paramref name="accent"/>.</summary>
    public static SceneObject Build(Transform parent, int buildIndex, Color accent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        // Checked before anything is created, so a bad index leaves no half-built icon under the
        // parent.
        if (!Has(buildIndex))
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "Only game cards have an icon.");
        }

        var icon = UiBuilder.Element(parent, Name);
        // Fills the whole rect, so it is a circle only while the caller keeps the icon square.
        Part(icon.Transform, "Disc", Color.White with { A = 0.94f }, ImageShape.Ellipse, Vector2.Zero, Vector2.One);
        var p = new Painter(icon.Transform, accent);
        switch (buildIndex)
        {
            case 2:
                Gem(p);
                break;
            case 3:
                CrowdAndGate(p);
                break;
            case 4:
                Bull(p);
                break;
            case 5:
                Head(p);
                break;
            case 6:
                CubeOnBlocks(p);
                break;
            case 7:
                MirrorShot(p);
                break;
            case 8:
                LobbedArc(p);
                break;
            case 9:
                BombCross(p);
                break;
            case 10:
                Bird(p);
                break;
            // Has lets through only card indexes, so this is reached just by those without a case
            // above. If the card range grows, a new index draws this picture instead of failing
            // until it gets its own case.
            default:
                BallOnZigZag(p);
                break;
        }

        return icon;
    }

    private static void Gem(Painter p)
    {
        p.Poly("Gem", p.Accent, (0.2f, 0.6f), (0.35f, 0.78f), (0.65f, 0.78f), (0.8f, 0.6f), (0.5f, 0.18f));
        // Shine and Shade reuse corners of the outline, such as (0.2, 0.6) and the tip (0.5,
        // 0.18); move them together or the facets leave the gem's edge.
        p.Poly("Shine", s_light, (0.2f, 0.6f), (0.35f, 0.78f), (0.44f, 0.6f));
        p.Poly("Shade", s_ink with { A = 0.3f }, (0.5f, 0.18f), (0.8f, 0.6f), (0.58f, 0.6f));
    }

    private static void CrowdAndGate(Painter p)
    {
        p.Box("Left Post", s_ink, 0.18f, 0.22f, 0.27f, 0.74f);
        p.Box("Right Post", s_ink, 0.73f, 0.22f, 0.82f, 0.74f);
        // Starts at 0.7 while the posts reach 0.74, so the overlap hides the joints.
        p.Box("Bar", p.Accent, 0.14f, 0.7f, 0.86f, 0.84f);
        p.Disc("Runner 1", p.Accent, 0.38f, 0.44f, 0.075f);
        p.Disc("Runner 2", p.Accent, 0.5f, 0.5f, 0.075f);
        p.Disc("Runner 3", p.Accent, 0.62f, 0.44f, 0.075f);
        p.Disc("Runner 4", p.Accent, 0.44f, 0.29f, 0.075f);
        p.Disc("Runner 5", p.Accent, 0.56f, 0.29f, 0.075f);
    }

    private static void Bull(Painter p)
    {
        // The horns come first because their inner corners lie within the head's radius of 0.22,
        // and the head then covers them.
        p.Poly("Left Horn", s_ink, (0.34f, 0.56f), (0.12f, 0.8f), (0.42f, 0.64f));
        p.Poly("Right Horn", s_ink, (0.66f, 0.56f), (0.88f, 0.8f), (0.58f, 0.64f));
        p.Disc("Head", p.Accent, 0.5f, 0.46f, 0.22f);
        p.Box("Snout", s_light, 0.37f, 0.25f, 0.63f, 0.38f);
        p.Disc("Left Nostril", s_ink, 0.45f, 0.31f, 0.025f);
        p.Disc("Right Nostril", s_ink, 0.55f, 0.31f, 0.025f);
        p.Disc("Left Eye", s_ink, 0.41f, 0.5f, 0.03f);
        p.Disc("Right Eye", s_ink, 0.59f, 0.5f, 0.03f);
    }

    private static void Head(Painter p)
    {
        p.Box("Neck", p.Accent, 0.44f, 0.14f, 0.56f, 0.32f);
        p.Disc("Head", p.Accent, 0.5f, 0.54f, 0.27f);
        p.Disc("Brain 1", s_light, 0.4f, 0.66f, 0.08f);
        p.Disc("Brain 2", s_light, 0.52f, 0.71f, 0.09f);
        p.Disc("Brain 3", s_light, 0.63f, 0.64f, 0.07f);
        p.Disc("Eye", s_ink, 0.62f, 0.46f, 0.035f);
    }

    private static void CubeOnBlocks(Painter p)
    {
        p.Box("Block 1", s_ink with { A = 0.8f }, 0.12f, 0.2f, 0.36f, 0.33f);
        p.Box("Block 2", s_ink with { A = 0.8f }, 0.38f, 0.2f, 0.62f, 0.33f);
        p.Box("Block 3", s_ink with { A = 0.8f }, 0.64f, 0.2f, 0.88f, 0.33f);
        p.Box("Front", p.Accent, 0.36f, 0.35f, 0.6f, 0.59f);
        // Top and Side share the front's edges and lean back by (0.1, 0.1); a change to the
        // front's box must be carried into both.
        p.Poly("Top", s_ink with { A = 0.2f }, (0.36f, 0.59f), (0.6f, 0.59f), (0.7f, 0.69f), (0.46f, 0.69f));
        p.Poly("Side", s_ink with { A = 0.45f }, (0.6f, 0.35f), (0.7f, 0.45f), (0.7f, 0.69f), (0.6f, 0.59f));
    }

    private static void MirrorShot(Painter p)
    {
        p.Band("Mirror", s_ink, (0.64f, 0.22f), (0.78f, 0.78f), 0.09f);
        p.Band("Shot In", p.Accent, (0.2f, 0.64f), (0.69f, 0.5f), 0.045f);
        // Begins where Shot In ends, at (0.69, 0.5), a point inside the mirror's stroke, so the
        // path bends without a gap.
        p.Band("Shot Out", p.Accent, (0.69f, 0.5f), (0.34f, 0.2f), 0.045f);
        p.Disc("Bullet", p.Accent, 0.2f, 0.64f, 0.065f);
    }

    private static void LobbedArc(Painter p)
    {
        p.Disc("Target", p.Accent, 0.76f, 0.27f, 0.11f);
        p.Disc("Target Inner", Color.White, 0.76f, 0.27f, 0.055f);
        for (var i = 1; i <= 6; i++)
        {
            // Runs along a parabola that peaks at t = 0.5. Dot 3 has t = 1/3, giving x = 0.37 and
            // y = 0.70. The float divisor matters: whole-number division would put all six dots at
            // the start.
            var t = i / 9f;
            p.Disc("Arc " + i, s_ink, 0.16f + (0.64f * t), 0.26f + (2.2f * t * (1f - t) * 0.9f), 0.028f);
        }

        // The same curve further on, past the last dot at t = 0.67: b = 0.83 gives (0.69, 0.54),
        // raised by 0.05. Change both formulas together.
        var b = 7.5f / 9f;
        p.Disc("Bomb", s_ink, 0.16f + (0.64f * b), 0.26f + (2.2f * b * (1f - b) * 0.9f) + 0.05f, 0.075f);
    }

    private static void BombCross(Painter p)
    {
        p.Box("Blast Across", p.Accent, 0.12f, 0.43f, 0.88f, 0.57f);
        p.Box("Blast Down", p.Accent, 0.43f, 0.12f, 0.57f, 0.88f);
        p.Disc("Bomb", s_ink, 0.5f, 0.5f, 0.17f);
        // Starts inside the bomb's disc and ends inside the spark's, so neither end shows.
        p.Band("Fuse", s_ink, (0.6f, 0.62f), (0.7f, 0.74f), 0.04f);
        p.Disc("Spark", s_spark, 0.72f, 0.77f, 0.045f);
    }

    private static void Bird(Painter p)
    {
        // Drawn before the body, whose rim then covers the beak's base.
        p.Poly("Beak", s_spark, (0.7f, 0.54f), (0.88f, 0.47f), (0.7f, 0.4f));
        p.Disc("Body", p.Accent, 0.47f, 0.5f, 0.25f);
        p.Poly("Wing", s_light, (0.24f, 0.5f), (0.46f, 0.52f), (0.36f, 0.34f));
        p.Disc("Eye", Color.White, 0.6f, 0.6f, 0.075f);
        p.Disc("Pupil", s_ink, 0.62f, 0.6f, 0.035f);
    }

    private static void BallOnZigZag(Painter p)
    {
        p.Band("Track 1", s_ink, (0.1f, 0.26f), (0.36f, 0.52f), 0.1f);
        p.Band("Track 2", s_ink, (0.36f, 0.52f), (0.62f, 0.26f), 0.1f);
        p.Band("Track 3", s_ink, (0.62f, 0.26f), (0.9f, 0.54f), 0.1f);
        // Bands end square, which leaves a notch where two meet at an angle; a disc of half the
        // band's width rounds this bend, and the ball rests on it.
        p.Disc("Corner", s_ink, 0.36f, 0.52f, 0.05f);
        p.Disc("Ball", p.Accent, 0.36f, 0.67f, 0.11f);
    }

    private static Image Part(Transform parent, string name, Color color, ImageShape shape, Vector2 min, Vector2 max)
    {
        var obj = new SceneObject(name);
        // Position and size are zero, so the anchors alone set the rect and it follows the icon's
        // size.
        obj.AddComponent<RectTransform>().Set(min, max, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // No part takes the pointer, so a press on the icon is left to the card under it.
        var image = obj.Add(new Image { Color = color, Shape = shape, RaycastTarget = false });
        // Keeps the local placement just set; holding the world pose instead could alter it to
        // suit the parent.
        obj.Transform.SetParent(parent, keepWorldPose: false);
        return image;
    }

    /// <summary>Adds the parts of one icon, in fractions of its square (y up).</summary>
    private readonly struct Painter(Transform icon, Color accent)
    {
        public Color Accent { get; } = accent;

        public void Disc(string name, Color color, float x, float y, float radius) =>
            Part(icon, name, color, ImageShape.Ellipse, new Vector2(x - radius, y - radius), new Vector2(x + radius, y + radius));

        public void Box(string name, Color color, float left, float bottom, float right, float top) =>
            Part(icon, name, color, ImageShape.Rectangle, new Vector2(left, bottom), new Vector2(right, top));

        /// <summary>
        /// The image spans the whole icon, so its points are fractions of the icon's square, not of
        /// the polygon's own bounds.
        /// </summary>
        public void Poly(string name, Color color, params (float X, float Y)[] corners) =>
            Part(icon, name, color, ImageShape.Polygon, Vector2.Zero, Vector2.One).Points = [.. corners.Select(c => new Vector2(c.X, c.Y))];

        // A straight stroke of the given width from a to b, as a four-cornered polygon.
        public void Band(string name, Color color, (float X, float Y) a, (float X, float Y) b, float width)
        {
            var from = new Vector2(a.X, a.Y);
            var to = new Vector2(b.X, b.Y);
            // The two ends must differ: normalizing a zero vector gives NaN, and so would every
            // corner.
            var along = Vector2.Normalize(to - from);
            // A quarter turn of the direction, half the width long. For Track 1, width 0.1 at 45
            // degrees, it is about (-0.035, 0.035).
            var side = new Vector2(-along.Y, along.X) * (width / 2f);
            // The corners go round the outline, down one side and back up the other; another order
            // would cross the edges.
            Part(icon, name, color, ImageShape.Polygon, Vector2.Zero, Vector2.One).Points = [from + side, to + side, to - side, from - side];
        }
    }
}
