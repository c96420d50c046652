using System.Buffers;
using System.Net;
using System.Text;
using Tessel.Engine.Loop;

namespace Tessel.Engine.Net;

/// <summary>
/// An HTTP GET that runs in the background and that a timed routine can wait on:
/// <c>yield return WebRequest.Get(url).Send();</c>. Create, set headers and send on one thread (the main thread);
/// the result properties may be read from any thread and show a complete result once <see cref="IsDone"/> is true.
/// Nothing is retried or cached.
/// </summary>
public sealed class WebRequest : IBackgroundWait
{
    private const int Created = 0;
    private const int Started = 1;
    private const string AbortedText = "Request aborted";
    private const string TimeoutText = "Request timeout";

    // One client for the whole process: a client per request would exhaust sockets. Each request has its own
    // timeout through its cancellation token, so the client's own timeout is off.
    private static readonly Lazy<HttpClient> SharedClient = new(CreateSharedClient);
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly HttpRequestMessage _message;
    private readonly string? _urlError;
    private readonly CancellationTokenSource _cancel = new();
    private readonly Lock _cancelGate = new();
    private bool _cancelDisposed;
    private int _state = Created;
    private Outcome? _outcome;
    private Task _completion = Task.CompletedTask;

    private WebRequest(string url, WebRequestOptions options)
    {
        Url = url;
        Options = options;
        _urlError = CheckUrl(url, out var uri);
        _message = new HttpRequestMessage(HttpMethod.Get, uri);
    }

    /// <summary>The address, exactly as given.</summary>
    public string Url { get; }

    public WebRequestOptions Options { get; }

    /// <summary>True once the request has ended in any way (including abort). Thread-safe.</summary>
    public bool IsDone => Volatile.Read(ref _outcome) is not null;

    /// <summary>True until the request has ended. Throws if the request was never sent, since a wait on it could not end.</summary>
    public bool KeepWaiting => Volatile.Read(ref _state) == Created
        ? throw new InvalidOperationException($"WebRequest to {Url} was waited on before Send()")
        : !IsDone;

    /// <summary><see cref="WebRequestResult.InProgress"/> until done.</summary>
    public WebRequestResult Result => Volatile.Read(ref _outcome)?.Result ?? WebRequestResult.InProgress;

    /// <summary>Plain error text when <see cref="Result"/> is not Success, such as "Cannot connect to destination host" or "HTTP/1.1 500 Internal Server Error"; null otherwise.</summary>
    public string? Error => Volatile.Read(ref _outcome)?.Error;

    /// <summary>The HTTP status received; 0 until done or when no response arrived.</summary>
    public long ResponseCode => Volatile.Read(ref _outcome)?.ResponseCode ?? 0;

    /// <summary>The body decoded as UTF-8 (a leading byte-order mark dropped); empty until done or when no body was kept.</summary>
    public string Text => Volatile.Read(ref _outcome)?.Text ?? "";

    /// <summary>Ends when the background work has finished, for tests that wait on it.</summary>
    internal Task Completion => Volatile.Read(ref _completion);

    /// <summary>Blocks until the request has ended or <paramref name="timeout"/> passes; true when it has ended.</summary>
    public bool WaitForCompletion(TimeSpan timeout)
    {
        if (Volatile.Read(ref _state) == Created)
        {
            throw new InvalidOperationException($"WebRequest to {Url} was waited on before Send()");
        }

        var completion = Completion;
        if (!IsDone)
        {
            // The background task records the outcome last, so wait on it rather than polling IsDone.
            completion.Wait(timeout);
        }

        return IsDone;
    }

    /// <summary>
    /// A GET request for <paramref name="url"/>, not yet sent. Only absolute http and https addresses are accepted;
    /// any other address is not an exception here but a request that ends at <see cref="Send"/> with a
    /// <see cref="WebRequestResult.ConnectionError"/> explaining why.
    /// </summary>
    /// <param name="options">Timeout and size cap; null uses <see cref="WebRequestOptions.Default"/>.</param>
    public static WebRequest Get(string url, WebRequestOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(url);
        return new WebRequest(url, options ?? WebRequestOptions.Default);
    }

    /// <summary>Sets a request header, replacing an earlier value of the same name. Only before <see cref="Send"/>.</summary>
    /// <exception cref="ArgumentException">The name is not a valid request header name or the value holds a line break.</exception>
    /// <exception cref="InvalidOperationException">The request was already sent or aborted.</exception>
    public void SetRequestHeader(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(value);
        if (Volatile.Read(ref _state) != Created)
        {
            throw new InvalidOperationException($"Header '{name}' set on WebRequest to {Url} after Send() or Abort()");
        }

        if (value.AsSpan().IndexOfAny('\r', '\n', '\0') >= 0)
        {
            throw new ArgumentException($"Value of header '{name}' holds a line break or NUL", nameof(value));
        }

        try
        {
            _message.Headers.Remove(name);
            if (_message.Headers.TryAddWithoutValidation(name, value))
            {
                return;
            }
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException)
        {
            throw NotARequestHeader(name, e);
        }

        throw NotARequestHeader(name, null);
    }

