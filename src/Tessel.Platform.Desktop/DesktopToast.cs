using Tessel.Engine.Loop;
using Tessel.Engine.UI;
using Tessel.Game.Platform;

namespace Tessel.Platform.Desktop;

/// <summary>The toast on the desktop: the UI's toast layer. Callable from any thread; the toast appears in a later frame.</summary>
public sealed class DesktopToast(Runtime runtime) : IToast
{
    /// <summary>Real seconds a toast stays on screen.</summary>
    public const float Seconds = 2f;

    // Ad listeners toast from the network's thread; the UI belongs to the main thread.
    public void Show(string text) => runtime.MainThread.Enqueue(() => UiSystem.Of(runtime).ShowToast(text, Seconds));
}
