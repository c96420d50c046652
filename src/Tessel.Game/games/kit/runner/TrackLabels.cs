using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.UI;
using Tessel.Game.Shell;

namespace Tessel.Game.Games.Kit.Runner;

/// <summary>
/// Keeps the road's world labels readable on any window: a gate label slides inward rather than be cut by the
/// screen's edge, and a label too small to read, or a staircase label that would cross the edge, sit under a HUD
/// element or cover a nearer label, stays hidden for that frame. Labels are drawn at the camera's scale, as the window draws them.
/// </summary>
public sealed class TrackLabels : Component
{
    /// <summary>Average glyph width of the labels' font, as a share of the font size.</summary>
    public const float GlyphWidth = 0.62f;

    /// <summary>Distance kept from the screen's edges, in pixels of the 540-pixel-wide reference.</summary>
    public const float Margin = 8f;

    /// <summary>Smallest label worth showing, in pixels of the 540-pixel-wide reference; below it the outline cannot close round the glyphs and far labels only blur.</summary>
    public const float SmallestLabel = 18f;

    /// <summary>A count's smallest size against <see cref="SmallestLabel"/>: its digits sit on busy crowds and need more room.</summary>
    public const float CountScale = 1.3f;

    /// <summary>Gate labels, which slide inward.</summary>
    public TextMesh[] Slide = [];

    /// <summary>Count labels over the crowd and the enemy groups, which stay where they are and only hide (under a card or the HUD).</summary>
    public TextMesh[] Counts = [];

    /// <summary>The start panel's and end card's cards: no world label shows through one.</summary>
    public RectTransform[] Cards = [];

    /// <summary>Tag of the staircase's steps, whose "Label" children are hidden when they do not fit.</summary>
    public string StepTag = CharacterControl_Count.ScoreTag;

    /// <summary>HUD elements no staircase or count label may sit under (the wallet, the level, the steering hint).</summary>
    public RectTransform[] Keepout = [];

    private readonly List<TextMesh> _steps = [];
    private readonly List<Rect> _shown = [];
    private Vector3[] _slideHome = [];
    private RectTransform? _pause;
    private bool _found;

    public override void LateUpdate()
    {
        if (Camera.Main(Runtime) is not { } camera)
        {
            return;
        }

        FindSteps();
        var screen = Runtime.Screen;
        var scale = Math.Max(1f, Math.Min(screen.Width, screen.Height) / 540f);
        var margin = Margin * scale;
        var smallest = SmallestLabel * scale;
        _shown.Clear();
        SlideInside(camera, screen.Width, margin, smallest);
        foreach (var count in Counts)
        {
            if (!count.IsDestroyed)
            {
                var shows = ScreenRect(camera, count, screen.Height) is { } r && r.Height >= smallest * CountScale && !UnderHud(r) && !UnderCard(r);
                if (count.Enabled != shows)
                {
                    count.Enabled = shows;
                }
            }
        }

        foreach (var step in _steps)
        {
            if (step.IsDestroyed)
            {
                continue;
            }

            var rect = ScreenRect(camera, step, screen.Height);
            var fits = rect is { } r && r.Height >= smallest && r.X >= margin && r.Max.X <= screen.Width - margin && r.Y >= margin
                && r.Max.Y <= screen.Height - margin && !UnderHud(r) && !UnderCard(r) && !CoversShown(r);
            if (fits)
            {
                _shown.Add(rect!.Value);
            }

            if (step.Enabled != fits)
            {
                step.Enabled = fits;
            }
        }
    }

    /// <summary>Where a label is drawn on the screen (bottom-left origin), or null when it is behind the camera or too small to draw.</summary>
    public static Rect? ScreenRect(Camera camera, TextMesh label, int screenHeight)
    {
        var position = label.Transform.Position;
        var depth = Vector3.Dot(position - camera.Transform.Position, camera.Transform.Forward);
        if (depth <= camera.NearClipPlane || depth > camera.FarClipPlane || label.Text.Length == 0)
        {
            return null;
        }

        var pixelsPerUnit = screenHeight / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f) * depth);
        var size = label.CharacterSize * label.Transform.LossyScale.Y * pixelsPerUnit;
        if (size < 4f)
        {
            return null;
        }

        var at = camera.WorldToScreenPoint(position);
        var width = size * GlyphWidth * label.Text.Length;
        return new Rect(at.X - (width / 2f), at.Y - (size / 2f), width, size);
    }

    // Nearest steps first, so a far label gives way to the one in front of it.
    private void FindSteps()
    {
        if (_found)
        {
            return;
        }

        _found = true;
        foreach (var step in Runtime.FindObjectsWithTag(StepTag))
        {
            if (step.Transform.Find("Label")?.SceneObject.GetComponent<TextMesh>() is { } label)
            {
                _steps.Add(label);
            }
        }

        _pause = Runtime.FindByPath(PauseOverlay.PauseButtonPath)?.GetComponent<RectTransform>();
        _steps.Sort((a, b) => a.Transform.Position.Z.CompareTo(b.Transform.Position.Z));
        _slideHome = [.. Slide.Select(l => l.Transform.LocalPosition)];
    }

    // A far gate's two labels would run into one another, so they wait until the gate is near enough to read.
    private void SlideInside(Camera camera, int width, float margin, float smallest)
    {
        for (var i = 0; i < Slide.Length; i++)
        {
            var label = Slide[i];
            if (label.IsDestroyed)
            {
                continue;
            }

            label.Transform.LocalPosition = _slideHome[i];
            if (ScreenRect(camera, label, Runtime.Screen.Height) is not { } rect)
            {
                label.Enabled = false;
                continue;
            }

            var push = rect.X < margin ? margin - rect.X : rect.Max.X > width - margin ? width - margin - rect.Max.X : 0f;
            if (push != 0f)
            {
                // Pixels to world units at the label's depth, along the camera's right.
                var depth = Vector3.Dot(label.Transform.Position - camera.Transform.Position, camera.Transform.Forward);
                var unitsPerPixel = 2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f) * depth / Math.Max(1, Runtime.Screen.Height);
                label.Transform.Position += camera.Transform.Right * (push * unitsPerPixel);
                rect = rect with { X = rect.X + push };
            }

            var fits = rect.Height >= smallest && !UnderCard(rect) && !CoversShown(rect);
            if (fits)
            {
                _shown.Add(rect);
            }

            if (label.Enabled != fits)
            {
                label.Enabled = fits;
            }
        }
    }

    private bool UnderHud(Rect rect)
    {
        foreach (var element in Keepout)
        {
            if (!element.IsDestroyed && element.SceneObject.ActiveInHierarchy && element.GetScreenRect().Overlaps(rect))
            {
                return true;
            }
        }

        return _pause is { IsDestroyed: false } pause && pause.SceneObject.ActiveInHierarchy && pause.GetScreenRect().Overlaps(rect);
    }

    private bool UnderCard(Rect rect)
    {
        foreach (var card in Cards)
        {
            if (!card.IsDestroyed && card.SceneObject.ActiveInHierarchy && card.GetScreenRect().Overlaps(rect))
            {
                return true;
            }
        }

        return false;
    }

    private bool CoversShown(Rect rect)
    {
        foreach (var shown in _shown)
        {
            if (shown.Overlaps(rect))
            {
                return true;
            }
        }

        return false;
    }
}
