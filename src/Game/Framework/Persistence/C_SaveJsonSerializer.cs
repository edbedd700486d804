using System.Text;
using System.Text.Json;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Framework;

/// <summary>Objects as compact JSON text of their public fields and properties.</summary>
public class C_SaveJsonSerializer : C_ISaveSerializer
{
    public void Serialize<T>(T obj, Stream stream, Encoding encoding)
    {
        try
        {
            using var writer = new StreamWriter(stream, encoding, 1024, leaveOpen: true);
            writer.Write(JsonSerializer.Serialize(obj, C_SaveBinarySerializer.Options));
            writer.Flush();
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or IOException or InvalidOperationException)
        {
            Log.Exception(e, null, "C_SaveJsonSerializer.Serialize");
        }
    }

    public T? Deserialize<T>(Stream stream, Encoding encoding)
    {
        try
        {
            using var reader = new StreamReader(stream, encoding, false, 1024, leaveOpen: true);
            return JsonSerializer.Deserialize<T>(reader.ReadToEnd(), C_SaveBinarySerializer.Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or IOException or InvalidOperationException or ArgumentException)
        {
            Log.Exception(e, null, "C_SaveJsonSerializer.Deserialize");
            return default;
        }
    }
}
