using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Core.SaveSystem;

/// <summary>
/// A save file's dictionary as the bytes of its one line of JSON. The text and byte buffers are kept between writes,
/// so a large profile is not a fresh large allocation each time.
/// <para>NOTE: both methods are compiled optimised at their first call. Left to tiering, a run's first save ran them
/// unoptimised over every key of the profile, six times as long as the later saves of a large one.</para>
/// </summary>
internal sealed class SaveFileEncoder
{
    private static readonly UTF8Encoding Utf8NoBom = new(false);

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
}
