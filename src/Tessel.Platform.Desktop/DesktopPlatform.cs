using Tessel.Engine.Loop;
using Tessel.Game.Platform;
using Tessel.Platform.Desktop.Ads;
using Tessel.Platform.Desktop.Login;

namespace Tessel.Platform.Desktop;

/// <summary>
/// Every desktop stand-in for the platform services, made for one runtime: the login service with its accounts
/// in the data directory, the ad network with its overlay ads, the toast, the device bridge and analytics.
/// </summary>
public sealed class DesktopPlatform : IDisposable
{
    private readonly DesktopAdNetwork _adNetwork;

    /// <param name="readOnlyData">Write nothing to the data directory: another process owns it.</param>
    public DesktopPlatform(Runtime runtime, string dataDirectory, DesktopAdNetworkOptions? adOptions = null, bool readOnlyData = false)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var login = new DesktopLoginService(Path.Combine(dataDirectory, DesktopLoginService.AccountsFileName), readOnlyData);
        login.Attach(runtime);
        _adNetwork = new DesktopAdNetwork(runtime, adOptions);
        Services = new GameServices
        {
            Login = login,
            AdNetwork = _adNetwork,
            Toast = new DesktopToast(runtime),
            DeviceBridge = new DesktopDeviceBridge(runtime),
            CreateAnalytics = static () => new DesktopGameAnalytics(),
        };
    }

    public GameServices Services { get; }

    public void Dispose() => _adNetwork.Dispose();
}
