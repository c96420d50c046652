using System.Numerics;
using Tessel.Engine.Objects;

namespace Tessel.Game.Games.Kit.Cubey;

/// <summary>The size of a level's grid and where its start and end blocks go; sits on every level template.</summary>
public sealed class LevelSetting : Component
{
    /// <summary>Width (x) and depth (z) of the grid area, centred on the world origin, in world units.</summary>
    public Vector2 LevelScale;

    /// <summary>Where the cube and the start block go.</summary>
    public Vector3 StartPos;

    /// <summary>Where the end block goes.</summary>
    public Vector3 EndPos;
}
