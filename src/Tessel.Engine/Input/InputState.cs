using System.Numerics;

using Tessel.Engine.Objects;

namespace Tessel.Engine.Input;

/// <summary>
/// What the player does, as seen by the current frame. A source (the window backend or an input script) feeds
/// raw state between frames; the frame samples it once, so every component sees the same input all frame.
/// The primary mouse button acts as finger 0. Main thread only.
/// </summary>
public sealed class InputState
{
    public const int MouseFinger = 0;

    private readonly bool[] _keysHeld = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _keysWere = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _rawKeys = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _keyboardHeld = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _buttonsHeld = new bool[3];
    private readonly bool[] _buttonsWere = new bool[3];
    private readonly bool[] _rawButtons = new bool[3];

    // A key or button that went down and up again (or up and down) between two samples: the next sample shows the
    // state in between for one frame, so a tap quicker than a frame is still seen.
    private readonly bool[] _keyBetween = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _buttonBetween = new bool[3];
    private Vector2 _pressedAt;

    private readonly bool[] _rawPadButtons = new bool[Enum.GetValues<PadButton>().Length];
    private readonly bool[] _padButtons = new bool[Enum.GetValues<PadButton>().Length];
    private readonly bool[] _padButtonBetween = new bool[Enum.GetValues<PadButton>().Length];
    private readonly float[] _rawPadAxes = new float[Enum.GetValues<PadAxis>().Length];
    private readonly float[] _padAxes = new float[Enum.GetValues<PadAxis>().Length];
    private bool _rawPadConnected;

    // The finger the scene's keys press (see KeyTouches): where it is, and the swipe it is part way through.
    private bool _keyFingerDown;
    private Vector2 _keyFingerAt;
    private Vector2 _keyFingerFrom;
    private Vector2 _swipe;
    private int _swipeFrame;
    private readonly List<Touch> _touches = [];

    // What the game sees of the touches: all of them, but while an overlay holds the input none, after one Ended for
    // each touch the game saw live when the hold began, so a finger lifted under a pause menu does not stay down.
    private readonly List<Touch> _gameTouches = [];
    private readonly List<Touch> _liveForGame = [];
    private int _sampleCount;
    private int _gameTouchesOf = -1;
    private readonly Dictionary<int, ScriptedTouch> _scripted = [];
    private Vector2 _rawMouse;
    private Vector2 _lastMouse;
    private Vector2 _rawScroll;
    private bool _mouseTouchActive;

    public Vector2 MousePosition { get; private set; }

    public Vector2 MouseScrollDelta { get; private set; }

    public int TouchCount => GameTouches().Count;

    public ReadOnlyListView<Touch> Touches => new(GameTouches());

    public Touch GetTouch(int index) => GameTouches()[index];

    /// <summary>
    /// Set by the UI each frame from the input's sampling on: an overlay (an ad, a dialog, a pause menu) is open and
    /// takes the input alone. The game then reads no keys, mouse buttons or touches; the overlay reads them through
    /// <see cref="OverlayKeyDown"/>, and UI buttons on top still take clicks.
    /// </summary>
    public bool IsHeldByOverlay { get; internal set; }

    /// <summary>A key went down this frame, seen by overlays and the host even while <see cref="IsHeldByOverlay"/>.</summary>
    public bool OverlayKeyDown(Key key) => _keysHeld[(int)key] && !_keysWere[(int)key];

    /// <summary>A key is held, seen by overlays and the host even while <see cref="IsHeldByOverlay"/>.</summary>
    public bool OverlayKeyHeld(Key key) => _keysHeld[(int)key];

    /// <summary>The touches of this frame whether or not an overlay holds the input (the UI's own pointer).</summary>
    internal IReadOnlyList<Touch> AllTouches => _touches;

    public DeviceKind DeviceKind => DeviceKind.Desktop;

    /// <summary>Set by the UI each frame: the pointer is over an element that takes hits.</summary>
    public bool IsPointerOverUi { get; internal set; }

    public bool GetMouseButton(int button) => !IsHeldByOverlay && _buttonsHeld[button];

    public bool GetMouseButtonDown(int button) => !IsHeldByOverlay && _buttonsHeld[button] && !_buttonsWere[button];

    public bool GetMouseButtonUp(int button) => !IsHeldByOverlay && !_buttonsHeld[button] && _buttonsWere[button];

    public bool GetKey(Key key) => !IsHeldByOverlay && _keysHeld[(int)key];

    public bool GetKeyDown(Key key) => !IsHeldByOverlay && _keysHeld[(int)key] && !_keysWere[(int)key];

    public bool GetKeyUp(Key key) => !IsHeldByOverlay && !_keysHeld[(int)key] && _keysWere[(int)key];

