using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.UI;
using Tessel.Game.Shell.Strings;

namespace Tessel.Game.Games.Kit.Dodge;

/// <summary>
/// A dodge's score popup, drawn as a dark pill in the canvas's popup layer above the HUD rather than as text in the
/// world, which every pill would cover: it appears where its object stands on the screen, kept inside the screen and
/// below the HUD's pills, below any popup still showing instead of over it, then rises a little and goes.
/// </summary>
public sealed class ScorePopup : Component
{
    /// <summary>Seconds a popup rises, then as long again at rest before it goes; it never fades, so it reads until it goes.</summary>
    public const float RiseSeconds = 0.7f;

    /// <summary>Rise in canvas units.</summary>
    public const float RiseUnits = 30f;

    /// <summary>Canvas units at the top kept for the HUD's pills and buttons.</summary>
    public const float HudBand = 190f;

    private const float Gap = 6f;

    public TextKey? Text;

    public Color Color = Color.White;

    public float FontSize = 30f;

    /// <summary>The pill drawn for this popup, in the popup layer.</summary>
    public SceneObject? Pill;

    private Vector2 _at;
    private float _age;

    public override void Start()
    {
        if (Runtime.FindByPath("Canvas/" + DodgeScene.PopupLayerName) is not { } layer || Camera.Main(Runtime) is not { } camera
            || layer.Transform.Root.SceneObject.GetComponent<Canvas>() is not { } canvas)
        {
            return;
        }

        var scale = Math.Max(0.01f, canvas.ScaleFactor);
        var screen = Runtime.Screen;
        var width = screen.Width / scale;
        var height = screen.Height / scale;
        var text = Text is null ? "" : Language.Of(Runtime).Text(Text);
        var size = new Vector2(LineBreak.EmWidths(text) * FontSize + 36f, FontSize + 18f);
        var point = camera.WorldToScreenPoint(Transform.Position);
        var lowest = (size.Y / 2f) + Gap;
        var highest = height - HudBand - (size.Y / 2f) - RiseUnits;
        var at = new Vector2(Math.Clamp(point.X / scale, (size.X / 2f) + Gap, width - (size.X / 2f) - Gap),
            Math.Clamp(point.Y / scale, lowest, Math.Max(lowest, highest)));

        // One step below a popup still showing; where that is taken too, the newest dodge replaces the older popups.
        if (Covers(layer, at, size, hide: false))
        {
            var below = at with { Y = at.Y - size.Y - Gap };
            at = below.Y >= lowest && !Covers(layer, below, size, hide: false) ? below : at;
            Covers(layer, at, size, hide: true);
        }

        _at = at;
        if (layer.GetComponent<PopupPills>()?.Take() is { } pill)
        {
            // A pill a gone popup gave back: dressed as a new one and drawn over the others, as a new one is.
            Pill = pill;
            pill.GetComponent<RectTransform>()!.Set(UiBuilder.BottomLeft, UiBuilder.BottomLeft, UiBuilder.Center, at, size);
            pill.GetComponent<Image>()!.CornerRadius = size.Y / 2f;
            var label = pill.Transform.Find("Text")!.SceneObject.GetComponent<Label>()!;
            label.Text = text;
            label.FontSize = FontSize;
            label.Color = Color;
            pill.Transform.SetAsLastSibling();
            pill.SetActive(true);
            return;
        }

        Pill = UiBuilder.Panel(layer.Transform, "Popup", UiBuilder.BottomLeft, UiBuilder.BottomLeft, new Color(0.1f, 0.11f, 0.2f, 0.92f), at, size,
            cornerRadius: size.Y / 2f);
        if (Pill.GetComponent<Image>() is { } image)
        {
            image.RaycastTarget = false;
        }

        UiBuilder.Label(Pill.Transform, "Text", text, fontSize: FontSize, color: Color);
    }

    public override void Update()
    {
        if (Pill is not { IsDestroyed: false } pill)
        {
            return;
        }

        _age += Time.DeltaTime;
        if (_age > 2f * RiseSeconds)
        {
            pill.SetActive(false);
            return;
        }

        var rise = Math.Min(1f, _age / RiseSeconds);
        pill.GetComponent<RectTransform>()!.AnchoredPosition = _at + new Vector2(0f, RiseUnits * (1f - ((1f - rise) * (1f - rise))));
    }

    public override void OnDestroy()
    {
        if (Pill is not { IsDestroyed: false } pill)
        {
            return;
        }

        if (pill.Transform.Parent?.SceneObject.GetComponent<PopupPills>() is { IsDestroyed: false } pills)
        {
            pills.Give(pill);
        }
        else
        {
            Destroy(pill);
        }
    }

    private bool Covers(SceneObject layer, Vector2 at, Vector2 size, bool hide)
    {
        // Each with the rise still ahead of it, so the two stay apart all the way up.
        var mine = new Rect(at.X - (size.X / 2f), at.Y - (size.Y / 2f), size.X, size.Y + RiseUnits);
        for (var i = 0; i < layer.Transform.ChildCount; i++)
        {
            var other = layer.Transform.GetChild(i).SceneObject;
            if (!other.ActiveSelf || other.IsDestroyed || other == Pill || other.GetComponent<RectTransform>() is not { } rect)
            {
                continue;
            }

            var o = rect.AnchoredPosition;
            var theirs = new Rect(o.X - (rect.SizeDelta.X / 2f), o.Y - (rect.SizeDelta.Y / 2f), rect.SizeDelta.X, rect.SizeDelta.Y + RiseUnits);
            if (theirs.Overlaps(mine))
            {
                if (!hide)
                {
                    return true;
                }

                other.SetActive(false);
            }
        }

        return false;
    }
}
