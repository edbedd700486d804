/*
 * Stores one object as JSON text in the caller's stream, using the options and the all-or-nothing
 * buffering of C_SaveBinarySerializer. Reading takes everything up to the stream's end, so a
 * stream holds one object, and the expected failures are logged and returned as false.
 */
using System.Text;
using System.Text.Json;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Framework;

/// <summary>Objects as compact JSON text of their public fields and properties.</summary>
public class C_SaveJsonSerializer : C_ISaveSerializer
{
    public void Serialize<T>(T obj, Stream stream, Encoding encoding)
        => C_SaveBinarySerializer.SerializeWhole(stream, "C_SaveJsonSerializer.Serialize", s =>
        {
            // Left open because SerializeWhole rewinds and copies the buffer after this delegate
            // returns.
            using var writer = new StreamWriter(s, encoding, 1024, leaveOpen: true);
            writer.Write(JsonSerializer.Serialize(obj, C_SaveBinarySerializer.Options));
            writer.Flush();
        });

    public T? Deserialize<T>(Stream stream, Encoding encoding) => TryDeserialize<T>(stream, encoding, out var v) ? v : default;

    public bool TryDeserialize<T>(Stream stream, Encoding encoding, out T? value)
    {
        try
        {
            using var reader = new StreamReader(stream, encoding, false, 1024, leaveOpen: true);
            // Empty text, or anything but white space after the value, throws and ends as false;
            // the text "null" succeeds with null for a reference type.
            value = JsonSerializer.Deserialize<T>(reader.ReadToEnd(), C_SaveBinarySerializer.Options);
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or IOException or InvalidOperationException or ArgumentException)
        {
            Log.Exception(e, null, "C_SaveJsonSerializer.Deserialize");
            value = default;
            return false;
        }
    }
}
