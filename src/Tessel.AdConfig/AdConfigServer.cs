using System.Globalization;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;

namespace Tessel.AdConfig;

/// <summary>
/// The ad-configuration HTTP server. It answers <c>GET /media/ads?id=N</c> (and HEAD, without the body) from a catalog file read once at start:
/// <list type="bullet">
/// <item>a known id: HTTP 200, <c>{ "code": 0, "data": { "ID", "Media", "Name", "Package", "Description", "Ads": [ { "ID", "AdValue", "Description", "Type", "MediaID" } ] } }</c>;</item>
/// <item>an id not in the catalog: HTTP 200, <c>{ "code": 404, "msg": "media not found" }</c>;</item>
/// <item>a missing, repeated or non-integer id (anything but ASCII digits after an optional minus): HTTP 400, <c>{ "code": 400, "msg": "id must be one integer" }</c>.</item>
/// </list>
/// Listens on loopback only, over plain http. Logs warnings and errors only, and only to the given provider.
/// </summary>
public sealed class AdConfigServer : IAsyncDisposable
{
    /// <summary>Loopback on a free port.</summary>
    public const string DefaultUrl = "http://127.0.0.1:0";

    /// <summary>The value of <c>code</c> for an id that is not in the catalog.</summary>
    public const int MediaNotFoundCode = 404;

    /// <summary>The value of <c>code</c> (and the HTTP status) for a missing or non-integer id.</summary>
    public const int BadRequestCode = 400;

    /// <summary>
    /// Connections open at once, fewer when the process has few file descriptors to spare; those past it are closed
    /// as soon as they are accepted.
    /// </summary>
    public const int MaxConnections = 64;

    /// <summary>How long a connection may sit without a complete request, before its first one or between two.</summary>
    public static readonly TimeSpan IdleTimeout = TimeSpan.FromSeconds(5);

    private static readonly byte[] NotFoundBody = """{"code":404,"msg":"media not found"}"""u8.ToArray();
    private static readonly byte[] BadIdBody = """{"code":400,"msg":"id must be one integer"}"""u8.ToArray();

    private readonly WebApplication _app;
    private int _stopped;
    private int _disposed;

    private AdConfigServer(WebApplication app, Uri baseAddress, string catalogPath)
    {
        _app = app;
        BaseAddress = baseAddress;
        CatalogPath = catalogPath;
    }

    /// <summary>The address actually bound, with the real port when port 0 was asked for; ends in "/".</summary>
    public Uri BaseAddress { get; }

    /// <summary>Full path of the catalog file being served.</summary>
    public string CatalogPath { get; }