    /// <summary>
    /// Starts the request in the background and returns this request, to be yielded by a routine. Call once.
    /// </summary>
    /// <param name="client">The client to send with; null uses the engine's shared client.</param>
    /// <exception cref="InvalidOperationException">The request was already sent or aborted.</exception>
    public WebRequest Send(HttpClient? client = null)
    {
        if (Interlocked.CompareExchange(ref _state, Started, Created) != Created)
        {
            throw new InvalidOperationException($"WebRequest to {Url} was already sent or aborted; create a new one");
        }

        if (_urlError is not null)
        {
            ReleaseTransfer();
            Publish(new Outcome(WebRequestResult.ConnectionError, _urlError, 0, ""));
            return this;
        }

        var sender = client ?? SharedClient.Value;
        _cancel.CancelAfter(TimeSpan.FromSeconds(Options.TimeoutSeconds));
        Volatile.Write(ref _completion, Task.Run(() => RunAsync(sender)));
        return this;
    }

    double IBackgroundWait.TimeoutSeconds => Options.TimeoutSeconds;

    /// <summary>Turns off the wall-clock timeout: the lockstep frame loop counts the timeout in game time instead.</summary>
    void IBackgroundWait.UseGameTimeout()
    {
        lock (_cancelGate)
        {
            if (!_cancelDisposed)
            {
                _cancel.CancelAfter(Timeout.InfiniteTimeSpan);
            }
        }
    }

    /// <summary>Ends the request as "Request timeout" and cancels the transfer.</summary>
    void IBackgroundWait.TimeOut() => End(TimeoutText);

    /// <summary>
    /// Ends the request now with a <see cref="WebRequestResult.ConnectionError"/> "Request aborted" and cancels the transfer.
    /// Does nothing once the request is done. An aborted request cannot be sent.
    /// </summary>
    public void Abort() => End(AbortedText);

    private void End(string error)
    {
        Interlocked.CompareExchange(ref _state, Started, Created);
        if (Publish(new Outcome(WebRequestResult.ConnectionError, error, 0, "")))
        {
            lock (_cancelGate)
            {
                if (!_cancelDisposed)
                {
                    _cancel.Cancel();
                }
            }
        }
    }

