using Tessel.Engine.Objects;
using Tessel.Engine.UI;

namespace Tessel.Game.Games.Kit.Cubey;

/// <summary>
/// Leaves a UI element undrawn while any part of it is beyond the screen's edge (a settings switch waiting outside
/// to slide in), so nothing is ever drawn half cut; it shows again once it is wholly on the screen.
/// </summary>
public sealed class HideBeyondEdge : Component
{
    private readonly List<Graphic> _graphics = [];

    public override void Start() => _graphics.AddRange(SceneObject.GetComponentsInChildren<Graphic>(includeInactive: true));

    public override void LateUpdate()
    {
        if (GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        var screen = Runtime.Screen;
        var at = rect.GetScreenRect();
        var inside = at.X >= -1f && at.Y >= -1f && at.Max.X <= screen.Width + 1f && at.Max.Y <= screen.Height + 1f;
        foreach (var graphic in _graphics)
        {
            if (graphic.Enabled != inside)
            {
                graphic.Enabled = inside;
            }
        }
    }
}
