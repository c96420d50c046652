/*
 * Creates full-screen ad containers under the modal root and reveals them by activating their
 * scene object, which a splash takes as its overlay's parent.
 */
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.UI;
using Tessel.Game.Platform;

namespace Tessel.Platform.Desktop.Ads;

/// <summary>The ad network's view manager on the desktop: containers are objects on the UI's modal layer. Main thread.</summary>
public sealed class DesktopAdViewManager(Runtime runtime) : IAdViewManager
{
    public IAdContainer NewFrameLayout(IAdActivity activity)
    {
        var obj = new SceneObject("AdContainer");
        obj.AddComponent<RectTransform>().Stretch();
        // Deactivated before joining the modal root, so it stays hidden there until ShowAdView.
        obj.SetActive(false);
        obj.Transform.SetParent(UiSystem.Of(runtime).ModalRoot, keepWorldPose: false);
        return new DesktopAdContainer(obj);
    }

    public void ShowAdView(IAdActivity activity, IAdContainer view, bool isWrapContent)
    {
        // A splash given up at its deadline closes its container, so a late call here leaves it
        // alone.
        if (view is DesktopAdContainer container && !container.SceneObject.IsDestroyed)
        {
            container.SceneObject.SetActive(true);
        }
    }

    public void ShowBannerAdView(IAdActivity activity, IAdContainer view) => ShowAdView(activity, view, true);
}
