using System.Runtime.InteropServices;

namespace Tessel.AdConfig;

/// <summary>
/// How many connections the server may hold so the process keeps file descriptors to spare: the runtime itself
/// aborts ("Out of memory.") or crashes when an open of its own finds none left, so the cap must stay well below
/// the limit rather than meet it. Linux only; elsewhere the given cap stands.
/// </summary>
internal static class DescriptorBudget
{
    private const int LinuxNoFileResource = 7;

    /// <summary>
    /// A quarter of the descriptors still free (the rest is left to the runtime, the host and connections that are
    /// accepted only to be closed), at least 4 and at most <paramref name="most"/>.
    /// </summary>
    public static int Connections(int most)
    {
        if (!OperatingSystem.IsLinux())
        {
            return most;
        }

        try
        {
            if (GetResourceLimit(LinuxNoFileResource, out var limit) != 0)
            {
                return most;
            }

            var open = Directory.GetFileSystemEntries("/proc/self/fd").Length;
            var free = (long)Math.Min(limit.Current, int.MaxValue) - open;
            return (int)Math.Clamp(free / 4, 4, most);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            return most;
        }
    }

    [DllImport("libc", EntryPoint = "getrlimit", SetLastError = true)]
    private static extern int GetResourceLimit(int resource, out ResourceLimit limit);

    [StructLayout(LayoutKind.Sequential)]
    private struct ResourceLimit
    {
        public ulong Current;
        public ulong Maximum;
    }
}
