/*
 * Draws the cube's pictures in code, so no image files are needed. The first read of All runs Draw
 * once, and later reads get the same textures. Face decides each pixel by testing its point
 * against the shapes from Eye and MouthAt, in coordinates where u grows to the right and v
 * upwards. The order of the entries in Draw is a contract, because the scene builds the cube's
 * face list by the same index.
 */
using System.Numerics;
using Tessel.Engine.Rendering;

namespace Tessel.Game.Games.Kit.Cubey;

/// <summary>
/// The cube's seven face pictures, drawn once per process in the order of the face table: idle, moving right,
/// left, up, down, win, lost.
/// </summary>
public static class CubeyFaces
{
    private const int Size = 64;
    private static readonly Color s_ink = new(0.16f, 0.14f, 0.24f);
    private static readonly Color s_cheek = new(1f, 0.55f, 0.6f, 0.75f);
    private static readonly Color s_clear = new(0f, 0f, 0f, 0f);
    private static readonly Lazy<Texture2D[]> s_faces = new(Draw);

    /// <summary>The pictures, indexed like the cube's face list.</summary>
    public static IReadOnlyList<Texture2D> All => s_faces.Value;

    private static Texture2D[] Draw() =>
    [
        Face("Face Idle", new Vector2(0f, 0f), Mouth.Smile),
        Face("Face Right", new Vector2(0.08f, 0f), Mouth.Open),
        Face("Face Left", new Vector2(-0.08f, 0f), Mouth.Open),
        Face("Face Up", new Vector2(0f, 0.07f), Mouth.Open),
        Face("Face Down", new Vector2(0f, -0.07f), Mouth.Open),
        Face("Face Win", Vector2.Zero, Mouth.Grin, happyEyes: true),
        Face("Face Lost", Vector2.Zero, Mouth.Frown, crossEyes: true),
    ];

    private enum Mouth
    {
        Smile,
        Open,
        Grin,
        Frown,
    }

    /// <summary>
    /// The look offset shifts the eyes and mouth together, while the cheeks stay put. The first
    /// matching shape decides the colour, so ink covers a cheek where they meet.
    /// </summary>
    private static Texture2D Face(string name, Vector2 look, Mouth mouth, bool happyEyes = false, bool crossEyes = false) =>
        new Texture2D(Size, Size, name).Fill((u, v) =>
        {
            var p = new Vector2(u, v);
            var left = new Vector2(0.32f, 0.62f) + look;
            var right = new Vector2(0.68f, 0.62f) + look;
            if (Eye(p, left, happyEyes, crossEyes) || Eye(p, right, happyEyes, crossEyes))
            {
                return s_ink;
            }

            // Subtracting look from the point moves the mouth by look: for the right face its
            // centre is drawn at u 0.58, not 0.5.
            if (MouthAt(p - look, mouth))
            {
                return s_ink;
            }

            // The distance test is strict, so a radius of 0 matches no pixel and the frown gets no
            // cheeks.
            var cheek = mouth == Mouth.Frown ? 0f : 0.07f;
            if (Vector2.Distance(p, new Vector2(0.2f, 0.42f)) < cheek || Vector2.Distance(p, new Vector2(0.8f, 0.42f)) < cheek)
            {
                return s_cheek;
            }

            return s_clear;
        });

    private static bool Eye(Vector2 p, Vector2 centre, bool happy, bool cross)
    {
        var d = p - centre;
        if (cross)
        {
            // Two diagonal strokes, clipped to a square reaching 0.09 from the centre, make an X.
            return MathF.Abs(d.X) < 0.09f && MathF.Abs(d.Y) < 0.09f && (MathF.Abs(d.X - d.Y) < 0.035f || MathF.Abs(d.X + d.Y) < 0.035f);
        }

        if (happy)
        {
            // An upturned arc: the top half of a ring.
            var r = d.Length();
            return d.Y > -0.01f && r > 0.055f && r < 0.095f;
        }

        return d.Length() < 0.075f;
    }

    /// <summary>
    /// Smile is the lower half of a ring and Grin a filled half disc. Open divides by the half
    /// axes, which turns its ellipse into a unit circle. Frown is an upper half ring around a lower
    /// centre, 0.18, so its top reaches v 0.33, near the other mouths.
    /// </summary>
    private static bool MouthAt(Vector2 p, Mouth mouth)
    {
        var centre = new Vector2(0.5f, 0.36f);
        var d = p - centre;
        var r = d.Length();
        return mouth switch
        {
            Mouth.Smile => d.Y < 0f && r > 0.11f && r < 0.15f,
            Mouth.Open => (d / new Vector2(0.07f, 0.06f)).Length() < 1f,
            Mouth.Grin => d.Y < 0.01f && r < 0.17f,
            _ => (p - new Vector2(0.5f, 0.18f)).Y > 0f && (p - new Vector2(0.5f, 0.18f)).Length() is > 0.11f and < 0.15f,
        };
    }
}
