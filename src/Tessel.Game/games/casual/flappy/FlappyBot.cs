using System.Numerics;
using Tessel.Engine.Input;

namespace Game;

/// <summary>
/// Plays the flappy game as a person with a mouse would: presses Play, taps whenever the bird has sunk below the
/// next gap's centre and is not already rising, and after a crash waits a moment and presses the reset and Play
/// again. It reads the bird's height and speed and the pipe sets; it never touches them.
/// </summary>
public sealed class FlappyBot : Bot
{
    /// <summary>How far below the gap's centre the bird may sink before a tap; a flap from rest rises about a unit.</summary>
    public const float SinkBelowCentre = 0.45f;

    /// <summary>Frames the bot looks at the reset screen before it plays again.</summary>
    private const int RetryPauseFrames = 45;

    /// <summary>Frames between two clicks on a panel, so each lands on what the last one showed.</summary>
    private const int ClickPauseFrames = 10;

    public Bird? bird;

    public Game? game;

    /// <summary>The bird's collider radius, widened a little: a set counts as left behind once this far past.</summary>
    public float birdRadius = 0.3f;

    /// <summary>Half the width of a set's widest part plus a margin, in world units.</summary>
    public float setHalfWidth = 0.75f;

    private bool _holding;
    private bool _sawDeath;

    protected override int OverlayRestFrames => ClickPauseFrames;

    protected override void Drive(BotInput input)
    {
        if (bird is null || game is null)
        {
            return;
        }

        var screen = Runtime.Screen;
        var tap = TapPoint(screen.Width, screen.Height);

        // A tap is a press in one frame and a release in the next, like a finger's.
        if (_holding)
        {
            input.Release(tap);
            _holding = false;
            return;
        }

        if (game.resetButton is { } reset && reset.SceneObject.ActiveInHierarchy)
        {
            if (!_sawDeath)
            {
                _sawDeath = true;
                Rest(RetryPauseFrames);
                return;
            }

            _sawDeath = false;
            input.Click(reset.SceneObject);
            Rest(ClickPauseFrames);
            return;
        }

        if (game.startButton is { } start && start.SceneObject.ActiveInHierarchy)
        {
            input.Click(start.SceneObject);
            Rest(ClickPauseFrames);
            return;
        }

        if (!bird.playing)
        {
            return;
        }

        var position = bird.Transform.Position;
        var aim = NextGap(game, position.X - birdRadius, setHalfWidth) ?? Cruise(game);
        if (ShouldFlap(position.Y, bird.rb?.Velocity.Y ?? 0f, aim))
        {
            input.Press(tap);
            _holding = true;
        }
    }

    /// <summary>
    /// True when a tap is due: the bird has sunk below the aim and is not already rising. The gap's top stays safe
    /// because a flap first stops a fall, so every rise from a tap is about the same.
    /// </summary>
    public static bool ShouldFlap(float birdY, float verticalSpeed, float aimY) =>
        birdY < aimY - SinkBelowCentre && verticalSpeed < 1f;

    /// <summary>
    /// Centre height of the first gap the bird has not left behind: of the active sets whose middle plus
    /// <paramref name="clearance"/> is still right of <paramref name="birdBackX"/>, the leftmost. Null when none.
    /// </summary>
    public static float? NextGap(Game game, float birdBackX, float clearance)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (game.pipes is not { } pipes)
        {
            return null;
        }

        float? gap = null;
        var nearestX = float.PositiveInfinity;
        for (var i = 0; i < pipes.ChildCount; i++)
        {
            var set = pipes.GetChild(i);
            if (!set.SceneObject.ActiveSelf)
            {
                continue;
            }

            var p = set.Position;
            if (p.X + clearance > birdBackX && p.X < nearestX)
            {
                nearestX = p.X;
                gap = p.Y;
            }
        }

        return gap;
    }

    /// <summary>Height to hold while no set is in sight: the middle of the range the gaps come in.</summary>
    public static float Cruise(Game game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return (game.pipeSpawnLocation?.Position.Y ?? 0f) + (game.pipeVariation / 2f);
    }

    // Low in the middle of the screen, where no button lies while the bird flies.
    private static Vector2 TapPoint(int screenWidth, int screenHeight) => new(screenWidth * 0.5f, screenHeight * 0.3f);
}
