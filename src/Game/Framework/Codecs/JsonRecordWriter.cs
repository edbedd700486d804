/*
 * Serialises object graphs by reflection into one shared StringBuilder. WriteValue picks the form
 * from the runtime type; for a type it has no case for, it calls WriteMembers, which sends
 * properties and fields through Member and so back to WriteValue one level deeper. That recursion
 * is bounded by MaxDepth. Strings and member names go through WriteString, and reals through
 * WriteReal, so escaping and number form are decided in one place each.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace PinyinQuest.Framework;

/// <summary>
/// Writes objects as compact JSON the way the stored records expect: public properties, then
/// public fields (static fields too, so classes of static settings write their values), doubles
/// and floats always with a decimal point, and every character outside printable ASCII escaped
/// as \uXXXX.
/// </summary>
public static class JsonRecordWriter
{
    /// <summary>
    /// Bounds the recursion: the root is depth 0 and a value at depth 65 throws. An object that
    /// refers to itself thus ends in an exception instead of a stack overflow, which cannot be
    /// caught.
    /// </summary>
    private const int MaxDepth = 64;

    /// <summary>The JSON of an object (its public static fields included).</summary>
    public static string ToJson(object? value)
    {
        var sb = new StringBuilder();
        WriteValue(sb, value, 0);
        return sb.ToString();
    }

    /// <summary>The JSON of a static class: an object of its public static fields and properties.</summary>
    public static string ToJson(Type staticType)
    {
        var sb = new StringBuilder();
        // With no instance, WriteMembers asks reflection for static members alone.
        WriteMembers(sb, staticType, null, 0);
        return sb.ToString();
    }

    private static void WriteValue(StringBuilder sb, object? value, int depth)
    {
        if (depth > MaxDepth) throw new InvalidOperationException("object graph too deep for a record");
        // The order of cases matters: a string is also IEnumerable and a dictionary is too, so
        // both must be matched before the list case, or they would be written as arrays.
        switch (value)
        {
            case null: sb.Append("null"); return;
            case string s: WriteString(sb, s); return;
            case char ch: WriteString(sb, ch.ToString()); return;
            case bool b: sb.Append(b ? "true" : "false"); return;
            // Enum values are written as their number, so renaming a member keeps records readable
            // while renumbering does not.
            case Enum e: sb.Append(Convert.ToInt64(e, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture)); return;
            case int or long or short or byte or sbyte or ushort or uint or ulong:
                sb.Append(Convert.ToString(value, CultureInfo.InvariantCulture)); return;
            // "R" gives text that parses back to the same value. A float is formatted as a float,
            // so 0.1f is written 0.1 and not with the extra digits of its double form.
            case float f: WriteReal(sb, f.ToString("R", CultureInfo.InvariantCulture), float.IsFinite(f)); return;
            case double d: WriteReal(sb, d.ToString("R", CultureInfo.InvariantCulture), double.IsFinite(d)); return;
            case decimal m: WriteReal(sb, m.ToString(CultureInfo.InvariantCulture), true); return;
            case DateTime dt: WriteString(sb, dt.ToString("o", CultureInfo.InvariantCulture)); return;
            case IDictionary dict:
                sb.Append('{');
                var first = true;
                foreach (DictionaryEntry entry in dict)
                {
                    if (!first) sb.Append(',');
                    first = false;
                    // JSON names must be strings, so keys are converted: an int key 3 becomes "3".
                    // An enum key becomes its name, unlike an enum value.
                    WriteString(sb, Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? "");
                    sb.Append(':');
                    WriteValue(sb, entry.Value, depth + 1);
                }
                sb.Append('}');
                return;
            case IEnumerable list:
                sb.Append('[');
                var firstItem = true;
                foreach (var item in list)
                {
                    if (!firstItem) sb.Append(',');
                    firstItem = false;
                    WriteValue(sb, item, depth + 1);
                }
                sb.Append(']');
                return;
            default:
                WriteMembers(sb, value.GetType(), value, depth);
                return;
        }
    }

    private static void WriteMembers(StringBuilder sb, Type type, object? instance, int depth)
    {
        // Without FlattenHierarchy, reflection leaves out static members inherited from a base
        // class; inherited public instance members are included.
        var flags = BindingFlags.Public | BindingFlags.Static | (instance != null ? BindingFlags.Instance : 0);
        sb.Append('{');
        var first = true;
        foreach (var p in type.GetProperties(flags))
        {
            // Reflection also returns a property when just its setter is public, hence the test of
            // the getter. Indexers are skipped because they need arguments.
            if (!p.CanRead || p.GetIndexParameters().Length > 0 || p.GetMethod is not { IsPublic: true }) continue;
            Member(sb, ref first, p.Name, p.GetValue(p.GetMethod.IsStatic ? null : instance), depth);
        }
        foreach (var f in type.GetFields(flags))
        {
            // Tests the declared type, so an unset delegate field leaves no null entry either.
            if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
            Member(sb, ref first, f.Name, f.GetValue(f.IsStatic ? null : instance), depth);
        }
        sb.Append('}');
    }

    private static void Member(StringBuilder sb, ref bool first, string name, object? value, int depth)
    {
        // Must return before the comma is written and first is cleared, or a skipped delegate
        // would leave a stray comma. The caller passes the same first for properties and fields,
        // so the comma between the two groups comes out right.
        if (value is Delegate) return;
        if (!first) sb.Append(',');
        first = false;
        WriteString(sb, name);
        sb.Append(':');
        WriteValue(sb, value, depth + 1);
    }

    private static void WriteReal(StringBuilder sb, string text, bool finite)
    {
        // JSON has no NaN or infinity, so these are written as 0.0 and read back as zero.
        if (!finite) { sb.Append("0.0"); return; }
        sb.Append(text);
        // Keeps a whole real from reading as an integer: 5 becomes 5.0, while 1E+20 already counts
        // as a double and stays.
        if (text.IndexOfAny(['.', 'E', 'e']) < 0) sb.Append(".0");
    }

    /// <summary>A JSON string literal with control and non-ASCII characters as \uXXXX.</summary>
    public static void WriteString(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (var c in s)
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
                    if (c >= 32 && c <= 126) sb.Append(c);
                    else sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    break;
            }
        }
        sb.Append('"');
    }
}
