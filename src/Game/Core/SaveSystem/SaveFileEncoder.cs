using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Core.SaveSystem;

/// <summary>
/// A save file's dictionary as the bytes of its one line of JSON. The text and byte buffers are kept between writes,
/// so a large profile is not a fresh large allocation each time.
/// </summary>
internal sealed class SaveFileEncoder
{
    private static readonly UTF8Encoding Utf8NoBom = new(false);

    // The JIT's own state: once per process, whichever engine starts first.
    private static int _warmUpStarted;

    private readonly StringBuilder _text = new(1024);
    private readonly Encoder _encoder = Utf8NoBom.GetEncoder();
    private byte[] _bytes = Array.Empty<byte>();

    /// <summary>The bytes of the file for <paramref name="values"/>; valid until the next call.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public ReadOnlySpan<byte> Encode(Dictionary<string, object?> values)
    {
        var text = _text;
        text.Clear();
        using (var writer = new StringWriter(text, CultureInfo.InvariantCulture))
        {
            Write(writer, values);
            writer.Write('\n');
        }

        var needed = Utf8NoBom.GetMaxByteCount(text.Length);
        if (_bytes.Length < needed) _bytes = new byte[Math.Max(needed, _bytes.Length * 2)];
        _encoder.Reset();
        var count = 0;
        foreach (var chunk in text.GetChunks()) count += _encoder.GetBytes(chunk.Span, _bytes.AsSpan(count), flush: false);
        count += _encoder.GetBytes(ReadOnlySpan<char>.Empty, _bytes.AsSpan(count), flush: true);
        return _bytes.AsSpan(0, count);
    }

    /// <summary>
    /// Starts, once per process and on a worker thread, encoding a throwaway record of every kind of value a save
    /// holds, in memory only: the first saves of a run then find the code compiled rather than compile it in a frame.
    /// </summary>
    public static void WarmUpOnce()
    {
        if (Interlocked.Exchange(ref _warmUpStarted, 1) != 0) return;
        ThreadPool.UnsafeQueueUserWorkItem(_ => WarmUp(), null);
    }

    /// <summary>Encodes the throwaway record often enough for the JIT to count its methods as hot.</summary>
    internal static void WarmUp()
    {
        try
        {
            var values = ThrowawayRecord();
            var encoder = new SaveFileEncoder();
            for (var i = 0; i < WarmUpRounds; i++)
            {
                values["round"] = i;
                encoder.Encode(values);
            }
        }
        catch (Exception)
        {
            // Only time is lost: the first real save compiles what it needs itself.
        }
    }

    // Above the JIT's count of calls that makes a method hot (30), with room for the calls made while it still waits.
    private const int WarmUpRounds = 64;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Write(TextWriter target, Dictionary<string, object?> values)
    {
        using var writer = new JsonTextWriter(target) { CloseOutput = false };
        writer.WriteStartObject();
        JsonSerializer? serializer = null;
        foreach (var pair in values)
        {
            writer.WritePropertyName(pair.Key);
            switch (pair.Value)
            {
                case null:
                    writer.WriteNull();
                    break;
                case string s:
                    writer.WriteValue(s);
                    break;
                case int i:
                    writer.WriteValue(i);
                    break;
                case long l:
                    writer.WriteValue(l);
                    break;
                case float f:
                    writer.WriteValue(f);
                    break;
                case double d:
                    writer.WriteValue(d);
                    break;
                case bool b:
                    writer.WriteValue(b);
                    break;
                case JToken token:
                    token.WriteTo(writer);
                    break;
                default:
                    serializer ??= JsonSerializer.CreateDefault();
                    serializer.Serialize(writer, pair.Value);
                    break;
            }
        }

        writer.WriteEndObject();
        writer.Flush();
    }

    // What profiles hold: version stamps, counters, bit words, percentages, flags, records as escaped JSON text,
    // lists read back from older files as tokens.
    private static Dictionary<string, object?> ThrowawayRecord()
    {
        var values = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["save_version"] = "0.0.0.0",
            ["save_edition"] = 1,
            ["standart_Player_currentScene"] = "rm_harbour",
            ["standart_mg_fight"] = "{\"_serializedStageStates\":[\"{\\\"fillAmount\\\":0.5}\",\"\"],\"CurrentStageIndex\":0}",
            ["names"] = "[\"a\",\"b\"]\n\u00e9\u4e2d\t",
            ["_hintPercent"] = 42.5f,
            ["ratio"] = 0.1d,
            ["big"] = 1L << 40,
            ["flag"] = true,
            ["none"] = null,
            ["tokens"] = new JArray(1, "two", new JObject { ["three"] = 3.5 }),
        };
        for (var i = 0; i < 32; i++) values["standart_Player_rm_harbour" + i.ToString(CultureInfo.InvariantCulture)] = i * 7919;
        return values;
    }
}
