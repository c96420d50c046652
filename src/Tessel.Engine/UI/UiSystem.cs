using System.Numerics;
using Tessel.Engine.Input;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;

namespace Tessel.Engine.UI;

/// <summary>
/// The UI of one runtime: keeps the canvases in drawing order, lays them out, tests the pointer against them,
/// presses and clicks buttons from finger 0 (the mouse), and holds the toast and modal layers above every
/// scene. Created on first use by <see cref="Of"/>; runs right after input is sampled each frame. Main thread only.
/// </summary>
public sealed class UiSystem : IFrameSystem
{
    /// <summary>Sort order of the modal layer's canvas: above every scene canvas that keeps below it.</summary>
    public const int ModalSortOrder = 30000;

    /// <summary>Name of the modal layer's canvas object, kept across loads (paths start with it).</summary>
    public const string ModalRootName = "ModalLayer";

    /// <summary>Toasts shown at once; older ones leave early.</summary>
    public const int MaxToasts = 4;

    private readonly Runtime _runtime;
    private readonly List<Canvas> _canvases = [];
    private readonly List<UiHit> _scratchHits = [];
    private readonly List<Toast> _toasts = [];
    private Button? _pressed;
    private SceneObject? _pressedUnder;
    private Button? _selected;
    private SceneObject? _modal;
    private int _refreshedFrame = -1;
    private int _refreshedVersion = -1;
    private bool _invalid = true;

    private readonly FocusNavigator _focus;

    private UiSystem(Runtime runtime)
    {
        _runtime = runtime;
        _focus = new FocusNavigator(runtime, this);
    }

    /// <summary>The button keys and a pad act on (see the focus rules on <see cref="FocusRingVisible"/>), or null.</summary>
    public Button? FocusedButton => _focus.Focused;

    /// <summary>
    /// Whether the focus ring shows: a button has the focus and no mouse was used since the last key. The arrows (a
    /// pad's d-pad and stick) move the focus spatially, Tab in reading order, Enter (a pad's A) presses it.
    /// </summary>
    public bool FocusRingVisible => _focus.RingVisible;

    /// <summary>The UI system of <paramref name="runtime"/>, created and registered for the frame on first use.</summary>
    public static UiSystem Of(Runtime runtime) => runtime.GetService(static r =>
    {
        var system = new UiSystem(r);
        r.AddSystem(system);
        return system;
    });

