using System.Text;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Framework;

/// <summary>
/// The one place where a named file is written to or read from a folder: raw bytes, UTF-8 text
/// or objects, passed through the save encoder when a password is given. The path is
/// <c>resPath + resName</c>; a path holding "://" is fetched as an address. Writes are atomic:
/// a crash or a full disk never leaves a half-written file.
/// </summary>
public static class C_Save
{
    public static readonly string m_strDefaultPassword = "";
    public static readonly C_EnumSaveSerializer m_DefaultSerializer = C_EnumSaveSerializer.SaveBinarySerializer;
    public static readonly C_ISaveEncoder m_DefaultEncoder = new C_SaveSimpleEncoder();
    public static readonly Encoding m_DefaultEncoding = new UTF8Encoding(false);

    // ----- bytes and text -----

    public static void SaveByte(string resName, string resPath, byte[]? saveData)
        => SaveByte(resName, resPath, saveData, m_strDefaultPassword, m_DefaultEncoder);

    public static void SaveByte(string resName, string resPath, byte[]? saveData, string password)
        => SaveByte(resName, resPath, saveData, password, m_DefaultEncoder);

    /// <summary>Writes the bytes (encoded when a password is given). Input and output errors reach the caller.</summary>
    public static void SaveByte(string resName, string resPath, byte[]? saveData, string? password, C_ISaveEncoder? encoder)
    {
        if (saveData == null || saveData.Length == 0)
        {
            Log.Error("C_Save Save saveData is Null or Empty!! resName = " + resName + ", resPath = " + resPath);
            return;
        }
        var path = resPath + resName;
        Log.Info("C_Save Save filePath = " + path);
        if (!string.IsNullOrEmpty(password))
        {
            var encoded = (encoder ?? m_DefaultEncoder).Encode(saveData, password);
            if (encoded == null)
            {
                Log.Error("C_Save Save encoding failed!! resName = " + resName + ", resPath = " + resPath);
                return;
            }
            saveData = encoded;
        }
        SafeFile.WriteAllBytes(path, saveData);
    }

    public static void SaveString(string resName, string resPath, string? saveData, string password)
        => SaveString(resName, resPath, saveData, password, m_DefaultEncoder, m_DefaultEncoding);

    public static void SaveString(string resName, string resPath, string? saveData, string? password, C_ISaveEncoder? encoder, Encoding? encoding)
    {
        if (string.IsNullOrEmpty(resName) || string.IsNullOrEmpty(saveData))
        {
            Log.Error("C_Save SaveString Param Error!! resName = " + resName + ", resPath = " + resPath);
            return;
        }
        SaveByte(resName, resPath, (encoding ?? m_DefaultEncoding).GetBytes(saveData), password, encoder);
    }

    public static byte[]? LoadByte(string resName, string resPath)
        => LoadByte(resName, resPath, m_strDefaultPassword, m_DefaultEncoder, m_DefaultEncoding);

    public static byte[]? LoadByte(string resName, string resPath, string password)
        => LoadByte(resName, resPath, password, m_DefaultEncoder, m_DefaultEncoding);

    /// <summary>The file's bytes (decoded when a password is given), or none when missing or not a valid encoding.</summary>
    public static byte[]? LoadByte(string resName, string resPath, string? password, C_ISaveEncoder? encoder, Encoding? encoding)
    {
        if (encoding == null || encoder == null || string.IsNullOrEmpty(resName))
        {
            Log.Error("C_Save LoadByte Param Error!! resName = " + resName + ", resPath = " + resPath);
            return null;
        }
        var path = resPath + resName;
        byte[]? bytes;
        if (path.Contains("://"))
        {
            bytes = AddressFetch.Get(path);
            if (bytes == null)
            {
                Log.Warning("C_Save LoadByte file is null!! filePath = " + path + ", request.isError" + "True");
                return null;
            }
        }
        else
        {
            bytes = ReadFile(path);
            if (bytes == null)
            {
                Log.Warning("C_Save LoadByte file is null!! filePath = " + path);
                return null;
            }
        }
        return string.IsNullOrEmpty(password) ? bytes : encoder.Decode(bytes, password);
    }

    public static string LoadString(string resName, string resPath)
        => LoadString(resName, resPath, m_strDefaultPassword, m_DefaultEncoder, m_DefaultEncoding);

    public static string LoadString(string resName, string resPath, string password)
        => LoadString(resName, resPath, password, m_DefaultEncoder, m_DefaultEncoding);

