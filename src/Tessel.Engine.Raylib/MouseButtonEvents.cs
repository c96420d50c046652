using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Rl = Raylib_cs.Raylib;

namespace Tessel.Engine.Raylib;

/// <summary>
/// Every mouse button press and release in the order the window got them, with the pointer position of each. Raylib
/// keeps one state per button, polled once a frame, so a click whose press and release both come before the next
/// frame leaves no trace in it; the window library's button callback sees both. Raylib builds that library in
/// without exporting it, so its two functions are found in the shared library's own symbol table; our callback
/// notes the event and hands it on to raylib's. Where that cannot be done (another platform, a stripped build)
/// <see cref="Attach"/> returns false and only the polled state is read.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    private static readonly List<ButtonEvent> s_events = [];
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> s_raylibCallback;

    public readonly record struct ButtonEvent(int Button, bool Down, Vector2 TopLeftPosition);

    /// <summary>Installs the callback on the current window; call once the window is open.</summary>
    public static bool Attach()
    {
        if (!OperatingSystem.IsLinux() || LibraryPath() is not { } path
            || !NativeLibrary.TryLoad(path, out var library)
            || !NativeLibrary.TryGetExport(library, "InitWindow", out var initWindow))
        {
            return false;
        }

        var symbols = LocalSymbols(path, "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
        if (symbols is null)
        {
            return false;
        }

        // Exported and local symbols share one load address.
        var bias = initWindow - (nint)symbols[0];
        var currentContext = (delegate* unmanaged[Cdecl]<IntPtr>)(bias + (nint)symbols[1]);
        var setCallback = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)(bias + (nint)symbols[2]);
        var window = currentContext();
        if (window == IntPtr.Zero)
        {
            return false;
        }

        s_events.Clear();
        s_raylibCallback = setCallback(window, &OnButton);
        return true;
    }

    /// <summary>Moves the events since the last call into <paramref name="into"/> (cleared first).</summary>
    public static void Drain(List<ButtonEvent> into)
    {
        into.Clear();
        into.AddRange(s_events);
        s_events.Clear();
    }

    // Runs inside raylib's event polling, on the main thread; the pointer position is already up to date there.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (s_raylibCallback != null)
        {
            s_raylibCallback(window, button, action, mods);
        }

        // A frame that never drains (the splash) keeps no more than a burst.
        if (s_events.Count < 64)
        {
            s_events.Add(new ButtonEvent(button, action != 0, Rl.GetMousePosition()));
        }
    }

    private static string? LibraryPath()
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var at = line.IndexOf('/');
            if (at >= 0 && (line.EndsWith("/libraylib.so", StringComparison.Ordinal) || line.Contains("/libraylib.so.", StringComparison.Ordinal)))
            {
                return line[at..];
            }
        }

        return null;
    }

    /// <summary>The values of the named symbols in an ELF64 file's full symbol table, or null when one is missing.</summary>
    internal static ulong[]? LocalSymbols(string path, params string[] names)
    {
        var file = File.ReadAllBytes(path);
        if (file.Length < 64 || file[0] != 0x7f || file[1] != (byte)'E' || file[4] != 2 || file[5] != 1)
        {
            return null;
        }

        var sections = (int)BinaryPrimitives.ReadUInt64LittleEndian(file.AsSpan(0x28));
        var entrySize = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(0x3A));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(0x3C));
        const uint SymbolTable = 2;
        for (var i = 0; i < count; i++)
        {
            var header = file.AsSpan(sections + (i * entrySize));
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable)
            {
                continue;
            }

            var offset = (int)BinaryPrimitives.ReadUInt64LittleEndian(header[24..]);
            var size = (int)BinaryPrimitives.ReadUInt64LittleEndian(header[32..]);
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[40..]);
            var strings = (int)BinaryPrimitives.ReadUInt64LittleEndian(file.AsSpan(sections + (link * entrySize) + 24));
            var found = new ulong[names.Length];
            var left = names.Length;
            for (var at = offset; at + 24 <= offset + size && left > 0; at += 24)
            {
                var name = strings + (int)BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at));
                var end = Array.IndexOf(file, (byte)0, name);
                var text = System.Text.Encoding.ASCII.GetString(file, name, end - name);
                var index = Array.IndexOf(names, text);
                var value = BinaryPrimitives.ReadUInt64LittleEndian(file.AsSpan(at + 8));
                if (index >= 0 && found[index] == 0 && value != 0)
                {
                    found[index] = value;
                    left--;
                }
            }

            return left == 0 ? found : null;
        }

        return null;
    }
}
