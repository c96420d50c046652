using System.Runtime.InteropServices;

namespace Tessel.Engine.Raylib;

/// <summary>
/// Silences the ALSA library's own error lines (a dozen on every start of a machine without a sound card); the
/// audio player says once in the log that sound is off. Linux only; elsewhere, or without libasound, nothing happens.
/// </summary>
internal static class AlsaQuiet
{
    private static bool s_done;

    public static unsafe void Apply()
    {
        if (s_done || !OperatingSystem.IsLinux())
        {
            return;
        }

        s_done = true;

        // Kept loaded: the sound backend opens the same library later and must find the handler in place.
        if (NativeLibrary.TryLoad("libasound.so.2", out var alsa)
            && NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
        {
            _ = ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)setHandler)(&Ignore);
        }
    }

    // The C handler is variadic; the fixed arguments come first in the same registers, so a handler that takes only
    // them and reads none is safe to hand over.
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
