namespace Tessel.App;

/// <summary>One <c>--screenshot FILE --at FRAME</c> pair.</summary>
internal sealed record ScreenshotOption(string Path, int Frame);
