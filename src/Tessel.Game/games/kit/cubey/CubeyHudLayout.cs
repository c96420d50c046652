using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.UI;

namespace Tessel.Game.Games.Kit.Cubey;

/// <summary>
/// Places the blocks-left pill: under the progress bar on tall windows, at the left edge beside the board on wide
/// ones, where the board fills the middle of the screen's height and a pill at the top would cover its far rows.
/// </summary>
public sealed class CubeyHudLayout : Component
{
    /// <summary>Where the pill sits on a tall window (top centre anchor).</summary>
    public static readonly Vector2 TallPosition = new(0f, -190f);

    /// <summary>Where the pill sits on a wide window (middle left anchor).</summary>
    public static readonly Vector2 WidePosition = new(120f, 0f);

    private bool? _wide;

    public override void OnEnable() => Place();

    public override void LateUpdate() => Place();

    private void Place()
    {
        var screen = Runtime.Screen;
        var wide = screen.Width > screen.Height;
        if (_wide == wide || GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        _wide = wide;
        var anchor = wide ? new Vector2(0f, 0.5f) : UiBuilder.TopCenter;
        rect.Set(anchor, anchor, UiBuilder.Center, wide ? WidePosition : TallPosition, rect.SizeDelta);
    }
}
