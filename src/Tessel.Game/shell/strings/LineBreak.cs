namespace Tessel.Game.Shell.Strings;

/// <summary>Where a text may break: at spaces in English, between any two characters in Chinese.</summary>
public static class LineBreak
{
    /// <summary>
    /// About how wide a line of <paramref name="text"/> is, in units of the font size: a Chinese character takes a
    /// whole em, a Latin one about 0.62.
    /// </summary>
    public static float EmWidths(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var width = 0f;
        foreach (var c in text)
        {
            width += IsCjk(c) ? 1f : 0.62f;
        }

        return width;
    }

    /// <summary>True when <paramref name="text"/> holds a Chinese, Japanese or Korean character or full-width mark.</summary>
    public static bool HasCjk(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var c in text)
        {
            if (IsCjk(c))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsCjk(char c) => c is >= '\u3000' and <= '\u9fff' or >= '\uf900' and <= '\ufaff' or >= '\uff00' and <= '\uffef';
}
