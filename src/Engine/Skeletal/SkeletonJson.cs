/*
 * Turns the text of a skeleton file into a SkeletonData. Read parses the JSON with line numbers
 * kept, then hands the root to a Context made for that one call, which holds the file name, sprite
 * resolver, warning sink and scale. The sections are read as bones, slots, events, skins and
 * animations, because each looks names up in earlier ones. Property helpers such as OptFloat and
 * OptString treat a missing value and a JSON null alike, and go through Fail for a wrong type.
 * Fail builds the exception that ends the load, while Warn reports and lets reading go on.
 */
using System.Globalization;
using System.Numerics;
using Engine.Content;
using Engine.Mathematics;
using Engine.Rendering;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Skeletal;

/// <summary>
/// Reads the skeleton file format (docs/skeletons.md). Faults in the structure (bad JSON, a bone whose parent is
/// unknown, a slot on a missing bone, a name defined twice, keys out of time order) throw
/// <see cref="ContentLoadException"/> naming the file and the place. Names an animation or skin uses that the
/// skeleton lacks, and sprites that do not resolve, are warnings: that part is skipped and the rest loads.
/// </summary>
public static class SkeletonJson
{
    /// <param name="json">The file's text.</param>
    /// <param name="file">The file as messages name it.</param>
    /// <param name="name">The skeleton's name when the file gives none.</param>
    /// <param name="address">The asset address, or null.</param>
    /// <param name="resolveSprite">Finds a sprite by address: the sprite, or null and a reason.</param>
    /// <param name="warn">Receives each warning.</param>
    public static SkeletonData Read(string json, string file, string name, string? address, Func<string, (Sprite? Sprite, string? Error)>? resolveSprite, Action<string>? warn)
    {
        JObject root;
        try
        {
            using var reader = new JsonTextReader(new StringReader(json));
            // Line info has to be kept here or Where could not name a line later. Duplicate names
            // are made an error because the last value would otherwise replace the earlier one,
            // for example when a bone is listed twice in an animation.
            root = JObject.Load(reader, new JsonLoadSettings { LineInfoHandling = LineInfoHandling.Load, DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error });
        }
        catch (JsonReaderException e)
        {
            // A root that is not an object, and a property given twice, also arrive here as reader
            // exceptions.
            throw new ContentLoadException(file, null, "not valid JSON: " + e.Message, e);
        }

        // A null warn becomes an empty action, so the Context can call it without a check.
        var ctx = new Context(file, resolveSprite, warn ?? (_ => { }));
        return ctx.ReadSkeleton(root, name, address);
    }

    private sealed class Context
    {
        private readonly string _file;
        private readonly Func<string, (Sprite?, string?)>? _resolveSprite;
        private readonly Action<string> _warn;
        /// <summary>
        /// Must be set before any bone, attachment or translate key is read, since each multiplies
        /// its lengths by it on the spot.
        /// </summary>
        private float _scale = 1f;

        public Context(string file, Func<string, (Sprite?, string?)>? resolveSprite, Action<string> warn)
        {
            _file = file;
            _resolveSprite = resolveSprite;
            _warn = warn;
        }

        public SkeletonData ReadSkeleton(JObject root, string fallbackName, string? address)
        {
            var data = new SkeletonData(OptString(root, "name") ?? fallbackName, address);
            _scale = OptFloat(root, "scale", 1f);
            // The fallback is 1, so a value of 0 or less can only come from the file, and the
            // "scale" token is there to point at.
            if (_scale <= 0f) throw Fail(root["scale"]!, "scale must be above 0");
            data.Scale = _scale;

            var bones = Array(root, "bones", required: true);
            if (bones.Count == 0) throw Fail(root, "a skeleton needs at least one bone");
            for (var i = 0; i < bones.Count; i++) ReadBone(data, Object(bones[i], $"bones[{i}]"), i);

            foreach (var (slot, i) in Items(Array(root, "slots", required: false))) ReadSlot(data, Object(slot, $"slots[{i}]"));
            foreach (var (ev, i) in Items(Array(root, "events", required: false))) ReadEventData(data, Object(ev, $"events[{i}]"));
            foreach (var (skin, i) in Items(Array(root, "skins", required: false))) ReadSkin(data, Object(skin, $"skins[{i}]"));
            foreach (var (anim, i) in Items(Array(root, "animations", required: false))) ReadAnimation(data, Object(anim, $"animations[{i}]"));
            return data;
        }

