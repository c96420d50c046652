using System.Numerics;
using Tessel.Engine.Input;
using Tessel.Engine.Loop;
using Tessel.Engine.UI;

namespace Tessel.App;

/// <summary>
/// Random input for soak and monkey runs, from its own seeded generator (never the shared one, so the games'
/// randomness is the same as in any run): taps and drags anywhere on the screen, clicks on the buttons of the live
/// scenes, and key taps, Escape and F3 among them. Fed through the same entry as input scripts and bots. It also
/// samples how many objects the scenes hold, so a run can tell a leak.
/// </summary>
internal sealed class MonkeyInput
{
    /// <summary>Frames between two samples of the object count.</summary>
    public const int SampleFrames = 30;

    /// <summary>Frames spent away from the scene under test (a back button, Escape) before the run loads it again.</summary>
    public const int ReturnFrames = 120;

    private static readonly Key[] Keys =
    [
        Key.Escape, Key.F3, Key.Up, Key.Down, Key.Left, Key.Right, Key.W, Key.A, Key.S, Key.D, Key.Space, Key.Enter,
    ];

    private readonly Random _random;
    private readonly Runtime _runtime;
    private readonly List<Button> _buttons = [];
    private bool _dragging;
    private Vector2 _pointer;
    private Key _heldKey;
    private int _keyReleaseFrame;
    private int _awaySince = -1;

    /// <param name="homeScene">Build index of the scene under test, loaded again when random input has left it for long; null to let it wander.</param>
    public MonkeyInput(Runtime runtime, int seed, int? homeScene = null)
    {
        _runtime = runtime;
        _random = new Random(seed);
        HomeScene = homeScene;
    }

    public int? HomeScene { get; }

    /// <summary>Times the run went back to the scene under test.</summary>
    public int Returns { get; private set; }

    /// <summary>Input events fed so far (touch phases, clicks, key presses and releases).</summary>
    public int EventsTried { get; private set; }

    /// <summary>The largest number of objects seen in the live scenes.</summary>
    public int MaxObjects { get; private set; }

    /// <summary>Feeds this frame's random input; the runtime calls it before sampling input.</summary>
    public void Feed(BotInput input, int frame)
    {
        if (frame % SampleFrames == 0)
        {
            MaxObjects = Math.Max(MaxObjects, CountObjects());
        }

        ReturnHomeWhenAway(frame);

        if (_heldKey != Key.None && frame >= _keyReleaseFrame)
        {
            input.Key(_heldKey, false);
            _heldKey = Key.None;
            EventsTried++;
        }

        if (_dragging)
        {
            // Drags wander a few dozen pixels a frame and end after a while.
            _pointer = Clamp(_pointer + new Vector2(Next(-40, 40), Next(-40, 40)));
            var ends = _random.NextDouble() < 0.08;
            input.Touch(InputState.MouseFinger, ends ? TouchPhase.Ended : TouchPhase.Moved, _pointer);
            _dragging = !ends;
            EventsTried++;
            return;
        }

        var roll = _random.NextDouble();
        if (roll < 0.12)
        {
            _pointer = new Vector2(Next(0, _runtime.Screen.Width), Next(0, _runtime.Screen.Height));
            input.Touch(InputState.MouseFinger, TouchPhase.Began, _pointer);
            _dragging = true;
            EventsTried++;
        }
        else if (roll < 0.20)
        {
            ClickSomeButton(input);
        }
        else if (roll < 0.24 && _heldKey == Key.None)
        {
            // Escape and F3 come up as often as all the others together.
            _heldKey = _random.NextDouble() < 0.5 ? Keys[_random.Next(2)] : Keys[_random.Next(2, Keys.Length)];
            _keyReleaseFrame = frame + _random.Next(1, 12);
            input.Key(_heldKey, true);
            EventsTried++;
        }
    }

    // Random clicks soon find a back button; the scene under test should get most of the frames all the same.
    private void ReturnHomeWhenAway(int frame)
    {
        if (HomeScene is not { } home)
        {
            return;
        }

        if (_runtime.Scenes.ActiveScene?.BuildIndex == home)
        {
            _awaySince = -1;
            return;
        }

        if (_awaySince < 0)
        {
            _awaySince = frame;
        }
        else if (frame - _awaySince >= ReturnFrames)
        {
            _awaySince = -1;
            Returns++;
            _runtime.Scenes.LoadScene(home);
        }
    }

    private void ClickSomeButton(BotInput input)
    {
        _buttons.Clear();
        foreach (var obj in _runtime.AllObjects())
        {
            if (obj.ActiveInHierarchy && obj.GetComponent<Button>() is { Enabled: true } button)
            {
                _buttons.Add(button);
            }
        }

        if (_buttons.Count > 0)
        {
            input.Click(_buttons[_random.Next(_buttons.Count)].SceneObject);
            EventsTried++;
        }
    }

    private int CountObjects()
    {
        var count = 0;
        foreach (var _ in _runtime.AllObjects())
        {
            count++;
        }

        return count;
    }

    private float Next(int min, int max) => _random.Next(min, Math.Max(min + 1, max));

    private Vector2 Clamp(Vector2 point) =>
        Vector2.Clamp(point, Vector2.Zero, new Vector2(Math.Max(0, _runtime.Screen.Width - 1), Math.Max(0, _runtime.Screen.Height - 1)));
}