    public bool AnyKey => !IsHeldByOverlay && (Array.IndexOf(_keysHeld, true) >= 0 || Array.IndexOf(_buttonsHeld, true) >= 0);

    public bool AnyKeyDown
    {
        get
        {
            if (IsHeldByOverlay)
            {
                return false;
            }

            for (var i = 0; i < _keysHeld.Length; i++)
            {
                if (_keysHeld[i] && !_keysWere[i])
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>How the scene's keys become touches (a game sets it while it runs); null for none.</summary>
    public KeyTouches? KeyTouches
    {
        get => _keyTouches;
        set
        {
            _keyTouches = value;
            _swipeFrame = 0;
        }
    }

    private KeyTouches? _keyTouches;

    /// <summary>Whether a gamepad is plugged in, as of this frame.</summary>
    public bool PadConnected { get; private set; }

    /// <summary>True in the frame a gamepad was unplugged (a game pauses then).</summary>
    public bool PadUnplugged { get; private set; }

    /// <summary>
    /// A pad button's state this frame. Games read the pad as keys (<see cref="InputBindings"/>); this is the pad's
    /// own state, for the host and the recorder, and is not held back by an overlay.
    /// </summary>
    public bool GetPadButton(PadButton button) => _padButtons[(int)button];

    /// <summary>
    /// A key as the keyboard (or a script's key events) holds it this frame, without the keys a pad stands for, and
    /// not held back by an overlay: what a recording of the keyboard writes.
    /// </summary>
    public bool GetKeyboardKey(Key key) => _keyboardHeld[(int)key];

    /// <summary>A stick axis this frame, from -1 to 1 (see <see cref="GetPadButton"/>).</summary>
    public float GetPadAxis(PadAxis axis) => _padAxes[(int)axis];

    /// <summary>Vibrations asked for since the runtime started; the desktop does not vibrate, so this is all they do.</summary>
    public int VibrationCount { get; private set; }

    /// <summary>Device vibration; the desktop has none, it only counts the request.</summary>
    public void Vibrate() => VibrationCount++;

    // Feeding, between frames.

    /// <summary>
    /// Mouse position in screen pixels (origin bottom-left) and button states. A press and a release fed between two
    /// frames make a touch that begins in the next frame, at the pressed position, and ends in the one after.
    /// </summary>
    public void FeedMouse(Vector2 position, bool primary, bool secondary = false, bool middle = false)
    {
        if (primary && !_rawButtons[0])
        {
            _pressedAt = position;
        }

        _rawMouse = position;
        FeedButton(0, primary);
        FeedButton(1, secondary);
        FeedButton(2, middle);
    }

    private void FeedButton(int button, bool down)
    {
        Between(_buttonBetween, _rawButtons, _buttonsHeld, button, down);
        _rawButtons[button] = down;
    }

    // Marks a change fed since the last sample that returns to the sampled state, which the sample would not see.
    private static void Between(bool[] between, bool[] raw, bool[] held, int index, bool down)
    {
        if (down != raw[index] && down == held[index])
        {
            between[index] = true;
        }
    }

    public void FeedScroll(Vector2 delta) => _rawScroll += delta;

    /// <summary>A key's state; a key that goes down and up before the next frame is seen down for one frame.</summary>
    public void FeedKey(Key key, bool down)
    {
        Between(_keyBetween, _rawKeys, _keyboardHeld, (int)key, down);
        _rawKeys[(int)key] = down;
    }

    /// <summary>A gamepad button's state; a button fed means a pad is plugged in. A tap within a frame is kept.</summary>
    public void FeedPadButton(PadButton button, bool down)
    {
        _rawPadConnected = true;
        Between(_padButtonBetween, _rawPadButtons, _padButtons, (int)button, down);
        _rawPadButtons[(int)button] = down;
    }

    /// <summary>A stick axis, clamped to [-1, 1]; an axis fed means a pad is plugged in.</summary>
    public void FeedPadAxis(PadAxis axis, float value)
    {
        _rawPadConnected = true;
        _rawPadAxes[(int)axis] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    /// <summary>Whether a pad is plugged in; unplugging lets go of every button and centres the sticks.</summary>
    public void FeedPadConnected(bool connected)
    {
        _rawPadConnected = connected;
        if (!connected)
        {
            Array.Clear(_rawPadButtons);
            Array.Clear(_rawPadAxes);
        }
    }

    /// <summary>
    /// A scripted touch event. Finger 0 also drives the primary mouse button and position, as on a desktop.
    /// A touch held without further events reports stationary.
    /// </summary>
    public void FeedTouch(int fingerId, TouchPhase phase, Vector2 position)
    {
        if (fingerId == MouseFinger)
        {
            FeedMouse(position, phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary);
            return;
        }

        _scripted[fingerId] = new ScriptedTouch(phase, position, _scripted.TryGetValue(fingerId, out var old) ? old.Position : position);
    }

    // Worked out once a frame, on first use (after the UI has said whether an overlay holds the input).
    private List<Touch> GameTouches()
    {
        if (_gameTouchesOf == _sampleCount)
        {
            return _gameTouches;
        }

        _gameTouchesOf = _sampleCount;
        _gameTouches.Clear();
        if (IsHeldByOverlay)
        {
            foreach (var live in _liveForGame)
            {
                _gameTouches.Add(new Touch(live.FingerId, TouchPhase.Ended, live.Position, Vector2.Zero));
            }

            _liveForGame.Clear();
            return _gameTouches;
        }

        foreach (var touch in _touches)
        {
            _gameTouches.Add(touch);
            var at = LiveIndexOf(touch.FingerId);
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                if (at >= 0)
                {
                    _liveForGame.RemoveAt(at);
                }
            }
            else if (at >= 0)
            {
                _liveForGame[at] = touch;
            }
            else
            {
                _liveForGame.Add(touch);
            }
        }

        return _gameTouches;
    }

    private int LiveIndexOf(int fingerId)
    {
        for (var i = 0; i < _liveForGame.Count; i++)
        {
            if (_liveForGame[i].FingerId == fingerId)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Takes the fed state as this frame's input.</summary>
    internal void Sample()
    {
        _sampleCount++;
        Array.Copy(_keysHeld, _keysWere, _keysHeld.Length);
        TakeRaw(_rawKeys, _keyBetween, _keyboardHeld);
        Array.Copy(_keyboardHeld, _keysHeld, _keysHeld.Length);
        SamplePad();
        Array.Copy(_buttonsHeld, _buttonsWere, _buttonsHeld.Length);
        var tapped = _buttonBetween[0] && !_buttonsWere[0];
        TakeRaw(_rawButtons, _buttonBetween, _buttonsHeld);
        MouseScrollDelta = _rawScroll;
        _rawScroll = Vector2.Zero;
        var previousMouse = MousePosition;
        MousePosition = tapped ? _pressedAt : _rawMouse;

        _touches.Clear();
        var primary = _buttonsHeld[0];
        if (primary && !_mouseTouchActive)
        {
            _mouseTouchActive = true;
            _lastMouse = MousePosition;
            _touches.Add(new Touch(MouseFinger, TouchPhase.Began, MousePosition, Vector2.Zero));
        }
        else if (primary)
        {
            var delta = MousePosition - previousMouse;
            var phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            _touches.Add(new Touch(MouseFinger, phase, MousePosition, delta));
            _lastMouse = MousePosition;
        }
        else if (_mouseTouchActive)
        {
            _mouseTouchActive = false;
            _touches.Add(new Touch(MouseFinger, TouchPhase.Ended, MousePosition, MousePosition - _lastMouse));
        }

        AddKeyTouch();
        if (_scripted.Count == 0)
        {
            return;
        }

        foreach (var (finger, touch) in _scripted.OrderBy(static p => p.Key))
        {
            _touches.Add(new Touch(finger, touch.Phase, touch.Position, touch.Position - touch.Previous));
        }

        // Ended touches leave; live ones hold still until the next event.
        foreach (var finger in _scripted.Keys.ToArray())
        {
            var touch = _scripted[finger];
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                _scripted.Remove(finger);
            }
            else
            {
                _scripted[finger] = touch with { Phase = TouchPhase.Stationary, Previous = touch.Position };
            }
        }
    }

    // The touch of this frame's keys under the scene's scheme; a finger left down when the scheme goes is lifted.
    private void AddKeyTouch()
    {
        var scheme = _keyTouches;
        var width = Math.Max(1f, _screenSize.X);
        var height = Math.Max(1f, _screenSize.Y);
        bool Held(Key key) => _keysHeld[(int)key];
        bool Went(Key key) => _keysHeld[(int)key] && !_keysWere[(int)key];
        var anchor = scheme is null ? Vector2.Zero : scheme.Anchor * new Vector2(width, height);
        var down = false;
        var to = _keyFingerAt;
        switch (scheme?.Scheme ?? KeyTouchScheme.None)
        {
            case KeyTouchScheme.Press:
                for (var i = 0; i < scheme!.Keys.Count; i++)
                {
                    down |= Held(scheme.Keys[i]);
                }

                to = anchor;
                break;
            case KeyTouchScheme.Steer:
            {
                var way = (Held(Key.Right) || Held(Key.D) ? 1f : 0f) - (Held(Key.Left) || Held(Key.A) ? 1f : 0f);
                down = way != 0f;
                var from = _keyFingerDown ? _keyFingerAt : anchor;
                to = Drag(from, anchor, new Vector2(way, 0f), scheme!, height);
                break;
            }

            case KeyTouchScheme.Swipe:
                if (_swipeFrame == 0)
                {
                    _swipe = Went(Key.Up) || Went(Key.W) ? new Vector2(0f, 1f)
                        : Went(Key.Down) || Went(Key.S) ? new Vector2(0f, -1f)
                        : Went(Key.Left) || Went(Key.A) ? new Vector2(-1f, 0f)
                        : Went(Key.Right) || Went(Key.D) ? new Vector2(1f, 0f)
                        : Vector2.Zero;
                    _swipeFrame = _swipe == Vector2.Zero ? 0 : 1;
                }

                // Down, then moved the length of a swipe, then lifted: three frames, as a quick finger makes it.
                down = _swipeFrame is 1 or 2;
                to = _swipeFrame == 2 ? anchor + (_swipe * scheme!.SwipeLength * height) : anchor;
                _swipeFrame = _swipeFrame is 1 or 2 ? _swipeFrame + 1 : 0;
                break;
            case KeyTouchScheme.Aim:
            {
                // Down with Space or the first arrow; the arrows aim; only letting Space go lifts it.
                var arrows = Held(Key.Up) || Held(Key.W) || Held(Key.Down) || Held(Key.S) || Held(Key.Left) || Held(Key.A)
                    || Held(Key.Right) || Held(Key.D);
                var spaceLetGo = !Held(Key.Space) && _keysWere[(int)Key.Space];
                down = _keyFingerDown ? !spaceLetGo : Held(Key.Space) || arrows;
                var way = new Vector2(
                    (Held(Key.Right) || Held(Key.D) ? 1f : 0f) - (Held(Key.Left) || Held(Key.A) ? 1f : 0f),
                    (Held(Key.Up) || Held(Key.W) ? 1f : 0f) - (Held(Key.Down) || Held(Key.S) ? 1f : 0f));
                var from = _keyFingerDown ? _keyFingerAt : anchor;
                to = Drag(from, anchor, way, scheme!, height);
                break;
            }
        }

        if (down && !_keyFingerDown)
        {
            _keyFingerFrom = to;
            _touches.Add(new Touch(KeyTouches.Finger, TouchPhase.Began, to, Vector2.Zero));
        }
        else if (down)
        {
            var delta = to - _keyFingerAt;
            _touches.Add(new Touch(KeyTouches.Finger, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, to, delta));
        }
        else if (_keyFingerDown)
        {
            to = _keyFingerAt;
            _touches.Add(new Touch(KeyTouches.Finger, TouchPhase.Ended, to, to - _keyFingerFrom));
        }

        _keyFingerDown = down;
        _keyFingerAt = to;
    }

    private Vector2 Drag(Vector2 from, Vector2 anchor, Vector2 way, KeyTouches scheme, float height)
    {
        if (way == Vector2.Zero)
        {
            return from;
        }

        var next = from + (Vector2.Normalize(way) * scheme.DragSpeed * height * _stepSeconds);
        var offset = next - anchor;
        var reach = scheme.DragReach * height;
        return offset.Length() > reach ? anchor + (Vector2.Normalize(offset) * reach) : next;
    }

    private Vector2 _screenSize = new(540f, 960f);
    private float _stepSeconds = 1f / 60f;

    /// <summary>The screen size and the frame's real step, which the keys' touches are measured in; the frame sets them.</summary>
    internal void SetFrame(Vector2 screenSize, float stepSeconds)
    {
        _screenSize = screenSize;
        _stepSeconds = Math.Clamp(stepSeconds, 0f, 1f / 3f);
    }

    // The pad holds the first key of every action its held buttons and pushed stick are bound to.
    private void SamplePad()
    {
        PadUnplugged = PadConnected && !_rawPadConnected;
        PadConnected = _rawPadConnected;
        TakeRaw(_rawPadButtons, _padButtonBetween, _padButtons);
        Array.Copy(_rawPadAxes, _padAxes, _padAxes.Length);
        // Indexed: foreach over the read-only lists would box an enumerator every frame.
        var bindings = InputBindings.All;
        for (var b = 0; b < bindings.Count; b++)
        {
            var binding = bindings[b];
            var held = binding.Stick is { } stick && _padAxes[(int)stick.Axis] * stick.Sign >= InputBindings.StickThreshold;
            for (var i = 0; i < binding.PadButtons.Count; i++)
            {
                held |= _padButtons[(int)binding.PadButtons[i]];
            }

            if (held)
            {
                _keysHeld[(int)binding.Keys[0]] = true;
            }
        }
    }

    private static void TakeRaw(bool[] raw, bool[] between, bool[] held)
    {
        for (var i = 0; i < raw.Length; i++)
        {
            held[i] = between[i] ? !held[i] : raw[i];
            between[i] = false;
        }
    }

    private readonly record struct ScriptedTouch(TouchPhase Phase, Vector2 Position, Vector2 Previous);
}
