using Tessel.Engine.Objects;
using Tessel.Engine.UI;

namespace Tessel.Game.Games.Kit.Cubey;

/// <summary>Stretches the progress bar's fill from the track's left end to its moving marker.</summary>
public sealed class ProgressFill : Component
{
    /// <summary>The moving part whose local x the fill reaches.</summary>
    public SceneObject? Marker;

    /// <summary>Local x of the track's left end, in canvas units.</summary>
    public float LeftEnd = -150f;

    private RectTransform? _rect;

    public override void Start() => _rect = GetComponent<RectTransform>();

    public override void LateUpdate()
    {
        if (_rect is null || Marker is null)
        {
            return;
        }

        var width = MathF.Max(0f, Marker.Transform.LocalPosition.X - LeftEnd);
        var size = _rect.SizeDelta;
        if (MathF.Abs(size.X - width) > 0.01f)
        {
            _rect.SizeDelta = size with { X = width };
        }
    }
}
