/*
 * Turns the JSON text of a template into the TemplateNode trees that Template keeps and
 * instantiates. Read makes a reader for one document, parses the text and sends each root through
 * ReadNode, which recurses through the children, numbers the nodes and queues component JSON in
 * _pending. ReadFields then works through that queue, with Value choosing by member type between
 * references, assets, sequences, curves, records and the plain values of Convert. A reference is
 * looked up in the finished node and component lists, so the two passes cannot be swapped or
 * merged.
 */
using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace GameEngine;

/// <summary>
/// Reads a template file: first the tree of objects with their component types, then every
/// component's members, so references can point anywhere in the tree. Any problem is a
/// <see cref="TemplateLoadException"/> naming the file and the place.
/// </summary>
internal sealed class TemplateReader
{
    private static readonly HashSet<string> s_nodeKeys = new(StringComparer.Ordinal) { "name", "tag", "layer", "active", "rect", "transform", "components", "children" };
    /// <summary>
    /// Used only to word the error; the switch in ReadRect decides which keys are accepted, so a
    /// new key goes in both places. The transform keys below work the same way with ReadTransform.
    /// </summary>
    private static readonly HashSet<string> s_rectKeys = new(StringComparer.Ordinal) { "anchorMin", "anchorMax", "pivot", "anchoredPosition", "sizeDelta", "rotation", "scale" };
    private static readonly HashSet<string> s_transformKeys = new(StringComparer.Ordinal) { "position", "rotation", "scale" };
    private static readonly HashSet<string> s_curveKeyKeys = new(StringComparer.Ordinal) { "time", "value", "inTangent", "outTangent" };

    private readonly string _source;
    /// <summary>
    /// May be null as long as the template names no asset; ResolveAsset fails on the first one that
    /// does.
    /// </summary>
    private readonly IAssetResolver? _assets;
    /// <summary>
    /// Every node in the order it was numbered, so a node's Index is its position here and the
    /// count sizes the arrays of TemplateBuild.
    /// </summary>
    private readonly List<TemplateNode> _nodes = new();
    /// <summary>
    /// Components whose type is known but whose members are still unread, each with its JSON and
    /// the node that owns it.
    /// </summary>
    private readonly List<(TemplateNode Node, TemplateComponent Component, JObject Json)> _pending = new();
    private readonly List<TemplateNode> _roots = new();

    private TemplateReader(string source, IAssetResolver? assets)
    {
        _source = source;
        _assets = assets;
    }

    public static (List<TemplateNode> Roots, int NodeCount) Read(string json, string source, IAssetResolver? assets)
    {
        // A reader serves one document. Resolving an asset can parse another template in the
        // middle of this read, and that one gets its own nodes and queue.
        var reader = new TemplateReader(source, assets);
        JToken document;
        try
        {
            // A repeated key is an error here; by default the parser would let the last value win
            // silently.
            document = JToken.Parse(json, new JsonLoadSettings { DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error });
        }
        catch (JsonReaderException e)
        {
            throw new TemplateLoadException(source, $"not valid JSON: {e.Message}", e);
        }
        // A single object becomes a list of one root; in an array each element is a root, in file
        // order.
        var rootTokens = document switch
        {
            JObject one => new List<JToken> { one },
            JArray many when many.Count > 0 => many.ToList(),
            _ => throw new TemplateLoadException(source, "a template is an object, or a non-empty array of objects"),
        };
        foreach (var token in rootTokens) reader._roots.Add(reader.ReadNode(token, null));
        // Runs after all roots are read, so a reference may point to a later sibling or to another
        // root.
        foreach (var (node, component, body) in reader._pending) reader.ReadFields(node, component, body);
        return (reader._roots, reader._nodes.Count);
    }