    /// <summary>Root canvases of every live scene and the modal layer, in drawing order (bottom first).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            EnsureFresh();
            return _canvases;
        }
    }

    /// <summary>The toasts on screen, oldest first.</summary>
    public ReadOnlyListView<Toast> Toasts => new(_toasts);

    /// <summary>The button pressed last (kept when the pointer later goes down elsewhere); null once it is destroyed.</summary>
    public Button? CurrentSelected => _selected is { IsDestroyed: false } ? _selected : null;

    /// <summary>The button held down by finger 0 right now, if any.</summary>
    public Button? PressedButton => _pressed;

    /// <summary>
    /// The modal layer: a full-screen canvas kept across loads, above every scene, where overlay ads and dialogs
    /// put their objects (as children of this transform). Created on first use.
    /// </summary>
    public Transform ModalRoot
    {
        get
        {
            if (_modal is null || _modal.IsDestroyed)
            {
                _runtime.CheckMainThread(nameof(ModalRoot));
                var layer = new SceneObject(ModalRootName);
                layer.AddComponent<RectTransform>();
                var canvas = layer.AddComponent<Canvas>();
                canvas.SortOrder = ModalSortOrder;

                // Ads and dialogs are laid out for the reference screen; all of one must show on any window.
                canvas.FitInside = true;
                _runtime.KeepAcrossLoads(layer);

                // A detached object moved into the kept scene is not started by the move itself.
                layer.OnHierarchyChanged(false);
                _modal = layer;
            }

            return _modal.Transform;
        }
    }

    /// <summary>The first active overlay on the modal layer (an ad, a dialog), or null; creates no layer.</summary>
    public SceneObject? OpenOverlay
    {
        get
        {
            if (_modal is null || _modal.IsDestroyed)
            {
                return null;
            }

            var root = _modal.Transform;
            for (var i = 0; i < root.ChildCount; i++)
            {
                var child = root.GetChild(i).SceneObject;
                if (child.ActiveSelf && !child.IsDestroyed && !child.IsDestroying)
                {
                    return child;
                }
            }

            return null;
        }
    }

    /// <summary>Shows a short text above every scene for <paramref name="seconds"/> real seconds, fading in and out.</summary>
    public Toast ShowToast(string text, float seconds = 2f)
    {
        _runtime.CheckMainThread(nameof(ShowToast));
        if (seconds <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A toast needs a positive duration.");
        }

        var toast = new Toast(text, seconds);
        _toasts.Add(toast);
        if (_toasts.Count > MaxToasts)
        {
            _toasts.RemoveAt(0);
        }

        return toast;
    }

    /// <summary>Every UI graphic under a screen point (pixels, origin bottom-left) that accepts hits, topmost first.</summary>
    public List<UiHit> RaycastAll(Vector2 screenPoint)
    {
        var results = new List<UiHit>();
        RaycastAll(screenPoint, results);
        return results;
    }

    /// <summary>Like <see cref="RaycastAll(Vector2)"/>, into a list the caller reuses (cleared first).</summary>
    public void RaycastAll(Vector2 screenPoint, List<UiHit> results)
    {
        results.Clear();
        EnsureFresh();
        for (var i = 0; i < _canvases.Count; i++)
        {
            Collect(_canvases[i].Transform, screenPoint, results);
        }

        results.Reverse();
    }

    /// <summary>
    /// Presses and releases the pointer at the centre of <paramref name="uiObject"/>'s rectangle, as a player's tap
    /// would: whatever is topmost there gets the press. True when a button was clicked.
    /// </summary>
    public bool Click(SceneObject uiObject)
    {
        _runtime.CheckMainThread(nameof(Click));
        var rect = uiObject.GetComponent<RectTransform>()
            ?? throw new InvalidOperationException($"'{uiObject.Path}' is not a UI object: it has no RectTransform.");
        Refresh();
        var centre = rect.GetScreenRect().Center;
        var held = _pressed;
        PointerDown(centre);
        var clicked = PointerUp(centre);
        _pressed = held;
        return clicked;
    }

    /// <summary>Brings canvas order, screen fit and layouts up to date; the window backend calls it before drawing.</summary>
    public void Refresh()
    {
        _runtime.CheckMainThread(nameof(Refresh));
        var registry = _runtime.Registry<Canvas>();
        _canvases.Clear();
        var items = registry.Items;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i] is { IsRootCanvas: true, IsActiveAndEnabled: true } canvas)
            {
                _canvases.Add(canvas);
            }
        }

        // A stable insertion sort: a handful of canvases, and List.Sort with a comparer allocates a delegate each call.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            var j = i - 1;
            while (j >= 0 && CanvasOrder.Instance.Compare(_canvases[j], canvas) > 0)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = canvas;
        }

        foreach (var canvas in _canvases)
        {
            if (canvas.GetComponent<RectTransform>() is { } root)
            {
                Lay(root, null);
            }
        }

        _refreshedFrame = _runtime.Time.FrameCount;
        _refreshedVersion = registry.Version;
        _invalid = false;
    }

    /// <summary>
    /// True while an overlay takes the input alone: an active object on the modal layer (an ad, a dialog) or an
    /// active root canvas that <see cref="Canvas.HoldsInput"/>.
    /// </summary>
    public bool OverlayOpen()
    {
        if (TopModal() is not null)
        {
            return true;
        }

        EnsureFresh();
        for (var i = 0; i < _canvases.Count; i++)
        {
            if (_canvases[i].HoldsInput)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The topmost active object on the modal layer (the ad or dialog in front), or null when none is open.</summary>
    public SceneObject? TopModal()
    {
        if (_modal is not { IsDestroyed: false } modal)
        {
            return null;
        }

        var children = modal.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (children[i].SceneObject is { ActiveSelf: true, IsDestroyed: false } child)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>True when <paramref name="obj"/> is, or is inside, the topmost object of the modal layer.</summary>
    public bool IsTopModal(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (TopModal() is not { } top)
        {
            return false;
        }

        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject == top)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Asks for a fresh layout before the next pointer test (a UI object was added, removed or turned on or off).</summary>
    public void Invalidate() => _invalid = true;

    void IFrameSystem.AfterInput()
    {
        Refresh();
        AgeToasts(_runtime.Time.UnscaledDeltaTime);
        if (_selected is { IsDestroyed: true })
        {
            _selected = null;
        }

        var input = _runtime.Input;
        input.IsHeldByOverlay = OverlayOpen();
        Touch? pointer = null;
        var touches = input.AllTouches;
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i] is { FingerId: InputState.MouseFinger } touch)
            {
                pointer = touch;
                break;
            }
        }

        var point = pointer?.Position ?? input.MousePosition;
        RaycastAll(point, _scratchHits);
        input.IsPointerOverUi = _scratchHits.Count > 0;

        _focus.Update(pointer is { Phase: TouchPhase.Began });
        if (pointer is not { } current)
        {
            Release();
            return;
        }

        switch (current.Phase)
        {
            case TouchPhase.Began:
                PointerDown(current.Position);
                break;
            case TouchPhase.Moved or TouchPhase.Stationary:
                if (_pressed is { } held)
                {
                    held.IsPressed = IsOver(held, current.Position) && held.Interactable;
                }

                break;
            case TouchPhase.Ended:
                PointerUp(current.Position);
                break;
            default:
                Release();
                break;
        }
    }

    private void PointerDown(Vector2 point)
    {
        Release();
        if (ButtonAt(point) is { Interactable: true } button)
        {
            _pressed = button;
            _pressedUnder = TopModal();
            _selected = button;
            button.IsPressed = true;
            _focus.PointerPressed(button);
        }
    }

    private bool PointerUp(Vector2 point)
    {
        if (_pressed is not { } button)
        {
            return false;
        }

        var over = IsOver(button, point);
        Release();
        if (over && button.Interactable && button.IsActiveAndEnabled)
        {
            button.OnClick.Invoke();
            return true;
        }

        return false;
    }

    private void Release()
    {
        if (_pressed is { } button)
        {
            button.IsPressed = false;
            _pressed = null;
        }
    }

    /// <summary>
    /// The pointer is over the pressed button: it is the one hit there, or an overlay that opened after the press
    /// covers it, and the press ends on the button it began on (the overlay takes only presses begun while it is open).
    /// </summary>
    private bool IsOver(Button pressed, Vector2 point)
    {
        if (ButtonAt(point) == pressed)
        {
            return true;
        }

        if (TopModal() is not { } top || top == _pressedUnder || IsInside(pressed.SceneObject, top))
        {
            return false;
        }

        return pressed.GetComponent<RectTransform>() is { } rect && rect.GetScreenRect().Contains(point);
    }

    private static bool IsInside(SceneObject obj, SceneObject root)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject == root)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The enabled button on the topmost hit at a screen point or the nearest parent of it.</summary>
    internal Button? ButtonAtPoint(Vector2 point) => ButtonAt(point);

    /// <summary>The enabled button on the topmost hit or the nearest parent of it.</summary>
    private Button? ButtonAt(Vector2 point)
    {
        RaycastAll(point, _scratchHits);
        if (_scratchHits.Count == 0)
        {
            return null;
        }

        for (var t = _scratchHits[0].SceneObject.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Button>() is { IsActiveAndEnabled: true } button)
            {
                return button;
            }
        }

        return null;
    }

    private void EnsureFresh()
    {
        if (_invalid || _refreshedFrame != _runtime.Time.FrameCount || _refreshedVersion != _runtime.Registry<Canvas>().Version)
        {
            Refresh();
        }
    }

    private void AgeToasts(float seconds)
    {
        for (var i = _toasts.Count - 1; i >= 0; i--)
        {
            var toast = _toasts[i];
            toast.AgeSeconds += seconds;
            if (toast.AgeSeconds >= toast.Seconds)
            {
                _toasts.RemoveAt(i);
            }
        }
    }

    private static void Lay(RectTransform rect, RectTransform? parent)
    {
        rect.Place(parent);
        rect.GetComponent<LayoutGroup>()?.ArrangeSynced();
        var children = rect.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.ActiveSelf && child.GetComponent<RectTransform>() is { } childRect)
            {
                Lay(childRect, rect);
            }
        }
    }

    private static void Collect(Transform t, Vector2 point, List<UiHit> results)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveSelf)
        {
            return;
        }

        if (obj.GetComponent<RectTransform>() is { } rect)
        {
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic { Enabled: true, IsDestroyed: false, RaycastTarget: true } graphic
                    && rect.ContainsUnsynced(point, out var normalized)
                    && graphic.AcceptsHitAt(normalized))
                {
                    results.Add(new UiHit(graphic, normalized));
                }
            }
        }

        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i], point, results);
        }
    }

    private sealed class CanvasOrder : IComparer<Canvas>
    {
        public static readonly CanvasOrder Instance = new();

        public int Compare(Canvas? x, Canvas? y)
        {
            if (x is null || y is null)
            {
                return x is null ? (y is null ? 0 : -1) : 1;
            }

            var bySort = x.SortOrder.CompareTo(y.SortOrder);
            if (bySort != 0)
            {
                return bySort;
            }

            var byScene = SceneRank(x).CompareTo(SceneRank(y));
            return byScene != 0 ? byScene : x.SceneObject.RootIndex.CompareTo(y.SceneObject.RootIndex);
        }

        // Objects kept across loads sit above the scenes at the same sort order.
        private static long SceneRank(Canvas canvas) =>
            canvas.SceneObject.Scene is { } scene ? (scene.BuildIndex < 0 ? long.MaxValue : scene.LoadSequence) : long.MinValue;
    }
}
