namespace Tessel.Game.Shell.Strings;

/// <summary>Where a text may break: at spaces in English, between any two characters in Chinese.</summary>
public static class LineBreak
{
    /// <summary>True when <paramref name="text"/> holds a Chinese, Japanese or Korean character or full-width mark.</summary>
    public static bool HasCjk(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var c in text)
        {
            if (c is >= '\u3000' and <= '\u9fff' or >= '\uf900' and <= '\ufaff' or >= '\uff00' and <= '\uffef')
            {
                return true;
            }
        }

        return false;
    }
}