    /// <summary>
    /// Reads one object and, by recursion, everything below it. The node is numbered before its
    /// children, so a root with children A and C, where A has a child B, gives root 0, A 1, B 2, C
    /// 3.
    /// </summary>
    private TemplateNode ReadNode(JToken token, TemplateNode? parent)
    {
        // Messages go by the parent until this object's own name has been read.
        string where = parent is null ? "root object" : $"a child of '{parent.Path}'";
        if (token is not JObject json) throw Fail($"{where} is not an object");
        // Only a missing name gets the default; a name that is null or a number is an error.
        string name = json["name"] is { } n ? Text(n, $"{where}: name") : "GameObject";
        var node = new TemplateNode { Index = _nodes.Count, Name = name, Path = parent is null ? name : $"{parent.Path}/{name}" };
        // The parent's Root is already set at this point, so the top node is handed down level by
        // level; FindNode starts from it.
        node.Root = parent?.Root ?? node;
        _nodes.Add(node);
        foreach (var property in json.Properties())
        {
            if (!s_nodeKeys.Contains(property.Name)) throw Fail($"{node.Path}: unknown key '{property.Name}' (an object has {string.Join(", ", s_nodeKeys)})");
        }
        if (json["tag"] is { } tag) node.Tag = Text(tag, $"{node.Path}: tag");
        if (json["layer"] is { } layer)
        {
            // Convert accepts only whole numbers for an int, so 3.5 fails there before the range
            // is checked.
            int value = (int)Convert(layer, typeof(int), $"{node.Path}: layer")!;
            if (value is < 0 or > 31) throw Fail($"{node.Path}: layer must be in [0, 31], not {value}");
            node.Layer = value;
        }
        if (json["active"] is { } active) node.Active = (bool)Convert(active, typeof(bool), $"{node.Path}: active")!;
        if (json["rect"] is not null && json["transform"] is not null) throw Fail($"{node.Path}: give 'rect' or 'transform', not both");
        // With neither key the object takes its parent's kind: under a rect it becomes a rect with
        // the default anchors and size of TemplateNode, and a root becomes a plain transform.
        if (json["rect"] is { } rect) ReadRect(node, rect);
        else if (json["transform"] is { } transform) ReadTransform(node, transform);
        else node.IsRect = parent?.IsRect ?? false;

        if (json["components"] is { } components)
        {
            if (components is not JArray list) throw Fail($"{node.Path}: components must be an array");
            foreach (var item in list) ReadComponent(node, item);
        }
        // A Canvas makes its object a rect even where the file gives a transform or nothing. This
        // has to come after the components are read and before the children, which inherit IsRect
        // from this node.
        if (!node.IsRect && node.Components.Exists(c => typeof(Canvas).IsAssignableFrom(c.Type))) node.IsRect = true;
        if (json["children"] is { } children)
        {
            if (children is not JArray list) throw Fail($"{node.Path}: children must be an array");
            foreach (var child in list) node.Children.Add(ReadNode(child, node));
        }
        return node;
    }

    /// <summary>
    /// Keys left out keep the defaults of TemplateNode, such as a pivot of (0.5, 0.5) and a size of
    /// (100, 100).
    /// </summary>
    private void ReadRect(TemplateNode node, JToken token)
    {
        if (token is not JObject rect) throw Fail($"{node.Path}: rect must be an object");
        node.IsRect = true;
        foreach (var p in rect.Properties())
        {
            string where = $"{node.Path}: rect.{p.Name}";
            switch (p.Name)
            {
                case "anchorMin": node.AnchorMin = (Vector2)Convert(p.Value, typeof(Vector2), where)!; break;
                case "anchorMax": node.AnchorMax = (Vector2)Convert(p.Value, typeof(Vector2), where)!; break;
                case "pivot": node.Pivot = (Vector2)Convert(p.Value, typeof(Vector2), where)!; break;
                case "anchoredPosition": node.AnchoredPosition = (Vector2)Convert(p.Value, typeof(Vector2), where)!; break;
                case "sizeDelta": node.SizeDelta = (Vector2)Convert(p.Value, typeof(Vector2), where)!; break;
                case "rotation": node.Rotation = Euler((Vector3)Convert(p.Value, typeof(Vector3), where)!); break;
                case "scale": node.Scale = (Vector3)Convert(p.Value, typeof(Vector3), where)!; break;
                default: throw Fail($"{where}: unknown key (a rect has {string.Join(", ", s_rectKeys)})");
            }
        }
    }

