using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;

namespace Tessel.Game.Games.Kit.Cubey;

/// <summary>Frames the chosen level's board from above at a tilt, near enough that small boards fill the screen too.</summary>
public sealed class CubeyCameraRig : Component
{
    public GameSettings_Cubey? Settings;

    /// <summary>Tilt below the horizon, in degrees.</summary>
    public float Pitch = 62f;

    /// <summary>Free space around the board, in world units.</summary>
    public float Margin = 1.4f;

    /// <summary>Board size framed when no level is built.</summary>
    public Vector2 FallbackScale = new(4f, 4f);

    public override void Start()
    {
        if (GetComponent<Camera>() is not { } camera)
        {
            return;
        }

        var scale = Settings?._level?.GetComponent<LevelSetting>()?.LevelScale ?? FallbackScale;
        var cell = Settings?.BlockScale ?? 1f;
        var width = scale.X + cell + Margin;
        var depth = scale.Y + cell + Margin;
        var halfVertical = camera.FieldOfView * MathF.PI / 360f;
        var aspect = camera.Aspect > 0f ? camera.Aspect : 540f / 960f;
        var halfHorizontal = MathF.Atan(MathF.Tan(halfVertical) * aspect);
        var pitch = Pitch * MathF.PI / 180f;

        // The board's depth shows foreshortened by the tilt; the lower screen keeps room for the menu card.
        var distance = MathF.Max(width / (2f * MathF.Tan(halfHorizontal)), depth * MathF.Sin(pitch) / (2f * MathF.Tan(halfVertical) * 0.7f));
        var target = new Vector3(0f, 0f, -depth * 0.08f);
        var back = new Vector3(0f, MathF.Sin(pitch), -MathF.Cos(pitch));
        Transform.Position = target + (back * distance);
        Transform.LookAt(target);
    }
}