        private void ReadBone(SkeletonData data, JObject o, int index)
        {
            var name = RequiredString(o, "name");
            var parentName = OptString(o, "parent");
            BoneData? parent = null;
            if (parentName is not null)
            {
                // Bones are added as they are read, so the lookup sees only earlier ones. A parent
                // listed later, the bone itself as parent, or any parent on the first bone fails
                // here, which rules out cycles.
                parent = data.FindBone(parentName) ?? throw Fail(o, $"bone \"{name}\": parent \"{parentName}\" is not a bone listed before it");
            }
            else if (index > 0)
            {
                throw Fail(o, $"bone \"{name}\" has no parent; only the first bone is the root");
            }

            // AddBone makes the same check, but its ArgumentException knows neither file nor line.
            // The slot, event, skin and animation readers test first for the same reason.
            if (data.FindBone(name) is not null) throw Fail(o, $"bone \"{name}\" is defined twice");
            var bone = data.AddBone(name, parent);
            // Position and length are distances and take the file scale; rotation and the scale
            // factors do not. With a scale of 0.01, an x of 250 is stored as 2.5.
            bone.X = OptFloat(o, "x", 0f) * _scale;
            bone.Y = OptFloat(o, "y", 0f) * _scale;
            bone.Rotation = OptFloat(o, "rotation", 0f);
            bone.ScaleX = OptFloat(o, "scaleX", 1f);
            bone.ScaleY = OptFloat(o, "scaleY", 1f);
            bone.Length = OptFloat(o, "length", 0f) * _scale;
        }

        private void ReadSlot(SkeletonData data, JObject o)
        {
            var name = RequiredString(o, "name");
            var boneName = RequiredString(o, "bone");
            var bone = data.FindBone(boneName) ?? throw Fail(o, $"slot \"{name}\": bone \"{boneName}\" is not in the skeleton");
            if (data.FindSlot(name) is not null) throw Fail(o, $"slot \"{name}\" is defined twice");
            var slot = data.AddSlot(name, bone);
            slot.Color = OptColor(o, "color", Color.White);
            // Kept as a bare name and not checked, because the skins that hold the attachments are
            // read later.
            slot.AttachmentName = OptString(o, "attachment");
        }

        private void ReadEventData(SkeletonData data, JObject o)
        {
            var name = RequiredString(o, "name");
            if (data.FindEvent(name) is not null) throw Fail(o, $"event \"{name}\" is defined twice");
            var e = data.AddEvent(name);
            // These defaults must be in place before animations are read, as event keys copy them
            // for values they leave out.
            e.Int = OptInt(o, "int", 0);
            e.Float = OptFloat(o, "float", 0f);
            e.String = OptString(o, "string") ?? "";
        }

        private void ReadSkin(SkeletonData data, JObject o)
        {
            var name = RequiredString(o, "name");
            if (data.FindSkin(name) is not null) throw Fail(o, $"skin \"{name}\" is defined twice");
            var skin = new Skin(name);
            // Missing or null attachments give an empty skin that is still added; any other value
            // that is not an object fails below.
            if (o["attachments"] is JObject slots)
            {
                foreach (var slotProp in slots.Properties())
                {
                    var slot = data.FindSlot(slotProp.Name);
                    if (slot is null)
                    {
                        Warn(slotProp, $"skin \"{name}\": slot \"{slotProp.Name}\" is not in the skeleton; its attachments are skipped");
                        continue;
                    }

                    var attachments = Object(slotProp.Value, $"skin \"{name}\", slot \"{slot.Name}\"");
                    foreach (var ap in attachments.Properties())
                    {
                        var a = ReadAttachment(Object(ap.Value, ap.Name), ap.Name, $"skin \"{name}\", slot \"{slot.Name}\", attachment \"{ap.Name}\"");
                        // Attachments are filed under the slot's index and their own name. Null
                        // means an unknown type that has already been warned about.
                        if (a is not null) skin.SetAttachment(slot.Index, ap.Name, a);
                    }
                }
            }
            else if (o["attachments"] is { Type: not JTokenType.Null } bad)
            {
                throw Fail(bad, $"skin \"{name}\": attachments must be an object of slots");
            }

            data.AddSkin(skin);
        }

