namespace Tessel.App.Tests;

/// <summary>How to give the app a display: the one in DISPLAY, or a fresh Xvfb server through xvfb-run.</summary>
internal static class WindowDisplay
{
    /// <summary>The wrapper to run the app with: empty when DISPLAY is set, xvfb-run when not, null when neither works.</summary>
    public static IReadOnlyList<string>? Wrapper()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return [];
        }

        var xvfbRun = (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, "xvfb-run"))
            .FirstOrDefault(File.Exists);
        return xvfbRun is null ? null : [xvfbRun, "-a", "-s", "-screen 0 1280x1024x24"];
    }
}
