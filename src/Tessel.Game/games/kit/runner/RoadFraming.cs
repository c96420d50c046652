using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;

namespace Tessel.Game.Games.Kit.Runner;

/// <summary>
/// Widens the chase camera's view on narrow windows so the whole road, wall to wall, fits across the screen at the
/// runner's distance: a crowd hugging a wall and its count stay in sight. Wide windows keep the camera's own angle.
/// </summary>
public sealed class RoadFraming : Component
{
    /// <summary>Widest vertical view angle, degrees.</summary>
    public const float MaxFieldOfView = 85f;

    /// <summary>The runner whose distance from the camera sets the framing.</summary>
    public Transform? Runner;

    /// <summary>Half the width to keep in view, in world units: the road and a little room past the walls.</summary>
    public float HalfWidth = RunnerTrack.HalfWidth + 0.9f;

    /// <summary>The camera's own vertical view angle, degrees; never narrowed below it.</summary>
    public float BaseFieldOfView;

    /// <summary>Distance from the camera to the runner along its view, taken at start.</summary>
    public float Depth;

    public override void Start()
    {
        if (GetComponent<Camera>() is not { } camera || Runner is null)
        {
            return;
        }

        BaseFieldOfView = camera.FieldOfView;
        Depth = Vector3.Dot(Runner.Position - Transform.Position, Transform.Forward);
    }

    public override void LateUpdate()
    {
        if (GetComponent<Camera>() is not { } camera || Depth <= 0.1f)
        {
            return;
        }

        var screen = Runtime.Screen;
        var aspect = screen.Width / (float)Math.Max(1, screen.Height);
        var needed = 2f * MathF.Atan(HalfWidth / (Depth * aspect)) * 180f / MathF.PI;
        camera.FieldOfView = Math.Clamp(needed, BaseFieldOfView, MaxFieldOfView);
    }
}