    public static string LoadString(string resName, string resPath, string? password, C_ISaveEncoder? encoder, Encoding? encoding)
    {
        var bytes = LoadByte(resName, resPath, password, encoder, encoding);
        return bytes == null ? "" : (encoding ?? m_DefaultEncoding).GetString(bytes);
    }

    /// <summary>
    /// The file's bytes, or none when it is missing. A file whose atomic replacement was cut off
    /// before the rename is read from the previous version the write kept aside.
    /// </summary>
    private static byte[]? ReadFile(string path)
    {
        if (File.Exists(path)) return File.ReadAllBytes(path);
        var bak = path + ".bak";
        if (!File.Exists(bak)) return null;
        Log.Warning("C_Save LoadByte reads the previous version of an interrupted write: " + bak);
        return File.ReadAllBytes(bak);
    }

    // ----- objects -----

    public static C_ISaveSerializer GetSaveSerializer(C_EnumSaveSerializer enumSerializer) => enumSerializer switch
    {
        C_EnumSaveSerializer.SaveXmlSerializer => new C_SaveXmlSerializer(),
        C_EnumSaveSerializer.SaveJsonSerializer => new C_SaveJsonSerializer(),
        _ => new C_SaveBinarySerializer(),
    };

    public static byte[]? ConvertByte<T>(T? obj) => ConvertByte(obj, m_DefaultSerializer);

    public static byte[]? ConvertByte<T>(T? obj, C_EnumSaveSerializer enumSerializer)
    {
        if (obj == null)
        {
            Log.Error("C_Save ConvertByte Param Error!!");
            return null;
        }
        using var ms = new MemoryStream();
        GetSaveSerializer(enumSerializer).Serialize(obj, ms, m_DefaultEncoding);
        // a serializer that failed wrote nothing: there is no object to save
        return ms.Length == 0 ? null : ms.ToArray();
    }

    public static void Save<T>(string resName, string resPath, T? obj)
        => Save(resName, resPath, obj, m_DefaultSerializer, m_DefaultEncoder, m_DefaultEncoding);

    public static void Save<T>(string resName, string resPath, T? obj, C_EnumSaveSerializer enumSerializer)
        => Save(resName, resPath, obj, enumSerializer, m_DefaultEncoder, m_DefaultEncoding);

    /// <summary>Writes the serialized object; a saved object is never encoded, whatever encoder is passed.</summary>
    public static void Save<T>(string resName, string resPath, T? obj, C_EnumSaveSerializer enumSerializer, C_ISaveEncoder? encoder, Encoding? encoding)
    {
        if (encoding == null || encoder == null || obj == null || string.IsNullOrEmpty(resName))
        {
            Log.Error("C_Save Save Param Error!! resName = " + resName + ", resPath = " + resPath);
            return;
        }
        SaveByte(resName, resPath, ConvertByte(obj, enumSerializer), "", encoder);
    }

    /// <summary>
    /// The object saved in the file, or the default when the file is missing. A file that does not
    /// hold a readable object is damaged: it gives the default and is kept aside, so the next
    /// <see cref="Save{T}(string, string, T)"/> does not replace the only copy.
    /// </summary>
    public static T? Load<T>(string resName, string resPath, T? defaultValue)
    {
        var bytes = LoadByte(resName, resPath);
        if (bytes == null) return defaultValue;
        using var ms = new MemoryStream(bytes, writable: false);
        if (GetSaveSerializer(m_DefaultSerializer).TryDeserialize<T>(ms, m_DefaultEncoding, out var value)) return value;
        var path = resPath + resName;
        if (!path.Contains("://")) DamagedFiles.KeepAside(path, "does not hold a readable object", "C_Save");
        return defaultValue;
    }

    public static T? Load<T>(string resName, byte[]? resData, T? defaultValue)
        => Load(resName, resData, defaultValue, m_DefaultSerializer, m_DefaultEncoder, m_DefaultEncoding);

    /// <summary>The object read from the bytes; the default stands in only for missing bytes.</summary>
    public static T? Load<T>(string resName, byte[]? resData, T? defaultValue, C_EnumSaveSerializer enumSerializer, C_ISaveEncoder? encoder, Encoding? encoding)
    {
        if (resData == null) return defaultValue;
        using var ms = new MemoryStream(resData, writable: false);
        return GetSaveSerializer(enumSerializer).Deserialize<T>(ms, encoding ?? m_DefaultEncoding);
    }
}
