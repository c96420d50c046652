/*
 * Pairs engine keys with raylib keys in one table, built when the type is initialised; the list is
 * for walking the pairs, and a dictionary derived from it answers lookups from raylib's side.
 */
using Raylib_cs;
using Tessel.Engine.Input;

namespace Tessel.Engine.Raylib;

/// <summary>The engine's keys and the raylib keys that drive them.</summary>
internal static class RaylibKeyMap
{
    public static IReadOnlyList<(Key Key, KeyboardKey Raylib)> Keys { get; } = Build();

    /// <summary>
    /// Must stay below Keys: static initialisers run in textual order, so placed above it this
    /// would read null and throw. ToDictionary also throws if two pairs share a raylib key.
    /// </summary>
    private static readonly Dictionary<KeyboardKey, Key> s_byRaylib = Keys.ToDictionary(static p => p.Raylib, static p => p.Key);

    /// <summary>The engine's key for a raylib key, or null for one the engine does not name.</summary>
    public static Key? Find(KeyboardKey raylib) => s_byRaylib.TryGetValue(raylib, out var key) ? key : null;

    private static (Key, KeyboardKey)[] Build()
    {
        var map = new List<(Key, KeyboardKey)>();
        // Relies on both enums numbering the letters consecutively: i = 25 must give Z on both
        // sides.
        for (var i = 0; i < 26; i++)
        {
            map.Add((Key.A + i, KeyboardKey.A + i));
        }

        // Top-row digits only; raylib's keypad digits are separate values, so Find returns null
        // for them.
        for (var i = 0; i < 10; i++)
        {
            map.Add((Key.Zero + i, KeyboardKey.Zero + i));
        }

        for (var i = 0; i < 12; i++)
        {
            map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }

        map.AddRange(
        [
            (Key.Up, KeyboardKey.Up),
            (Key.Down, KeyboardKey.Down),
            (Key.Left, KeyboardKey.Left),
            (Key.Right, KeyboardKey.Right),
            (Key.Space, KeyboardKey.Space),
            (Key.Enter, KeyboardKey.Enter),
            (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab),
            (Key.Backspace, KeyboardKey.Backspace),
            (Key.LeftShift, KeyboardKey.LeftShift),
            (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl),
            (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt),
            (Key.RightAlt, KeyboardKey.RightAlt),
        ]);
        return [.. map];
    }
}