        /// <summary>
        /// Gives null only for an unknown type. A region whose sprite is missing is still returned,
        /// so its name exists in the skin and it simply draws nothing.
        /// </summary>
        private Attachment? ReadAttachment(JObject o, string name, string place)
        {
            var type = OptString(o, "type") ?? "region";
            switch (type)
            {
                case "region":
                    {
                        var spriteAddress = OptString(o, "sprite");
                        var region = new RegionAttachment(name, spriteAddress);
                        Sprite? sprite = null;
                        if (spriteAddress is null)
                        {
                            Warn(o, $"{place}: no \"sprite\"; it draws nothing");
                        }
                        else if (_resolveSprite is not null)
                        {
                            // Skipped without a resolver: the region then keeps its address but
                            // has no sprite, and no warning is given.
                            var (found, error) = _resolveSprite(spriteAddress);
                            sprite = found;
                            if (found is null) Warn(o, $"{place}: sprite '{spriteAddress}' not found ({error}); it draws nothing");
                        }

                        region.Sprite = sprite;
                        region.X = OptFloat(o, "x", 0f) * _scale;
                        region.Y = OptFloat(o, "y", 0f) * _scale;
                        region.Rotation = OptFloat(o, "rotation", 0f);
                        region.ScaleX = OptFloat(o, "scaleX", 1f);
                        region.ScaleY = OptFloat(o, "scaleY", 1f);
                        // The sprite's own size is the fallback and is scaled like a size from the
                        // file: a sprite 200 wide at scale 0.01 gives 2. With neither size nor
                        // sprite, the result is 0.
                        region.Width = OptFloat(o, "width", sprite?.Size.X ?? 0f) * _scale;
                        region.Height = OptFloat(o, "height", sprite?.Size.Y ?? 0f) * _scale;
                        region.Color = OptColor(o, "color", Color.White);
                        return region;
                    }
                case "boundingbox":
                    {
                        var values = Array(o, "vertices", required: true);
                        // Three points make six numbers, so 4 values are too few and 7 leave an x
                        // without its y.
                        if (values.Count < 6 || values.Count % 2 != 0) throw Fail(values, $"{place}: \"vertices\" needs x, y pairs for at least three points");
                        var points = new Vector2[values.Count / 2];
                        for (var i = 0; i < points.Length; i++) points[i] = new Vector2(Number(values[i * 2], place) * _scale, Number(values[i * 2 + 1], place) * _scale);
                        return new BoundingBoxAttachment(name, points);
                    }
                default:
                    Warn(o, $"{place}: unknown attachment type \"{type}\" (region or boundingbox); skipped");
                    return null;
            }
        }