    /// <summary>
    /// Reads the catalog and starts listening. <paramref name="url"/> must be an http address on a loopback host
    /// (127.x.x.x, [::1] or localhost, which binds 127.0.0.1); port 0 picks a free port.
    /// </summary>
    /// <exception cref="FileNotFoundException">The catalog file does not exist.</exception>
    /// <exception cref="InvalidDataException">The catalog is malformed; the one-line message names the file.</exception>
    /// <exception cref="ArgumentException"><paramref name="url"/> is not a loopback http address.</exception>
    /// <exception cref="IOException">The address cannot be bound (for example, the port is in use).</exception>
    public static async Task<AdConfigServer> StartAsync(
        string catalogPath,
        string url = DefaultUrl,
        ILoggerProvider? loggerProvider = null,
        CancellationToken cancellationToken = default)
    {
        var endpoint = ParseListenAddress(url);
        var catalog = AdCatalog.Load(catalogPath);

        // The empty builder reads no appsettings, environment or command line: an embedded server
        // must not be reconfigured by whatever happens to sit in the host process's environment.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(AdConfigServer).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
        });
        var connections = DescriptorBudget.Connections(MaxConnections);
        builder.WebHost.UseKestrelCore().ConfigureKestrel(options =>
        {
            options.AddServerHeader = false;

            // The only client is a game on this machine asking once at start: a handful of connections is plenty,
            // and idle ones are dropped within seconds, so a crowd of them cannot use up the process's descriptors.
            options.Limits.MaxConcurrentConnections = connections;
            options.Limits.KeepAliveTimeout = IdleTimeout;
            options.Limits.RequestHeadersTimeout = IdleTimeout;
            options.Listen(endpoint);
        });

        // Past the limit the server still accepts, only to close; twice the limit bounds those in between.
        builder.Services.AddSingleton<IConnectionListenerFactory>(services => new GatedListenerFactory(
            new SocketTransportFactory(services.GetRequiredService<IOptions<SocketTransportOptions>>(), services.GetRequiredService<ILoggerFactory>()),
            2 * connections));
        builder.Services.AddRoutingCore();
        builder.Services.AddSingleton<IHostLifetime, EmbeddedHostLifetime>();
        builder.Services.Configure<HostOptions>(options => options.ShutdownTimeout = TimeSpan.FromSeconds(2));
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        if (loggerProvider is not null)
        {
            builder.Logging.AddProvider(loggerProvider);
        }

        var app = builder.Build();
        // HEAD is answered like GET: the same status and headers, and the server leaves out the body.
        app.MapMethods("/media/ads", [HttpMethods.Get, HttpMethods.Head], (RequestDelegate)(context => AnswerAsync(context, catalog)));

        try
        {
            await app.StartAsync(cancellationToken).ConfigureAwait(false);
        }
        catch
        {
            await app.DisposeAsync().ConfigureAwait(false);
            throw;
        }

        var bound = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.First();
        return new AdConfigServer(app, new Uri(bound.EndsWith('/') ? bound : bound + "/"), catalog.Path);
    }

    /// <summary>Stops listening, letting requests in flight finish for up to two seconds. Safe to call more than once.</summary>
    public async Task StopAsync(CancellationToken cancellationToken = default)
    {
        if (Interlocked.Exchange(ref _stopped, 1) == 0)
        {
            await _app.StopAsync(cancellationToken).ConfigureAwait(false);
        }
    }

    /// <summary>Stops the server and releases it. Safe to call more than once.</summary>
    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) == 0)
        {
            await StopAsync().ConfigureAwait(false);
            await _app.DisposeAsync().ConfigureAwait(false);
        }
    }

    private static Task AnswerAsync(HttpContext context, AdCatalog catalog)
    {
        var response = context.Response;
        response.ContentType = "application/json; charset=utf-8";
        var ids = context.Request.Query["id"];
        byte[] body;
        if (ids.Count != 1 || !TryParsePlainId(ids[0], out var id))
        {
            response.StatusCode = StatusCodes.Status400BadRequest;
            body = BadIdBody;
        }
        else
        {
            response.StatusCode = StatusCodes.Status200OK;
            body = catalog.FindAnswer(id) ?? NotFoundBody;
        }

        response.ContentLength = body.Length;
        return response.Body.WriteAsync(body, context.RequestAborted).AsTask();
    }

    // Only ASCII digits after an optional minus: the number parser alone also takes trailing NULs ("4%00" read as 4).
    private static bool TryParsePlainId(string? text, out int id)
    {
        id = 0;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        var digits = text.AsSpan(text[0] == '-' ? 1 : 0);
        return digits.Length > 0 && !digits.ContainsAnyExceptInRange('0', '9')
            && int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out id);
    }

    private static IPEndPoint ParseListenAddress(string url)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttp || uri.AbsolutePath != "/" || uri.Query.Length > 0)
        {
            throw new ArgumentException($"Ad configuration server address '{url}' must look like http://127.0.0.1:PORT");
        }

        IPAddress address;
        if (uri.IsLoopback && uri.HostNameType == UriHostNameType.Dns)
        {
            address = IPAddress.Loopback;
        }
        else if (IPAddress.TryParse(uri.DnsSafeHost, out var parsed) && IPAddress.IsLoopback(parsed))
        {
            address = parsed;
        }
        else
        {
            throw new ArgumentException($"Ad configuration server address '{url}' is not a loopback address");
        }

        return new IPEndPoint(address, uri.Port);
    }
}
