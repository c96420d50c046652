using System.Diagnostics;

namespace Tessel.App.Tests;

/// <summary>Runs the built <c>tessel</c> app as its own process, as a player or CI would.</summary>
internal static class AppProcess
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    /// <summary>The app's entry assembly, built beside the tests.</summary>
    public static string AppDll { get; } = Path.Combine(AppContext.BaseDirectory, "tessel.dll");

    /// <param name="environment">Extra variables; the caller's <c>TESSEL_*</c> variables are removed first.</param>
    /// <param name="wrapper">A program that runs the app (such as xvfb-run) and the arguments before it.</param>
    /// <param name="unset">Variables removed from the app's environment.</param>
    /// <param name="appDll">Another copy of the app's entry assembly; null for the one built beside the tests.</param>
    public static AppResult Run(
        IEnumerable<string> args,
        IReadOnlyDictionary<string, string>? environment = null,
        IReadOnlyList<string>? wrapper = null,
        IReadOnlyList<string>? unset = null,
        string? appDll = null)
    {
        var start = new ProcessStartInfo
        {
            FileName = wrapper is { Count: > 0 } ? wrapper[0] : "dotnet",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in wrapper?.Skip(1) ?? [])
        {
            start.ArgumentList.Add(argument);
        }

        if (wrapper is { Count: > 0 })
        {
            start.ArgumentList.Add("dotnet");
        }

        start.ArgumentList.Add(appDll ?? AppDll);
        foreach (var argument in args)
        {
            start.ArgumentList.Add(argument);
        }

        foreach (var name in start.Environment.Keys.Where(k => k.StartsWith("TESSEL_", StringComparison.Ordinal)).ToArray())
        {
            start.Environment.Remove(name);
        }

        foreach (var name in unset ?? [])
        {
            start.Environment.Remove(name);
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"tessel {string.Join(' ', args)} did not end within {Timeout}.");
        }

        return new AppResult(process.ExitCode, output.Result, error.Result);
    }
}
