using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Tessel.Engine.Raylib;

/// <summary>
/// How the window behaves among the desktop's others: its icon and title, and the focus. Minimised, raylib itself
/// blocks in the window system's event wait until the window is shown again (its frame calls do, without the
/// always-run flag, which the host never sets), so nothing is drawn or run meanwhile.
/// </summary>
public sealed partial class WindowHost
{
    private bool _focused = true;
    private string? _titleScene;

    /// <summary>Tells the engine when the focus comes and goes, and draws less often while it is elsewhere.</summary>
    private void FollowFocus()
    {
        var focused = Rl.IsWindowFocused();
        _runtime.Screen.Focused = focused;
        if (focused == _focused)
        {
            return;
        }

        _focused = focused;
        _runtime.Log.Debug(focused ? "The window has the focus again." : "The window lost the focus.");
        Rl.SetTargetFPS(focused || _options.BackgroundFps is not { } background ? _options.TargetFps : Math.Min(_options.TargetFps, background));
    }

    /// <summary>The title names the scene being played: "Tessel - Flappy".</summary>
    private void FollowTitle()
    {
        var scene = _runtime.Scenes.ActiveScene?.Name;
        if (scene == _titleScene)
        {
            return;
        }

        _titleScene = scene;
        Rl.SetWindowTitle(scene is null ? _options.Title : $"{_options.Title} - {scene}");
    }

    private unsafe void SetIcon()
    {
        var icons = _options.Icons;
        if (icons.Count == 0)
        {
            return;
        }

        // The window system copies the pixels; rows run top-down there, bottom-up in an engine texture.
        var handles = new GCHandle[icons.Count];
        var images = new Image[icons.Count];
        try
        {
            for (var i = 0; i < icons.Count; i++)
            {
                var icon = icons[i];
                var rowBytes = icon.Width * 4;
                var pixels = new byte[rowBytes * icon.Height];
                for (var row = 0; row < icon.Height; row++)
                {
                    icon.Pixels.Slice((icon.Height - 1 - row) * rowBytes, rowBytes).CopyTo(pixels.AsSpan(row * rowBytes));
                }

                handles[i] = GCHandle.Alloc(pixels, GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(), Width = icon.Width, Height = icon.Height, Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }

            fixed (Image* first = images)
            {
                Rl.SetWindowIcons(first, images.Length);
            }
        }
        finally
        {
            foreach (var handle in handles)
            {
                if (handle.IsAllocated)
                {
                    handle.Free();
                }
            }
        }
    }
}
