using System.Runtime.InteropServices;

namespace Tessel.App.Tests;

/// <summary>
/// Does to a window what a window manager does when the player minimises it, restores it or clicks another window
/// (a bare Xvfb display has no window manager to do it): the ICCCM iconic state with the window unmapped, the normal
/// state mapped again, and the keyboard focus taken away.
/// </summary>
internal sealed partial class X11Desktop : IDisposable
{
    private const string LibX11 = "libX11.so.6";
    private const int PropModeReplace = 0;
    private const long NormalState = 1;
    private const long IconicState = 3;
    private const int ClientMessage = 33;
    private const int RevertToParent = 2;

    private readonly nint _display;
    private readonly nint _wmState;
    private bool _closed;

    public X11Desktop(string display)
    {
        // A busy X server now and then refuses a new connection: asked again, as a client on a desktop would be.
        for (var attempt = 0; attempt < 5 && _display == 0; attempt++)
        {
            if (attempt > 0)
            {
                Thread.Sleep(200);
            }

            _display = XOpenDisplay(display);
        }

        if (_display == 0)
        {
            throw new InvalidOperationException($"Could not open the X display '{display}'.");
        }

        _wmState = XInternAtom(_display, "WM_STATE", onlyIfExists: false);
    }

    public void Minimise(nint window)
    {
        _ = XUnmapWindow(_display, window);
        SetState(window, IconicState);
    }

    /// <summary>Shows the window again with the focus in it, as a click on its taskbar entry does.</summary>
    public void Restore(nint window)
    {
        _ = XMapWindow(_display, window);
        SetState(window, NormalState);
        _ = XSetInputFocus(_display, window, RevertToParent, 0);
        _ = XSync(_display, discard: false);
    }

    /// <summary>Gives the keyboard focus to no window, as a click on another application's window takes it.</summary>
    public void TakeFocus()
    {
        _ = XSetInputFocus(_display, 0, 0, 0);
        _ = XSync(_display, discard: false);
    }

    /// <summary>Asks the window to close, as its close button does (WM_DELETE_WINDOW).</summary>
    public void Close(nint window)
    {
        // An XClientMessageEvent laid out as the C longs of the event union: type, serial, send_event, display,
        // window, message_type, format, then the data.
        var protocols = XInternAtom(_display, "WM_PROTOCOLS", onlyIfExists: false);
        var delete = XInternAtom(_display, "WM_DELETE_WINDOW", onlyIfExists: false);
        var message = new long[24];
        message[0] = ClientMessage;
        message[2] = 1;
        message[3] = _display;
        message[4] = window;
        message[5] = protocols;
        message[6] = 32;
        message[7] = delete;
        _ = XSendEvent(_display, window, propagate: false, 0, message);
        _ = XSync(_display, discard: false);
    }

    /// <summary>Closes the connection; again is a no-op. Before the display's server ends, or Xlib ends this process.</summary>
    public void Dispose()
    {
        if (!_closed)
        {
            _closed = true;
            _ = XCloseDisplay(_display);
        }
    }

    private void SetState(nint window, long state)
    {
        // WM_STATE is two 32-bit items, which Xlib takes as C longs: the state and the icon window (none).
        long[] data = [state, 0];
        _ = XChangeProperty(_display, window, _wmState, _wmState, 32, PropModeReplace, data, data.Length);
        _ = XSync(_display, discard: false);
    }

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(nint display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport(LibX11)]
    private static partial int XChangeProperty(nint display, nint window, nint property, nint type, int format, int mode, long[] data, int count);

    [LibraryImport(LibX11)]
    private static partial int XMapWindow(nint display, nint window);

    [LibraryImport(LibX11)]
    private static partial int XUnmapWindow(nint display, nint window);

    [LibraryImport(LibX11)]
    private static partial int XSetInputFocus(nint display, nint window, int revertTo, nint time);

    [LibraryImport(LibX11)]
    private static partial int XSync(nint display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [LibraryImport(LibX11)]
    private static partial int XSendEvent(nint display, nint window, [MarshalAs(UnmanagedType.Bool)] bool propagate, nint eventMask, long[] message);

    [LibraryImport(LibX11)]
    private static partial int XCloseDisplay(nint display);
}
