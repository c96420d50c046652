using Tessel.Engine.Diagnostics;
using Tessel.Game.Platform;

namespace Tessel.Game.Ads.Adapter;

/// <summary>
/// What the full-screen and interstitial listeners share: every callback writes its debug line; a load and a
/// finished video set the owning kind's flags, but only while this listener's ad is the kind's latest. Runs on the
/// network's thread, so it touches nothing else.
/// </summary>
public abstract class UnifiedInterstitialListenerBase : IUnifiedInterstitialAdListener
{
    public bool isDebug;

    private readonly Log _log;
    private readonly IToast? _toast;

    protected UnifiedInterstitialListenerBase(Log log, IToast? toast)
    {
        _log = log;
        _toast = toast;
    }

    public void OnAdLoaded()
    {
        if (IsCurrent)
        {
            MarkLoaded();
        }

        Debug("OnAdLoaded");
    }

    public void OnError(AdError error) => Debug("OnError" + LogText.Outside(error.ErrorMessage));

    public void OnAdShown() => Debug("OnAdShown");

    public void OnAdExposured() => Debug("OnAdExposured");

    public void OnAdClicked() => Debug("OnAdClicked");

    public void OnAdLeaveApp() => Debug("OnAdLeaveApp");

    public void OnAdClosed() => Debug("OnAdClosed");

    public void OnAdRenderSuccess() => Debug("OnAdRenderSuccess");

    public void OnAdRenderFail() => Debug("OnAdRenderFail");

    public void OnVideoCached() => Debug("OnVideoCached");

    public void OnVideoInit() => Debug("OnVideoInit");

    public void OnVideoLoading() => Debug("OnVideoLoading");

    public void OnVideoStarted() => Debug("OnVideoStarted");

    public void OnVideoPaused() => Debug("OnVideoPaused");

    public void OnVideoCompleted()
    {
        if (IsCurrent)
        {
            MarkCompleted();
        }

        Debug("OnVideoCompleted");
    }

    public void OnVideoError() => Debug("OnVideoError");

    public void OnVideoDetailPageShown() => Debug("OnVideoDetailPageShown");

    public void OnVideoDetailPageClosed() => Debug("OnVideoDetailPageClosed");

    /// <summary>True while this listener belongs to the kind's latest load; a replaced ad's callbacks change no flag.</summary>
    protected abstract bool IsCurrent { get; }

    /// <summary>Sets the owning kind's loaded flag.</summary>
    protected abstract void MarkLoaded();

    /// <summary>Sets the owning kind's completed flag.</summary>
    protected abstract void MarkCompleted();

    private void Debug(string text) => GDTLog.Debug(isDebug, _log, _toast, text);
}
