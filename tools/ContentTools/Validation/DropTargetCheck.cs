using System.Buffers.Binary;
using System.Numerics;
using Newtonsoft.Json.Linq;

namespace ContentTools.Validation;

/// <summary>
/// Warns about drop targets (objects with an <c>OnDropEvent</c> and a <c>BoxCollider2D</c>) whose collider lies
/// mostly outside the picture the player drops onto: the target's own sprite, or, for an unmarked target placed on a
/// picture, its parent's. A player drops on what they see; a collider beside it takes drops on nothing.
/// </summary>
public static class DropTargetCheck
{
    /// <summary>Below this share of the collider's area over the picture, the target is reported.</summary>
    public const float MinCoveredShare = 0.5f;

    public static void Run(string contentRoot, List<string> warnings)
    {
        foreach (var file in ContentObjects.Files(contentRoot))
        {
            foreach (var root in file.Roots) Visit(contentRoot, file.File, root, null, "", warnings);
        }
    }

    private static void Visit(string contentRoot, string file, JObject obj, JObject? parent, string parentPath, List<string> warnings)
    {
        var path = parentPath.Length == 0 ? (string?)obj["name"] ?? "?" : parentPath + "/" + ((string?)obj["name"] ?? "?");
        if (Component(obj, "OnDropEvent") is not null && Component(obj, "BoxCollider2D") is { } collider
            && Vector(collider["size"]) is { } size && size.X > 0 && size.Y > 0)
        {
            var box = new Box(Vector(collider["offset"]) ?? Vector2.Zero, size);
            var picture = OwnPicture(contentRoot, obj) ?? ParentPicture(contentRoot, obj, parent);
            if (picture is { } seen && box.CoveredShare(seen) < MinCoveredShare)
            {
                warnings.Add($"{file}: {path}: the drop target's collider lies mostly outside its picture "
                    + $"({box.CoveredShare(seen):P0} of it covers the picture); drops on the picture miss it.");
            }
        }

        if (obj["children"] is JArray children)
        {
            foreach (var child in children.OfType<JObject>()) Visit(contentRoot, file, child, obj, path, warnings);
        }
    }

    // In the object's own space: a sprite renderer's sprite at its pixel size, or a canvas picture over its rectangle.
    private static Box? OwnPicture(string contentRoot, JObject obj)
    {
        if (Component(obj, "SpriteRenderer") is { } renderer && SpriteSize(contentRoot, (string?)renderer["sprite"]) is { } pixels)
            return new Box(Vector2.Zero, pixels);
        if (Component(obj, "Image") is { } image && (string?)image["sprite"] is { Length: > 0 }
            && Vector(obj["rectTransform"]?["sizeDelta"]) is { } rect)
            return new Box(Vector2.Zero, rect);
        return null;
    }

    // The parent's picture seen from a child placed on it: a stretched child shares the parent's rectangle, a
    // centred one sits at its anchored position.
    private static Box? ParentPicture(string contentRoot, JObject obj, JObject? parent)
    {
        if (parent is null || OwnPicture(contentRoot, parent) is not { } picture) return null;
        var rect = obj["rectTransform"];
        var min = Vector(rect?["anchorMin"]) ?? new Vector2(0.5f, 0.5f);
        var max = Vector(rect?["anchorMax"]) ?? new Vector2(0.5f, 0.5f);
        if (min == Vector2.Zero && max == Vector2.One) return picture;
        if (min != max) return null;
        var at = Vector(rect?["anchoredPosition"]) ?? Vector(obj["transform"]?["position"]) ?? Vector2.Zero;
        var anchor = (min - new Vector2(0.5f, 0.5f)) * picture.Size;
        return new Box(picture.Center - at - anchor, picture.Size);
    }

    private static JObject? Component(JObject obj, string type) =>
        (obj["components"] as JArray)?.OfType<JObject>().FirstOrDefault(c => (string?)c["type"] == type);

    private static Vector2? Vector(JToken? token) =>
        token is JArray { Count: >= 2 } a && a[0].Type is JTokenType.Integer or JTokenType.Float && a[1].Type is JTokenType.Integer or JTokenType.Float
            ? new Vector2((float)a[0], (float)a[1])
            : null;

    // A PNG's size from its header; an address that names no PNG has no picture to compare with.
    private static Vector2? SpriteSize(string contentRoot, string? address)
    {
        if (string.IsNullOrEmpty(address) || address.Contains('#')) return null;
        var file = Path.Combine(contentRoot, address + ".png");
        if (!File.Exists(file)) return null;
        Span<byte> header = stackalloc byte[24];
        using var stream = File.OpenRead(file);
        if (stream.Read(header) < 24) return null;
        return new Vector2(BinaryPrimitives.ReadInt32BigEndian(header[16..20]), BinaryPrimitives.ReadInt32BigEndian(header[20..24]));
    }

    private readonly record struct Box(Vector2 Center, Vector2 Size)
    {
        public float CoveredShare(Box other)
        {
            var lo = Vector2.Max(Center - Size / 2, other.Center - other.Size / 2);
            var hi = Vector2.Min(Center + Size / 2, other.Center + other.Size / 2);
            var overlap = Vector2.Max(hi - lo, Vector2.Zero);
            return overlap.X * overlap.Y / (Size.X * Size.Y);
        }
    }
}
