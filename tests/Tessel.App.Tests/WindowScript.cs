using System.Diagnostics;

namespace Tessel.App.Tests;

/// <summary>
/// Runs a bash script under a display wrapper (xvfb-run and its arguments, or none), with the caller's TESSEL_*
/// variables left out as for the app itself, and gives its exit code and what it printed.
/// </summary>
internal static class WindowScript
{
    public static (int ExitCode, string Output, string Error) Run(IReadOnlyList<string> wrapper, string script, TimeSpan limit)
    {
        var start = new ProcessStartInfo(wrapper.Count > 0 ? wrapper[0] : "bash")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in wrapper.Skip(1).Concat(wrapper.Count > 0 ? ["bash"] : []))
        {
            start.ArgumentList.Add(argument);
        }

        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(script);
        foreach (var name in start.Environment.Keys.Where(k => k.StartsWith("TESSEL_", StringComparison.Ordinal)).ToArray())
        {
            start.Environment.Remove(name);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("bash did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The window script did not end within {limit.TotalSeconds:0} s.");
        }

        return (process.ExitCode, output.Result, error.Result);
    }
}
