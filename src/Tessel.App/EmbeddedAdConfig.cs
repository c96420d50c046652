using Tessel.AdConfig;
using Tessel.Engine.Diagnostics;

namespace Tessel.App;

/// <summary>The ad-configuration server started inside the app on loopback, serving the bundled catalog.</summary>
internal sealed class EmbeddedAdConfig : IDisposable
{
    public const string CatalogFileName = "catalog.json";

    private readonly AdConfigServer _server;

    private EmbeddedAdConfig(AdConfigServer server)
    {
        _server = server;
    }

    /// <summary>Base address without the trailing slash, as the configuration request expects.</summary>
    public string BaseUrl => _server.BaseAddress.ToString().TrimEnd('/');

    /// <summary>Starts the server, or logs why it could not and returns null: the games run on without ads.</summary>
    public static EmbeddedAdConfig? TryStart(Log log) => TryStart(log, Path.Combine(AppContext.BaseDirectory, CatalogFileName));

    /// <summary>The same over another catalog file.</summary>
    internal static EmbeddedAdConfig? TryStart(Log log, string catalog)
    {
        try
        {
            var server = AdConfigServer.StartAsync(catalog).GetAwaiter().GetResult();
            log.Debug($"Ad configuration served at {server.BaseAddress}.");
            return new EmbeddedAdConfig(server);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or InvalidOperationException or ArgumentException or System.Net.Sockets.SocketException)
        {
            log.Error($"The embedded ad-configuration server did not start, so the games run without ads: {CommandLine.OneLine(e.Message)}");
            return null;
        }
    }

    public void Dispose() => _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
}
