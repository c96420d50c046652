namespace Tessel.App.Tests;

/// <summary>A table of window tests; skipped with the reason where no display can be had, like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowDisplay.Wrapper() is null)
        {
            Skip = "No display for a window: DISPLAY is not set and xvfb-run is not installed (.ci/run installs Xvfb).";
        }
    }
}
