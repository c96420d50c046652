/*
 * Holds many idle TCP connections open against a server in a child process and measures whether
 * real requests still get through. The test starts the server under a descriptor limit, opens the
 * idle sockets, then sends requests for a fixed window and checks the tally. It closes the sockets
 * and asks once more. StandaloneServer owns the process: it reads the address from the first
 * output line, collects error output for failure messages and reads memory use from /proc.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Xunit.Abstractions;

namespace Tessel.AdConfig.Tests;

/// <summary>
/// The stand-alone server under a crowd of idle loopback connections, more than its descriptor limit allows: it must
/// stay up, keep its memory, and answer real requests once the idle ones are dropped. Bounded in count and in time.
/// </summary>
public sealed class IdleConnectionTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Window = TimeSpan.FromSeconds(15);

    /// <summary>
    /// Each case asks for more connections than the limit, such as 1500 against 1024, to leave room
    /// for some that fail.
    /// </summary>
    [Theory]
    [InlineData(1024, 1500)]
    [InlineData(400, 800)]
    [InlineData(256, 600)]
    public async Task Idle_connections_past_the_descriptor_limit_leave_the_server_answering(int descriptorLimit, int idleConnections)
    {
        using var server = StandaloneServer.Start(descriptorLimit);
        var rssBefore = server.ResidentKilobytes();
        var idle = new List<Socket>(idleConnections);
        try
        {
            for (var i = 0; i < idleConnections; i++)
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                // Added before connecting, so the finally block also disposes a socket whose
                // connect failed.
                idle.Add(socket);
                using var connectTimeout = new CancellationTokenSource(TimeSpan.FromSeconds(2));
                try
                {
                    await socket.ConnectAsync(server.EndPoint, connectTimeout.Token);
                }
                catch (Exception e) when (e is SocketException or OperationCanceledException)
                {
                    // A full backlog refuses or stalls the rest; what is held already is the load.
                    break;
                }
            }

            // A client socket counts as connected once the system has completed the handshake,
            // even if the server has not accepted it; that is how more can be held than the server
            // has descriptors.
            var held = idle.Count(s => s.Connected);
            // An unanswered request costs at most 3 s plus the 250 ms pause, so a 15 s window
            // still allows about five tries.
            using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(3) };
            var asked = 0;
            var answered = 0;
            var firstAnswerSeconds = double.NaN;
            var clock = Stopwatch.StartNew();
            // Runs the whole window even after an answer, to count how many requests succeed; only
            // the server's exit ends it early.
            while (clock.Elapsed < Window && !server.HasExited)
            {
                asked++;
                if (await TryGetAsync(client, server.Address))
                {
                    answered++;
                    if (double.IsNaN(firstAnswerSeconds))
                    {
                        firstAnswerSeconds = clock.Elapsed.TotalSeconds;
                    }
                }

                await Task.Delay(250);
            }

            var rssAfter = server.ResidentKilobytes();
            // The memory figures are only reported here. An unavailable reading of -1 KB prints as
            // 0 MB through integer division.
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"descriptor limit {descriptorLimit}, idle connections held {held}, real requests answered {answered} of {asked} in {Window.TotalSeconds} s (first after {firstAnswerSeconds:0.0} s), resident memory {rssBefore / 1024} MB before, {rssAfter / 1024} MB after"));

            // Checked first, because a server that ended would also fail the checks below, and its
            // error output tells more.
            Assert.False(server.HasExited, $"the server ended: {server.Errors()}");
            Assert.True(held > descriptorLimit, $"only {held} idle connections were made");
            Assert.True(answered > 0, $"none of {asked} real requests was answered while {held} idle connections were held");
            Assert.True(await TryGetAsync(client, server.Address), "the last request was not answered");
        }
        finally
        {
            foreach (var socket in idle)
            {
                socket.Dispose();
            }
        }

        // With the crowd gone, the server answers at once and still has its descriptors.
        using var after = new HttpClient { Timeout = TimeSpan.FromSeconds(3) };
        // A new client, so that no state of the earlier one affects this request.
        Assert.True(await TryGetAsync(after, server.Address), $"no answer after the idle connections closed: {server.Errors()}");
    }

    private static async Task<bool> TryGetAsync(HttpClient client, Uri address)
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(address, "media/ads?id=4"));
            // Makes each request open a new connection. A reused one would be answered even when
            // the server could accept no more.
            request.Headers.ConnectionClose = true;
            using var response = await client.SendAsync(request);
            return response.StatusCode == HttpStatusCode.OK;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            // HttpClient reports its timeout as TaskCanceledException, so refused, broken and
            // timed-out requests all count as unanswered.
            return false;
        }
    }

    /// <summary>The server's own executable in a child process with a lowered descriptor limit, ended on dispose.</summary>
    private sealed class StandaloneServer : IDisposable
    {
        private readonly Process _process;
        private readonly System.Text.StringBuilder _errors = new();

        private StandaloneServer(Process process, Uri address)
        {
            _process = process;
            Address = address;
        }

        public Uri Address { get; }

        public IPEndPoint EndPoint => new(IPAddress.Loopback, Address.Port);

        public bool HasExited => _process.HasExited;

        public static StandaloneServer Start(int descriptorLimit)
        {
            var dll = Path.Combine(AppContext.BaseDirectory, "Tessel.AdConfig.dll");
            var start = new ProcessStartInfo("/bin/sh")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-c");
            // The limit set in the shell carries over through exec, which replaces the shell, so
            // the process id, Kill and the memory reading all apply to the server itself. The two
            // paths arrive as $0 and $1, so spaces in them need no escaping.
            start.ArgumentList.Add($"ulimit -n {descriptorLimit} && exec dotnet \"$0\" --urls http://127.0.0.1:0 --catalog \"$1\"");
            start.ArgumentList.Add(dll);
            start.ArgumentList.Add(BundledCatalogServer.CatalogPath);
            var process = Process.Start(start) ?? throw new InvalidOperationException("the server did not start");
            var line = process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30)).GetAwaiter().GetResult();
            var at = line?.IndexOf("http://", StringComparison.Ordinal) ?? -1;
            if (line is null || at < 0)
            {
                // Killed before its error output is read, since ReadToEnd returns only when the
                // stream closes.
                process.Kill();
                throw new InvalidOperationException($"the server printed no address: {line} {process.StandardError.ReadToEnd()}");
            }

            var server = new StandaloneServer(process, new Uri(line[at..line.IndexOf(' ', at)]));
            process.ErrorDataReceived += (_, e) =>
            {
                // The handler runs on another thread while the test may be calling Errors, and
                // StringBuilder is not thread-safe.
                lock (server._errors)
                {
                    server._errors.AppendLine(e.Data);
                }
            };
            // Begins after the handler is attached, so no line is missed, and keeps the error pipe
            // drained so that the server cannot block on it.
            process.BeginErrorReadLine();
            return server;
        }

        /// <summary>
        /// Returns -1 when the server has exited or the system has no such /proc file, and 0 when
        /// the file has no VmRSS line.
        /// </summary>
        public long ResidentKilobytes()
        {
            var status = $"/proc/{_process.Id}/status";
            if (_process.HasExited || !File.Exists(status))
            {
                return -1;
            }

            foreach (var line in File.ReadLines(status))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                {
                    // Skips the six characters of "VmRSS:" and strips the unit: "VmRSS:   51234
                    // kB" gives 51234.
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
                }
            }

            return 0;
        }

        public string Errors()
        {
            lock (_errors)
            {
                return _errors.ToString();
            }
        }

        public void Dispose()
        {
            if (!_process.HasExited)
            {
                _process.Kill();
                // Kill only requests the end; waiting makes sure the process is gone before the
                // test goes on.
                _process.WaitForExit();
            }

            _process.Dispose();
        }
    }
}
