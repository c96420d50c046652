using System.Numerics;
using Tessel.Engine.Input;
using Tessel.Engine.Loop;

namespace Tessel.Engine.UI;

/// <summary>
/// The focused button of the screen in front, for players without a mouse: the arrows (and a pad's d-pad and stick,
/// which arrive as them) move it to the nearest button that way, Tab to the next in reading order (Shift+Tab back),
/// Enter (a pad's A) presses it. The screen in front is the top dialog or ad, else a canvas that holds the input
/// (the pause menu), else every canvas; a button counts when it is active, interactable, focusable and on top at its
/// centre. The focus starts on the largest such button (a panel's main one; one marked <see cref="Button.FocusFirst"/> counts four times its size) and comes back to one whenever the focused
/// button leaves. The mouse hides the ring (<see cref="RingVisible"/>) until a key is used again. Keys are read as
/// the overlays read them, so a paused game's menu is reachable while the game reads nothing.
/// </summary>
internal sealed class FocusNavigator
{
    // Made once: a method group passed to Sort would allocate a delegate every frame.
    private static readonly Comparison<Button> s_readingOrder = ReadingOrder;

    private readonly Runtime _runtime;
    private readonly UiSystem _ui;
    private readonly List<Button> _candidates = [];
    private bool _mouseUsed;
    private Vector2? _lastMouse;

    private const int SettleFrames = 10;

    public FocusNavigator(Runtime runtime, UiSystem ui)
    {
        _runtime = runtime;
        _ui = ui;
    }

    public Button? Focused { get; private set; }

    // The focus is the screen's default one, not one the player moved to or clicked.
    private bool _byDefault;

    public bool RingVisible => Focused is not null && !_mouseUsed;

    /// <summary>The pointer pressed a button: the focus follows it, and the ring hides as for any mouse use.</summary>
    public void PointerPressed(Button button)
    {
        Focused = button;
        _byDefault = false;
        _mouseUsed = true;
    }

    /// <summary>Runs once a frame after the pointer has been handled.</summary>
    public void Update(bool pointerDown)
    {
        var input = _runtime.Input;
        // A window learns where the pointer is only after it shows: the first frames' jump is no use of the mouse.
        var moved = _lastMouse is { } last && last != input.MousePosition && _runtime.Time.FrameCount > SettleFrames;
        _lastMouse = input.MousePosition;
        if (pointerDown || moved)
        {
            _mouseUsed = true;
        }

        if (Focused is not { } focused || !IsCandidate(focused))
        {
            Collect();
            Focused = Default();
            _byDefault = true;
        }

        var direction = Pressed(InputAction.Up) ? new Vector2(0f, 1f)
            : Pressed(InputAction.Down) ? new Vector2(0f, -1f)
            : Pressed(InputAction.Left) ? new Vector2(-1f, 0f)
            : Pressed(InputAction.Right) ? new Vector2(1f, 0f)
            : Vector2.Zero;
        var tab = Pressed(InputAction.Next);
        var press = Pressed(InputAction.Press);
        if (direction == Vector2.Zero && !tab && !press)
        {
            return;
        }

        var wasHidden = _mouseUsed;
        _mouseUsed = false;
        if (_byDefault)
        {
            // Picked while the screen was still settling (a layout, a panel's main button marked after it): pick again now.
            Collect();
            Focused = Default() ?? Focused;
        }

        _byDefault = false;
        if (Focused is not { } current)
        {
            return;
        }

        if (press)
        {
            if (current.Interactable && current.IsActiveAndEnabled)
            {
                current.OnClick.Invoke();
            }

            return;
        }

        // The first key after the mouse only shows where the focus is.
        if (wasHidden)
        {
            return;
        }

        Collect();
        var back = tab && (input.OverlayKeyHeld(Key.LeftShift) || input.OverlayKeyHeld(Key.RightShift));
        Focused = tab ? Step(current, back ? -1 : 1) : Nearest(current, direction) ?? Step(current, direction.X + (-direction.Y) > 0 ? 1 : -1);
    }

