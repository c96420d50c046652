using System.Numerics;
using Tessel.Engine.Objects;

namespace Tessel.Game.Games.Kit.Dodge;

/// <summary>A bull that reaches the arena's fence crashes through it: a burst of debris where it hit, and it is gone.</summary>
public sealed class FenceCrash : Component
{
    /// <summary>Half the arena's side, to the fence line, in world units.</summary>
    public float ArenaHalfSize = 6.5f;

    /// <summary>Created where the bull crashes (carries the debris burst); removed after a few seconds.</summary>
    public SceneObject? DebrisBurst;

    public override void Update()
    {
        var p = Transform.Position;
        if (MathF.Abs(p.X) <= ArenaHalfSize && MathF.Abs(p.Z) <= ArenaHalfSize)
        {
            return;
        }

        if (DebrisBurst is not null)
        {
            var at = new Vector3(Math.Clamp(p.X, -ArenaHalfSize, ArenaHalfSize), 0.6f, Math.Clamp(p.Z, -ArenaHalfSize, ArenaHalfSize));
            var pool = Runtime.Pool;
            pool.Release(pool.Spawn(DebrisBurst, at, Quaternion.Identity, scene: SceneObject.Scene), 3f);
        }

        Enabled = false;
        Runtime.Pool.Release(SceneObject);
    }
}
