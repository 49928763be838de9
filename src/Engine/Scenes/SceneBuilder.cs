/*
 * Builds GameObject trees from parsed scene and template JSON, with a tree of private nodes
 * carrying the work from one pass to the next. Create makes and links the objects and registers
 * their ids; where an entry names a template, CreateInstance takes over and runs Create again on
 * the template's own root. Fill then walks the nodes and writes values through the reader of the
 * file each node was written in. Every file, and every instance of a template, gets its own Scope,
 * so ids resolve per file. The stack of open template paths is shared by these calls to catch
 * cycles and excess depth.
 */
using System.Reflection;
using Engine.Content;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Scenes;

/// <summary>
/// Turns a scene or template file into object trees that belong to no scene yet. Two passes: the first makes every
/// object and component (so every id exists), the second sets transforms, fields and template overrides, resolving
/// references as it goes. Nothing wakes here and nothing outside the new trees changes, so a fault at any point
/// leaves the running game as it was.
/// </summary>
internal sealed class SceneBuilder
{
    /// <summary>
    /// Compared with the number of templates already open, so a scene can go 16 deep and the 17th
    /// fails; in BuildTemplate the file itself takes one of the 16.
    /// </summary>
    private const int MaxTemplateNesting = 16;

    /// <summary>
    /// Matching is ordinal, so "Name" is an unknown key, not a spelling of "name".
    /// </summary>
    private static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal)
    {
        "id", "name", "active", "tag", "layer", "transform", "rectTransform", "components", "children",
    };

    /// <summary>
    /// The keys of a plain object plus "template" and "overrides"; a key added to one set usually
    /// belongs in the other too.
    /// </summary>
    private static readonly HashSet<string> InstanceKeys = new(StringComparer.Ordinal)
    {
        "template", "id", "name", "active", "tag", "layer", "transform", "rectTransform", "components", "children", "overrides",
    };

    /// <summary>
    /// Keys of a component entry that are not fields: CreateComponents reads "type" and "id",
    /// FillComponent reads "enabled", and Populate gets the set as its reserved keys.
    /// </summary>
    private static readonly HashSet<string> ComponentReserved = new(StringComparer.Ordinal) { "type", "id", "enabled" };
    /// <summary>
    /// An override can change values of an existing object but not its id, components or children,
    /// so those keys are rejected.
    /// </summary>
    private static readonly HashSet<string> OverrideObjectKeys = new(StringComparer.Ordinal) { "name", "active", "tag", "layer", "transform", "rectTransform" };
    /// <summary>
    /// Used only to word the error message; the switch in ApplyTransform decides what is accepted,
    /// so a new key must be added in both places.
    /// </summary>
    private static readonly HashSet<string> TransformKeys = new(StringComparer.Ordinal) { "position", "rotation", "scale" };

    private readonly GameEngine _engine;
    private readonly SceneFormat _format;
    /// <summary>
    /// Full paths of the templates being built right now, outermost first. Each push is undone in a
    /// finally block, so a failed build leaves the stack as it found it.
    /// </summary>
    private readonly List<string> _templateStack = new();

    public SceneBuilder(GameEngine engine, SceneFormat format)
    {
        _engine = engine;
        _format = format;
    }

    // ---- entry points -----------------------------------------------------------------------------------------

    /// <summary>The root objects of a scene file, built but outside any scene.</summary>
    public List<GameObject> BuildScene(JToken document, string file)
    {
        // With no outer scope and no prefix, ids stay in this table; with no root object set,
        // paths in messages run up to the topmost object.
        var scope = new Scope(NewReader(file, null), null, null);
        var json = SceneFormat.CheckDocument(document, scope.Reader, SceneFormat.SceneDocumentKeys);
        var objects = json["objects"];
        // Only a missing key means an empty scene; an explicit null is a JSON token of its own and
        // fails the list check below.
        if (objects is null) return new List<GameObject>();
        if (objects is not JArray list) throw scope.Reader.Error(objects, "objects", "expected a list of objects");

        return Guard(scope.Reader, () =>
        {
            var nodes = new List<Node>();
            // All entries are created before any is filled, so a field in objects[0] can refer to
            // an id first declared in the last entry.
            for (var i = 0; i < list.Count; i++) nodes.Add(Create(list[i], scope, null, $"objects[{i}]"));
            foreach (var n in nodes) Fill(n);
            return nodes.Select(n => n.Object).ToList();
        });
    }

    /// <summary>The prototype root of a template file, outside any scene.</summary>
    public GameObject BuildTemplate(JToken document, string file, string fullPath)
    {
        var scope = new Scope(NewReader(file, null), null, null);
        var root = SceneFormat.TemplateRoot(document, scope.Reader);
        // The template's own path goes on the stack first, so a template that contains itself is
        // caught at its first inner instance.
        _templateStack.Add(fullPath);
        try
        {
            return Guard(scope.Reader, () =>
            {
                var node = Create(root, scope, null, "root");
                Fill(node);
                return node.Object;
            });
        }
        finally
        {
            _templateStack.RemoveAt(_templateStack.Count - 1);
        }
    }

    /// <summary>
    /// The origin is null for the file that was asked for, and describes the enclosing instance for
    /// a template reached through another file.
    /// </summary>
    private DesignerDataReader NewReader(string file, string? origin) =>
        new(file, _engine.Types, _engine.Assets) { Origin = origin };

    /// <summary>Turns any fault that is not already a load error into one, so callers see a single kind.</summary>
    private static T Guard<T>(DesignerDataReader reader, Func<T> build)
    {
        // Load errors pass through unchanged because they already carry their place; other faults
        // are wrapped with the original as inner exception, except running out of memory, which is
        // let through as it is.
        try { return build(); }
        catch (ContentLoadException) { throw; }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw reader.Error(null, null, $"could not be built: {e.GetType().Name}: {e.Message}", e);
        }
    }

    // ---- pass 1: objects and components -----------------------------------------------------------------------

    private Node Create(JToken token, Scope scope, Transform? parent, string where)
    {
        var reader = scope.Reader;
        if (token is not JObject json) throw reader.Error(token, where, "expected an object {\"name\": ..., \"components\": [...]}");
        // Must come before the key check: an instance allows other keys, and its object comes from
        // the template rather than from this entry.
        if (json.ContainsKey("template")) return CreateInstance(json, scope, parent, where);

        var name = ReadName(json, reader, where) ?? "New Game Object";
        // The presence of the key alone picks the kind of transform; its value is read in pass 2,
        // where ApplyTransform rejects a key that doesn't fit the kind.
        var go = new GameObject(name, null, json.ContainsKey("rectTransform"));
        // Linked before the path is taken, since PathOf climbs the parent links.
        Link(go, parent);
        var node = new Node(json, go, scope);
        var place = PathOf(go, scope);
        // An unnamed object is reported by position, such as objects[3], because its default name
        // would not help anyone find it.
        CheckKeys(json, ObjectKeys, reader, json.ContainsKey("name") ? place : where, "an object");
        ReadHeader(json, go, reader, place);
        // Registered now, not in pass 2, so that references can be resolved whatever the order of
        // the objects in the file.
        if (json["id"] is { } id) scope.Add(ReadId(id, reader, place), go, id, place);
        CreateComponents(json["components"], node, scope, place);
        CreateChildren(json["children"], node, scope, place);
        return node;
    }

    /// <summary>
    /// Builds the template's root in a scope of its own, then lays the instance's header, extra
    /// components and extra children over it. The returned node belongs to the outer file and wraps
    /// the template's node, so Fill can apply both layers in turn.
    /// </summary>
    private Node CreateInstance(JObject json, Scope outer, Transform? parent, string where)
    {
        var reader = outer.Reader;
        CheckKeys(json, InstanceKeys, reader, where, "a template instance");
        var addressToken = json["template"]!;
        if (addressToken.Type != JTokenType.String || string.IsNullOrWhiteSpace((string?)addressToken))
            throw reader.Error(addressToken, Where(parent, outer, where, "template"), "expected a template address");
        var address = (string)addressToken!;

        var source = _format.GetTemplateSource(address, reader, addressToken, Where(parent, outer, where, "template"));
        // The stack holds only open templates, so using one twice side by side is fine. If A holds
        // B and B holds A, the message shows A → B → A.
        if (_templateStack.Contains(source.FullPath))
        {
            var chain = string.Join(" → ", _templateStack.Append(source.FullPath).Select(p => _engine.Assets.DisplayPath(p)));
            throw reader.Error(addressToken, Where(parent, outer, where, "template"), $"templates contain each other in a cycle: {chain}");
        }

        if (_templateStack.Count >= MaxTemplateNesting)
            throw reader.Error(addressToken, Where(parent, outer, where, "template"), $"templates are nested more than {MaxTemplateNesting} deep");

        var instanceName = json["name"] is { } n && n.Type == JTokenType.String ? (string)n! : null;
        // Used only in the origin text; the address stands in when the instance has no name of its
        // own.
        var at = parent is null ? instanceName ?? address : PathOf(parent.GameObject, outer) + "/" + (instanceName ?? address);
        var origin = $"(template instance '{at}' in {reader.File})";
        // Without an id the prefix is null and the template's ids can't be reached from the outer
        // file. With id "door1", an inner "lock" becomes "door1/lock" there.
        var exportPrefix = json["id"] is { } idToken ? ReadId(idToken, reader, Where(parent, outer, where, "id")) : null;
        // Origins chain from the innermost instance outwards, so an error deep in nested templates
        // tells which instances led to it.
        var inner = new Scope(NewReader(source.File, reader.Origin is null ? origin : origin + " " + reader.Origin), outer, exportPrefix);

        // Pushed before Create, because instances inside this template check the stack during that
        // call.
        _templateStack.Add(source.FullPath);
        Node root;
        try { root = Create(source.Root, inner, parent, "root"); }
        finally { _templateStack.RemoveAt(_templateStack.Count - 1); }
        // From here on PathOf stops at this object for the inner scope, so places reported in pass
        // 2 start at the template's root.
        inner.RootObject = root.Object;

        var go = root.Object;
        // Renamed before the path is taken, so later messages show the name the object ends up
        // with.
        if (instanceName is not null) go.Name = instanceName;
        var place = PathOf(go, outer);
        // Runs after the template's own header was read, so the instance's active, tag and layer
        // win, and keys it leaves out keep the template's values.
        ReadHeader(json, go, reader, place);
        // The id names the template's root object. If that root has an id of its own, say "body",
        // "door1" and "door1/body" both lead to it.
        if (exportPrefix is not null) outer.Add(exportPrefix, go, json["id"]!, place);

        var node = new Node(json, go, outer) { Inner = root, InnerScope = inner };
        // Added components and children use the outer scope: their ids and references belong to
        // the file that holds the instance. They come after those the template made.
        CreateComponents(json["components"], node, outer, place);
        CreateChildren(json["children"], node, outer, place);
        return node;
    }

    /// <summary>
    /// Sets both directions of the link, parent to child and child to parent; a root has no parent
    /// and is left alone.
    /// </summary>
    private static void Link(GameObject go, Transform? parent)
    {
        if (parent is null) return;
        go.Transform._parent = parent;
        parent._children.Add(go.Transform);
    }

    /// <summary>
    /// Returns null only when the key is missing, which lets the caller choose a default; an
    /// explicit null is an error, while an empty string is accepted.
    /// </summary>
    private static string? ReadName(JObject json, DesignerDataReader reader, string where)
    {
        if (json["name"] is not { } token) return null;
        if (token.Type != JTokenType.String) throw reader.Error(token, Join(where, "name"), "expected the object's name as a string");
        return (string)token!;
    }

    /// <summary>
    /// The slash is refused because a plain id "a/b" could not be told from id "b" inside instance
    /// "a".
    /// </summary>
    private static string ReadId(JToken token, DesignerDataReader reader, string place)
    {
        if (token.Type != JTokenType.String || string.IsNullOrWhiteSpace((string?)token)) throw reader.Error(token, Join(place, "id"), "an id must be a non-empty string");
        var id = (string)token!;
        if (id.Contains('/')) throw reader.Error(token, Join(place, "id"), $"'{id}': ids cannot contain '/' (it separates a template instance's id from the ids inside it)");
        return id;
    }

    /// <summary>Active flag, tag and layer: plain values, set while building so messages show the final names.</summary>
    private static void ReadHeader(JObject json, GameObject go, DesignerDataReader reader, string place)
    {
        // A missing key leaves the current value alone, which is what lets instances and overrides
        // reuse this method on an object that is already set up.
        if (json["active"] is { } active) go._activeSelf = reader.ReadValue<bool>(active, Join(place, "active"));
        if (json["tag"] is { } tag) go.Tag = reader.ReadValue<string>(tag, Join(place, "tag")) ?? GameObject.DefaultTag;
        if (json["layer"] is { } layer)
        {
            var value = reader.ReadValue<int>(layer, Join(place, "layer"));
            if (value is < 0 or > 31) throw reader.Error(layer, Join(place, "layer"), $"a layer is 0 to 31, not {value}");
            go.Layer = value;
        }
    }

    /// <summary>
    /// Makes and attaches the components but sets none of their fields, since those may refer to
    /// objects that don't exist yet. An explicit null for the list is an error; a missing key means
    /// none.
    /// </summary>
    private void CreateComponents(JToken? token, Node node, Scope scope, string place)
    {
        if (token is null) return;
        var reader = scope.Reader;
        if (token is not JArray list) throw reader.Error(token, Join(place, "components"), "expected a list of components");
        for (var i = 0; i < list.Count; i++)
        {
            var at = $"{place}: components[{i}]";
            if (list[i] is not JObject json) throw reader.Error(list[i], at, "expected a component {\"type\": \"Name\", ...}");
            if (json["type"] is not { Type: JTokenType.String } typeToken) throw reader.Error(json, at, "a component needs \"type\": \"RegistryName\"");
            var typeName = (string)typeToken!;
            if (!_engine.Types.TryResolve(typeName, out var type, out var problem)) throw reader.Error(typeToken, $"{at}.type", problem!);
            if (!typeof(Component).IsAssignableFrom(type)) throw reader.Error(typeToken, $"{at}.type", $"'{typeName}' is not a component type");
            // The object already has its transform, made together with it in Create, so a second
            // one is refused here.
            if (typeof(Transform).IsAssignableFrom(type))
                throw reader.Error(typeToken, $"{at}.type", "the transform is written with \"transform\" or \"rectTransform\" on the object, not as a component");
            if (type.IsAbstract) throw reader.Error(typeToken, $"{at}.type", $"'{typeName}' is abstract");

            Component component;
            // Constructors that are not public are accepted too, as long as they take no
            // arguments.
            try { component = (Component)Activator.CreateInstance(type, nonPublic: true)!; }
            catch (TargetInvocationException e)
            {
                // Reflection wraps whatever the constructor threw, so the inner message is the one
                // worth showing.
                throw reader.Error(typeToken, $"{at}.type", $"{typeName} could not be made: {(e.InnerException ?? e).Message}", e);
            }
            catch (MissingMethodException e)
            {
                throw reader.Error(typeToken, $"{at}.type", $"{typeName} has no constructor without arguments", e);
            }

            node.Object.AttachComponent(component, wake: false);
            // The JSON is kept beside the component it made, so pass 2 needs no lookup to match
            // them up.
            node.Components.Add((json, component));
            if (json["id"] is { } id) scope.Add(ReadId(id, reader, $"{place}: {typeName}"), component, id, $"{place}: {typeName}");
        }
    }

    private void CreateChildren(JToken? token, Node node, Scope scope, string place)
    {
        if (token is null) return;
        if (token is not JArray list) throw scope.Reader.Error(token, Join(place, "children"), "expected a list of child objects");
        // Each child gets this object's transform as parent and is linked at once, before its own
        // children are made.
        for (var i = 0; i < list.Count; i++) node.Children.Add(Create(list[i], scope, node.Object.Transform, $"{place}: children[{i}]"));
    }

    // ---- pass 2: transforms, fields, overrides ----------------------------------------------------------------

    private void Fill(Node node)
    {
        // The template's node is filled first, so values on the instance overwrite it: a template
        // scale of 1 and an instance scale of 2 end as 2. Overrides follow the instance's own
        // values, and its added children come last.
        if (node.Inner is not null) Fill(node.Inner);
        // The node's own scope picks the reader, so a template's references resolve among the
        // template's ids even when it sits inside a scene.
        var reader = node.Scope.Reader;
        var go = node.Object;
        var place = PathOf(go, node.Scope);
        if (node.Json["transform"] is { } t) ApplyTransform(go, t, reader, place, "transform");
        if (node.Json["rectTransform"] is { } r) ApplyTransform(go, r, reader, place, "rectTransform");
        foreach (var (json, component) in node.Components) FillComponent(component, json, reader, place);
        // Only instances can get here with this key, as Create rejects it on plain objects;
        // ApplyOverrides relies on that for the inner scope.
        if (node.Json["overrides"] is { } overrides) ApplyOverrides(node, overrides);
        foreach (var child in node.Children) Fill(child);
    }

    private void FillComponent(Component component, JObject json, DesignerDataReader reader, string objectPlace)
    {
        var place = $"{objectPlace}: {_engine.Types.NameOf(component.GetType())}";
        // Handled apart from the fields because only a Behaviour has the flag; on any other
        // component the key is an error.
        if (json["enabled"] is { } enabled)
        {
            var at = DesignerDataReader.Join(place, "enabled");
            if (component is not Behaviour behaviour) throw reader.Error(enabled, at, $"{component.GetType().Name} has no enabled flag");
            behaviour.SetEnabledSilently(reader.ReadValue<bool>(enabled, at));
        }

        reader.Populate(component, json, place, ComponentReserved);
    }

    /// <summary>
    /// "transform": {"position", "rotation", "scale"}; "rectTransform" adds the rect transform's own designer fields
    /// and public properties (anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition, ...). Keys left out keep their
    /// values, so overrides can change one of them.
    /// </summary>
    private static void ApplyTransform(GameObject go, JToken token, DesignerDataReader reader, string objectPlace, string key)
    {
        var place = $"{objectPlace}: {key}";
        if (token is not JObject json) throw reader.Error(token, place, "expected an object {\"position\": [x, y, z], ...}");
        var transform = go.Transform;
        // The kind of transform was fixed when the object was made. For an instance the template's
        // root decides it, so the instance can't switch kinds by using the other key.
        if (key == "transform" && transform is RectTransform) throw reader.Error(token, place, "this object has a rect transform; write \"rectTransform\"");
        if (key == "rectTransform" && transform is not RectTransform) throw reader.Error(token, place, "this object has a plain transform; write \"transform\"");

        foreach (var p in json.Properties())
        {
            if (DesignerDataReader.IsComment(p.Name)) continue;
            var at = DesignerDataReader.Join(place, p.Name);
            switch (p.Name)
            {
                // For a rect transform this case doesn't match, and "position" goes on to the
                // field and property lookups below.
                case "position" when key == "transform":
                    transform.LocalPosition = reader.ReadVector3(p.Value, at, 0f);
                    continue;
                case "rotation":
                    transform.LocalRotation = reader.ReadRotation(p.Value, at);
                    continue;
                case "scale":
                    // A single number scales all axes alike: 2 gives (2, 2, 2).
                    transform.LocalScale = p.Value.Type is JTokenType.Integer or JTokenType.Float
                        ? new System.Numerics.Vector3(reader.ReadValue<float>(p.Value, at))
                        : reader.ReadVector3(p.Value, at, 1f);
                    continue;
            }

            if (key == "transform")
                throw reader.Error(p, at, $"unknown key '{p.Name}' in a transform (keys: {string.Join(", ", TransformKeys)})");
            // Fields are tried before properties, so a name found as both is set through the
            // field.
            if (reader.TrySetField(transform, p.Name, p.Value, at)) continue;
            if (TrySetProperty(transform, p, reader, at)) continue;
            throw reader.Error(p, at, $"unknown key '{p.Name}' in a rect transform (keys: position is written as anchoredPosition; also anchorMin, anchorMax, pivot, sizeDelta, rotation, scale)");
        }
    }

    /// <summary>Public settable properties declared by the rect transform (not the base transform's world-space ones).</summary>
    private static bool TrySetProperty(Transform transform, JProperty p, DesignerDataReader reader, string at)
    {
        // Names match without regard to case, so "anchorMin" finds AnchorMin. False means nothing
        // matched and nothing was set; a value that can't be read throws instead.
        foreach (var property in transform.GetType().GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            if (!string.Equals(property.Name, p.Name, StringComparison.OrdinalIgnoreCase)) continue;
            if (!property.CanWrite || property.SetMethod is not { IsPublic: true } || property.GetIndexParameters().Length > 0) continue;
            // Skips what is inherited from the base transform, which would otherwise let its
            // properties be set under this key.
            if (!typeof(RectTransform).IsAssignableFrom(property.DeclaringType)) continue;
            property.SetValue(transform, reader.ReadValue(p.Value, property.PropertyType, at));
            return true;
        }

        return false;
    }

    /// <summary>
    /// "overrides": {"target": {values}} on a template instance. A target is a path of names below the instance
    /// ("" for its root, "Lid/Handle"), or "@id" for an id inside the template, optionally followed by
    /// ":ComponentType" (":ComponentType#1" for the second of that type). Object targets take name, active, tag,
    /// layer, transform and rectTransform; component targets take fields (and "enabled").
    /// </summary>
    private void ApplyOverrides(Node node, JToken token)
    {
        var reader = node.Scope.Reader;
        var root = node.Object;
        var place = $"{PathOf(root, node.Scope)}: overrides";
        if (token is not JObject overrides) throw reader.Error(token, place, "expected an object {\"Path/To/Object\": {...}, \"Path:Component\": {...}}");
        foreach (var p in overrides.Properties())
        {
            if (DesignerDataReader.IsComment(p.Name)) continue;
            var at = $"{place}[{p.Name}]";
            if (p.Value is not JObject values) throw reader.Error(p.Value, at, "expected an object of values to set");
            // Targets are looked up one at a time in file order, after earlier overrides took
            // effect. Once one renames "Lid" to "Cover", a later path has to say "Cover/Handle".
            var target = FindOverrideTarget(node, p.Name, reader, p, at);
            if (target is GameObject go)
            {
                CheckKeys(values, OverrideObjectKeys, reader, at, "an object override");
                // A null name keeps the current one.
                if (values["name"] is { } name) go.Name = reader.ReadValue<string>(name, DesignerDataReader.Join(at, "name")) ?? go.Name;
                ReadHeader(values, go, reader, at);
                if (values["transform"] is { } t) ApplyTransform(go, t, reader, at, "transform");
                if (values["rectTransform"] is { } r) ApplyTransform(go, r, reader, at, "rectTransform");
                continue;
            }

            var component = (Component)target;
            var fieldPlace = $"{at}: {_engine.Types.NameOf(component.GetType())}";
            if (values["enabled"] is { } enabled)
            {
                if (component is not Behaviour b) throw reader.Error(enabled, DesignerDataReader.Join(fieldPlace, "enabled"), $"{component.GetType().Name} has no enabled flag");
                b.SetEnabledSilently(reader.ReadValue<bool>(enabled, DesignerDataReader.Join(fieldPlace, "enabled")));
            }

            reader.Populate(component, values, fieldPlace, new[] { "enabled" });
        }
    }

    /// <summary>
    /// Splits the key at its first colon, finds the object or id, then picks the component if one
    /// is asked for. "Lid:Door#1" gives object "Lid", type "Door" and index 1.
    /// </summary>
    private EngineObject FindOverrideTarget(Node node, string key, DesignerDataReader reader, JToken at, string place)
    {
        var inner = node.InnerScope!;
        var colon = key.IndexOf(':');
        var objectPart = colon < 0 ? key : key[..colon];
        var componentPart = colon < 0 ? null : key[(colon + 1)..];

        EngineObject target;
        if (objectPart.StartsWith('@'))
        {
            if (!inner.Ids.TryGetValue(objectPart[1..], out var found)) throw reader.Error(at, place, $"the template has no id '{objectPart[1..]}'");
            target = found.Target;
        }
        else if (objectPart is "" or ".")
        {
            target = node.Object;
        }
        else
        {
            var t = node.Object.Transform.Find(objectPart);
            if (t is null) throw reader.Error(at, place, $"no object '{objectPart}' below the template's root '{node.Object.Name}'");
            target = t.GameObject;
        }

        if (componentPart is null) return target;
        if (target is not GameObject go) throw reader.Error(at, place, $"'{objectPart}' is already a component; drop ':{componentPart}'");

        var hash = componentPart.IndexOf('#');
        var typeName = hash < 0 ? componentPart : componentPart[..hash];
        var index = 0;
        // The index counts from zero, so "Door" and "Door#0" mean the same; "Door#" and "Door#-1"
        // are errors.
        if (hash >= 0 && (!int.TryParse(componentPart[(hash + 1)..], out index) || index < 0))
            throw reader.Error(at, place, $"'{componentPart}': write the component's position among those of its type as a number, as in 'Door#1'");
        if (!_engine.Types.TryResolve(typeName, out var type, out var problem)) throw reader.Error(at, place, problem!);
        var seen = 0;
        foreach (var c in go.Components)
        {
            // Derived types count as matches, and so do components the instance itself added,
            // because pass 1 has already attached them.
            if (!type.IsInstanceOfType(c)) continue;
            // The count from before this match is compared: for "Door#1" the first door compares 0
            // and is passed over, the second compares 1 and is returned.
            if (seen++ == index) return c is Transform ? throw reader.Error(at, place, "override the transform with \"transform\" on the object") : c;
        }

        // The loop ran to its end, so the counter now holds the full number of matches.
        throw reader.Error(at, place, index == 0 ? $"'{go.Name}' has no {typeName}" : $"'{go.Name}' has only {seen} {typeName}");
    }

    // ---- helpers ----------------------------------------------------------------------------------------------

    private static void CheckKeys(JObject json, HashSet<string> allowed, DesignerDataReader reader, string place, string what)
    {
        foreach (var p in json.Properties())
        {
            if (allowed.Contains(p.Name) || DesignerDataReader.IsComment(p.Name)) continue;
            // Depends on the exact text that Create passes; rewording "an object" there would
            // silently drop this hint.
            var hint = what == "an object" && p.Name == "overrides" ? "; overrides belong to template instances" : "";
            throw reader.Error(p, Join(place, p.Name), $"unknown key '{p.Name}' in {what} (keys: {string.Join(", ", allowed)}){hint}");
        }
    }

    private static string Join(string place, string key) => place.Length == 0 ? key : $"{place}: {key}";

    private static string Where(Transform? parent, Scope scope, string where, string key) =>
        parent is null ? $"{where}.{key}" : $"{PathOf(parent.GameObject, scope)}: {where}.{key}";

    /// <summary>The object's path as its own file sees it: from the file's root objects, or a template's root.</summary>
    private static string PathOf(GameObject go, Scope scope)
    {
        var names = new List<string>();
        // Climbs from the object and reverses at the end. A null root object never matches, so the
        // climb then goes on to the topmost parent.
        for (var t = go.Transform; t is not null; t = t._parent)
        {
            names.Add(t.GameObject.Name);
            if (ReferenceEquals(t.GameObject, scope.RootObject)) break;
        }

        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>
    /// Carries what pass 1 made over to pass 2: the JSON entry, its object and the scope of the
    /// file the entry was written in.
    /// </summary>
    private sealed class Node
    {
        public Node(JObject json, GameObject go, Scope scope)
        {
            Json = json;
            Object = go;
            Scope = scope;
        }

        public JObject Json { get; }
        public GameObject Object { get; }
        public Scope Scope { get; }
        /// <summary>
        /// Holds only the components this entry lists; those of a template are in the inner node.
        /// </summary>
        public List<(JObject Json, Component Component)> Components { get; } = new();
        public List<Node> Children { get; } = new();

        /// <summary>For a template instance: the template's own root node and ids.</summary>
        public Node? Inner { get; init; }
        public Scope? InnerScope { get; init; }
    }

    /// <summary>
    /// The ids of one file. A template instance's ids are its own; when the instance has an id, they are also
    /// reachable from the file around it as "instanceId/innerId".
    /// </summary>
    private sealed class Scope : IReferenceTable
    {
        private readonly Scope? _outer;
        /// <summary>
        /// Null when the instance has no id, which stops the export of ids at this level.
        /// </summary>
        private readonly string? _exportPrefix;

        public Scope(DesignerDataReader reader, Scope? outer, string? exportPrefix)
        {
            Reader = reader;
            _outer = outer;
            _exportPrefix = exportPrefix;
            // Ties the two together, so references read by this reader are looked up in this
            // scope.
            reader.References = this;
        }

        public DesignerDataReader Reader { get; }
        /// <summary>
        /// The token is kept beside the target so that a duplicate can report where the id was
        /// first used.
        /// </summary>
        public Dictionary<string, (EngineObject Target, JToken At)> Ids { get; } = new(StringComparer.Ordinal);

        /// <summary>A template's root object; null for a scene file's scope.</summary>
        public GameObject? RootObject { get; set; }

        public void Add(string id, EngineObject target, JToken at, string place)
        {
            if (Ids.TryGetValue(id, out var first))
            {
                var line = first.At is IJsonLineInfo info && info.HasLineInfo() ? $" (first used on line {info.LineNumber})" : "";
                throw Reader.Error(at, Join(place, "id"), $"duplicate id '{id}'{line}");
            }

            Ids[id] = (target, at);
            // Goes outwards one scope at a time, adding a prefix at each: "lock" becomes
            // "door1/lock", then "house/door1/lock". An instance without an id ends the chain.
            if (_outer is not null && _exportPrefix is not null) _outer.Add(_exportPrefix + "/" + id, target, at, place);
        }

        /// <summary>
        /// Looks in this table alone and not in the outer scope, so a template can't refer to ids
        /// of the file that uses it.
        /// </summary>
        public bool TryGet(string id, out EngineObject target)
        {
            if (Ids.TryGetValue(id, out var found))
            {
                target = found.Target;
                return true;
            }

            target = null!;
            return false;
        }
    }
}
