/*
 * Turns ad steps and page views into calls on the analytics adapter. The ad callbacks pick a
 * format from GAKey and go through SendAdsEvent or SendAdsErrorEvent, which fill it and call
 * SendEvent several times. SendEvent and the page methods first ask CanSend, so with no adapter or
 * on the ByteDance network a call ends without effect. The revenue of one step is thus spread over
 * several event names, and a change to a fan-out changes the totals.
 */
using System.Globalization;

namespace Tessel.Game.Ads;

// Ad and analytics events: sent through the analytics adapter, never while the ByteDance network is in use.
public partial class SdkManager
{
    public void SendEvent(string eventId, string? value)
    {
        if (!CanSend(out var analytics))
        {
            return;
        }

        // A null or empty value selects the adapter's name-only overload, so the adapter is not
        // handed an empty value from here.
        if (string.IsNullOrEmpty(value))
        {
            analytics.Event(eventId);
        }
        else
        {
            analytics.Event(eventId, value);
        }
    }

    public void SendEvent(string eventId, Dictionary<string, string> attributes, int value)
    {
        if (!CanSend(out var analytics))
        {
            return;
        }

        // Without attributes the number travels as text: an empty dictionary and 120 become
        // Event(eventId, "120"). The dictionary must not be null once sending is allowed.
        if (attributes.Count > 0)
        {
            analytics.Event(eventId, attributes, value);
        }
        else
        {
            analytics.Event(eventId, value.ToString(CultureInfo.InvariantCulture));
        }
    }

    public void SendEvent(string eventId, Dictionary<string, string> attributes)
    {
        if (!CanSend(out var analytics))
        {
            return;
        }

        if (attributes.Count > 0)
        {
            analytics.Event(eventId, attributes);
        }
        else
        {
            analytics.Event(eventId);
        }
    }

    /// <summary>The five-event fan-out of <paramref name="format"/>: by placement and "all" as values, then by placement, kind and "all" as names.</summary>
    public void SendAdsEvent(string format, string? adsPos, EAdsType eAds)
    {
        SendEvent(GAKey.Ads, Fill(format, adsPos));
        SendEvent(GAKey.Ads, Fill(format, GAKey.All));
        // The cast picks the string overload; a bare null would be ambiguous with the dictionary
        // one. For a Banner click at "X" the three names are "Ads_X_Click", "Ads_Banner_Click" and
        // "Ads_all_Click".
        SendEvent(Fill(format, adsPos), (string?)null);
        SendEvent(Fill(format, eAds.ToString()), (string?)null);
        SendEvent(Fill(format, GAKey.All), (string?)null);
    }

    public void SendAdsEvent(EAdsType eAds, EAdsPos adsPos) => SendAdsEvent(GAKey.Ads_Who_NotReady, adsPos.ToString(), eAds);

    /// <summary>The error fan-out, then one event named by the unfilled error format with the code as value.</summary>
    public void SendAdsErrorEvent(string errorCode, string? adsPos, EAdsType eAds)
    {
        // OnAdsError passes its code as the placement too, with Splash as kind, so those errors
        // are counted under "Ads_Splash_Error".
        SendAdsEvent(GAKey.Ads_Who_Error, adsPos, eAds);
        SendEvent(GAKey.Ads_Who_Error, errorCode);
    }

    /// <summary>
    /// Sends eight events, five with the number and three with the level. They share the manager's
    /// dict field as attributes; while it is empty, the number goes out as the text value.
    /// </summary>
    public void SendAdsEcm(string? adsPos, EAdsType eAds, int ecms, string? level)
    {
        SendEvent(GAKey.Ads, dict, ecms);
        SendEvent(GAKey.Ads, Fill(GAKey.Ads_Who_Ecm, GAKey.All));
        SendEvent(Fill(GAKey.Ads_Who_Ecm, adsPos), dict, ecms);
        SendEvent(Fill(GAKey.Ads_Who_Ecm, eAds.ToString()), dict, ecms);
        SendEvent(Fill(GAKey.Ads_Who_Ecm, GAKey.All), dict, ecms);
        SendEvent(Fill(GAKey.Ads_Who_Ecm_level, adsPos), level);
        SendEvent(Fill(GAKey.Ads_Who_Ecm_level, eAds.ToString()), level);
        SendEvent(Fill(GAKey.Ads_Who_Ecm_level, GAKey.All), level);
    }

    public void PageBegin(string pageName)
    {
        if (CanSend(out var analytics))
        {
            analytics.PageBegin(pageName);
        }
    }

    public void PageEnd(string pageName)
    {
        if (CanSend(out var analytics))
        {
            analytics.PageEnd(pageName);
        }
    }

    public void OnShownAd(string? adsPos, EAdsType eAdsType) => SendAdsEvent(GAKey.Ads_Who_playing, adsPos, eAdsType);

    public void OnClickAd(string? adsPos, EAdsType eAdsType) => SendAdsEvent(GAKey.Ads_Who_Click, adsPos, eAdsType);

    public void OnRewardAdRewarded(string? adsPos, EAdsType eAdsType)
    {
        DebugLog("SDK OnRewardAdRewarded ");
        SendAdsEvent(GAKey.Ads_Who_Rewarded, adsPos, eAdsType);
    }

    public void OnRewardAdCompleted(string? adsPos, EAdsType eAdsType) => SendAdsEvent(GAKey.Ads_Who_Complete, adsPos, eAdsType);

    public void OnAdError(string errCode, string? adsPos, EAdsType adsType) => SendAdsErrorEvent(errCode, adsPos, adsType);

    /// <summary>
    /// A null value fills in as empty text rather than failing: "Ads_{0}_Click" becomes
    /// "Ads__Click".
    /// </summary>
    private static string Fill(string format, string? value) => string.Format(CultureInfo.InvariantCulture, format, value);

    /// <summary>
    /// Reads the network and adapter afresh on each call, so a change to either field applies from
    /// the next event.
    /// </summary>
    private bool CanSend([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out GameAnalyticsBase? analytics)
    {
        analytics = curAdsChannel == EAdsChannel.ByteDance ? null : gameAnalytics;
        return analytics is not null;
    }
}
