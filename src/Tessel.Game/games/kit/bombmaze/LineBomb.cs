using Tessel.Engine.Objects;
using Tessel.VELAKIT;

namespace Tessel.Game.Games.Kit.BombMaze;

/// <summary>Marks a line bomb: once its lines have fired it goes back to the clone pool, and its spawner takes the next wave's bombs from it.</summary>
public sealed class LineBomb : Component, IReturnsToPool
{
}
