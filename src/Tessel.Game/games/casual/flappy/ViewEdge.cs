using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;

namespace Game;

/// <summary>
/// Keeps its object just outside the left or right edge of the main camera's view, so pipe sets appear and leave
/// out of sight whatever the window's shape.
/// </summary>
public sealed class ViewEdge : Component
{
    /// <summary>-1 for the left edge, 1 for the right.</summary>
    public float side = 1f;

    /// <summary>World units beyond the edge.</summary>
    public float margin = 1f;

    private Camera? _camera;

    public override void Update()
    {
        // Kept between frames: the lookup walks the camera registry through a boxed enumerator.
        if (_camera is not { IsActiveAndEnabled: true })
        {
            _camera = Camera.Main(Runtime);
        }

        if (_camera is not { } camera)
        {
            return;
        }

        var x = camera.Transform.Position.X + (side * ((camera.OrthographicSize * camera.Aspect) + margin));
        var p = Transform.Position;
        if (p.X != x)
        {
            Transform.Position = p with { X = x };
        }
    }
}