    private void ReadTransform(TemplateNode node, JToken token)
    {
        if (token is not JObject transform) throw Fail($"{node.Path}: transform must be an object");
        foreach (var p in transform.Properties())
        {
            string where = $"{node.Path}: transform.{p.Name}";
            switch (p.Name)
            {
                case "position": node.Position = (Vector3)Convert(p.Value, typeof(Vector3), where)!; break;
                case "rotation": node.Rotation = Euler((Vector3)Convert(p.Value, typeof(Vector3), where)!); break;
                case "scale": node.Scale = (Vector3)Convert(p.Value, typeof(Vector3), where)!; break;
                default: throw Fail($"{where}: unknown key (a transform has {string.Join(", ", s_transformKeys)})");
            }
        }
    }

    private void ReadComponent(TemplateNode node, JToken token)
    {
        // Checks the type and queues the members; nothing else in the component's JSON is read
        // yet, apart from enabled.
        if (token is not JObject json) throw Fail($"{node.Path}: a component is an object with a 'type'");
        if (json["type"] is not { Type: JTokenType.String } typeToken) throw Fail($"{node.Path}: a component has no 'type'");
        string typeName = (string)typeToken!;
        if (!ComponentRegistry.TryGet(typeName, out var type)) throw Fail($"{node.Path}: unknown component type '{typeName}'");
        // Only one graphic of an object is drawn, so a second would vanish without a word.
        if (typeof(Graphic).IsAssignableFrom(type) && node.Components.Find(c => typeof(Graphic).IsAssignableFrom(c.Type)) is { } graphic)
            throw Fail($"{node.Path}: a second graphic '{typeName}' beside its '{graphic.Type.Name}' (an object carries one graphic; put the other on a child)");
        bool enabled = json["enabled"] is not { } e || (bool)Convert(e, typeof(bool), $"{node.Path}: {typeName}.enabled")!;
        var component = new TemplateComponent(type, enabled);
        // The position in this list is the component index that a Reference stores, and Template
        // creates the components in the same order, so the list must not be reordered afterwards.
        node.Components.Add(component);
        _pending.Add((node, component, json));
    }

    private void ReadFields(TemplateNode node, TemplateComponent component, JObject json)
    {
        string owner = $"{node.Path}: {component.Type.Name}";
        foreach (var p in json.Properties())
        {
            // The test is case-sensitive: "Type" with a capital is not skipped and is looked up as
            // a member.
            if (p.Name is "type" or "enabled") continue;
            var member = TemplateMember.Find(component.Type, p.Name)
                ?? throw Fail($"{owner}: unknown field '{p.Name}'");
            component.Fields.Add((member, Value(p.Value, member.Type, $"{owner}.{p.Name}", node)));
        }
        // Setters run in the order of this list, so sorting by Order makes the result independent
        // of how the file arranges the keys.
        component.Fields.Sort((a, b) => a.Member.Order.CompareTo(b.Member.Order));
    }

    /// <summary>Reads a member's value; references and assets become values resolved at each instantiation.</summary>
    private TemplateValue Value(JToken token, Type type, string where, TemplateNode from)
    {
        // Null is handled before the type is examined, so references, assets, arrays and texts can
        // all be cleared by it. Among value types only nullable ones take it: null suits an int?
        // but not an int.
        if (token.Type == JTokenType.Null)
        {
            if (type.IsValueType && Nullable.GetUnderlyingType(type) is null) throw Fail($"{where}: null is not a {type.Name}");
            return new TemplateValue.Constant(null);
        }
        // Assets are engine objects too, so they are excluded here and go by name on the next line
        // instead of by path.
        if (typeof(EngineObject).IsAssignableFrom(type) && !typeof(Asset).IsAssignableFrom(type)) return Reference(token, type, where, from);
        // The asset is looked up now, while the template is read, and the object found is stored
        // as a constant; a missing asset therefore fails the load and not a later Instantiate.
        if (typeof(Asset).IsAssignableFrom(type)) return new TemplateValue.Constant(ResolveAsset(token, type, where));
        if (ElementType(type) is { } element)
        {
            if (token is not JArray array) throw Fail($"{where}: expected an array");
            var items = new TemplateValue[array.Count];
            // Each element goes through Value again, so arrays of references, records or further
            // arrays work, and a message can point to a place such as "points[2][0]".
            for (int i = 0; i < array.Count; i++) items[i] = Value(array[i], element, $"{where}[{i}]", from);
            return new TemplateValue.Sequence(type, element, items);
        }
        // Tested ahead of IsRecord so that a curve is read from its keys and not member by member.
        if (type == typeof(AnimationCurve)) return Curve(token, where);
        // A record type given anything but an object falls through to Convert, which is how a
        // Padding can be written as four numbers.
        if (IsRecord(type) && token is JObject record) return Record(record, type, where, from);
        return new TemplateValue.Constant(Convert(token, type, where));
    }

