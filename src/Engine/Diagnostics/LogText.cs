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
    /// A message of someone else's making (a JSON reader's, say) with every quoted run ('...' or "...") longer than
    /// <see cref="MaxQuoted"/> cut, and an unclosed one cut at the end. Messages with no long quote come back as
    /// they are.
    /// </summary>
    public static string CutQuoted(string message)
    {
        if (message.Length <= MaxQuoted) return message;
        StringBuilder? result = null;
        var copied = 0;
        for (var i = 0; i < message.Length; i++)
        {
            var quote = message[i];
            if (quote is not ('\'' or '"')) continue;
            var close = message.IndexOf(quote, i + 1);
            var end = close < 0 ? message.Length : close;
            if (end - (i + 1) > MaxQuoted)
            {
                result ??= new StringBuilder(message.Length);
                result.Append(message, copied, i + 1 + MaxQuoted - copied).Append(Ellipsis);
                copied = end;
            }

            if (close < 0) break;
            i = close;
        }

        if (result is null) return message;
        result.Append(message, copied, message.Length - copied);
        return result.ToString();
    }
}
