/*
 * Starts the server before the first test of the class and disposes it after the last, as xunit
 * calls InitializeAsync and DisposeAsync around them.
 */
namespace Tessel.AdConfig.Tests;

/// <summary>One server on the bundled catalog, shared by a test class.</summary>
public sealed class BundledCatalogServer : IAsyncLifetime
{
    private AdConfigServer? _server;

    public static string CatalogPath => Path.Combine(AppContext.BaseDirectory, "catalog.json");

    public AdConfigServer Server => _server ?? throw new InvalidOperationException("server not started");

    public async Task InitializeAsync() => _server = await AdConfigServer.StartAsync(CatalogPath);

    public async Task DisposeAsync()
    {
        // Null when StartAsync threw, so there is nothing to stop.
        if (_server is not null)
        {
            await _server.DisposeAsync();
        }
    }
}
