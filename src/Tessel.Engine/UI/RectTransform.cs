using System.Numerics;
using Tessel.Engine.Objects;

namespace Tessel.Engine.UI;

/// <summary>
/// The rectangle of a UI object, relative to its parent's rectangle: anchors (fractions of the parent), a pivot
/// (fraction of its own rectangle), the pivot's offset from the anchors and the size beyond the anchors' span,
/// all in canvas units. Under a canvas the object's world position is the pivot in screen pixels, so code may
/// also move a UI object through its transform; the anchored position follows. Main thread only.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 s_half = new(0.5f, 0.5f);

    [SerializeField]
    private Vector2 _anchorMin = s_half;

    [SerializeField]
    private Vector2 _anchorMax = s_half;

    [SerializeField]
    private Vector2 _pivot = s_half;

    [SerializeField]
    private Vector2 _anchoredPosition;

    [SerializeField]
    private Vector2 _sizeDelta = new(100f, 100f);

    // The local position last written from the anchored position; a different one means code moved the transform.
    [SerializeField]
    private Vector2 _placedLocal;

    [SerializeField]
    private bool _placed;

    private Vector2 _size;

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value);
    }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value);
    }

    /// <summary>The point the rectangle is placed and scaled about, as a fraction of its own size.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(ref _pivot, value);
    }

    /// <summary>Offset of the pivot from the anchor reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return _anchoredPosition;
        }

        set => Change(ref _anchoredPosition, value);
    }

    /// <summary>Size beyond the anchors' span, in canvas units (the size itself when both anchors coincide).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Change(ref _sizeDelta, value);
    }

    /// <summary>Current size in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            Sync();
            return _size;
        }
    }

    /// <summary>The rectangle in the object's own space (canvas units, origin at the pivot).</summary>
    public Rect LocalRect
    {
        get
        {
            Sync();
            return LocalRectUnsynced;
        }
    }

    internal Vector2 SizeUnsynced => _size;

    internal Rect LocalRectUnsynced => new(-_pivot.X * _size.X, -_pivot.Y * _size.Y, _size.X, _size.Y);

    internal RectTransform? ParentRect => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>A rectangle that joins a live scene or turns on asks the UI to lay out again before its next use.</summary>
    public override void OnEnable() => Runtime.FindService<UiSystem>()?.Invalidate();

    public override void OnDisable() => Runtime.FindService<UiSystem>()?.Invalidate();

    /// <summary>Sets both anchors, the pivot, the anchored position and the size delta at once.</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        Sync();
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = sizeDelta;
        Place(ParentRect);
    }

    /// <summary>Stretches the rectangle over its parent's, inset by the given margins in canvas units.</summary>
    public void Stretch(float left = 0f, float right = 0f, float top = 0f, float bottom = 0f) =>
        Set(Vector2.Zero, Vector2.One, s_half, new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f), new Vector2(-left - right, -top - bottom));

    /// <summary>
    /// The four corners in screen pixels (origin bottom-left), in the order bottom-left, top-left, top-right,
    /// bottom-right. <paramref name="corners"/> needs room for four.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners need a span of at least four.", nameof(corners));
        }

        Sync();
        var r = LocalRectUnsynced;
        var m = Transform.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.Y + r.Height, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y + r.Height, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y, 0f), m);
    }

    /// <summary>The screen-pixel bounds of the four corners (origin bottom-left).</summary>
    public Rect GetScreenRect()
    {
        Sync();
        return ScreenRectUnsynced();
    }

    /// <summary>True when the screen point lies in the rectangle; <paramref name="normalized"/> is then the point as 0..1 of the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint, out Vector2 normalized)
    {
        Sync();
        return ContainsUnsynced(screenPoint, out normalized);
    }

    internal Rect ScreenRectUnsynced()
    {
        var r = LocalRectUnsynced;
        var m = Transform.LocalToWorld;
        var a = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        var b = Vector3.Transform(new Vector3(r.X, r.Y + r.Height, 0f), m);
        var c = Vector3.Transform(new Vector3(r.X + r.Width, r.Y + r.Height, 0f), m);
        var d = Vector3.Transform(new Vector3(r.X + r.Width, r.Y, 0f), m);
        var min = Vector2.Min(Vector2.Min(Flat(a), Flat(b)), Vector2.Min(Flat(c), Flat(d)));
        var max = Vector2.Max(Vector2.Max(Flat(a), Flat(b)), Vector2.Max(Flat(c), Flat(d)));
        return Rect.FromMinMax(min, max);
    }

    internal bool ContainsUnsynced(Vector2 screenPoint, out Vector2 normalized)
    {
        normalized = default;
        var r = LocalRectUnsynced;
        if (r.Width <= 0f || r.Height <= 0f || !Matrix4x4.Invert(Transform.LocalToWorld, out var inverse))
        {
            return false;
        }

        var local = Vector3.Transform(new Vector3(screenPoint, 0f), inverse);
        normalized = new Vector2((local.X - r.X) / r.Width, (local.Y - r.Y) / r.Height);
        return normalized.X is >= 0f and <= 1f && normalized.Y is >= 0f and <= 1f;
    }

    /// <summary>Brings this rectangle and the ones above it up to date (screen size, layouts, moved transforms).</summary>
    internal void Sync()
    {
        var parent = ParentRect;
        if (parent is not null)
        {
            parent.Sync();
            parent.GetComponent<LayoutGroup>()?.ArrangeSynced();
        }
        else
        {
            GetComponent<Canvas>()?.FitScreen();
        }

        Place(parent);
    }

    /// <summary>Set by a root canvas: covers the screen in canvas units.</summary>
    internal void SetFromCanvas(Vector2 size, Vector3 localPosition)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.Zero;
        _pivot = s_half;
        _sizeDelta = size;
        _size = size;
        _anchoredPosition = new Vector2(localPosition.X, localPosition.Y);
        _placedLocal = _anchoredPosition;
        _placed = true;
        if (Transform.LocalPosition != localPosition)
        {
            Transform.LocalPosition = localPosition;
        }
    }

    /// <summary>Set by a layout: placement inside the parent without another pass over the parent.</summary>
    internal void SetFromLayout(Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta, RectTransform parent)
    {
        Adopt(parent);
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = sizeDelta;
        Place(parent);
    }

    /// <summary>Recomputes the size and writes the local position from the anchored position; a moved transform wins.</summary>
    internal void Place(RectTransform? parent)
    {
        Adopt(parent);
        var anchorRef = AnchorReference(parent);
        var target = anchorRef + _anchoredPosition;
        var local = Transform.LocalPosition;
        if (local.X != target.X || local.Y != target.Y)
        {
            Transform.LocalPosition = new Vector3(target, local.Z);
        }

        _placedLocal = target;
        _placed = true;
    }

    private void Adopt(RectTransform? parent)
    {
        if (GetComponent<Canvas>() is { } canvas && parent is null)
        {
            canvas.FitScreen();
            return;
        }

        var parentSize = parent?._size ?? Vector2.Zero;
        _size = (parentSize * (_anchorMax - _anchorMin)) + _sizeDelta;
        var local = Transform.LocalPosition;
        if (_placed && (local.X != _placedLocal.X || local.Y != _placedLocal.Y))
        {
            _anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference(parent);
            _placedLocal = new Vector2(local.X, local.Y);
        }
    }

    private Vector2 AnchorReference(RectTransform? parent)
    {
        if (parent is null)
        {
            return Vector2.Zero;
        }

        var parentSize = parent._size;
        var parentMin = -parent._pivot * parentSize;
        var low = parentMin + (parentSize * _anchorMin);
        var high = parentMin + (parentSize * _anchorMax);
        return low + ((high - low) * _pivot);
    }

    private void Change(ref Vector2 field, Vector2 value)
    {
        Sync();
        field = value;
        Place(ParentRect);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
