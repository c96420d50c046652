using Tessel.Game.Platform;

namespace Tessel.Platform.Desktop.Ads;

/// <summary>What every desktop ad object shares: its placement, load state and price. State is read across threads.</summary>
internal abstract class DesktopAd(DesktopAdNetwork network, string placementId, DesktopAdKind kind)
{
    private readonly Lock _gate = new();
    private DesktopAdPlacement? _loaded;
    private int _loadGeneration;
    private bool _shown;

    public DesktopAdNetwork Network { get; } = network;

    public string PlacementId { get; } = placementId;

    public bool Muted { get; set; }

    public int GetECPM()
    {
        lock (_gate)
        {
            return _loaded?.Ecpm ?? 0;
        }
    }

    public string GetECPMLevel()
    {
        lock (_gate)
        {
            return _loaded?.EcpmLevel ?? "";
        }
    }

    /// <summary>Starts a load; after the delay <paramref name="loaded"/> or <paramref name="failed"/> runs on the network's thread.</summary>
    protected void StartLoad(Action loaded, Action<AdError> failed)
    {
        int generation;
        lock (_gate)
        {
            _loaded = null;
            _shown = false;
            generation = ++_loadGeneration;
        }

        var error = Network.CheckLoad(PlacementId, kind, out var placement);
        Network.Thread.PostAfter(Network.Options.LoadDelay, () =>
        {
            if (error is not null)
            {
                failed(error);
                return;
            }

            lock (_gate)
            {
                if (generation != _loadGeneration)
                {
                    return;
                }

                _loaded = placement;
            }

            loaded();
        });
    }

    /// <summary>Gives up the current load or loaded ad: a load still under way reports nothing, and no show follows.</summary>
    protected void GiveUp()
    {
        lock (_gate)
        {
            _loaded = null;
            _loadGeneration++;
        }
    }

    /// <summary>Takes the loaded ad for one show; false (and the error reported) when there is none.</summary>
    protected bool TryTakeForShow(Action<AdError> failed)
    {
        lock (_gate)
        {
            if (_loaded is not null && !_shown)
            {
                _shown = true;
                return true;
            }
        }

        var error = AdErrorCodes.NotLoadedError();
        Network.Thread.Post(() => failed(error));
        return false;
    }

    /// <summary>Runs a listener call on the network's thread.</summary>
    protected void Report(Action call) => Network.Thread.Post(call);
}
