using Microsoft.Extensions.Hosting;

namespace Tessel.AdConfig;

/// <summary>
/// Replaces the console lifetime: an embedded server must not take over Ctrl+C or SIGTERM from the
/// process that hosts it. The stand-alone program handles those signals itself.
/// </summary>
internal sealed class EmbeddedHostLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