        /// <summary>
        /// Builds one timeline for each property that has keys, and raises duration to the latest
        /// key time on the way. Parts that name an unknown bone or slot are warned about and add
        /// neither keys nor time.
        /// </summary>
        private void ReadAnimation(SkeletonData data, JObject o)
        {
            var name = RequiredString(o, "name");
            if (data.FindAnimation(name) is not null) throw Fail(o, $"animation \"{name}\" is defined twice");
            var place = $"animation \"{name}\"";
            var timelines = new List<Timeline>();
            var duration = 0f;

            if (o["bones"] is JObject bones)
            {
                foreach (var bp in bones.Properties())
                {
                    var bone = data.FindBone(bp.Name);
                    if (bone is null)
                    {
                        Warn(bp, $"{place}: bone \"{bp.Name}\" is not in the skeleton; its keys are skipped");
                        continue;
                    }

                    var kinds = Object(bp.Value, $"{place}, bone \"{bone.Name}\"");
                    foreach (var kp in kinds.Properties())
                    {
                        // Zero marks a name outside the three and is tested below, so an enum
                        // member mapped here must not have the value 0, or its keys would be
                        // skipped as unknown.
                        var kind = kp.Name switch
                        {
                            "rotate" => TimelineProperty.Rotate,
                            "translate" => TimelineProperty.Translate,
                            "scale" => TimelineProperty.Scale,
                            _ => (TimelineProperty)0,
                        };
                        var where = $"{place}, bone \"{bone.Name}\", {kp.Name}";
                        if (kind == 0)
                        {
                            Warn(kp, $"{place}, bone \"{bone.Name}\": unknown timeline \"{kp.Name}\" (rotate, translate or scale); skipped");
                            continue;
                        }

                        var keys = Keys(kp.Value, where);
                        // An empty list makes no timeline. That keeps Times[^1] below valid, and
                        // keeps the property out of the set the clip is asked about when it mixes
                        // with another.
                        if (keys.Count == 0) continue;
                        var t = new BoneTimeline(kind, bone.Index, keys.Count);
                        for (var i = 0; i < keys.Count; i++)
                        {
                            var k = keys[i];
                            ReadTime(t, k, i, where);
                            if (kind == TimelineProperty.Rotate)
                            {
                                t.Values[i] = OptFloat(k, "angle", 0f);
                            }
                            else
                            {
                                // An axis left out gets the value that changes nothing, 1 for
                                // scale and 0 for translate, and only translate is a distance that
                                // takes the file scale. The pairs lie flat: key 3 fills Values[6]
                                // and Values[7].
                                var dflt = kind == TimelineProperty.Scale ? 1f : 0f;
                                var s = kind == TimelineProperty.Translate ? _scale : 1f;
                                t.Values[i * 2] = OptFloat(k, "x", dflt) * s;
                                t.Values[i * 2 + 1] = OptFloat(k, "y", dflt) * s;
                            }
                        }

                        timelines.Add(t);
                        // ReadTime has checked the order, so the last key has the greatest time.
                        duration = MathF.Max(duration, t.Times[^1]);
                    }
                }
            }

            if (o["slots"] is JObject slots)
            {
                foreach (var sp in slots.Properties())
                {
                    var slot = data.FindSlot(sp.Name);
                    if (slot is null)
                    {
                        Warn(sp, $"{place}: slot \"{sp.Name}\" is not in the skeleton; its keys are skipped");
                        continue;
                    }

                    var kinds = Object(sp.Value, $"{place}, slot \"{slot.Name}\"");
                    foreach (var kp in kinds.Properties())
                    {
                        var where = $"{place}, slot \"{slot.Name}\", {kp.Name}";
                        if (kp.Name == "attachment")
                        {
                            var keys = Keys(kp.Value, where);
                            if (keys.Count == 0) continue;
                            var t = new SlotAttachmentTimeline(slot.Index, keys.Count);
                            for (var i = 0; i < keys.Count; i++)
                            {
                                // An attachment switches at its key with nothing in between to
                                // ease, so a curve on the key is not read. Draw order keys are
                                // handled the same way.
                                ReadTime(t, keys[i], i, where, curves: false);
                                // A key without a name is allowed and stored as null.
                                t.Names[i] = OptString(keys[i], "name");
                            }

                            timelines.Add(t);
                            duration = MathF.Max(duration, t.Times[^1]);
                        }
                        else if (kp.Name == "color")
                        {
                            var keys = Keys(kp.Value, where);
                            if (keys.Count == 0) continue;
                            var t = new SlotColorTimeline(slot.Index, keys.Count);
                            for (var i = 0; i < keys.Count; i++)
                            {
                                ReadTime(t, keys[i], i, where);
                                t.Colors[i] = OptColor(keys[i], "color", Color.White);
                            }

                            timelines.Add(t);
                            duration = MathF.Max(duration, t.Times[^1]);
                        }
                        else
                        {
                            Warn(kp, $"{place}, slot \"{slot.Name}\": unknown timeline \"{kp.Name}\" (attachment or color); skipped");
                        }
                    }
                }
            }

            if (o["drawOrder"] is { Type: not JTokenType.Null } drawOrderToken)
            {
                var where = place + ", drawOrder";
                var keys = Keys(drawOrderToken, where);
                if (keys.Count > 0)
                {
                    var t = new DrawOrderTimeline(keys.Count);
                    for (var i = 0; i < keys.Count; i++)
                    {
                        ReadTime(t, keys[i], i, where, curves: false);
                        t.Orders[i] = ReadDrawOrder(data, keys[i], $"{where}[{i}]");
                    }

                    timelines.Add(t);
                    duration = MathF.Max(duration, t.Times[^1]);
                }
            }

            // Events stay outside the timeline list because applying a clip fires none; the clip
            // receives them on their own, or null when no usable key is left.
            EventTimeline? events = null;
            if (o["events"] is { Type: not JTokenType.Null } eventsToken)
            {
                var where = place + ", events";
                var keys = Keys(eventsToken, where);
                var list = new List<SkeletonEvent>(keys.Count);
                var last = float.NegativeInfinity;
                for (var i = 0; i < keys.Count; i++)
                {
                    var k = keys[i];
                    var time = OptFloat(k, "time", 0f);
                    if (time < last) throw Fail(k, $"{where}[{i}]: keys must be in time order");
                    // Updated before the name is looked up, so a key skipped for an unknown event
                    // still counts in the order check, though it does not lengthen the clip.
                    last = time;
                    var evName = RequiredString(k, "name");
                    var ed = data.FindEvent(evName);
                    if (ed is null)
                    {
                        Warn(k, $"{where}[{i}]: event \"{evName}\" is not in the skeleton's events; skipped");
                        continue;
                    }

                    list.Add(new SkeletonEvent(ed, time)
                    {
                        Int = OptInt(k, "int", ed.Int),
                        Float = OptFloat(k, "float", ed.Float),
                        String = OptString(k, "string") ?? ed.String,
                    });
                    duration = MathF.Max(duration, time);
                }

                if (list.Count > 0) events = new EventTimeline(list.ToArray());
            }

            // The file can only lengthen the clip: with the last key at 1.2, a duration of 1
            // leaves 1.2 and a duration of 2 gives 2.
            duration = MathF.Max(duration, OptFloat(o, "duration", 0f));
            data.AddAnimation(new SkeletonClip(name, duration, timelines.ToArray(), events));
        }

