using System.Globalization;
using System.Text;

namespace Tessel.Engine.Diagnostics;

/// <summary>
/// Text from outside (a server, a file, the network) made safe for one log line: control characters and line
/// separators escaped, so a value can never forge a line of its own, and long values cut. Thread-safe: stateless.
/// </summary>
public static class LogText
{
    /// <summary>Characters of one outside value kept in a line.</summary>
    public const int MaxOutsideLength = 200;

    /// <summary><paramref name="text"/> escaped (<c>\n</c>, <c>\r</c>, <c>\t</c>, <c>\uXXXX</c>) and cut to <paramref name="maxLength"/> characters.</summary>
    public static string Outside(string? text, int maxLength = MaxOutsideLength)
    {
        if (string.IsNullOrEmpty(text))
        {
            return "";
        }

        ArgumentOutOfRangeException.ThrowIfNegative(maxLength);
        var kept = Math.Min(text.Length, maxLength);
        if (kept == text.Length && !NeedsEscape(text))
        {
            return text;
        }

        var result = new StringBuilder(kept + 16);
        for (var i = 0; i < kept; i++)
        {
            var c = text[i];
            switch (c)
            {
                case '\n':
                    result.Append("\\n");
                    break;
                case '\r':
                    result.Append("\\r");
                    break;
                case '\t':
                    result.Append("\\t");
                    break;
                default:
                    if (IsUnsafe(c))
                    {
                        result.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        result.Append(c);
                    }

                    break;
            }
        }

        if (kept < text.Length)
        {
            result.Append(CultureInfo.InvariantCulture, $"... ({text.Length - kept} more characters)");
        }

        return result.ToString();
    }

    /// <summary>
    /// An address as it may be logged: scheme, host, port and path, without user info, query or fragment (which may
    /// carry credentials), then made safe as <see cref="Outside"/>. Text that is no absolute address is cut at its
    /// first '?' or '#' and loses anything before an '@' in its authority.
    /// </summary>
    public static string Url(string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            return "";
        }

        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && !string.IsNullOrEmpty(uri.Host))
        {
            return Outside(uri.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped));
        }

        var text = url;
        var end = text.AsSpan().IndexOfAny('?', '#');
        if (end >= 0)
        {
            text = text[..end];
        }

        var authorityStart = text.IndexOf("//", StringComparison.Ordinal);
        authorityStart = authorityStart < 0 ? 0 : authorityStart + 2;
        var authorityEnd = text.IndexOf('/', authorityStart);
        var authority = authorityEnd < 0 ? text[authorityStart..] : text[authorityStart..authorityEnd];
        var at = authority.LastIndexOf('@');
        if (at >= 0)
        {
            text = text[..authorityStart] + text[(authorityStart + at + 1)..];
        }

        return Outside(text);
    }

    private static bool NeedsEscape(string text)
    {
        foreach (var c in text)
        {
            if (c is '\n' or '\r' or '\t' || IsUnsafe(c))
            {
                return true;
            }
        }

        return false;
    }

    // Controls, the Unicode line and paragraph separators, and the marks that reorder a terminal line.
    private static bool IsUnsafe(char c) =>
        char.IsControl(c) || c is '\u2028' or '\u2029' || c is >= '\u202A' and <= '\u202E' || c is >= '\u2066' and <= '\u2069';
}
