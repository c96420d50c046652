namespace Tessel.Game.Platform;

/// <summary>A native view container that an ad is shown in, made by <see cref="IAdViewManager.NewFrameLayout"/>.</summary>
public interface IAdContainer
{
    /// <summary>True while the container is on screen.</summary>
    bool IsShown { get; }
}
