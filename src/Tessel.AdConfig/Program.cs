/*
 * Serves a catalog file over HTTP on one address until the process is told to stop. The argument
 * loop settles the address and the catalog path first, then the server starts, and the main flow
 * waits on a task that the SIGINT and SIGTERM handlers complete. The exit code is 0 after help or
 * a normal stop, 2 for bad arguments and 1 when the start fails with one of the caught exceptions.
 */
using System.Runtime.InteropServices;
using Tessel.AdConfig;

const string usage = "usage: Tessel.AdConfig [--urls http://127.0.0.1:PORT] [--catalog FILE]";
var url = "http://127.0.0.1:5080";
var catalog = Path.Combine(AppContext.BaseDirectory, "catalog.json");

for (var i = 0; i < args.Length; i++)
{
    var arg = args[i];
    string? inlineValue = null;
    var eq = arg.IndexOf('=', StringComparison.Ordinal);
    // Splits at the first '=' only, so "--catalog=a=b.json" gives "--catalog" and the value
    // "a=b.json".
    if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
    {
        inlineValue = arg[(eq + 1)..];
        arg = arg[..eq];
    }

    switch (arg)
    {
        case "-h" or "--help":
            Console.WriteLine(usage);
            return 0;
        case "--urls" or "--catalog":
            // Taking the next argument advances i, so the loop does not read the value as an
            // option. "--urls=" yields an empty string, not null, so it is refused without
            // swallowing what follows.
            var value = inlineValue ?? (i + 1 < args.Length ? args[++i] : null);
            if (string.IsNullOrWhiteSpace(value))
            {
                Console.Error.WriteLine($"error: {arg} needs a value; {usage}");
                return 2;
            }

            if (arg == "--urls")
            {
                // Kestrel's convention allows a ';'-separated list; one loopback address is all this server binds.
                url = value.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)[0];
            }
            else
            {
                catalog = value;
            }

            break;
        default:
            Console.Error.WriteLine($"error: unknown argument '{args[i]}'; {usage}");
            return 2;
    }
}

AdConfigServer server;
try
{
    server = await AdConfigServer.StartAsync(catalog, url, new ErrorConsoleLoggerProvider());
}
catch (Exception e) when (e is IOException or InvalidDataException or ArgumentException or InvalidOperationException)
{
    // The catalog errors name the file; a bind failure names the address.
    Console.Error.WriteLine($"error: {e.Message.ReplaceLineEndings(" ")}");
    return 1;
}

await using (server)
{
    // Continuations run asynchronously so that completing the task does not run the shutdown
    // inside the signal handler.
    var stop = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
    void OnSignal(PosixSignalContext context)
    {
        // Cancelling the default action keeps the process alive long enough to dispose the server;
        // TrySetResult tolerates a second signal.
        context.Cancel = true;
        stop.TrySetResult();
    }

    using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
    using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
    Console.WriteLine($"Ad configuration server listening on {server.BaseAddress} (catalog {server.CatalogPath}); Ctrl+C stops it");
    await stop.Task;
}

return 0;
