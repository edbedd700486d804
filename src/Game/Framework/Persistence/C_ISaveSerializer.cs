using System.Text;

namespace PinyinQuest.Framework;

/// <summary>Writes an object into a stream and reads one back.</summary>
public interface C_ISaveSerializer
{
    void Serialize<T>(T obj, Stream stream, Encoding encoding);

    /// <summary>The object read from the stream, or none when it cannot be read as a T.</summary>
    T? Deserialize<T>(Stream stream, Encoding encoding);
}
