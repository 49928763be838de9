/*
 * Checks sidecar JSON against the size of its picture and turns it into an object other code can
 * read. Parse handles the top-level members and hands each entry of sprites to ReadPart. Both read
 * values through Vector and Border4, which rest on Numbers and, beneath it, Number. The first
 * problem found ends the read with a ContentLoadException naming the file and, where known, the
 * place, so a caller gets a complete sheet or none.
 */
using System.Numerics;
using Engine.Mathematics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Content;

/// <summary>
/// What a picture's sidecar file ("rope.png.json") says about it: pivot, pixels per unit, nine-slice border and
/// named parts (an atlas). Every member is optional; unknown members are errors so that typos do not pass silently.
/// </summary>
internal sealed class SpriteSheet
{
    /// <summary>
    /// Null means the member was absent; an explicit JSON null is a token of its own and is refused
    /// as a wrong type.
    /// </summary>
    public Vector2? Pivot { get; private init; }
    public float? PixelsPerUnit { get; private init; }
    public Vector4 Border { get; private init; }
    /// <summary>
    /// Ordinal keys make names case-sensitive: "Rope" and "rope" are two parts.
    /// </summary>
    public Dictionary<string, SpriteSheetPart> Parts { get; } = new(StringComparer.Ordinal);

    /// <summary>Reads a sidecar; <paramref name="file"/> names it in errors and <paramref name="size"/> bounds the parts.</summary>
    public static SpriteSheet Parse(string text, string file, Vector2Int size)
    {
        JObject root;
        try
        {
            // Duplicate names raise JsonReaderException, so they surface below as malformed JSON
            // with a position instead of the last value winning.
            var token = JToken.Parse(text, new JsonLoadSettings { DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error });
            root = token as JObject ?? throw new ContentLoadException(file, null, "must be a JSON object");
        }
        catch (JsonReaderException e)
        {
            throw new ContentLoadException(file, $"line {e.LineNumber}, position {e.LinePosition}", "malformed JSON: " + e.Message, e);
        }

        // Names are checked before values are read, so a misspelt member is reported even when
        // other values are bad too. A new member must be added to this list as well as read below.
        foreach (var property in root.Properties())
        {
            if (property.Name is not ("pivot" or "pixelsPerUnit" or "border" or "sprites"))
            {
                throw new ContentLoadException(file, property.Name, "unknown member (expected pivot, pixelsPerUnit, border, sprites)");
            }
        }

        float? ppu = null;
        if (root["pixelsPerUnit"] is { } ppuToken)
        {
            ppu = Number(ppuToken, file, "pixelsPerUnit");
            if (ppu <= 0f) throw new ContentLoadException(file, "pixelsPerUnit", "must be greater than 0");
        }

        // The sheet's own border is measured against the whole picture, whereas a part's border is
        // measured against that part's rectangle.
        var sheet = new SpriteSheet
        {
            Pivot = root["pivot"] is { } p ? Vector(p, file, "pivot") : null,
            PixelsPerUnit = ppu,
            Border = root["border"] is { } b ? Border4(b, file, "border", new Rect(0, 0, size.x, size.y)) : Vector4.Zero,
        };

        if (root["sprites"] is { } sprites)
        {
            if (sprites is not JObject parts) throw new ContentLoadException(file, "sprites", "must be an object of sprite names to their rectangles");
            foreach (var part in parts.Properties())
            {
                // Cannot overwrite an earlier part, since duplicate names were already refused
                // while parsing.
                sheet.Parts[part.Name] = ReadPart(part, file, size);
            }
        }

        return sheet;
    }

    private static SpriteSheetPart ReadPart(JProperty part, string file, Vector2Int size)
    {
        var place = $"sprites.{part.Name}";
        if (part.Name.Length == 0) throw new ContentLoadException(file, place, "a sprite needs a name");
        if (part.Value is not JObject body) throw new ContentLoadException(file, place, "must be an object with rect (and optional pivot, border)");
        foreach (var property in body.Properties())
        {
            if (property.Name is not ("rect" or "pivot" or "border"))
            {
                throw new ContentLoadException(file, $"{place}.{property.Name}", "unknown member (expected rect, pivot, border)");
            }
        }

        if (body["rect"] is not { } rectToken) throw new ContentLoadException(file, place, "rect is missing ([x, y, width, height] in pixels from the top left)");
        var r = Numbers(rectToken, 4, file, $"{place}.rect");
        var rect = new Rect(r[0], r[1], r[2], r[3]);
        // Touching the far edge is allowed: in a 64x32 picture, [48, 0, 16, 32] ends at x = 64 and
        // passes, while a width of 17 ends at 65 and fails.
        if (rect.width <= 0 || rect.height <= 0 || rect.x < 0 || rect.y < 0 || rect.xMax > size.x || rect.yMax > size.y)
        {
            throw new ContentLoadException(file, $"{place}.rect", $"[{r[0]}, {r[1]}, {r[2]}, {r[3]}] is not inside the {size.x}x{size.y} picture");
        }

        return new SpriteSheetPart(
            rect,
            body["pivot"] is { } p ? Vector(p, file, $"{place}.pivot") : null,
            body["border"] is { } b ? Border4(b, file, $"{place}.border", rect) : Vector4.Zero);
    }

    private static Vector2 Vector(JToken token, string file, string place)
    {
        var v = Numbers(token, 2, file, place);
        return new Vector2(v[0], v[1]);
    }

    private static Vector4 Border4(JToken token, string file, string place, Rect rect)
    {
        var v = Numbers(token, 4, file, place);
        // Opposite sides are added together because they share one dimension: on a sprite 10 wide,
        // left 6 and right 4 fit, but left 6 and right 5 make 11 and fail. Zeros pass.
        if (v.Any(x => x < 0) || v[0] + v[2] > rect.width || v[1] + v[3] > rect.height)
        {
            throw new ContentLoadException(file, place, "border [left, bottom, right, top] must be positive and fit inside the sprite");
        }

        return new Vector4(v[0], v[1], v[2], v[3]);
    }

    private static float[] Numbers(JToken token, int count, string file, string place)
    {
        // The length must match exactly, so callers can index the result without checking. An
        // error in one element names the whole list.
        if (token is not JArray array || array.Count != count)
        {
            throw new ContentLoadException(file, place, $"must be a list of {count} numbers");
        }

        var result = new float[count];
        for (var i = 0; i < count; i++) result[i] = Number(array[i], file, place);
        return result;
    }

    private static float Number(JToken token, string file, string place)
    {
        // Quoted numbers are refused here; the conversion below would otherwise accept text such
        // as "12".
        if (token.Type is not (JTokenType.Integer or JTokenType.Float)) throw new ContentLoadException(file, place, "must be a number");
        var value = token.Value<float>();
        // A valid JSON number can still overflow a float: 1e39 becomes infinity, which would upset
        // the range checks of the callers.
        if (!float.IsFinite(value)) throw new ContentLoadException(file, place, "must be a finite number");
        return value;
    }
}

/// <summary>One named rectangle of an atlas.</summary>
internal readonly record struct SpriteSheetPart(Rect Rect, Vector2? Pivot, Vector4 Border);
