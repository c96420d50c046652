using Tessel.Engine.Objects;
using Tessel.VELAKIT;

namespace Tessel.Game.Scenes;

/// <summary>Marks the yard's crates: a burst crate goes back to the clone pool, and the spawners take the next ones from it.</summary>
public sealed class KitYardCrate : Component, IReturnsToPool
{
}
