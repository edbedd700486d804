using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.Content;

/// <summary>
/// Reads template and scene documents into object trees that belong to no scene (templates).
/// Any mistake in a document (unknown field, unknown type, wrong kind of value) is a
/// <see cref="ContentException"/> naming the document and the place.
/// </summary>
internal sealed class DocumentReader
{
    private static readonly string[] ObjectKeys = { "name", "active", "tag", "layer", "static", "transform", "components", "children" };
    private static readonly string[] ComponentKeys = { "type", "enabled", "fields" };

    private readonly string doc;
    private readonly AssetResolver resolve;
    private readonly Dictionary<string, SceneObject> byPath = new(StringComparer.Ordinal);
    private readonly List<(object Target, JsonElement Fields, string Where)> pending = new();

    private DocumentReader(string documentPath, AssetResolver resolve)
    {
        doc = documentPath;
        this.resolve = resolve;
    }

    public static (string Kind, List<SceneObject> Roots) Read(string json, string documentPath, AssetResolver? resolve)
    {
        var reader = new DocumentReader(documentPath, resolve ?? Documents.DefaultResolver);
        JsonDocument parsed;
        try
        {
            parsed = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            throw new ContentException(documentPath, $"not valid JSON (line {ex.LineNumber + 1}): {ex.Message}", ex);
        }
        using (parsed)
        {
            try { return EngineRuntime.BuildTemplate(() => reader.ReadTop(parsed.RootElement)); }
            catch (Exception ex) when (ex is FormatException or ArgumentException or OverflowException or InvalidOperationException or InvalidCastException)
            {
                throw new ContentException(documentPath, $"malformed value: {ex.Message}", ex);
            }
        }
    }

