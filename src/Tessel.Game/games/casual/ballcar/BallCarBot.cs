using System.Numerics;
using Tessel.Engine.Input;
using Tessel.Engine.Objects;

namespace Game;

/// <summary>
/// Plays the game with its one control. In a level it presses Play, then holds or lets go of the mouse by the
/// direction of the next run of platforms ahead of the vehicle, turning a little before that run's centre line so
/// the vehicle's swing ends on it; after a win it goes on to the next level (after the last, to the menu), after a loss it retries. In the menu
/// it opens the grid and picks the first level not yet marked done. It reads the platforms and the vehicle's two
/// velocities; it never touches them.
/// </summary>
public sealed class BallCarBot : Bot
{
    /// <summary>About how long the vehicle's swing from one direction to the other carries it on along the old one.</summary>
    public const float LeadSeconds = 0.17f;

    // Frames between two clicks, so each lands on what the last one showed.
    private const int ClickPauseFrames = 10;

    // Frames the bot looks at a complete or fail panel before it goes on.
    private const int EndPanelFrames = 60;

    // Frames the bot reads a level's start panel before it presses Play.
    private const int StartPanelFrames = 30;

    private static readonly string[] s_panelButtons =
    [
        "Canvas/Start/Card/Buttons/Play", "Canvas/Complete/Card/Buttons/Next", "Canvas/Fail/Card/Buttons/Restart", "Canvas/Finale/Card/Buttons/Menu",
    ];

    private readonly SceneObject?[] _panelButtonObjects = new SceneObject?[s_panelButtons.Length];
    private readonly List<Vector3> _runPoints = [];
    private readonly List<bool> _runHeld = [];
    private Transform? _vehicle;
    private SceneObject? _menuPlay;
    private SceneObject? _grid;
    private Vector3 _heldDirection;
    private float _speed;
    private bool _read;
    private int _run;
    private bool _held;
    private bool _pressed;
    private int _panelFrames;

    /// <summary>Index of the run of platforms the bot steers along.</summary>
    public int Run => _run;

    /// <summary>Number of runs the bot found on the track.</summary>
    public int RunCount => _runPoints.Count;

    /// <summary>The bot holds the mouse down.</summary>
    public bool Holding => _pressed;

    protected override int OverlayRestFrames => ClickPauseFrames;

    protected override void Drive(BotInput input)
    {
        if (!_read)
        {
            _read = true;
            ReadScene();
        }

        var screen = Runtime.Screen;
        var point = new Vector2(screen.Width * 0.5f, screen.Height * 0.3f);

        if (ClickTarget() is { } target)
        {
            Hold(input, point, false);
            var look = target.Name is "Next" or "Restart" or "Menu" ? EndPanelFrames : ReferenceEquals(target, _panelButtonObjects[0]) ? StartPanelFrames : 0;
            if (++_panelFrames < look)
            {
                return;
            }

            _panelFrames = 0;
            if (target.Name == "Restart")
            {
                Log.Debug($"Bot retries {Scenes.ActiveScene?.Name}: lost on run {_run} of {_runPoints.Count} at {_vehicle?.Position}.");
            }

            input.Click(target);
            Rest(ClickPauseFrames);
            return;
        }

        Steer();
        Hold(input, point, _held);
    }

    private void Hold(BotInput input, Vector2 point, bool down)
    {
        if (down == _pressed)
        {
            return;
        }

        _pressed = down;
        if (down)
        {
            input.Press(point);
        }
        else
        {
            input.Release(point);
        }
    }

    private SceneObject? ClickTarget()
    {
        if (_menuPlay is { ActiveInHierarchy: true } play)
        {
            return play;
        }

        if (_grid is { ActiveInHierarchy: true } grid)
        {
            foreach (var child in grid.Transform.Children)
            {
                if (child.Find("Done") is { } done && !done.SceneObject.ActiveSelf)
                {
                    return child.SceneObject;
                }
            }

            return grid.Transform.ChildCount > 0 ? grid.Transform.GetChild(0).SceneObject : null;
        }

        foreach (var button in _panelButtonObjects)
        {
            if (button is { ActiveInHierarchy: true })
            {
                return button;
            }
        }

        return null;
    }

    private void Steer()
    {
        if (_vehicle is null || _runPoints.Count == 0)
        {
            _held = false;
            return;
        }

        var position = _vehicle.Position;
        var direction = _runHeld[_run] ? _heldDirection : new Vector3(-_heldDirection.X, 0f, _heldDirection.Z);
        if (_run + 1 < _runPoints.Count)
        {
            // Runs cross at right angles, so this is how far the vehicle still goes before it is on the next one.
            var ahead = Vector3.Dot(_runPoints[_run + 1] - position, direction);
            if (ahead < _speed * LeadSeconds)
            {
                _run++;
            }
        }

        _held = _runHeld[_run];
    }

    // The buttons it may press and the track, looked up once. Consecutive platforms that share a direction (a run
    // split by a gap) make one run.
    private void ReadScene()
    {
        _menuPlay = Runtime.FindByPath("Canvas/Main/Play");
        _grid = Runtime.FindByPath("Canvas/Level Select/Levels");
        for (var i = 0; i < s_panelButtons.Length; i++)
        {
            _panelButtonObjects[i] = Runtime.FindByPath(s_panelButtons[i]);
        }

        _vehicle = Runtime.FindWithTag(SmoothFollow.TargetTag)?.Transform;
        var heldVelocity = _vehicle?.SceneObject.GetComponent<Mov>()?.Velocityz
            ?? _vehicle?.SceneObject.GetComponent<CarController>()?.Velocityz ?? Vector3.Zero;
        var flat = new Vector3(heldVelocity.X, 0f, heldVelocity.Z);
        _speed = flat.Length();
        _heldDirection = _speed > 0f ? flat / _speed : Vector3.UnitZ;
        if (Runtime.FindByPath(BallCarLevelScene.TrackName) is not { } track)
        {
            return;
        }

        foreach (var child in track.Transform.Children)
        {
            if (!child.SceneObject.Name.StartsWith("Platform", StringComparison.Ordinal))
            {
                continue;
            }

            var held = Vector3.Dot(child.Forward, _heldDirection) > 0.7f;
            if (_runHeld.Count > 0 && _runHeld[^1] == held)
            {
                continue;
            }

            _runPoints.Add(child.Position);
            _runHeld.Add(held);
        }
    }
}
