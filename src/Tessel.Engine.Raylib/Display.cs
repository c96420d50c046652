using System.Runtime.InteropServices;

namespace Tessel.Engine.Raylib;

/// <summary>
/// Whether a window can be opened at all. GLFW without a reachable X server prints its own warnings and the first
/// raylib call after the failed start crashes the process, so the host asks this before touching raylib.
/// </summary>
public static class Display
{
    /// <summary>The line the app prints when <see cref="IsAvailable"/> says no.</summary>
    public const string MissingMessage = "no display: set DISPLAY or run with --headless";

    /// <summary>
    /// On Linux, true when DISPLAY names an X server that accepts a connection (checked through libX11 when it can be
    /// loaded, otherwise DISPLAY being set is taken as enough). Other systems always have a desktop.
    /// </summary>
    /// <param name="display">The display name to check; the process's DISPLAY when null.</param>
    public static bool IsAvailable(string? display = null)
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        display ??= Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return false;
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return true;
        }

        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
                || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            {
                return true;
            }

            return TryConnect(open, close, display);
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    private static unsafe bool TryConnect(IntPtr open, IntPtr close, string display)
    {
        var name = Marshal.StringToCoTaskMemUTF8(display);
        try
        {
            var connection = ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)open)(name);
            if (connection == IntPtr.Zero)
            {
                return false;
            }

            _ = ((delegate* unmanaged[Cdecl]<IntPtr, int>)close)(connection);
            return true;
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }
}
