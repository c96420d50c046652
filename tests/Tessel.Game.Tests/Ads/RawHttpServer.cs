/*
 * Serves loopback connections so that an HTTP client can meet exact bytes, silence or a refused
 * port. The constructor starts listening and leaves AcceptAsync running in the background, which
 * passes each client to its own AnswerAsync. That method reads the request head, keeps it in
 * LastRequestHead and sends the fixed answer. Clients are listed in _open under its lock, so that
 * Dispose can close those still held after cancelling the pending work.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tessel.Game.Tests.Ads;

/// <summary>
/// A raw HTTP server on 127.0.0.1 with a free port: answers every connection with fixed bytes, or holds it open
/// without answering when there are none. Lets a test send exactly what a faulty server sends.
/// </summary>
internal sealed class RawHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly byte[]? _answer;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<TcpClient> _open = [];

    public RawHttpServer(byte[]? answer)
    {
        _answer = answer;
        _listener.Start();
        // Port 0 asks the system for a free port, and the real number can be read only after
        // Start.
        BaseAddress = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";
        _ = AcceptAsync();
    }

    public string BaseAddress { get; }

    public string? LastRequestHead { get; private set; }

    public static byte[] Response(int status, string reason, string body)
    {
        // Content-Length counts bytes, not characters: the body "é" is one character but gives a
        // length of 2.
        var bytes = Encoding.UTF8.GetBytes(body);
        var head = $"HTTP/1.1 {status} {reason}\r\nContent-Type: application/json\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
        return [.. Encoding.ASCII.GetBytes(head), .. bytes];
    }

    /// <summary>A loopback address on which nothing listens.</summary>
    public static string RefusingAddress()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        // Releasing the port just chosen leaves an address where a connection is refused.
        probe.Stop();
        return $"http://127.0.0.1:{port}";
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_open)
        {
            foreach (var client in _open)
            {
                client.Dispose();
            }
        }
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            lock (_open)
            {
                _open.Add(client);
            }

            // Not awaited, so a client held open without an answer does not block the next
            // connection.
            _ = AnswerAsync(client);
        }
    }

    private async Task AnswerAsync(TcpClient client)
    {
        var stream = client.GetStream();
        var buffer = new byte[8192];
        var head = new StringBuilder();
        // The head can arrive in pieces, even split within the blank line, so the search covers
        // all text read so far.
        while (!head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            var read = await stream.ReadAsync(buffer, _stop.Token);
            if (read == 0)
            {
                return;
            }

            head.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }

        // Set before the answer is written, so a client that has its reply can rely on it.
        LastRequestHead = head.ToString();
        if (_answer is not null)
        {
            await stream.WriteAsync(_answer, _stop.Token);
            client.Dispose();
        }
    }
}