    private bool Pressed(InputAction action)
    {
        var input = _runtime.Input;
        var keys = InputBindings.KeysOf(action);
        for (var i = 0; i < keys.Count; i++)
        {
            var key = keys[i];
            if (input.OverlayKeyDown(key) && !IsLetter(key))
            {
                return true;
            }
        }

        return false;
    }

    // Letters (WASD) steer games; menus move with the arrows, which a pad's d-pad and stick also become.
    private static bool IsLetter(Key key) => key is >= Key.A and <= Key.Z;

    private void Collect()
    {
        _candidates.Clear();
        var buttons = _runtime.Registry<Button>().Items;
        for (var i = 0; i < buttons.Count; i++)
        {
            if (buttons[i] is { } button && IsCandidate(button))
            {
                _candidates.Add(button);
            }
        }

        _candidates.Sort(s_readingOrder);
    }

    private bool IsCandidate(Button button)
    {
        if (button.IsDestroyed || !button.IsActiveAndEnabled || !button.Interactable || !button.Focusable
            || button.GetComponent<RectTransform>() is not { } rect || !InFrontScreen(button))
        {
            return false;
        }

        var area = rect.GetScreenRect();
        return area.Width > 0f && area.Height > 0f && _ui.ButtonAtPoint(area.Center) == button;
    }

    private bool InFrontScreen(Button button)
    {
        if (_ui.TopModal() is { } modal)
        {
            return _ui.IsTopModal(button.SceneObject) && modal.ActiveInHierarchy;
        }

        Canvas? holding = null;
        var canvases = _ui.Canvases;
        for (var i = canvases.Count - 1; i >= 0 && holding is null; i--)
        {
            if (canvases[i].HoldsInput)
            {
                holding = canvases[i];
            }
        }

        if (holding is null)
        {
            return true;
        }

        for (var t = button.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject == holding.SceneObject)
            {
                return true;
            }
        }

        return false;
    }

    private Button? Default()
    {
        Button? best = null;
        var bestArea = 0f;
        foreach (var button in _candidates)
        {
            var area = Area(button) * (button.FocusFirst ? 4f : 1f);
            if (area > bestArea + 0.5f)
            {
                best = button;
                bestArea = area;
            }
        }

        return best;
    }

    // The nearest button ahead (within 45 degrees of the way asked), counting a step aside twice as far as one
    // straight on, so a grid moves by rows and columns.
    private Button? Nearest(Button from, Vector2 direction)
    {
        var origin = Centre(from);
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var button in _candidates)
        {
            if (button == from)
            {
                continue;
            }

            var offset = Centre(button) - origin;
            var ahead = Vector2.Dot(offset, direction);
            if (ahead < 1f)
            {
                continue;
            }

            var aside = MathF.Abs((offset.X * direction.Y) - (offset.Y * direction.X));
            if (aside > ahead)
            {
                continue;
            }

            var score = ahead + (2f * aside);
            if (score < bestScore)
            {
                best = button;
                bestScore = score;
            }
        }

        return best;
    }

    // With nothing further that way, the focus goes on in reading order, round from the last to the first.
    private Button? Step(Button from, int by)
    {
        if (_candidates.Count == 0)
        {
            return from;
        }

        var at = _candidates.IndexOf(from);
        var next = at < 0 ? 0 : (((at + by) % _candidates.Count) + _candidates.Count) % _candidates.Count;
        return _candidates[next];
    }

    private static Vector2 Centre(Button button) => button.GetComponent<RectTransform>()!.GetScreenRect().Center;

    private static float Area(Button button)
    {
        var rect = button.GetComponent<RectTransform>()!.GetScreenRect();
        return rect.Width * rect.Height;
    }

    // Rows from the top (centres within half a button's height share a row), then left to right.
    private static int ReadingOrder(Button a, Button b)
    {
        var ra = a.GetComponent<RectTransform>()!.GetScreenRect();
        var rb = b.GetComponent<RectTransform>()!.GetScreenRect();
        var rowTolerance = 0.5f * MathF.Min(ra.Height, rb.Height);
        if (MathF.Abs(ra.Center.Y - rb.Center.Y) > rowTolerance)
        {
            return rb.Center.Y.CompareTo(ra.Center.Y);
        }

        return ra.Center.X.CompareTo(rb.Center.X);
    }
}
