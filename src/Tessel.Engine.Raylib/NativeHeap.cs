using System.Runtime.InteropServices;

namespace Tessel.Engine.Raylib;

/// <summary>
/// Keeps the C heap's freed memory in the process. A software renderer allocates its vertex and bin memory afresh
/// every frame; glibc hands the top of the heap back to the system whenever more than 128 KB of it is free, so the
/// next frame maps and zeroes the same pages again (about 600 page faults a frame in a crowd of a thousand). With a
/// higher threshold the pages stay mapped and are reused. Linux with glibc only; elsewhere nothing happens.
/// </summary>
internal static class NativeHeap
{
    /// <summary>Free memory at the top of a heap that is kept rather than handed back.</summary>
    public const int KeptBytes = 64 * 1024 * 1024;

    private const int TrimThreshold = -1;

    private static bool s_done;

    /// <summary>Whether the threshold was set (false off glibc, or when the C library refused it).</summary>
    public static bool Applied { get; private set; }

    public static unsafe void KeepFreedMemory()
    {
        if (s_done || !OperatingSystem.IsLinux())
        {
            return;
        }

        s_done = true;
        if (NativeLibrary.TryLoad("libc.so.6", out var libc) && NativeLibrary.TryGetExport(libc, "mallopt", out var mallopt))
        {
            Applied = ((delegate* unmanaged[Cdecl]<int, int, int>)mallopt)(TrimThreshold, KeptBytes) == 1;
        }
    }
}
