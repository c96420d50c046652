using System.Runtime.InteropServices;

namespace Tessel.Engine.Raylib;

/// <summary>
/// Which OpenGL renderer draws the window: its name as the driver gives it, and whether it is a software rasteriser,
/// where every pixel costs processor time and multisampling multiplies that cost. Also the GL calls raylib does not
/// expose that the window needs: a flush, and a clear of the stencil with the rest.
/// </summary>
public static class GlRenderer
{
    private const uint GlRendererName = 0x1F01;

    // Names the common software rasterisers give themselves (Mesa's, Windows' and Apple's).
    private static readonly string[] s_softwareNames =
        ["llvmpipe", "softpipe", "swrast", "lavapipe", "software", "gdi generic", "microsoft basic render"];

    private const uint ColorBufferBit = 0x4000;
    private const uint DepthBufferBit = 0x0100;
    private const uint StencilBufferBit = 0x0400;

    private static IntPtr s_flush;
    private static IntPtr s_clear;

    /// <summary>True when <paramref name="renderer"/> names a software rasteriser; false for a graphics card or an unknown name.</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrWhiteSpace(renderer))
        {
            return false;
        }

        foreach (var name in s_softwareNames)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The renderer string of the current GL context (the open window's), or null when it cannot be read.</summary>
    public static unsafe string? Current()
    {
        var getString = Function("GetString");
        if (getString == IntPtr.Zero)
        {
            return null;
        }

        var text = ((delegate* unmanaged[Cdecl]<uint, byte*>)getString)(GlRendererName);
        return text is null ? null : Marshal.PtrToStringUTF8((IntPtr)text);
    }

    /// <summary>
    /// Hands the commands queued so far to the renderer without waiting for them. A software rasteriser then starts
    /// filling them on its threads while the caller goes on queueing. Does nothing when the function cannot be found.
    /// </summary>
    public static unsafe void Flush()
    {
        if (s_flush == IntPtr.Zero)
        {
            s_flush = Function("Flush");
            if (s_flush == IntPtr.Zero)
            {
                return;
            }
        }

        ((delegate* unmanaged[Cdecl]<void>)s_flush)();
    }

    /// <summary>
    /// Clears the colour buffer alone to <paramref name="color"/>: raylib's clear takes the depth buffer too, which a
    /// software renderer pays for at every pixel even when nothing reads it. Clears both when the function cannot be found.
    /// </summary>
    public static void ClearColor(Raylib_cs.Color color)
    {
        Raylib_cs.Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        Clear(ColorBufferBit);
    }

    /// <summary>
    /// Clears colour (to rlgl's clear colour), depth and stencil together. raylib clears colour and depth only, and a
    /// software rasteriser with a packed depth-stencil buffer then keeps the stencil bits by reading and rewriting
    /// every pixel of it; cleared whole, the buffer is only written. Nothing here draws with the stencil.
    /// Falls back to raylib's clear when the function cannot be found.
    /// </summary>
    public static void ClearAll() => Clear(ColorBufferBit | DepthBufferBit | StencilBufferBit);

    private static unsafe void Clear(uint buffers)
    {
        if (s_clear == IntPtr.Zero)
        {
            s_clear = Function("Clear");
            if (s_clear == IntPtr.Zero)
            {
                Raylib_cs.Rlgl.ClearScreenBuffers();
                return;
            }
        }

        ((delegate* unmanaged[Cdecl]<uint, void>)s_clear)(buffers);
    }

    // raylib's GL loader keeps each function in a variable it exports on Linux; elsewhere the system GL library has it.
    private static unsafe IntPtr Function(string name)
    {
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var raylib)
            && NativeLibrary.TryGetExport(raylib, "glad_gl" + name, out var slot))
        {
            var function = *(IntPtr*)slot;
            if (function != IntPtr.Zero)
            {
                return function;
            }
        }

        var system = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(system, out var gl) && NativeLibrary.TryGetExport(gl, "gl" + name, out var export) ? export : IntPtr.Zero;
    }
}