        // Offsets move named slots from their setup place; every other slot keeps its relative order.
        private int[]? ReadDrawOrder(SkeletonData data, JObject key, string place)
        {
            // A key that moves nothing yields null rather than a list equal to the setup order.
            if (key["offsets"] is not JArray offsets || offsets.Count == 0) return null;
            var count = data.Slots.Count;
            var order = new int[count];
            // -1 marks a place not yet taken. System.Array is written out because plain Array is
            // this class's own method.
            System.Array.Fill(order, -1);
            var unchanged = new int[count];
            int original = 0, unchangedCount = 0;
            foreach (var (token, i) in Items(offsets))
            {
                var o = Object(token, $"{place}, offsets[{i}]");
                var slotName = RequiredString(o, "slot");
                var slot = data.FindSlot(slotName) ?? throw Fail(o, $"{place}: slot \"{slotName}\" is not in the skeleton");
                // The original counter only moves forward through the setup order, so a slot
                // listed late, or listed twice, is already behind it and is refused.
                if (slot.Index < original) throw Fail(o, $"{place}: offsets must list slots in setup order");
                while (original != slot.Index) unchanged[unchangedCount++] = original++;
                var target = original + OptInt(o, "offset", 0);
                // Checked before writing, since two slots moved to one place would lose one of
                // them and an offset may point past either end.
                if (target < 0 || target >= count || order[target] != -1) throw Fail(o, $"{place}: slot \"{slotName}\" cannot move to place {target}");
                order[target] = original++;
            }

            while (original < count) unchanged[unchangedCount++] = original++;
            // Fills the free places from the back with the unmoved slots, which are exactly as
            // many. With slots 0 to 3 and slot 0 moved by 2, order[2] is 0 and unchanged holds 1,
            // 2, 3; the loop puts 3 in place 3, 2 in place 1 and 1 in place 0, giving 1, 2, 0, 3.
            for (var i = count - 1; i >= 0; i--)
            {
                if (order[i] == -1) order[i] = unchanged[--unchangedCount];
            }

            return order;
        }

        /// <summary>
        /// Stores one key's time and its curve toward the next key. Call it with rising indices,
        /// because the order check reads the time stored for the key before.
        /// </summary>
        private void ReadTime(Timeline t, JObject key, int index, string place, bool curves = true)
        {
            var time = OptFloat(key, "time", 0f);
            if (time < 0f) throw Fail(key, $"{place}[{index}]: time must not be negative");
            // Equal times pass; only a step backwards fails.
            if (index > 0 && time < t.Times[index - 1]) throw Fail(key, $"{place}[{index}]: keys must be in time order");
            t.Times[index] = time;
            // The last key has no next key to ease toward, so its curve is ignored, even a
            // malformed one.
            if (!curves || index == t.Times.Length - 1) return;
            switch (key["curve"])
            {
                case null:
                case { Type: JTokenType.Null }:
                    break;
                case JValue { Type: JTokenType.String } v when (string?)v == "linear":
                    break;
                case JValue { Type: JTokenType.String } v when (string?)v == "stepped":
                    t.Curves.SetStepped(index);
                    break;
                // A list of any other length falls through to the last case and fails with the
                // accepted forms.
                case JArray a when a.Count == 4:
                    t.Curves.SetBezier(index, Number(a[0], place), Number(a[1], place), Number(a[2], place), Number(a[3], place));
                    break;
                case var bad:
                    throw Fail(bad, $"{place}[{index}]: curve must be \"linear\", \"stepped\" or [cx1, cy1, cx2, cy2]");
            }
        }

