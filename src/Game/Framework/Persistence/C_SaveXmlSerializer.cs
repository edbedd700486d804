/*
 * Stores one object as an XML document in the caller's stream, written through the shared
 * buffering of C_SaveBinarySerializer and read back through a restricted XmlReader. Both
 * directions build the XmlSerializer from T, so the caller must ask for the type that was written.
 */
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
            // SerializeWhole does not catch XmlException, so that one passes through it to the
            // catch below; it leaves before the copy, and the stream stays untouched.
            C_SaveBinarySerializer.SerializeWhole(stream, "C_SaveXmlSerializer.Serialize", s =>
            {
                using var writer = new StreamWriter(s, encoding, 1024, leaveOpen: true);
                new XmlSerializer(typeof(T)).Serialize(writer, obj);
                writer.Flush();
            });
        }
        catch (XmlException e) { Log.Exception(e, null, "C_SaveXmlSerializer.Serialize"); }
    }

    public T? Deserialize<T>(Stream stream, Encoding encoding) => TryDeserialize<T>(stream, encoding, out var v) ? v : default;

    public bool TryDeserialize<T>(Stream stream, Encoding encoding, out T? value)
    {
        try
        {
            using var text = new StreamReader(stream, encoding, false, 1024, leaveOpen: true);
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
            using var reader = XmlReader.Create(text, settings);
            // A document whose root is marked nil yields null, which fails this test and returns
            // false without a log line.
            if (new XmlSerializer(typeof(T)).Deserialize(reader) is T t)
            {
                value = t;
                return true;
            }
            value = default;
            return false;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or XmlException)
        {
            Log.Exception(e, null, "C_SaveXmlSerializer.Deserialize");
            value = default;
            return false;
        }
    }
}