    /// <summary>
    /// Turns a path into a node index plus a slot or component index. No object exists yet;
    /// TemplateBuild.Resolve exchanges the numbers for the real one during each instantiation.
    /// </summary>
    private TemplateValue Reference(JToken token, Type type, string where, TemplateNode from)
    {
        if (token is not JObject { Count: 1 } json || json["ref"] is not { Type: JTokenType.String } pathToken)
            throw Fail($"{where}: a reference is written {{\"ref\": \"path/of/object\"}}");
        string path = (string)pathToken!;
        var target = FindNode(path, from) ?? throw Fail($"{where}: no object at path '{path}'");
        if (type == typeof(GameObject)) return new TemplateValue.Reference(target.Index, TemplateValue.Reference.GameObjectSlot);
        if (typeof(Transform).IsAssignableFrom(type))
        {
            // A member of type Transform accepts any object, but a RectTransform member needs a
            // node that will be built as a rect.
            if (type == typeof(RectTransform) && !target.IsRect) throw Fail($"{where}: '{target.Path}' has no rect transform");
            return new TemplateValue.Reference(target.Index, TemplateValue.Reference.TransformSlot);
        }
        // The first component in file order that fits the member's type is taken, so a base type
        // can match any of several.
        int index = target.Components.FindIndex(c => type.IsAssignableFrom(c.Type));
        if (index < 0) throw Fail($"{where}: '{target.Path}' has no {type.Name}");
        return new TemplateValue.Reference(target.Index, index);
    }

    /// <summary>A path from the root of the tree that <paramref name="from"/> is in; with a leading '/', its first name picks a root.</summary>
    private TemplateNode? FindNode(string path, TemplateNode from)
    {
        // Empty parts are dropped, so "a//b" equals "a/b" and "" has no parts and yields the root
        // itself. In a tree whose root is Player, "Body/Arm" goes from Player to Body to Arm,
        // while "/Enemy/Gun" picks the root Enemy and then its child Gun. A lone "/" finds
        // nothing.
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        int first = 0;
        TemplateNode? current = from.Root;
        if (path.StartsWith('/'))
        {
            if (parts.Length == 0) return null;
            current = _roots.Find(r => r.Name == parts[0]);
            first = 1;
        }
        // "." stays on the same node. Where siblings share a name the first is taken, and a
        // missing part ends the walk with null.
        for (int i = first; i < parts.Length && current is not null; i++) current = parts[i] == "." ? current : current.FindChild(parts[i]);
        return current;
    }

    private Asset ResolveAsset(JToken token, Type type, string where)
    {
        if (token.Type != JTokenType.String) throw Fail($"{where}: an asset is named by a text");
        string name = (string)token!;
        if (_assets is null) throw Fail($"{where}: asset '{name}' is named but no asset resolver was given");
        Asset? asset;
        try
        {
            asset = _assets.Resolve(type, name);
        }
        catch (Exception e) when (e is not TemplateLoadException)
        {
            throw new TemplateLoadException(_source, $"{where}: asset '{name}' could not be loaded: {e.Message}", e);
        }
        if (asset is null || asset.IsDestroyed) throw Fail($"{where}: no {type.Name} named '{name}'");
        // Guards against a resolver that returns another kind of asset, which would otherwise
        // surface only when the member is set.
        if (!type.IsInstanceOfType(asset)) throw Fail($"{where}: '{name}' is a {asset.GetType().Name}, not a {type.Name}");
        return asset;
    }

    /// <summary>
    /// Reads a nested object by the same rules as a component's members: found by name, unknown
    /// names refused, sorted by Order. The node is passed along so that references inside the
    /// record start from the same tree.
    /// </summary>
    private TemplateValue Record(JObject json, Type type, string where, TemplateNode from)
    {
        var fields = new List<(TemplateMember, TemplateValue)>();
        foreach (var p in json.Properties())
        {
            var member = TemplateMember.Find(type, p.Name) ?? throw Fail($"{where}: unknown field '{p.Name}' of {type.Name}");
            fields.Add((member, Value(p.Value, member.Type, $"{where}.{p.Name}", from)));
        }
        fields.Sort((a, b) => a.Item1.Order.CompareTo(b.Item1.Order));
        return new TemplateValue.Record(type, fields.ToArray());
    }

