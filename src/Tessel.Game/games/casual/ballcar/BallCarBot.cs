using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.UI;

namespace Game;

/// <summary>
/// Plays the game with its one control. In a level it presses Play, then holds or lets go of the mouse by the
/// direction of the next run of platforms ahead of the vehicle, turning a little before that run's centre line
/// so the swing of the vehicle ends on it; after a win it goes on to the next level, after a loss it retries. In
/// the menu it opens the grid and picks the first level not yet marked done.
/// </summary>
public sealed class BallCarBot : Component
{
    // About how long the vehicle's swing from one direction to the other carries it on along the old one.
    private const float LeadSeconds = 0.17f;

    private readonly List<Vector3> _runPoints = [];
    private readonly List<bool> _runHeld = [];
    private Transform? _vehicle;
    private Vector3 _heldDirection;
    private float _speed;
    private int _run;
    private bool _held;
    private int _waitFrames;

    public override void Start()
    {
        _vehicle = Runtime.FindWithTag(SmoothFollow.TargetTag)?.Transform;
        var heldVelocity = _vehicle?.SceneObject.GetComponent<Mov>()?.Velocityz ?? _vehicle?.SceneObject.GetComponent<CarController>()?.Velocityz ?? Vector3.Zero;
        _speed = new Vector2(heldVelocity.X, heldVelocity.Z).Length();
        _heldDirection = Vector3.Normalize(new Vector3(heldVelocity.X, 0f, heldVelocity.Z) + new Vector3(0f, 0f, 1e-6f));
        ReadTrack();
    }

    /// <summary>Which way the bot steers now: true while it holds.</summary>
    public bool Holding => _held;

    /// <summary>Index of the run of platforms the bot steers along.</summary>
    public int Run => _run;

    public override void Update()
    {
        // Stand-in driver: the frame's input is fed for the next frame.
        if (!Runtime.Settings.GetBool("Play:Autoplay", false))
        {
            return;
        }

        if (_waitFrames > 0)
        {
            _waitFrames--;
            return;
        }

        if (ClickTarget() is { } target)
        {
            UiSystem.Of(Runtime).Click(target);
            _waitFrames = 10;
            return;
        }

        Steer();
        var at = new Vector2(Runtime.Screen.Width * 0.5f, Runtime.Screen.Height * 0.3f);
        Input.FeedMouse(at, _held);
    }

    private SceneObject? ClickTarget()
    {
        var find = Runtime.FindByPath("Canvas/Main/Play");
        if (find is { ActiveInHierarchy: true })
        {
            return find;
        }

        if (Runtime.FindByPath("Canvas/Level Select/Levels") is { ActiveInHierarchy: true } grid)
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

        foreach (var path in s_panelButtons)
        {
            if (Runtime.FindByPath(path) is { ActiveInHierarchy: true } button)
            {
                return button;
            }
        }

        return null;
    }

    private static readonly string[] s_panelButtons = ["Canvas/Start/Card/Play", "Canvas/Complete/Card/Next", "Canvas/Fail/Card/Restart"];

    private void Steer()
    {
        if (_vehicle is null || _runPoints.Count == 0)
        {
            _held = false;
            return;
        }

        var position = _vehicle.Position;
        var direction = _runHeld[_run] ? _heldDirection : Released();
        if (_run + 1 < _runPoints.Count)
        {
            // Runs cross at right angles: the distance along the own direction to the next run's centre line.
            var ahead = Vector3.Dot(_runPoints[_run + 1] - position, direction);
            if (ahead < _speed * LeadSeconds)
            {
                _run++;
            }
        }

        _held = _runHeld[_run];
    }

    private Vector3 Released() => new(-_heldDirection.X, 0f, _heldDirection.Z);

    // Consecutive platforms that share a direction (a run split by a gap) make one run.
    private void ReadTrack()
    {
        _runPoints.Clear();
        _runHeld.Clear();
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

            var forward = child.Forward;
            var held = Vector3.Dot(forward, _heldDirection) > 0.7f;
            if (_runHeld.Count > 0 && _runHeld[^1] == held)
            {
                continue;
            }

            _runPoints.Add(child.Position);
            _runHeld.Add(held);
        }
    }
}
