namespace Tessel.Game.Platform;

/// <summary>The app's current native screen (activity) that ad views are attached to.</summary>
public interface IAdActivity
{
    string Name { get; }
}