    /// <summary>A curve is written {"keys": [{"time", "value", "inTangent", "outTangent"}, ...]}; a slope left out is 0.</summary>
    private TemplateValue Curve(JToken token, string where)
    {
        if (token is not JObject { Count: 1 } json || json["keys"] is not JArray keys)
            throw Fail($"{where}: a curve is written {{\"keys\": [{{\"time\": 0, \"value\": 0, \"inTangent\": 0, \"outTangent\": 0}}, ...]}}");
        var frames = new Keyframe[keys.Count];
        for (int i = 0; i < keys.Count; i++)
        {
            string at = $"{where}.keys[{i}]";
            if (keys[i] is not JObject key) throw Fail($"{at}: a key is an object");
            foreach (var p in key.Properties())
            {
                if (!s_curveKeyKeys.Contains(p.Name)) throw Fail($"{at}: unknown field '{p.Name}' of a key");
            }
            // Reads one number of the key: a missing time or value is an error, a missing tangent
            // is 0.
            float Field(string name, bool required) => key[name] is { } v ? (float)Number(v, typeof(float), $"{at}.{name}")
                : required ? throw Fail($"{at}: a key needs '{name}'") : 0f;
            frames[i] = new Keyframe(Field("time", true), Field("value", true), Field("inTangent", false), Field("outTangent", false));
        }
        try
        {
            // Built only to run the constructor's checks, so bad keys are reported at load with
            // their place; the frames are what is kept.
            _ = new AnimationCurve(frames);
        }
        catch (ArgumentException e)
        {
            throw new TemplateLoadException(_source, $"{where}: {e.Message}", e);
        }
        return new TemplateValue.Curve(frames);
    }

    /// <summary>
    /// Gives the element type of a one-dimensional array or of exactly List&lt;T&gt;. Other
    /// collections give null and are not read as arrays.
    /// </summary>
    private static Type? ElementType(Type type)
    {
        if (type.IsArray && type.GetArrayRank() == 1) return type.GetElementType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return type.GetGenericArguments()[0];
        return null;
    }

    /// <summary>
    /// Tells whether a type may be written as an object of named members: a struct, or a concrete
    /// class with a public parameterless constructor. Vectors, quaternions, Color and Rect are left
    /// out because Convert reads them from their compact forms.
    /// </summary>
    private static bool IsRecord(Type type) =>
        type != typeof(string) && !type.IsPrimitive && !type.IsEnum && !typeof(Delegate).IsAssignableFrom(type)
        && (type.IsValueType || (type.IsClass && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null))
        && type.Namespace != "System.Numerics" && type != typeof(Color) && type != typeof(Rect);