    private async Task RunAsync(HttpClient client)
    {
        var token = _cancel.Token;
        Outcome outcome;
        try
        {
            using var response = await client.SendAsync(_message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            outcome = await ReadResponseAsync(response, token).ConfigureAwait(false);
        }
        catch (OperationCanceledException e)
        {
            // Our token fires on a timeout or on an abort; an abort has already published its outcome, so this
            // one is dropped. A given client's own timeout arrives as a cancellation with a TimeoutException inside.
            outcome = token.IsCancellationRequested || e.InnerException is TimeoutException
                ? new Outcome(WebRequestResult.ConnectionError, TimeoutText, 0, "")
                : new Outcome(WebRequestResult.ConnectionError, AbortedText, 0, "");
        }
        catch (HttpRequestException e)
        {
            outcome = new Outcome(WebRequestResult.ConnectionError, Describe(e.HttpRequestError, e), 0, "");
        }
        catch (HttpIOException e)
        {
            outcome = new Outcome(WebRequestResult.ConnectionError, Describe(e.HttpRequestError, e), 0, "");
        }
        catch (Exception e)
        {
            // Whatever else goes wrong must still end the request, or the routine waiting on it never resumes.
            outcome = new Outcome(WebRequestResult.ConnectionError, OneLine(e.Message), 0, "");
        }
        finally
        {
            ReleaseTransfer();
        }

        Publish(outcome);
    }

    private void ReleaseTransfer()
    {
        _message.Dispose();
        lock (_cancelGate)
        {
            _cancelDisposed = true;
            _cancel.Dispose();
        }
    }

    private async Task<Outcome> ReadResponseAsync(HttpResponseMessage response, CancellationToken token)
    {
        var code = (long)response.StatusCode;
        var limit = Options.MaxResponseBytes;
        var failed = code >= 400;

        // Redirects are followed up to the handler's limit; a redirect still standing is that limit reached.
        if (code is >= 300 and < 400 && response.Headers.Location is not null)
        {
            return new Outcome(WebRequestResult.ConnectionError, "Too many redirects", code, "");
        }

        var tooLarge = new Outcome(WebRequestResult.ConnectionError, $"Response exceeds {limit} bytes", code, "");

        if (response.Content.Headers.ContentLength > limit)
        {
            // The status matters more than the body: an oversized error page is still a protocol error.
            return failed ? new Outcome(WebRequestResult.ProtocolError, StatusLine(response), code, "") : tooLarge;
        }

        var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        await using (stream.ConfigureAwait(false))
        {
            var body = await ReadCappedAsync(stream, limit, response.Content.Headers.ContentLength, token).ConfigureAwait(false);
            if (body is null)
            {
                return failed ? new Outcome(WebRequestResult.ProtocolError, StatusLine(response), code, "") : tooLarge;
            }

            var bytes = SkipByteOrderMark(body);
            if (failed)
            {
                return new Outcome(WebRequestResult.ProtocolError, StatusLine(response), code, Encoding.UTF8.GetString(bytes));
            }

            try
            {
                return new Outcome(WebRequestResult.Success, null, code, StrictUtf8.GetString(bytes));
            }
            catch (DecoderFallbackException)
            {
                return new Outcome(WebRequestResult.DataProcessingError, "Response is not valid UTF-8 text", code, Encoding.UTF8.GetString(bytes));
            }
        }
    }

    /// <summary>Reads the whole stream, or returns null as soon as it passes <paramref name="limit"/> bytes.</summary>
    private static async Task<byte[]?> ReadCappedAsync(Stream stream, long limit, long? declaredLength, CancellationToken token)
    {
        using var body = new MemoryStream((int)Math.Min(declaredLength ?? 16 * 1024, limit));
        var chunk = ArrayPool<byte>.Shared.Rent(16 * 1024);
        try
        {
            int read;
            while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
            {
                if (body.Length + read > limit)
                {
                    return null;
                }

                body.Write(chunk, 0, read);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }

        return body.ToArray();
    }

    private static ReadOnlySpan<byte> SkipByteOrderMark(byte[] body)
    {
        var span = body.AsSpan();
        return span.StartsWith("\uFEFF"u8) ? span[3..] : span;
    }

    private static ArgumentException NotARequestHeader(string name, Exception? inner) =>
        new($"'{name}' is not a request header that a GET can carry", nameof(name), inner);

    private bool Publish(Outcome outcome) => Interlocked.CompareExchange(ref _outcome, outcome, null) is null;

    private static string? CheckUrl(string url, out Uri? uri)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out uri))
        {
            // Shown without user info and query: a mistyped address may still carry a credential.
            return $"Malformed URL '{Diagnostics.LogText.Url(url)}'";
        }

        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            var scheme = uri.Scheme;
            uri = null;
            return $"Unsupported URL scheme '{scheme}': only http and https are accepted";
        }

        return null;
    }

    private static string StatusLine(HttpResponseMessage response)
    {
        var version = $"HTTP/{response.Version.Major}.{response.Version.Minor}";
        var reason = response.ReasonPhrase;
        return string.IsNullOrEmpty(reason)
            ? $"{version} {(int)response.StatusCode}"
            : $"{version} {(int)response.StatusCode} {reason}";
    }

    private static string Describe(HttpRequestError error, Exception e) => IsConnectionReset(e) ? "Connection reset by the server" : error switch
    {
        HttpRequestError.NameResolutionError => "Cannot resolve destination host",
        HttpRequestError.ConnectionError => "Cannot connect to destination host",
        HttpRequestError.SecureConnectionError => "Unable to complete SSL connection",
        HttpRequestError.ResponseEnded => "Connection closed before the response was complete",
        HttpRequestError.InvalidResponse or HttpRequestError.HttpProtocolError => "Received an invalid HTTP response",
        HttpRequestError.ConfigurationLimitExceeded => "Response headers exceed the client's limit",
        HttpRequestError.ProxyTunnelError => "Cannot connect to proxy",
        _ => OneLine(e.Message),
    };

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");

    private static bool IsConnectionReset(Exception e)
    {
        for (var inner = e.InnerException; inner is not null; inner = inner.InnerException)
        {
            if (inner is System.Net.Sockets.SocketException { SocketErrorCode: System.Net.Sockets.SocketError.ConnectionReset })
            {
                return true;
            }
        }

        return false;
    }

    private static HttpClient CreateSharedClient()
    {
        var handler = new SocketsHttpHandler
        {
            // Recycle pooled connections so a changed DNS entry is picked up while the game runs for hours.
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            AutomaticDecompression = DecompressionMethods.All,
            MaxAutomaticRedirections = 5,
        };
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    private sealed record Outcome(WebRequestResult Result, string? Error, long ResponseCode, string Text);
}
