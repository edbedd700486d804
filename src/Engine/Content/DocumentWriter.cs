/*
 * Turns a set of root objects into one indented JSON text. Write first maps objects to paths, then
 * WriteObject descends from each root through its children, emitting the transform, the other
 * components and their stored fields. WriteValue picks a JSON shape by the value's runtime type
 * and calls itself for list items and nested records, while objects and components met as values
 * go to WriteReference, which stores a path instead of a copy. The methods share the path map and
 * one forward-only JSON writer, so each must close whatever it opens before returning.
 */
using System.Collections;
using System.Numerics;
using System.Text;
using System.Text.Json;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.Content;

/// <summary>Writes object trees as template or scene documents (the inverse of the reader).</summary>
internal sealed class DocumentWriter
{
    private readonly Dictionary<SceneObject, string> paths;
    private readonly Utf8JsonWriter w;

    private DocumentWriter(Dictionary<SceneObject, string> paths, Utf8JsonWriter w)
    {
        this.paths = paths;
        this.w = w;
    }

    public static string Write(string kind, IReadOnlyList<SceneObject> roots)
    {
        using var ms = new MemoryStream();
        // The writer buffers its output, so this inner block has to end, disposing and flushing
        // it, before the stream is read below. The relaxed encoder keeps text such as Chinese
        // characters readable instead of escaping it.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            // The paths of all roots are needed before the first object is written, because a
            // field may refer to an object that comes later in the document.
            var writer = new DocumentWriter(DocumentPaths.Build(roots), w);
            w.WriteStartObject();
            w.WriteString("kind", kind);
            w.WriteNumber("format", Documents.FormatVersion);
            w.WriteStartArray("objects");
            foreach (var r in roots) writer.WriteObject(r);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    private void WriteObject(SceneObject o)
    {
        w.WriteStartObject();
        w.WriteString("name", o.Name);
        // Flags at their defaults are left out: an active, non-static "Untagged" object on layer 0
        // gets only its name before the transform.
        if (!o.ActiveSelf) w.WriteBoolean("active", false);
        if (o.Tag != "Untagged") w.WriteString("tag", o.Tag);
        if (o.Layer != 0) w.WriteNumber("layer", o.Layer);
        if (o.IsStatic) w.WriteBoolean("static", true);
        var tt = o.Transform.GetType();
        w.WriteStartObject("transform");
        if (tt != typeof(Transform)) w.WriteString("type", ComponentTypes.NameOf(tt));
        WriteFields(o.Transform);
        w.WriteEndObject();
        // The transform already has its own entry above, so it is kept out of this list.
        var comps = o.Components.Where(c => c is not Transform && !c.IsDestroyed).ToList();
        if (comps.Count > 0)
        {
            w.WriteStartArray("components");
            foreach (var c in comps)
            {
                w.WriteStartObject();
                w.WriteString("type", ComponentTypes.NameOf(c.GetType()));
                if (c is Behaviour { Enabled: false }) w.WriteBoolean("enabled", false);
                WriteFields(c);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        var kids = o.Transform.Children.Where(c => c.HasOwner && !c.Owner.IsDestroyed).ToList();
        if (kids.Count > 0)
        {
            w.WriteStartArray("children");
            foreach (var k in kids) WriteObject(k.Owner);
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }

    private void WriteFields(object target)
    {
        w.WriteStartObject("fields");
        // CopyPlan walks the same member list, so the fields saved here are the ones cloning
        // copies.
        foreach (var f in StoredMembers.For(target.GetType()))
        {
            w.WritePropertyName(StoredMembers.NameOf(f));
            WriteValue(f.GetValue(target), f.FieldType, 0);
        }
        w.WriteEndObject();
    }

    private void WriteValue(object? v, Type declared, int depth)
    {
        // Each list item or nested record field adds one level, so a value at depth 17 becomes
        // null. This also ends cycles among plain records, which have no reference form.
        if (v == null || depth > 16) { w.WriteNullValue(); return; }
        switch (v)
        {
            case string s: w.WriteStringValue(s); return;
            case bool b: w.WriteBooleanValue(b); return;
            case Enum e: w.WriteStringValue(e.ToString()); return;
            case float f: w.WriteNumberValue(f); return;
            case double d: w.WriteNumberValue(d); return;
            case decimal m: w.WriteNumberValue(m); return;
            case int or long or short or sbyte: w.WriteNumberValue(Convert.ToInt64(v)); return;
            case uint or ulong or ushort or byte: w.WriteNumberValue(Convert.ToUInt64(v)); return;
            // Stored as its UTF-16 code, so 'A' becomes 65.
            case char c: w.WriteNumberValue(c); return;
            case Vector2 v2: Floats(v2.X, v2.Y); return;
            case Vector3 v3: Floats(v3.X, v3.Y, v3.Z); return;
            case Vector4 v4: Floats(v4.X, v4.Y, v4.Z, v4.W); return;
            case Quaternion q: Floats(q.X, q.Y, q.Z, q.W); return;
            case Color col: Floats(col.R, col.G, col.B, col.A); return;
            case Rect r: Floats(r.X, r.Y, r.Width, r.Height); return;
            // Objects, components and assets must be caught before the field walk at the end,
            // which would embed their contents instead of pointing to them.
            case SceneObject so: WriteReference(so, null); return;
            case Component comp: WriteReference(comp.Owner, comp); return;
            case Asset a:
                if (string.IsNullOrEmpty(a.Path)) { w.WriteNullValue(); return; }
                w.WriteStartObject();
                w.WriteString("asset", a.Path);
                w.WriteEndObject();
                return;
        }
        if (v is IList list)
        {
            w.WriteStartArray();
            var et = declared.IsArray ? declared.GetElementType()! : declared.IsGenericType ? declared.GetGenericArguments()[0] : typeof(object);
            foreach (var item in list) WriteValue(item, et, depth + 1);
            w.WriteEndArray();
            return;
        }
        if (v is Delegate) { w.WriteNullValue(); return; }
        w.WriteStartObject();
        foreach (var f in StoredMembers.For(v.GetType()))
        {
            w.WritePropertyName(StoredMembers.NameOf(f));
            WriteValue(f.GetValue(v), f.FieldType, depth + 1);
        }
        w.WriteEndObject();
    }

    private void WriteReference(SceneObject o, Component? c)
    {
        if (paths.TryGetValue(o, out var path))
        {
            w.WriteStartObject();
            w.WriteString("ref", path);
            WriteComponentPart(o, c);
            w.WriteEndObject();
            return;
        }
        var origin = Documents.TemplatePathOf(o.Transform.Root.Owner);
        // Only a template's root can be named by its resource path alone; a child inside that
        // template has a parent, so it falls through to null.
        if (origin != null && o.Transform.Parent == null)
        {
            w.WriteStartObject();
            w.WriteString("asset", origin);
            WriteComponentPart(o, c);
            w.WriteEndObject();
            return;
        }
        w.WriteNullValue(); // outside the document: not stored
    }

    private void WriteComponentPart(SceneObject o, Component? c)
    {
        if (c == null) return;
        var t = c.GetType();
        w.WriteString("component", ComponentTypes.NameOf(t));
        // The position counts components assignable to the type, subclasses included, in the
        // owner's order. The third match gets index 2, while the first gets none, so a missing
        // index means the first.
        var index = o.Components.Where(t.IsInstanceOfType).ToList().IndexOf(c);
        if (index > 0) w.WriteNumber("index", index);
    }

    private void Floats(params float[] a)
    {
        w.WriteStartArray();
        foreach (var x in a) w.WriteNumberValue(x);
        w.WriteEndArray();
    }
}
