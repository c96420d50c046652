using System.Runtime.InteropServices;

namespace Tessel.App;

/// <summary>
/// The processor time and page faults of this process's ended child processes, summed over all their threads, as
/// the system counts them once a child is waited for. The difference across one child's run is that child's cost.
/// </summary>
internal static class ChildUsage
{
    private const int Children = -1;

    /// <summary>Whether the figures can be read here (Linux and macOS).</summary>
    public static bool IsAvailable => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    /// <returns>The total processor time and minor page faults of the waited-for children so far.</returns>
    public static (TimeSpan Cpu, long MinorFaults) Read()
    {
        if (NativeMethods.getrusage(Children, out var usage) != 0)
        {
            throw new InvalidOperationException($"getrusage failed with error {Marshal.GetLastPInvokeError()}.");
        }

        var micros = ((usage.UserSeconds + usage.SystemSeconds) * 1_000_000L) + usage.UserMicros + usage.SystemMicros;
        return (TimeSpan.FromMicroseconds(micros), usage.MinorFaults);
    }

    // struct rusage on 64-bit Linux and macOS: two timevals, then longs; only the fields read are named.
    [StructLayout(LayoutKind.Sequential)]
    private struct RUsage
    {
        public long UserSeconds;
        public long UserMicros;
        public long SystemSeconds;
        public long SystemMicros;
        public long MaxResident;
        public long SharedText;
        public long UnsharedData;
        public long UnsharedStack;
        public long MinorFaults;
        public long MajorFaults;
        public long Swaps;
        public long BlocksIn;
        public long BlocksOut;
        public long MessagesSent;
        public long MessagesReceived;
        public long Signals;
        public long VoluntarySwitches;
        public long InvoluntarySwitches;
    }

    private static class NativeMethods
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int getrusage(int who, out RUsage usage);
    }
}
