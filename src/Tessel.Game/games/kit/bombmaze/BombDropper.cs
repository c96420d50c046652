using System.Numerics;
using Tessel.Engine.Input;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Game.Games.Kit.Shooter;

namespace Tessel.Game.Games.Kit.BombMaze;

/// <summary>Drops the player's bomb on the cell it stands on, from a button or the Space key; one bomb at a time.</summary>
public sealed class BombDropper : Component
{
    public SceneObject? Bomb;

    public float GridSize = 1f;

    /// <summary>The bomb dropped last, while it lives.</summary>
    public SceneObject? _live;

    public override void Update()
    {
        if (Input.GetKeyDown(Key.Space))
        {
            Drop();
        }
    }

    /// <summary>The bomb button.</summary>
    public void Drop()
    {
        if (!Enabled || Bomb is null || _live is { IsDestroyed: false })
        {
            return;
        }

        var at = Transform.Position;
        var cell = new Vector3(GridSize * MathX.Round(at.X / GridSize), 0.5f, GridSize * MathX.Round(at.Z / GridSize));
        _live = Runtime.Pool.Spawn(Bomb, cell, Quaternion.Identity, scene: SceneObject.Scene);
    }
}
