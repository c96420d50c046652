using System.Collections;
using System.Globalization;
using System.Text;
using Tessel.Engine.Diagnostics;
using Tessel.Engine.Net;
using Tessel.Engine.Objects;
using Tessel.Game.Ads.Adapter;

namespace Tessel.Game.Ads.Config;

/// <summary>
/// Fetches the ad placement ids from the ad-configuration server at start and hands them to the ad manager's
/// active adapter. The server's base address is the setting "AdConfig:Url"; the request's timeout and body cap
/// are the settings "Net:TimeoutSeconds" and "Net:MaxResponseBytes". One request per start, never retried.
/// </summary>
public class AdRequestAndPlay : Component
{
    public const string UrlSetting = "AdConfig:Url";

    public const string TimeoutSetting = "Net:TimeoutSeconds";

    public const string MaxResponseBytesSetting = "Net:MaxResponseBytes";

    /// <summary>The media id asked for at start.</summary>
    public int requestId = 4;

    public override void Start() => StartCoroutine(RequestAdData(requestId));

    public void RequestAndPlayAd(int adId) => StartCoroutine(RequestAdData(adId));

    public IEnumerator RequestAdData(int adId)
    {
        var baseUrl = Runtime.Settings.Get(UrlSetting);
        if (string.IsNullOrWhiteSpace(baseUrl))
        {
            // A warning: the app sets it, and when it cannot (no ad-configuration server) it has said why as an error.
            Log.Warning("Ad configuration not requested: the setting " + UrlSetting + " is not set.");
            yield break;
        }

        var url = baseUrl.TrimEnd('/') + string.Format(CultureInfo.InvariantCulture, "/media/ads?id={0}", adId);
        var request = WebRequest.Get(url, ReadOptions());
        request.SetRequestHeader("accept", "application/json");
        yield return request.Send();

        // The address may carry credentials in its user info or query: logs show it without them.
        var shownUrl = LogText.Url(url);
        if (request.Result != WebRequestResult.Success)
        {
            // Connection and protocol errors, and a body that is not UTF-8 text.
            Log.Error((request.Error ?? request.Result.ToString()) + " (GET " + shownUrl + ")");
            yield break;
        }

        if (!JsonReader.TryRead<AdData>(request.Text, out var adData, out var parseError))
        {
            Log.Error("Ad configuration from " + shownUrl + " is not readable: " + LogText.Outside(parseError));
            yield break;
        }

        if (adData.code != 0)
        {
            Log.Error("获取广告数据失败：" + adData.code.ToString(CultureInfo.InvariantCulture));
            Log.Error("Ad configuration from " + shownUrl + " answered code " + adData.code.ToString(CultureInfo.InvariantCulture) + "; no ad placements applied.");
            yield break;
        }

        if (adData.data?.Ads is null)
        {
            Log.Error("Ad configuration from " + shownUrl + " has no media record or no placement list; no ad placements applied.");
            yield break;
        }

        Log.Info(Describe(adData.data));

        var adapter = SdkManager.Instance?.adsSdk;
        if (adapter is null)
        {
            Log.Warning("Ad configuration arrived before an ad adapter was chosen; dropped.");
            yield break;
        }

        adapter.SetId(ConvertToADdata(adData));
    }

    /// <summary>The identifier record of a configuration: the application id and the placement ids by kind.</summary>
    public static ADdata ConvertToADdata(AdData adData)
    {
        ArgumentNullException.ThrowIfNull(adData);
        var result = new ADdata { appID = adData.data?.Media };
        foreach (var ad in adData.data?.Ads ?? [])
        {
            if (ad is null)
            {
                continue;
            }

            var value = ad.AdValue ?? "";
            switch (ad.Type)
            {
                case "openscene":
                    result.splashVideoPosId = value;
                    break;
                case "interrupt":
                    result.intersititialVideoPosId.Add(value);
                    break;
                case "stream":
                    result.FullScreenVideoPosId.Add(value);
                    break;
                case "stimulate":
                    result.rewardVideoPosId.Add(value);
                    break;
            }
        }

        return result;
    }

    private static string Describe(AdDataInner media)
    {
        var text = new StringBuilder();
        // The server's texts are escaped, so none of them can start a log line of its own.
        text.Append("正在播放广告：").Append(LogText.Outside(media.Name)).Append("---").Append(LogText.Outside(media.Media)).Append('\n');
        text.Append("广告类型及ID：\n");
        foreach (var ad in media.Ads ?? [])
        {
            if (ad is null)
            {
                continue;
            }

            text.Append(LogText.Outside(ad.Type)).Append(": ").Append(LogText.Outside(ad.AdValue)).Append('\n');
        }

        return text.ToString();
    }

    private WebRequestOptions ReadOptions()
    {
        var settings = Runtime.Settings;
        try
        {
            return new WebRequestOptions
            {
                TimeoutSeconds = settings.GetDouble(TimeoutSetting, WebRequestOptions.DefaultTimeoutSeconds),
                MaxResponseBytes = (long)settings.GetDouble(MaxResponseBytesSetting, WebRequestOptions.DefaultMaxResponseBytes),
            };
        }
        catch (ArgumentOutOfRangeException e)
        {
            Log.Warning(e.Message.ReplaceLineEndings(" ") + "; using the default limits.");
            return WebRequestOptions.Default;
        }
    }
}
