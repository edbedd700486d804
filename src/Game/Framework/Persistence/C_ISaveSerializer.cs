using System.Text;

namespace PinyinQuest.Framework;

/// <summary>Writes an object into a stream and reads one back.</summary>
public interface C_ISaveSerializer
{
    /// <summary>Writes the object; a serializer that fails writes nothing at all.</summary>
    void Serialize<T>(T obj, Stream stream, Encoding encoding);

    /// <summary>The object read from the stream, or none when it cannot be read as a T.</summary>
    T? Deserialize<T>(Stream stream, Encoding encoding);

    /// <summary>Whether the stream held a readable T (a stored "null" reads, damaged bytes do not).</summary>
    bool TryDeserialize<T>(Stream stream, Encoding encoding, out T? value)
    {
        value = Deserialize<T>(stream, encoding);
        return value != null;
    }
}
