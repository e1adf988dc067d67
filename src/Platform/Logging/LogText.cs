using System.Text;

namespace HazardCourse.Platform.Logging;

/// <summary>
/// Makes text from outside the game (links, names read from files) safe to put in a log line: nothing in it can
/// start a line of its own or hide one, a password in a link is dropped, and a very long text is cut.
/// </summary>
public static class LogText
{
    public const int LinkLength = 120;

    /// <summary>A link as it may be logged: without a user:password@ part, escaped, and at most 120 characters.</summary>
    public static string Link(string? link) => link is null ? "" : Shorten(Escape(WithoutUserInfo(link)), LinkLength);

    /// <summary>Control characters (line breaks included) written as escapes, so the text stays on one line.</summary>
    public static string Escape(string text)
    {
        if (!NeedsEscape(text, keepLineBreaks: false)) return text;
        var sb = new StringBuilder(text.Length + 16);
        foreach (var ch in text) AppendEscaped(sb, ch);
        return sb.ToString();
    }

    /// <summary>The text cut to <paramref name="max"/> characters, ending in an ellipsis when cut.</summary>
    public static string Shorten(string text, int max) =>
        text.Length <= max ? text : string.Concat(text.AsSpan(0, max - 1), "…");

    internal static string WithoutUserInfo(string link)
    {
        var scheme = link.IndexOf("://", StringComparison.Ordinal);
        if (scheme < 0) return link;
        var start = scheme + 3;
        var end = link.IndexOfAny(AuthorityEnd, start);
        if (end < 0) end = link.Length;
        var at = end > start ? link.LastIndexOf('@', end - 1, end - start) : -1;
        return at < 0 ? link : string.Concat(link.AsSpan(0, start), link.AsSpan(at + 1));
    }

    /// <summary>
    /// A message as it goes into the log file: control characters escaped, and every line after the first indented,
    /// so a multi-line message (a stack trace) never reads as entries of its own.
    /// </summary>
    internal static string ForLogLine(string message)
    {
        if (!NeedsEscape(message, keepLineBreaks: true)) return message;
        var sb = new StringBuilder(message.Length + 32);
        for (var i = 0; i < message.Length; i++)
        {
            var ch = message[i];
            if (ch == '\r' && i + 1 < message.Length && message[i + 1] == '\n') continue;
            if (ch == '\n') sb.Append("\n    ");
            else AppendEscaped(sb, ch);
        }
        return sb.ToString();
    }

    private static readonly char[] AuthorityEnd = { '/', '?', '#', '\\' };

    private static bool NeedsEscape(string text, bool keepLineBreaks)
    {
        foreach (var ch in text)
            if (char.IsControl(ch) && ch != '\t' && (ch != '\n' || !keepLineBreaks)) return true;
        return keepLineBreaks && text.Contains('\n');
    }

    private static void AppendEscaped(StringBuilder sb, char ch)
    {
        switch (ch)
        {
            case '\n': sb.Append("\\n"); break;
            case '\r': sb.Append("\\r"); break;
            case '\t': sb.Append('\t'); break;
            default:
                if (char.IsControl(ch)) sb.Append("\\u").Append(((int)ch).ToString("x4"));
                else sb.Append(ch);
                break;
        }
    }
}
