namespace Tessel.Game.Platform;

/// <summary>The ad network's native view manager: makes containers and puts them on the activity. Main thread.</summary>
public interface IAdViewManager
{
    IAdContainer NewFrameLayout(IAdActivity activity);

    void ShowAdView(IAdActivity activity, IAdContainer view, bool isWrapContent);

    void ShowBannerAdView(IAdActivity activity, IAdContainer view);
}
