using System.Text;

namespace Engine.Diagnostics;

/// <summary>
/// Values quoted in log lines, cut to a readable length: a damaged file can hold a key or a text of megabytes, and a
/// line quoting it whole floods the log without telling anything more.
/// </summary>
public static class LogText
{
    /// <summary>The most characters of one value a message quotes.</summary>
    public const int MaxQuoted = 200;

    public const string Ellipsis = "…";

    /// <summary>The text itself, or its first <see cref="MaxQuoted"/> characters and an ellipsis.</summary>
    public static string Cut(string? text)
    {
        if (text is null) return "";
        return text.Length <= MaxQuoted ? text : text[..MaxQuoted] + Ellipsis;
    }

    /// <summary>
    /// A message of someone else's making (a JSON reader's, say) with each value in it cut to
    /// <see cref="MaxQuoted"/> characters: every quoted run ('...' or "...", an unclosed one up to the end) and every
    /// run without a blank. A message with no such long run comes back as it is.
    /// </summary>
    public static string Shorten(string message)
    {
        if (message.Length <= MaxQuoted) return message;
        StringBuilder? result = null;
        var copied = 0;
        var i = 0;
        while (i < message.Length)
        {
            var c = message[i];
            int start, end, next;
            if (c is '\'' or '"')
            {
                start = i + 1;
                var close = message.IndexOf(c, start);
                end = close < 0 ? message.Length : close;
                next = close < 0 ? message.Length : close + 1;
            }
            else if (!char.IsWhiteSpace(c))
            {
                start = i;
                end = i;
                while (end < message.Length && !char.IsWhiteSpace(message[end]) && message[end] is not ('\'' or '"')) end++;
                next = end;
            }
            else
            {
                i++;
                continue;
            }

            if (end - start > MaxQuoted)
            {
                result ??= new StringBuilder(copied + 4 * MaxQuoted);
                result.Append(message, copied, start + MaxQuoted - copied).Append(Ellipsis);
                copied = end;
            }

            i = next;
        }

        if (result is null) return message;
        result.Append(message, copied, message.Length - copied);
        return result.ToString();
    }
}
