using System.Collections;
using Tessel.Engine.Objects;
using Tessel.Game.Ads.Config;

namespace Tessel.Game.Ads;

/// <summary>
/// Turns ads on once after start-up, and starts the configuration request only after the ad manager has chosen
/// its adapter: a loopback server answers within milliseconds, well before the adapter exists one second after
/// <see cref="SdkManager.InitGA"/>, and an answer without an adapter would be dropped.
/// </summary>
public sealed class AdsStartup : Component
{
    public SdkManager? manager;

    /// <summary>Disabled until the adapter is chosen; enabling it runs its start hook, which sends the request.</summary>
    public AdRequestAndPlay? request;

    public override void Start()
    {
        if (manager is null || SdkManager.Instance != manager)
        {
            return;
        }

        manager.InitGA();
        if (request is not null && !manager.isSkipAd)
        {
            StartCoroutine(EnableRequestWhenAdapterChosen());
        }
    }

    private IEnumerator EnableRequestWhenAdapterChosen()
    {
        while (manager is { IsDestroyed: false, adsSdk: null })
        {
            yield return null;
        }

        if (request is { IsDestroyed: false })
        {
            request.Enabled = true;
        }
    }
}
