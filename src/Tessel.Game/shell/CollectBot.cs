using System.Numerics;
using Tessel.Engine.Input;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;

namespace Tessel.Game.Shell;

/// <summary>
/// Plays the collect game as a person with a mouse would: holds the ball and drags it to the nearest gem left,
/// gem after gem, then presses the game-over panel's restart, forever. Skips ads by their close button.
/// </summary>
public sealed class CollectBot : Bot
{
    /// <summary>Frames between two clicks on the panel, so a click lands on the new scene before the next.</summary>
    private const int ClickPauseFrames = 30;

    /// <summary>The collecting ball, which the drag moves.</summary>
    public SceneObject? ball;

    /// <summary>The gems; read, never changed.</summary>
    public List<SceneObject> gems = [];

    /// <summary>The game-over panel and its restart button.</summary>
    public SceneObject? gameOverPanel;

    public SceneObject? restartButton;

    private bool _holding;

    protected override int OverlayRestFrames => ClickPauseFrames;

    protected override void Drive(BotInput input)
    {
        if (ball is null || Camera.Main(Runtime) is not { } camera)
        {
            return;
        }

        var ballOnScreen = OnScreen(camera, ball.Transform.Position);
        if (gameOverPanel is { ActiveInHierarchy: true })
        {
            if (_holding)
            {
                input.Release(ballOnScreen);
                _holding = false;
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
