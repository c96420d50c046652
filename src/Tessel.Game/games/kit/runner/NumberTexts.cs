using System.Globalization;

namespace Tessel.Game.Games.Kit.Runner;

/// <summary>
/// The runner labels' number texts, each made once: a crowd count or a coin count-up changes every few frames, and a
/// new string each time is garbage in play. Numbers past the kept range are formatted as they come.
/// </summary>
public static class NumberTexts
{
    /// <summary>Numbers from 0 up to this one (not included) are kept once made.</summary>
    public const int Kept = 4096;

    private static readonly string?[] s_plain = new string?[Kept];
    private static readonly string?[] s_times = new string?[Kept];

    /// <summary>The number as digits, invariant culture ("12", "-3").</summary>
    public static string Of(int value) =>
        value is >= 0 and < Kept ? s_plain[value] ??= Format(value) : Format(value);

    /// <summary>"x" followed by the number ("x12").</summary>
    public static string Times(int value) =>
        value is >= 0 and < Kept ? s_times[value] ??= "x" + Format(value) : "x" + Format(value);

    private static string Format(int value) => value.ToString(CultureInfo.InvariantCulture);
}
