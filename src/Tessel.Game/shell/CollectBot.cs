using System.Numerics;
using Tessel.Engine.Input;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;

namespace Tessel.Game.Shell;

/// <summary>
/// Plays the collect game as a person with a mouse would: holds the ball and drags it to the nearest gem left,
/// gem after gem, after pressing the start panel's Play, then presses the game-over panel's restart, forever. Skips ads by their close button.
/// </summary>
public sealed class CollectBot : Bot
{
    /// <summary>Frames between two clicks on the panel, so a click lands on the new scene before the next.</summary>
    private const int ClickPauseFrames = 30;

    /// <summary>The collecting ball, which the drag moves.</summary>
    public SceneObject? ball;

    /// <summary>The gems; read, never changed.</summary>
    public List<SceneObject> gems = [];

    /// <summary>The start panel and its Play button.</summary>
    public SceneObject? startPanel;

    public SceneObject? playButton;

    /// <summary>The game-over panel and its restart button.</summary>
    public SceneObject? gameOverPanel;

    public SceneObject? restartButton;

    /// <summary>Frames the bot looks at the end card before it plays again.</summary>
    private const int ResultPauseFrames = 60;

    private bool _holding;
    private bool _sawStart;

    protected override int OverlayRestFrames => ClickPauseFrames;

    protected override void Drive(BotInput input)
    {
        if (ball is null || Camera.Main(Runtime) is not { } camera)
        {
            return;
        }

        var ballOnScreen = OnScreen(camera, ball.Transform.Position);
        if (startPanel is { ActiveInHierarchy: true })
        {
            // A person reads the panel before pressing Play.
            if (!_sawStart)
            {
                _sawStart = true;
                Rest(ClickPauseFrames);
            }
            else if (playButton is not null)
            {
                input.Click(playButton);
                Rest(ClickPauseFrames);
            }

            return;
        }

        if (gameOverPanel is { ActiveInHierarchy: true })
        {
            if (_holding)
            {
                input.Release(ballOnScreen);
                _holding = false;
                Rest(ResultPauseFrames);
            }
            else if (restartButton is not null)
            {
                input.Click(restartButton);
                Rest(ClickPauseFrames);
            }

            return;
        }

        if (Nearest(ball.Transform.Position) is not { } gem)
        {
            return;
        }

        if (!_holding)
        {
            input.Press(ballOnScreen);
            _holding = true;
            return;
        }

        input.Move(OnScreen(camera, gem.Transform.Position));
    }

    private SceneObject? Nearest(Vector3 from)
    {
        SceneObject? best = null;
        var bestDistance = float.MaxValue;
        foreach (var gem in gems)
        {
            if (!gem.ActiveInHierarchy)
            {
                continue;
            }

            var distance = Vector3.DistanceSquared(from, gem.Transform.Position);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = gem;
            }
        }

        return best;
    }

    private static Vector2 OnScreen(Camera camera, Vector3 world)
    {
        var point = camera.WorldToScreenPoint(world);
        return new Vector2(point.X, point.Y);
    }
}
