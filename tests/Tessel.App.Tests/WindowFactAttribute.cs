namespace Tessel.App.Tests;

/// <summary>
/// A test that opens a real window. It runs where an X display is set (DISPLAY) or can be made with xvfb-run, and
/// is reported as skipped, with the reason, everywhere else.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowDisplay.Wrapper() is null)
        {
            Skip = "No display for a window: DISPLAY is not set and xvfb-run is not installed (.ci/run installs Xvfb).";
        }
    }
}
