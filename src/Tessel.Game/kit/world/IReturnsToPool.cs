namespace Tessel.VELAKIT;

/// <summary>
/// A component that ends its object by giving it back to the engine's clone pool instead of destroying it. A spawner
/// whose template carries one takes the template's copies from the pool, so they are reused.
/// </summary>
public interface IReturnsToPool
{
}
