using System.Numerics;
using Tessel.Engine.Physics2D;

namespace Game;

/// <summary>
/// The flying rule of the flappy bot: which gap to aim at and when a tap is due, from what the scene shows (the
/// bird's height and speed, the pipe sets ahead). Pure reading; it changes nothing.
/// </summary>
public static class FlappyPilot
{
    /// <summary>How far below the gap's centre the bird may sink before it taps; a flap from rest rises about a unit.</summary>
    public const float SinkBelowCentre = 0.45f;

    /// <summary>Height to hold while no set is in reach: the middle of the gaps' range.</summary>
    public static float Cruise(Game game) =>
        (game.pipeSpawnLocation?.Position.Y ?? 0f) + (game.pipeVariation / 2f);

    /// <summary>
    /// Centre height of the first gap the bird has not yet left behind: the nearest active set whose far side,
    /// widened by <paramref name="clearance"/>, is still right of the bird. Null when none is active.
    /// </summary>
    public static float? NextGap(Game game, float birdX, float clearance)
    {
        if (game.pipes is not { } pipes)
        {
            return null;
        }

        float? best = null;
        var bestX = float.PositiveInfinity;
        for (var i = 0; i < pipes.ChildCount; i++)
        {
            var set = pipes.GetChild(i);
            if (!set.SceneObject.ActiveSelf)
            {
                continue;
            }

            var p = set.Position;
            if (p.X + clearance > birdX && p.X < bestX)
            {
                bestX = p.X;
                best = p.Y;
            }
        }

        return best;
    }

    /// <summary>
    /// True when a tap is due: the bird has sunk below the aim and is not already rising fast. The gap's top is
    /// safe because a flap from a fall first stops it, so the rise is always about the same.
    /// </summary>
    public static bool ShouldFlap(float birdY, float verticalSpeed, float aimY) =>
        birdY < aimY - SinkBelowCentre && verticalSpeed < 1f;

    /// <summary>The bird's vertical speed, 0 without a body.</summary>
    public static float VerticalSpeed(Rigidbody2D? body) => body?.Velocity.Y ?? 0f;

    /// <summary>A screen point for taps that lies on no button: low in the middle of the screen.</summary>
    public static Vector2 TapPoint(int screenWidth, int screenHeight) => new(screenWidth * 0.5f, screenHeight * 0.3f);
}
