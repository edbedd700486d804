using System.Buffers.Binary;
using System.Text;
using System.Text.Json;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Framework;

/// <summary>
/// The compact object format of the save layer: "CSB1", the object's type name and its public
/// fields and properties as UTF-8 JSON, each part length-prefixed (32-bit little-endian).
/// The type to read is always the caller's T: nothing in the bytes chooses what gets created,
/// and bytes of another type's object are refused.
/// </summary>
public class C_SaveBinarySerializer : C_ISaveSerializer
{
    private static readonly byte[] Magic = "CSB1"u8.ToArray();
    internal static readonly JsonSerializerOptions Options = new() { IncludeFields = true, MaxDepth = 64 };

    public void Serialize<T>(T obj, Stream stream, Encoding encoding)
        => SerializeWhole(stream, "C_SaveBinarySerializer.Serialize", s => Write(obj, s));

    public T? Deserialize<T>(Stream stream, Encoding encoding) => TryDeserialize<T>(stream, encoding, out var v) ? v : default;

    public bool TryDeserialize<T>(Stream stream, Encoding encoding, out T? value)
    {
        try
        {
            value = Read<T>(stream);
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or IOException or InvalidDataException or InvalidOperationException or ArgumentException)
        {
            Log.Exception(e, null, "C_SaveBinarySerializer.Deserialize");
            value = default;
            return false;
        }
    }

    /// <summary>
    /// Runs a serializer into a buffer and copies it to the stream only when the whole object was
    /// written: a serializer that fails part way (a cyclic object) leaves the stream untouched.
    /// </summary>
    internal static void SerializeWhole(Stream stream, string context, Action<Stream> write)
    {
        using var buffer = new MemoryStream();
        try { write(buffer); }
        catch (Exception e) when (e is JsonException or NotSupportedException or IOException or InvalidOperationException or ArgumentException)
        {
            Log.Exception(e, null, context);
            return;
        }
        buffer.Position = 0;
        buffer.CopyTo(stream);
    }

    /// <summary>Whether the bytes begin like an object written by this serializer.</summary>
    public static bool LooksLikeSavedObject(ReadOnlySpan<byte> bytes) => bytes.StartsWith(Magic);

    /// <summary>Writes the object; errors reach the caller.</summary>
    public static void Write<T>(T obj, Stream stream)
    {
        stream.Write(Magic);
        WritePart(stream, Encoding.UTF8.GetBytes(TypeName(typeof(T))));
        WritePart(stream, JsonSerializer.SerializeToUtf8Bytes(obj, Options));
    }

    /// <summary>Reads an object of type T; errors reach the caller.</summary>
    public static T? Read<T>(Stream stream)
    {
        Span<byte> magic = stackalloc byte[4];
        stream.ReadExactly(magic);
        if (!magic.SequenceEqual(Magic)) throw new InvalidDataException("not a saved object");
        var type = Encoding.UTF8.GetString(ReadPart(stream));
        if (type != TypeName(typeof(T))) throw new InvalidDataException($"saved object is a {type}, not a {TypeName(typeof(T))}");
        return JsonSerializer.Deserialize<T>(ReadPart(stream), Options);
    }

    private static string TypeName(Type t) => t.FullName ?? t.Name;

    private static void WritePart(Stream s, byte[] bytes)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(len, bytes.Length);
        s.Write(len);
        s.Write(bytes);
    }

    private static byte[] ReadPart(Stream s)
    {
        Span<byte> len = stackalloc byte[4];
        s.ReadExactly(len);
        var n = BinaryPrimitives.ReadInt32LittleEndian(len);
        if (n < 0 || (s.CanSeek && n > s.Length - s.Position)) throw new InvalidDataException("saved object is cut short");
        var bytes = new byte[n];
        s.ReadExactly(bytes);
        return bytes;
    }
}
