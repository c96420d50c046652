using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using System.Text.Unicode;

namespace Tessel.Engine.Storage;

/// <summary>
/// Careful reads of the small files in the data directory: only regular files are opened (a FIFO would block the
/// start forever, a device would never end), the size is capped before anything is read, and the text must be
/// valid UTF-8. Thread-safe: static and stateless.
/// </summary>
public static partial class DataFile
{
    private const int FileTypeMask = 0xF000;
    private const int RegularFileType = 0x8000;

    /// <summary>Reads the whole of <paramref name="path"/> when it is a regular file of at most <paramref name="maxBytes"/> bytes.</summary>
    public static DataFileRead Read(string path, long maxBytes)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            return Directory.Exists(path)
                ? new DataFileRead(DataFileStatus.NotRegular, null, "a folder, not a file")
                : new DataFileRead(DataFileStatus.Missing, null, "no such file");
        }

        if (!IsRegularFile(path))
        {
            return new DataFileRead(DataFileStatus.NotRegular, null, "not a regular file (a pipe, a device or a socket)");
        }

        if (info.Length > maxBytes)
        {
            return new DataFileRead(DataFileStatus.TooLarge, null, $"{info.Length} bytes, more than the {maxBytes} allowed");
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);

            // Files are replaced by renames, never written in place, so the open file keeps the size seen above;
            // one byte past it still catches a file that grew in between.
            var buffer = new byte[Math.Min(info.Length, maxBytes) + 1];
            var total = 0;
            int read;
            while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0)
            {
                total += read;
            }

            if (total > maxBytes)
            {
                return new DataFileRead(DataFileStatus.TooLarge, null, $"more than the {maxBytes} bytes allowed");
            }

            Array.Resize(ref buffer, total);
            return new DataFileRead(DataFileStatus.Read, buffer, null);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new DataFileRead(DataFileStatus.Missing, null, "no such file");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFileRead(DataFileStatus.Unreadable, null, e.Message);
        }
    }

    /// <summary>
    /// The bytes without a leading byte-order mark, or null with <paramref name="problem"/> set when they are not
    /// valid UTF-8 (a damaged file like any other, not a crash in the parser).
    /// </summary>
    public static ReadOnlyMemory<byte>? Utf8Text(byte[] bytes, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ReadOnlyMemory<byte> text = bytes;
        if (text.Span.StartsWith("\uFEFF"u8))
        {
            text = text[3..];
        }

        if (!Utf8.IsValid(text.Span))
        {
            var at = FirstInvalidByte(text.Span);
            problem = $"not valid UTF-8 at byte {at + 1}";
            return null;
        }

        problem = null;
        return text;
    }

    /// <summary>
    /// Removes the temporary files that an atomic write of <paramref name="fileName"/> leaves behind when the
    /// process dies between creating and renaming one (<c>name.&lt;32 hex digits&gt;.tmp</c>). Call only while
    /// holding the data directory's lock, so no live writer's file is taken.
    /// </summary>
    /// <returns>How many were removed.</returns>
    public static int RemoveStaleTemporaries(string directory, string fileName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        ArgumentException.ThrowIfNullOrWhiteSpace(fileName);
        if (!Directory.Exists(directory))
        {
            return 0;
        }

        var removed = 0;
        try
        {
            foreach (var path in Directory.EnumerateFiles(directory, fileName + ".*.tmp"))
            {
                var name = Path.GetFileName(path);
                if (name.Length != fileName.Length + 37 || !TemporarySuffix().IsMatch(name.AsSpan(fileName.Length)))
                {
                    continue;
                }

                try
                {
                    File.Delete(path);
                    removed++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Left for the next start; the store works without it.
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return removed;
        }

        return removed;
    }

    /// <summary>
    /// False when <paramref name="path"/> names a pipe, a device, a socket or a folder; true for a regular file, and
    /// when the kind cannot be told (the open that follows reports its own error).
    /// </summary>
    public static bool IsRegularFile(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return (File.GetAttributes(path) & (FileAttributes.Device | FileAttributes.Directory)) == 0;
        }

        // The runtime's own native shim: its status record is the same on every Unix, unlike the C library's.
        try
        {
            if (SystemStat(path, out var status) != 0)
            {
                // Gone or unreadable since the existence check: the open that follows reports it.
                return true;
            }

            return (status.Mode & FileTypeMask) == RegularFileType;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A runtime without the shim: the check is lost, the read still works.
            return true;
        }
    }

    private static int FirstInvalidByte(ReadOnlySpan<byte> bytes)
    {
        var valid = 0;
        while (valid < bytes.Length)
        {
            var result = System.Text.Rune.DecodeFromUtf8(bytes[valid..], out _, out var consumed);
            if (result != System.Buffers.OperationStatus.Done)
            {
                return valid;
            }

            valid += consumed;
        }

        return valid;
    }

    [GeneratedRegex("^\\.[0-9a-f]{32}\\.tmp$")]
    private static partial Regex TemporarySuffix();

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int SystemStat(string path, out NativeFileStatus status);

    // Only the leading fields are read; the size leaves room for the fields that follow in any runtime version.
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct NativeFileStatus
    {
        [FieldOffset(4)]
        public int Mode;
    }
}
