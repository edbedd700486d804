using System.Text;
using System.Xml;
using System.Xml.Serialization;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Framework;

/// <summary>Objects as XML written by a serializer made for their type (no DTDs, no outside entities).</summary>
public class C_SaveXmlSerializer : C_ISaveSerializer
{
    public void Serialize<T>(T obj, Stream stream, Encoding encoding)
    {
        try
        {
            using var writer = new StreamWriter(stream, encoding, 1024, leaveOpen: true);
            new XmlSerializer(typeof(T)).Serialize(writer, obj);
            writer.Flush();
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or XmlException)
        {
            Log.Exception(e, null, "C_SaveXmlSerializer.Serialize");
        }
    }

    public T? Deserialize<T>(Stream stream, Encoding encoding)
    {
        try
        {
            using var text = new StreamReader(stream, encoding, false, 1024, leaveOpen: true);
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
            using var reader = XmlReader.Create(text, settings);
            return new XmlSerializer(typeof(T)).Deserialize(reader) is T t ? t : default;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or XmlException)
        {
            Log.Exception(e, null, "C_SaveXmlSerializer.Deserialize");
            return default;
        }
    }
}
