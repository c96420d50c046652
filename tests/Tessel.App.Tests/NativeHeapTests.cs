using System.Runtime.InteropServices;
using Tessel.Engine.Raylib;

namespace Tessel.App.Tests;

/// <summary>
/// A window keeps the C heap's freed memory mapped, so what a software renderer frees at the end of a frame is reused by
/// the next one instead of being faulted in again page by page.
/// </summary>
public sealed class NativeHeapTests
{
    private const int Block = 96 * 1024;
    private const int Blocks = 64;

    [LinuxGlibcFact]
    public unsafe void Memory_freed_at_the_top_of_the_heap_is_reused_without_faulting_its_pages_in_again()
    {
        NativeHeap.KeepFreedMemory();
        Assert.True(NativeHeap.Applied);

        // Blocks under the size glibc maps on its own, on this thread's heap: freed together they are the top of it,
        // which glibc would hand back to the system beyond 128 KB.
        var blocks = new IntPtr[Blocks];
        FillAndFree(blocks);
        var before = ThreadMinorFaults();
        FillAndFree(blocks);
        var faults = ThreadMinorFaults() - before;

        var pages = Blocks * Block / Environment.SystemPageSize;
        Assert.True(faults < pages / 8, $"{faults} page faults writing {pages} pages a second time: the freed memory was handed back.");
    }

    private static unsafe void FillAndFree(IntPtr[] blocks)
    {
        for (var i = 0; i < blocks.Length; i++)
        {
            blocks[i] = (IntPtr)NativeMemory.Alloc(Block);
            new Span<byte>((void*)blocks[i], Block).Fill(1);
        }

        for (var i = blocks.Length - 1; i >= 0; i--)
        {
            NativeMemory.Free((void*)blocks[i]);
        }
    }

    // The minor faults of the calling thread alone (the tenth field of its stat line), so other tests' threads do not count.
    private static long ThreadMinorFaults()
    {
        var stat = File.ReadAllText("/proc/thread-self/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return long.Parse(fields[7], System.Globalization.CultureInfo.InvariantCulture);
    }
}

/// <summary>A test of glibc's heap: it runs on Linux with glibc and is reported as skipped elsewhere.</summary>
public sealed class LinuxGlibcFactAttribute : FactAttribute
{
    public LinuxGlibcFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out _) || !File.Exists("/proc/thread-self/stat"))
        {
            Skip = "Needs Linux with glibc.";
        }
    }
}