    private (string, List<SceneObject>) ReadTop(JsonElement top)
    {
        if (top.ValueKind != JsonValueKind.Object) throw Fail("the document must be a JSON object");
        string? kind = null;
        JsonElement objects = default;
        foreach (var p in top.EnumerateObject())
        {
            switch (p.Name)
            {
                case "kind": kind = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : throw Fail("'kind' must be a text"); break;
                case "objects": objects = p.Value; break;
                case "format":
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var format) || format != Documents.FormatVersion)
                        throw Fail($"unsupported format {p.Value}; this build reads format {Documents.FormatVersion}");
                    break;
                default: throw Fail($"unknown field '{p.Name}' at the top of the document");
            }
        }
        if (kind is not (Documents.TemplateKind or Documents.SceneKind)) throw Fail($"'kind' must be \"{Documents.TemplateKind}\" or \"{Documents.SceneKind}\"");
        if (objects.ValueKind != JsonValueKind.Array) throw Fail("'objects' must be an array of objects");
        var roots = ReadLevel(objects, null, null);
        if (kind == Documents.TemplateKind && roots.Count != 1) throw Fail($"a template holds exactly one root object, not {roots.Count}");
        foreach (var (target, fields, where) in pending) ApplyFields(target, fields, where);
        return (kind, roots);
    }

    private List<SceneObject> ReadLevel(JsonElement array, SceneObject? parent, string? parentPath)
    {
        var list = new List<SceneObject>();
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var e in array.EnumerateArray())
        {
            var name = e.ValueKind == JsonValueKind.Object && e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "Object";
            seen.TryGetValue(name, out var k);
            seen[name] = k + 1;
            var path = DocumentPaths.Join(parentPath, DocumentPaths.Segment(name, k));
            list.Add(ReadObject(e, name, parent, path));
        }
        return list;
    }

    private SceneObject ReadObject(JsonElement e, string name, SceneObject? parent, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Fail($"object '{path}' must be a JSON object");
        foreach (var p in e.EnumerateObject())
            if (Array.IndexOf(ObjectKeys, p.Name) < 0) throw Fail($"object '{path}': unknown field '{p.Name}'");
        if (e.TryGetProperty("name", out var nameEl) && nameEl.ValueKind != JsonValueKind.String) throw Fail($"object '{path}': 'name' must be a text");

        var transformType = typeof(Transform);
        JsonElement transformFields = default;
        if (e.TryGetProperty("transform", out var te))
        {
            var (t, f) = ReadComponentHeader(te, $"object '{path}' transform", out _);
            if (!typeof(Transform).IsAssignableFrom(t)) throw Fail($"object '{path}': '{t.Name}' is not a transform type");
            transformType = t;
            transformFields = f;
        }
        SceneObject o;
        if (transformType == typeof(Transform)) o = new SceneObject(name);
        else
        {
            if (transformType.GetConstructor(new[] { typeof(SceneObject) }) == null)
                throw Fail($"object '{path}': transform type '{transformType.Name}' cannot be made from a document");
            o = new SceneObject(name, so => (Transform)Activator.CreateInstance(transformType, so)!);
        }
        if (e.TryGetProperty("tag", out var tag)) o.Tag = Text(tag, $"object '{path}' tag");
        if (e.TryGetProperty("layer", out var layer))
        {
            if (layer.ValueKind != JsonValueKind.Number || !layer.TryGetInt32(out var l) || l is < 0 or > 31)
                throw Fail($"object '{path}': 'layer' must be a whole number 0..31, not {layer}");
            o.Layer = l;
        }
        if (e.TryGetProperty("static", out var isStatic))
        {
            if (isStatic.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail($"object '{path}': 'static' must be true or false");
            o.IsStatic = isStatic.GetBoolean();
        }
        if (e.TryGetProperty("active", out var active))
        {
            if (active.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail($"object '{path}': 'active' must be true or false");
            o.SetActiveSilently(active.GetBoolean());
        }
        if (parent != null)
        {
            o.Transform.SetParentRaw(parent.Transform);
            parent.Transform.children.Add(o.Transform);
        }
        o.ActiveInHierarchy = o.ActiveSelf && (parent?.ActiveInHierarchy ?? true);
        if (byPath.ContainsKey(path)) throw Fail($"two objects have the path '{path}'");
        byPath[path] = o;
        if (transformFields.ValueKind == JsonValueKind.Object) pending.Add((o.Transform, transformFields, $"object '{path}' {transformType.Name}"));

        if (e.TryGetProperty("components", out var comps))
        {
            if (comps.ValueKind != JsonValueKind.Array) throw Fail($"object '{path}': 'components' must be an array");
            foreach (var ce in comps.EnumerateArray())
            {
                var (t, fields) = ReadComponentHeader(ce, $"object '{path}' component", out var enabled);
                if (typeof(Transform).IsAssignableFrom(t)) throw Fail($"object '{path}': the transform goes in 'transform', not in 'components'");
                if (t.GetConstructor(Type.EmptyTypes) == null) throw Fail($"object '{path}': component type '{t.Name}' has no parameterless constructor");
                var c = (Component)Activator.CreateInstance(t)!;
                c.Owner = o;
                o.components.Add(c);
                if (c is Behaviour b)
                {
                    b.Hooks = HookTable.For(t);
                    if (enabled.HasValue) b.SetEnabledSilently(enabled.Value);
                }
                if (fields.ValueKind == JsonValueKind.Object) pending.Add((c, fields, $"object '{path}' {t.Name}"));
            }
        }
        if (e.TryGetProperty("children", out var kids))
        {
            if (kids.ValueKind != JsonValueKind.Array) throw Fail($"object '{path}': 'children' must be an array");
            ReadLevel(kids, o, path);
        }
        return o;
    }

    private (Type Type, JsonElement Fields) ReadComponentHeader(JsonElement ce, string where, out bool? enabled)
    {
        enabled = null;
        if (ce.ValueKind != JsonValueKind.Object) throw Fail($"{where} must be a JSON object");
        string? typeName = null;
        JsonElement fields = default;
        foreach (var p in ce.EnumerateObject())
        {
            switch (p.Name)
            {
                case "type": typeName = Text(p.Value, where + " type"); break;
                case "enabled":
                    if (p.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail($"{where}: 'enabled' must be true or false");
                    enabled = p.Value.GetBoolean();
                    break;
                case "fields":
                    if (p.Value.ValueKind != JsonValueKind.Object) throw Fail($"{where}: 'fields' must be a JSON object");
                    fields = p.Value;
                    break;
                default: throw Fail($"{where}: unknown field '{p.Name}' (allowed: {string.Join(", ", ComponentKeys)})");
            }
        }
        if (typeName == null)
        {
            if (where.EndsWith("transform", StringComparison.Ordinal)) return (typeof(Transform), fields);
            throw Fail($"{where} has no 'type'");
        }
        Type? type;
        try { type = ComponentTypes.Resolve(typeName); }
        catch (AmbiguousTypeNameException ex) { throw Fail($"{where}: {ex.Message}"); }
        if (type == null) throw Fail($"{where}: unknown component type '{typeName}'");
        return (type, fields);
    }

    private void ApplyFields(object target, JsonElement fields, string where)
    {
        var members = StoredMembers.For(target.GetType());
        foreach (var p in fields.EnumerateObject())
        {
            var f = Find(members, p.Name) ?? throw Fail($"{where}: unknown field '{p.Name}'");
            var value = Value(p.Value, f.FieldType, $"{where}.{p.Name}", 0);
            try { f.SetValue(target, value); }
            catch (ArgumentException ex) { throw Fail($"{where}.{p.Name}: {ex.Message}"); }
        }
    }

    private static FieldInfo? Find(FieldInfo[] members, string name)
    {
        foreach (var f in members)
            if (StoredMembers.NameOf(f) == name) return f;
        return null;
    }

    /// <summary>One field value; a value the platform's parsers refuse becomes this document's own error naming the field.</summary>
    private object? Value(JsonElement v, Type t, string where, int depth)
    {
        try { return ValueOf(v, t, where, depth); }
        catch (Exception ex) when (ex is FormatException or ArgumentException or OverflowException or InvalidOperationException or InvalidCastException)
        {
            throw Fail($"{where}: malformed value {Shorten(v)} ({ex.Message})");
        }
    }

    private static string Shorten(JsonElement v)
    {
        var text = v.GetRawText();
        return text.Length <= 40 ? text : text[..40] + "...";
    }

    private object? ValueOf(JsonElement v, Type t, string where, int depth)
    {
        if (depth > 16) throw Fail($"{where}: values nested too deeply");
        var nullable = Nullable.GetUnderlyingType(t);
        if (v.ValueKind == JsonValueKind.Null)
        {
            if (t.IsValueType && nullable == null) throw Fail($"{where}: null is not a {t.Name}");
            return null;
        }
        if (nullable != null) t = nullable;

        if (t == typeof(string)) return Text(v, where);
        if (t == typeof(bool))
            return v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw Fail($"{where}: wants true or false, not {v}");
        if (t.IsEnum) return EnumValue(v, t, where);
        if (t.IsPrimitive || t == typeof(decimal)) return Number(v, t, where);
        if (t == typeof(Vector2)) { var a = Floats(v, 2, 2, where); return new Vector2(a[0], a[1]); }
        if (t == typeof(Vector3)) { var a = Floats(v, 3, 3, where); return new Vector3(a[0], a[1], a[2]); }
        if (t == typeof(Vector4)) { var a = Floats(v, 4, 4, where); return new Vector4(a[0], a[1], a[2], a[3]); }
        if (t == typeof(Quaternion)) { var a = Floats(v, 4, 4, where); return new Quaternion(a[0], a[1], a[2], a[3]); }
        if (t == typeof(Rect)) { var a = Floats(v, 4, 4, where); return new Rect(a[0], a[1], a[2], a[3]); }
        if (t == typeof(Color))
        {
            if (v.ValueKind == JsonValueKind.String)
            {
                return Color.TryFromHex(v.GetString()!, out var c) ? c : throw Fail($"{where}: bad colour '{v.GetString()}' (wants \"#RRGGBB\" or \"#RRGGBBAA\")");
            }
            var a = Floats(v, 3, 4, where);
            return new Color(a[0], a[1], a[2], a.Length > 3 ? a[3] : 1f);
        }
        if (t.IsArray)
        {
            if (v.ValueKind != JsonValueKind.Array) throw Fail($"{where}: wants an array");
            var et = t.GetElementType()!;
            var arr = Array.CreateInstance(et, v.GetArrayLength());
            var i = 0;
            foreach (var item in v.EnumerateArray()) { arr.SetValue(Value(item, et, $"{where}[{i}]", depth + 1), i); i++; }
            return arr;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (v.ValueKind != JsonValueKind.Array) throw Fail($"{where}: wants an array");
            var et = t.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(t)!;
            var i = 0;
            foreach (var item in v.EnumerateArray()) list.Add(Value(item, et, $"{where}[{i++}]", depth + 1));
            return list;
        }
        if (t == typeof(SceneObject) || typeof(Component).IsAssignableFrom(t)) return Reference(v, t, where);
        if (typeof(Asset).IsAssignableFrom(t)) return AssetValue(v, t, where);
        if (t.IsInterface || t.IsAbstract || t == typeof(object) || typeof(Delegate).IsAssignableFrom(t))
            throw Fail($"{where}: a field of type {t.Name} cannot be read from a document");
        // a plain record of fields
        if (v.ValueKind != JsonValueKind.Object) throw Fail($"{where}: wants a JSON object for {t.Name}");
        if (!t.IsValueType && t.GetConstructor(Type.EmptyTypes) == null) throw Fail($"{where}: {t.Name} has no parameterless constructor");
        var obj = Activator.CreateInstance(t)!;
        var members = StoredMembers.For(t);
        foreach (var p in v.EnumerateObject())
        {
            var f = Find(members, p.Name) ?? throw Fail($"{where}: unknown field '{p.Name}' of {t.Name}");
            f.SetValue(obj, Value(p.Value, f.FieldType, $"{where}.{p.Name}", depth + 1));
        }
        return obj;
    }

    private object? Reference(JsonElement v, Type t, string where)
    {
        if (v.ValueKind != JsonValueKind.Object) throw Fail($"{where}: wants {{\"ref\": path}} or {{\"asset\": path}}");
        string? refPath = null, asset = null, compName = null;
        var index = 0;
        foreach (var p in v.EnumerateObject())
        {
            switch (p.Name)
            {
                case "ref": refPath = Text(p.Value, where + ".ref"); break;
                case "asset": asset = Text(p.Value, where + ".asset"); break;
                case "component": compName = Text(p.Value, where + ".component"); break;
                case "index":
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out index) || index < 0) throw Fail($"{where}: 'index' must be a whole number");
                    break;
                default: throw Fail($"{where}: unknown field '{p.Name}' in a reference");
            }
        }
        SceneObject? target;
        if (refPath != null)
        {
            if (!byPath.TryGetValue(refPath, out target)) throw Fail($"{where}: no object '{refPath}' in this document");
        }
        else if (asset != null)
        {
            target = resolve(asset, typeof(SceneObject)) as SceneObject;
            if (target == null)
            {
                Platform.Log.Warning($"{doc}: {where}: template '{asset}' not found; the field stays empty");
                return null;
            }
        }
        else throw Fail($"{where}: a reference needs 'ref' or 'asset'");
        if (t == typeof(SceneObject)) return target;
        var want = t;
        if (compName != null)
        {
            Type? named;
            try { named = ComponentTypes.Resolve(compName); }
            catch (AmbiguousTypeNameException ex) { throw Fail($"{where}: {ex.Message}"); }
            if (named == null || !t.IsAssignableFrom(named)) throw Fail($"{where}: '{compName}' is not a {t.Name}");
            want = named;
        }
        var hits = target.components.Where(want.IsInstanceOfType).ToList();
        if (index >= hits.Count) throw Fail($"{where}: object '{refPath ?? asset}' has no {want.Name}" + (index > 0 ? $" number {index}" : ""));
        return hits[index];
    }

    private object? AssetValue(JsonElement v, Type t, string where)
    {
        if (v.ValueKind != JsonValueKind.Object || !v.TryGetProperty("asset", out var pathEl) || v.EnumerateObject().Count() != 1)
            throw Fail($"{where}: wants {{\"asset\": path}}");
        var path = Text(pathEl, where + ".asset");
        var a = resolve(path, t);
        if (a == null) Platform.Log.Warning($"{doc}: {where}: asset '{path}' ({t.Name}) not found; the field stays empty");
        else if (!t.IsInstanceOfType(a)) throw Fail($"{where}: asset '{path}' is a {a.GetType().Name}, not a {t.Name}");
        return a;
    }

    private object EnumValue(JsonElement v, Type t, string where)
    {
        if (v.ValueKind == JsonValueKind.String && Enum.TryParse(t, v.GetString(), false, out var r) && Enum.IsDefined(t, r!)) return r!;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var n)) return Enum.ToObject(t, n);
        throw Fail($"{where}: '{v}' is not a {t.Name} (one of {string.Join(", ", Enum.GetNames(t))})");
    }

    private object Number(JsonElement v, Type t, string where)
    {
        if (v.ValueKind != JsonValueKind.Number) throw Fail($"{where}: wants a number, not {v}");
        try
        {
            if (t == typeof(float)) return v.TryGetSingle(out var f) && float.IsFinite(f) ? f : throw new FormatException("not a finite float");
            if (t == typeof(double)) return v.TryGetDouble(out var d) && double.IsFinite(d) ? d : throw new FormatException("not a finite number");
            if (t == typeof(decimal)) return v.GetDecimal();
            if (t == typeof(int)) return v.GetInt32();
            if (t == typeof(long)) return v.GetInt64();
            if (t == typeof(short)) return v.GetInt16();
            if (t == typeof(byte)) return v.GetByte();
            if (t == typeof(uint)) return v.GetUInt32();
            if (t == typeof(ulong)) return v.GetUInt64();
            if (t == typeof(ushort)) return v.GetUInt16();
            if (t == typeof(sbyte)) return v.GetSByte();
            if (t == typeof(char)) return (char)v.GetUInt16();
        }
        catch (Exception ex) when (ex is FormatException or OverflowException or InvalidOperationException) { }
        throw Fail($"{where}: {Shorten(v)} does not fit a {t.Name}");
    }

    private float[] Floats(JsonElement v, int min, int max, string where)
    {
        if (v.ValueKind != JsonValueKind.Array) throw Fail($"{where}: wants an array of {min} numbers");
        var n = v.GetArrayLength();
        if (n < min || n > max) throw Fail($"{where}: wants {(min == max ? min.ToString() : $"{min} to {max}")} numbers, not {n}");
        var a = new float[n];
        var i = 0;
        foreach (var x in v.EnumerateArray())
        {
            if (x.ValueKind != JsonValueKind.Number || !x.TryGetSingle(out var f) || !float.IsFinite(f))
                throw Fail($"{where}: wants numbers that fit a float, not {Shorten(x)}");
            a[i++] = f;
        }
        return a;
    }

    private string Text(JsonElement v, string where)
        => v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Fail($"{where}: wants a text, not {v}");

    private ContentException Fail(string detail) => new(doc, detail);
}
