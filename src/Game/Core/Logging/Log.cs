using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Engine;
using Engine.Diagnostics;
using Engine.Objects;
using Newtonsoft.Json;

namespace Game.Core.Logging;

/// <summary>
/// The game's categorised log. Messages are formatted here (parameters as JSON, cut to <see cref="Length"/>
/// characters) and written to the engine's log, so a player's log file shows what the game did and what went wrong.
/// </summary>
public static class Log
{
    private const int MaxLength = 1000;

    [Flags]
    public enum LogType
    {
        TechDesign = 2,
        Developer = 4,
        All = TechDesign | Developer,
    }

    /// <summary>Always 0; messages above it are dropped.</summary>
    public static int Level
    {
        get => 0;
        set { }
    }

    public static LogType Type
    {
        get => LogType.All;
        set { }
    }

    /// <summary>The longest formatted message.</summary>
    public static int Length
    {
        get => MaxLength;
        set { }
    }

    public static void Info(LogType type, string format, object? context) => Write(LogLevel.Info, type, format, context, null);

    public static void Info(LogType type, string format, object? context, params object?[]? parameters) =>
        Write(LogLevel.Info, type, format, context, parameters ?? NoParameters);

    public static void Warning(LogType type, string format, object? context) => Write(LogLevel.Warning, type, format, context, null);

    public static void Warning(LogType type, string format, object? context, params object?[]? parameters) =>
        Write(LogLevel.Warning, type, format, context, parameters ?? NoParameters);

    public static void Error(LogType type, string format, object? context) => Write(LogLevel.Error, type, format, context, null);

    public static void Error(LogType type, string format, object? context, params object?[]? parameters) =>
        Write(LogLevel.Error, type, format, context, parameters ?? NoParameters);

    /// <summary>True when a message of this level and type is not written.</summary>
    public static bool IsInvalidLogLevel(int level, LogType type) =>
        level > 0 || (type != LogType.All && (type & ~LogType.All) != 0);

    /// <summary>"&lt;b&gt;[Type]&lt;/b&gt; " for the type that declared the method two frames up.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static string AddCallerName()
    {
        var type = new StackFrame(2, false).GetMethod()?.DeclaringType;
        return "<b>[" + (type?.Name ?? "") + "]</b> ";
    }

    public static string Format(string format, params object?[]? parameters) => GetFormattedString(format, parameters);

    /// <summary>
    /// Fills <paramref name="format"/> with the parameters' JSON texts. No parameters count as one null one; an empty
    /// list leaves the format as it is.
    /// </summary>
    public static string GetFormattedString(string format, params object?[]? parameters)
    {
        parameters ??= OneNull;
        if (parameters.Length == 0) return Cut(format);
        var texts = new object[parameters.Length];
        for (var i = 0; i < parameters.Length; i++) texts[i] = SerializeParameter(parameters[i]);
        try
        {
            return Cut(string.Format(format, texts));
        }
        catch (FormatException)
        {
            // NOTE: messages often carry JSON with braces; a bad placeholder must not lose the message.
            return Cut(format + GetFormattedString(parameters));
        }
    }

    /// <summary>" value;" for each parameter, joined.</summary>
    public static string GetFormattedString(params object?[]? parameters)
    {
        parameters ??= OneNull;
        var sb = new StringBuilder();
        foreach (var p in parameters) sb.Append(' ').Append(SerializeParameter(p)).Append(';');
        return Cut(sb.ToString());
    }

    /// <summary>A parameter's JSON text. Texts, whole numbers and flags are written here as the serialiser would write them, without it.</summary>
    public static string SerializeParameter(object? value)
    {
        switch (value)
        {
            case null: return "null";
            case string text: return Quote(text);
            case bool flag: return flag ? "true" : "false";
            case int or long or short or sbyte or byte or uint or ulong or ushort: return ((IFormattable)value).ToString(null, CultureInfo.InvariantCulture);

            // Scene objects reference their whole scene; their name is what a log reader needs.
            case EngineObject engineObject: return Quote(engineObject.ToString());
        }

        try
        {
            return JsonConvert.SerializeObject(value);
        }
        catch (JsonException)
        {
            return value.ToString() ?? "null";
        }
    }

    // A JSON string as the serialiser writes one by default: quotes, backslashes, control characters and the line
    // and paragraph separators escaped, everything else as it is.
    private static string Quote(string text)
    {
        var plain = true;
        foreach (var c in text)
        {
            if (NeedsEscape(c))
            {
                plain = false;
                break;
            }
        }

        if (plain) return string.Concat("\"", text, "\"");
        var sb = new StringBuilder(text.Length + 8).Append('"');
        foreach (var c in text)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                default:
                    if (NeedsEscape(c)) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }

        return sb.Append('"').ToString();
    }

    private static bool NeedsEscape(char c) => c < ' ' || c is '"' or '\\' or '\u0085' or '\u2028' or '\u2029';

    private static readonly object?[] NoParameters = Array.Empty<object?>();
    private static readonly object?[] OneNull = { null };

    private static string Cut(string text) => text.Length >= MaxLength ? text[..MaxLength] : text;

    private static void Write(LogLevel level, LogType type, string format, object? context, object?[]? parameters)
    {
        if (IsInvalidLogLevel(Level, type)) return;
        var log = GameEngine.CurrentOrNull?.Log;
        if (log is null || !log.IsEnabled(level)) return;
        var message = parameters is null ? Cut(format) : GetFormattedString(format, parameters);
        log.Write(level, message, context);
    }
}
