using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Game.Games.Kit.Shooter;

namespace Tessel.Game.Games.Kit.BombMaze;

/// <summary>Keeps its object on the grid cell nearest to a followed object, at ground height.</summary>
public sealed class CellAnchor : Component
{
    public Transform? Followed;

    public float GridSize = 1f;

    public override void LateUpdate()
    {
        if (Followed is { SceneObject.IsDestroyed: false } followed)
        {
            var at = followed.Position;
            Transform.Position = new System.Numerics.Vector3(GridSize * MathX.Round(at.X / GridSize), 0f, GridSize * MathX.Round(at.Z / GridSize));
        }
    }
}