        private List<JObject> Keys(JToken token, string place)
        {
            if (token is not JArray array) throw Fail(token, $"{place}: keys must be a list");
            var result = new List<JObject>(array.Count);
            foreach (var (k, i) in Items(array)) result.Add(Object(k, $"{place}[{i}]"));
            return result;
        }

        /// <summary>
        /// Pairs each element with its index so that messages can name the place; a null array
        /// gives no items.
        /// </summary>
        private static IEnumerable<(JToken Token, int Index)> Items(JArray? array)
        {
            if (array is null) yield break;
            for (var i = 0; i < array.Count; i++) yield return (array[i], i);
        }

        private JArray Array(JObject o, string name, bool required)
        {
            var t = o[name];
            if (t is null || t.Type == JTokenType.Null)
            {
                if (required) throw Fail(o, $"\"{name}\" is missing");
                // An empty list lets callers loop over an absent section without a null check.
                return new JArray();
            }

            return t as JArray ?? throw Fail(t, $"\"{name}\" must be a list");
        }

        private JObject Object(JToken t, string place) => t as JObject ?? throw Fail(t, $"{place} must be an object");

        private string RequiredString(JObject o, string name)
        {
            var s = OptString(o, name);
            // An empty string counts as missing, so no part can have an empty name.
            return string.IsNullOrEmpty(s) ? throw Fail(o, $"\"{name}\" is missing") : s;
        }

        private string? OptString(JObject o, string name)
        {
            var t = o[name];
            if (t is null || t.Type == JTokenType.Null) return null;
            // There is no conversion: a name written as the number 5 fails rather than becoming
            // "5".
            return t.Type == JTokenType.String ? (string?)t : throw Fail(t, $"\"{name}\" must be a string");
        }

        private float OptFloat(JObject o, string name, float fallback)
        {
            var t = o[name];
            return t is null || t.Type == JTokenType.Null ? fallback : Number(t, $"\"{name}\"");
        }

        private int OptInt(JObject o, string name, int fallback)
        {
            var t = o[name];
            if (t is null || t.Type == JTokenType.Null) return fallback;
            // The token type decides, so 3.0 is refused although its value is whole.
            return t.Type == JTokenType.Integer ? (int)t : throw Fail(t, $"\"{name}\" must be a whole number");
        }

        private float Number(JToken t, string what)
        {
            if (t.Type is JTokenType.Integer or JTokenType.Float)
            {
                var v = (float)t;
                // A number too large for a float, such as 1e39, turns into infinity and is refused
                // here, which keeps it out of times and transforms.
                if (float.IsFinite(v)) return v;
            }

            throw Fail(t, $"{what} must be a number");
        }

        private Color OptColor(JObject o, string name, Color fallback)
        {
            var t = o[name];
            if (t is null || t.Type == JTokenType.Null) return fallback;
            var s = t.Type == JTokenType.String ? (string?)t : null;
            // Hex is tried first and a colour name second.
            if (Color.TryParseHex(s, out var c) || Color.TryParseName(s, out c)) return c;
            throw Fail(t, $"\"{name}\" must be a colour like \"#RRGGBBAA\"");
        }

        /// <summary>
        /// Returns the exception instead of throwing it, so callers can write it after ?? and the
        /// compiler sees that the path ends there.
        /// </summary>
        private ContentLoadException Fail(JToken at, string problem) => new(_file, Where(at), problem);

        private void Warn(JToken at, string problem) => _warn($"{_file}: {Where(at)}: {problem}");

        /// <summary>
        /// The invariant culture keeps the line number's format the same on every machine; a token
        /// without line info is reported as "top".
        /// </summary>
        private static string Where(JToken at) =>
            at is IJsonLineInfo info && info.HasLineInfo()
                ? string.Create(CultureInfo.InvariantCulture, $"line {info.LineNumber}")
                : "top";
    }
}
