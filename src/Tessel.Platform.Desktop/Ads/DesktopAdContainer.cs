using Tessel.Engine.Objects;
using Tessel.Game.Platform;

namespace Tessel.Platform.Desktop.Ads;

/// <summary>An ad container on the desktop: a full-screen object on the UI's modal layer, hidden until shown.</summary>
public sealed class DesktopAdContainer : IAdContainer
{
    internal DesktopAdContainer(SceneObject sceneObject)
    {
        SceneObject = sceneObject;
    }

    public SceneObject SceneObject { get; }

    public bool IsShown => SceneObject is { IsDestroyed: false, ActiveSelf: true };

    internal void Close() => SceneObject.Destroy();
}