    /// <summary>Numbers, flags, texts, enumerations by name, vectors and rectangles as arrays, colours as "#RRGGBB[AA]".</summary>
    private object? Convert(JToken token, Type type, string where)
    {
        try
        {
            // A nullable type is read as the type inside it, so a float? takes the same input as a
            // float; null itself was dealt with in Value.
            var underlying = Nullable.GetUnderlyingType(type) ?? type;
            if (underlying == typeof(string))
                return token.Type == JTokenType.String ? (string)token! : throw Fail($"{where}: expected a text");
            if (underlying == typeof(bool))
                return token.Type == JTokenType.Boolean ? (bool)token : throw Fail($"{where}: expected true or false");
            if (underlying.IsEnum) return EnumValue(token, underlying, where);
            if (underlying == typeof(float) || underlying == typeof(double) || underlying == typeof(int) || underlying == typeof(long))
                return Number(token, underlying, where);
            if (underlying == typeof(Color)) return ColorValue(token, where);
            if (underlying == typeof(Vector2)) { var v = Floats(token, 2, where); return new Vector2(v[0], v[1]); }
            if (underlying == typeof(Vector3)) { var v = Floats(token, 3, where); return new Vector3(v[0], v[1], v[2]); }
            if (underlying == typeof(Vector4)) { var v = Floats(token, 4, where); return new Vector4(v[0], v[1], v[2], v[3]); }
            if (underlying == typeof(Quaternion)) { var v = Floats(token, 4, where); return new Quaternion(v[0], v[1], v[2], v[3]); }
            if (underlying == typeof(Rect)) { var v = Floats(token, 4, where); return new Rect(v[0], v[1], v[2], v[3]); }
            if (underlying == typeof(Padding)) { var v = Floats(token, 4, where); return new Padding(v[0], v[1], v[2], v[3]); }
        }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException or ArgumentException)
        {
            throw new TemplateLoadException(_source, $"{where}: {e.Message}", e);
        }
        throw Fail($"{where}: a {type.Name} cannot be set from a template");
    }

    private object Number(JToken token, Type type, string where)
    {
        // The token must be a JSON number; a text such as "5" is refused, not parsed.
        if (token.Type is not (JTokenType.Integer or JTokenType.Float)) throw Fail($"{where}: expected a number");
        double value = token.Value<double>();
        // The parser accepts NaN and Infinity as numbers, so they have to be stopped here.
        if (!double.IsFinite(value)) throw Fail($"{where}: expected a finite number");
        if (type == typeof(float)) return (float)value;
        if (type == typeof(double)) return value;
        // Goes by how the number is written: 3 suits an int, 3.0 does not. Both suit a float.
        if (token.Type != JTokenType.Integer) throw Fail($"{where}: expected a whole number");
        // Read again as a long because a double is exact only up to 2^53; 9007199254740993 would
        // come out as 9007199254740992.
        long whole = token.Value<long>();
        if (type == typeof(int))
            return whole is >= int.MinValue and <= int.MaxValue ? (int)whole : throw Fail($"{where}: {whole} is out of range");
        return whole;
    }

    private object EnumValue(JToken token, Type type, string where)
    {
        // TryParse also accepts numeric text, so IsDefined refuses values without a name: with
        // values 0 to 2, "7" parses but fails here. A bare JSON number is refused as well.
        if (token.Type == JTokenType.String && Enum.TryParse(type, (string)token!, ignoreCase: true, out var named) && Enum.IsDefined(type, named!))
            return named!;
        throw Fail($"{where}: expected one of {string.Join(", ", Enum.GetNames(type))}");
    }

    private Color ColorValue(JToken token, string where)
    {
        if (token.Type == JTokenType.String)
            return Color.TryParseHex((string)token!, out var color) ? color : throw Fail($"{where}: a colour is \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a]");
        // Without a fourth number the colour is opaque: [1, 0.5, 0] gets an alpha of 1.
        if (token is JArray { Count: 3 or 4 } array)
        {
            var v = Floats(array, array.Count, where);
            return new Color(v[0], v[1], v[2], v.Length > 3 ? v[3] : 1f);
        }
        throw Fail($"{where}: a colour is \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a]");
    }

    private float[] Floats(JToken token, int count, string where)
    {
        // The length must match exactly; missing numbers are not filled in and extra ones are not
        // ignored.
        if (token is not JArray array || array.Count != count) throw Fail($"{where}: expected an array of {count} numbers");
        var values = new float[count];
        for (int i = 0; i < count; i++) values[i] = (float)Number(array[i], typeof(float), where);
        return values;
    }

    private string Text(JToken token, string where) =>
        token.Type == JTokenType.String ? (string)token! : throw Fail($"{where}: expected a text");

    /// <summary>
    /// Takes degrees about X, Y and Z, while the library call wants radians in the order yaw (Y),
    /// pitch (X), roll (Z). The roll is applied first, then the pitch, then the yaw. For example,
    /// [0, 90, 0] becomes a yaw of about 1.571, a quarter turn about Y.
    /// </summary>
    private static Quaternion Euler(Vector3 degrees)
    {
        var r = degrees * (MathF.PI / 180f);
        return Quaternion.CreateFromYawPitchRoll(r.Y, r.X, r.Z);
    }

    /// <summary>
    /// Returns the exception and leaves the throw to the caller, so that it can stand in ?? and ?:
    /// expressions.
    /// </summary>
    private TemplateLoadException Fail(string message) => new(_source, message);
}
