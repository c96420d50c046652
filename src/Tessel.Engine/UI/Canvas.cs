using System.Numerics;
using Tessel.Engine.Objects;

namespace Tessel.Engine.UI;

/// <summary>
/// A screen-space UI root. Its rectangle covers the screen; its children are laid out in canvas units, which
/// are screen pixels scaled by <see cref="ScaleFactor"/>. Canvases draw in <see cref="SortOrder"/> order, then
/// in scene load order, then in root order; within a canvas later siblings and children draw on top.
/// Only a canvas on a root object acts as a root; a nested one is an ordinary rectangle. Main thread only.
/// </summary>
public sealed class Canvas : Component
{
    public const float DefaultReferenceWidth = 540f;
    public const float DefaultReferenceHeight = 960f;

    [SerializeField]
    private Vector2 _referenceResolution = new(DefaultReferenceWidth, DefaultReferenceHeight);

    [SerializeField]
    private float _matchWidthOrHeight = 0.5f;

    [SerializeField]
    private int _sortOrder;

    [SerializeField]
    private bool _fitInside;

    /// <summary>The screen size in canvas units when the scale factor is 1. Both values must be positive.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (value.X <= 0f || value.Y <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A reference resolution needs a positive width and height.");
            }

            _referenceResolution = value;
        }
    }

    /// <summary>
    /// When true the scale factor is the smaller of the width and height ratios, so the whole reference area shows
    /// on any window (a portrait layout on a landscape window gets wider sides, never a cut-off bottom);
    /// <see cref="MatchWidthOrHeight"/> is then not used.
    /// </summary>
    public bool FitInside
    {
        get => _fitInside;
        set => _fitInside = value;
    }

    /// <summary>0 scales by the width ratio, 1 by the height ratio, values between blend the two (geometric mean at 0.5).</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set => _matchWidthOrHeight = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// A root canvas that, while active, takes the input alone (a pause menu): the game below reads none, as with an
    /// open ad or dialog on the modal layer.
    /// </summary>
    [field: SerializeField]
    public bool HoldsInput { get; set; }

    /// <summary>Higher orders draw above lower ones and are hit first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set => _sortOrder = value;
    }

    /// <summary>Screen pixels per canvas unit for the current screen size.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = SceneObject.Runtime?.Screen;
            return screen is null ? 1f : ScaleFor(screen.Width, screen.Height);
        }
    }

    public bool IsRootCanvas => Transform.Parent is null;

    /// <summary>The canvas's own rectangle (added at creation when missing); null only on a template built without one.</summary>
    public RectTransform? RectTransform => GetComponent<RectTransform>();

    /// <summary>Scale factor for a screen of the given size in pixels.</summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        if (screenWidth <= 0f || screenHeight <= 0f)
        {
            return 1f;
        }

        if (_fitInside)
        {
            return MathF.Min(screenWidth / _referenceResolution.X, screenHeight / _referenceResolution.Y);
        }

        var logWidth = MathF.Log(screenWidth / _referenceResolution.X);
        var logHeight = MathF.Log(screenHeight / _referenceResolution.Y);
        return MathF.Exp(logWidth + ((logHeight - logWidth) * _matchWidthOrHeight));
    }

    public override void Awake()
    {
        if (GetComponent<RectTransform>() is null)
        {
            SceneObject.AddComponent<RectTransform>();
        }
    }

    public override void OnEnable()
    {
        Runtime.Registry<Canvas>().Add(this);
        UiSystem.Of(Runtime);
    }

    public override void OnDisable() => Runtime.Registry<Canvas>().Remove(this);

    /// <summary>A root canvas covers the screen: centred, scaled by the scale factor, no rotation.</summary>
    internal void FitScreen()
    {
        if (!IsRootCanvas || GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        var screen = SceneObject.Runtime?.Screen;
        var width = screen?.Width ?? (int)_referenceResolution.X;
        var height = screen?.Height ?? (int)_referenceResolution.Y;
        var scale = ScaleFor(width, height);
        var t = Transform;
        var wantScale = new Vector3(scale, scale, 1f);
        if (t.LocalScale != wantScale)
        {
            t.LocalScale = wantScale;
        }

        if (t.LocalRotation != Quaternion.Identity)
        {
            t.LocalRotation = Quaternion.Identity;
        }

        rect.SetFromCanvas(new Vector2(width / scale, height / scale), new Vector3(width * 0.5f, height * 0.5f, 0f));
    }
}
