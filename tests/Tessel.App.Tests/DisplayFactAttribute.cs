namespace Tessel.App.Tests;

/// <summary>
/// A test that opens a real window in the test process itself, so it needs the display now (DISPLAY set, as under
/// <c>xvfb-run dotnet test</c>, which .ci/run does); it is reported as skipped, with the reason, everywhere else.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "No display for a window in this process: DISPLAY is not set (run the tests under xvfb-run, as .ci/run does).";
        }
    }
}
