using System.Text;
using System.Text.Json;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Framework;

/// <summary>
/// The named data store. A saved record waits 2 seconds of game time (saves of the same name in
/// between replace the waiting bytes), then one write stores it enciphered with XXTEA in the
/// data folder, atomically. Reads see the pending bytes first, then the data folder, then the
/// shipped defaults. Writes still pending when the app quits are flushed then.
/// </summary>
public class C_DataMgr : C_MonoSingleton<C_DataMgr>
{
    public const float SaveDelaySeconds = 2f;
    public const string BadFileSuffix = DamagedFiles.Suffix;

    /// <summary>Nesting the JSON getters accept; a record within it is never taken for damaged.</summary>
    public const int JsonMaxDepth = C_Json.MaxDepth;

    /// <summary>One pending write.</summary>
    public class C_DataItem
    {
        public string Name = "";
        /// <summary>The bytes as the caller passed them (not yet enciphered).</summary>
        public byte[] Data = [];
        public float DealyTime = SaveDelaySeconds;
        public bool HavePassword;
        internal bool FailureLogged;
    }

    /// <summary>The data password (a build setting; never logged).</summary>
    public static string c_Password => DataPasswordSetting.Value;

    /// <summary>Pending writes in the order of their first save; one entry per name.</summary>
    [NotSerialized] public List<C_DataItem> m_DirtyDataList = new();

    // ----- saving -----

    /// <summary>Keeps the record's text for writing; an empty name or text is ignored.</summary>
    public void SaveData(string name, string strData)
    {
        if (string.IsNullOrEmpty(name) || string.IsNullOrEmpty(strData)) return;
        SaveDataByte(name, Encoding.UTF8.GetBytes(strData), true);
    }

    public void SaveDataByte(string name, byte[]? data, bool havePassword)
    {
        if (data == null || string.IsNullOrEmpty(name) || !IsRecordName(name)) return;
        var item = Pending(name);
        if (item != null)
        {
            item.Data = data;
            item.HavePassword = havePassword;
            return;
        }
        m_DirtyDataList.Add(new C_DataItem { Name = name, Data = data, HavePassword = havePassword });
    }

    /// <summary>
    /// Writes the record's text at once (flushed to disk, through a temporary file and a rename) instead
    /// of after the save delay: for what the child has just earned, which must outlive a sudden end of
    /// the game. A write that fails stays pending like any other.
    /// </summary>
    public void SaveDataNow(string name, string strData)
    {
        SaveData(name, strData);
        var item = Pending(name);
        if (item != null && RealySaveData(item)) m_DirtyDataList.Remove(item);
    }

    /// <summary>Keeps an object's bytes (the save layer's object format) for an unenciphered write.</summary>
    public void SaveData<T>(string name, T? obj)
    {
        if (obj == null || string.IsNullOrEmpty(name) || !IsRecordName(name)) return;
        SaveDataByte(name, C_Save.ConvertByte(obj), false);
    }

    /// <summary>
    /// Whether a record name stays a file of the data folder (checked by the one path guard);
    /// names that climb out, absolute names and drive names are refused with a log line.
    /// </summary>
    public static bool IsRecordName(string? name)
    {
        if (!string.IsNullOrEmpty(name) && PathGuard.Combine(DataStoreFolders.DataPath, name) != null
            && !name.EndsWith('/') && !name.EndsWith('\\'))
            return true;
        Log.Error("C_DataMgr: the record name \"" + name + "\" is refused: a record stays inside the data folder.");
        return false;
    }

    public override void Init()
    {
        base.Init();
        SafeFile.RemoveStaleTemporaries(DataStoreFolders.DataPath);
    }

    /// <summary>Writes one pending entry; false (logged) when it could not be written.</summary>
    public bool RealySaveData(C_DataItem item)
    {
        var password = "";
        if (item.HavePassword)
        {
            password = c_Password;
            if (string.IsNullOrEmpty(password))
            {
                LogFailureOnce(item, "C_DataMgr: " + item.Name + " is not written: no data password is set.");
                return false;
            }
        }
        try
        {
            if (item.HavePassword) KeepUndecipherableFileAside(item.Name);
            C_Save.SaveByte(item.Name, DataStoreFolders.DataPath, item.Data, password, C_Save.m_DefaultEncoder);
            return true;
        }
        catch (IOException e) when (SafeFile.IsDiskFull(e))
        {
            LogFailureOnce(item, "C_DataMgr: " + item.Name + " is not written: the disk has no room for the new file and the copy of the previous one; "
                + "the previous file stays as it is and the record stays pending.");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogFailureOnce(item, "C_DataMgr: writing " + item.Name + " failed, it stays pending: " + e.Message);
            return false;
        }
    }

    /// <summary>Writes every pending entry now; entries that fail stay pending.</summary>
    public void FlushPendingWrites()
    {
        for (var i = 0; i < m_DirtyDataList.Count;)
        {
            if (RealySaveData(m_DirtyDataList[i])) m_DirtyDataList.RemoveAt(i);
            else i++;
        }
    }

    protected override void OnFrame()
    {
        var dt = GameTime.DeltaTime;
        for (var i = m_DirtyDataList.Count - 1; i >= 0; i--)
        {
            var item = m_DirtyDataList[i];
            if (item.DealyTime <= 0)
            {
                if (RealySaveData(item)) m_DirtyDataList.Remove(item);
            }
            else
            {
                item.DealyTime -= dt;
            }
        }
    }

    protected override void OnQuit() => FlushPendingWrites();

    protected override void OnDestroyed()
    {
        FlushPendingWrites();
        base.OnDestroyed();
    }

    // ----- reading -----

    /// <summary>The record's text: pending, else the data folder, else the shipped default, else "".</summary>
    public string LoadData(string name)
    {
        if (!IsRecordName(name)) return "";
        var bytes = Pending(name)?.Data ?? ReadDataFolder(name, true) ?? ReadShipped(name, true);
        return bytes == null ? "" : Encoding.UTF8.GetString(bytes);
    }

    public byte[]? LoadDataByte(string name) => IsRecordName(name) ? Pending(name)?.Data ?? ReadDataFolder(name, false) : null;

    public byte[]? LoadStreamingAssetsDataByte(string name) => IsRecordName(name) ? Pending(name)?.Data ?? ReadShipped(name, false) : null;

    /// <summary>The deciphered text of the file of that name in the earlier folder layout, or "".</summary>
    public string LoadData_Old(string name)
    {
        if (!IsRecordName(name)) return "";
        var bytes = Read(name, DataStoreFolders.OldDataPath);
        return bytes == null ? "" : Encoding.UTF8.GetString(bytes);
    }

    /// <summary>
    /// An object saved with <see cref="SaveData{T}"/>: pending bytes, else the unenciphered file,
    /// else the default. An object file that does not read gives the default and is kept aside;
    /// a file of another kind of record (an enciphered text) gives the default and stays.
    /// </summary>
    public T? LoadData<T>(string name, T? defaultValue)
    {
        if (!IsRecordName(name)) return defaultValue;
        var pending = Pending(name);
        if (pending != null) return C_Save.Load(name, pending.Data, defaultValue);
        var path = DataStoreFolders.DataPath + name;
        byte[]? bytes;
        try { bytes = C_Save.LoadByte(name, DataStoreFolders.DataPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("C_DataMgr: reading " + name + " failed: " + e.Message);
            return defaultValue;
        }
        if (bytes == null) return defaultValue;
        if (!C_SaveBinarySerializer.LooksLikeSavedObject(bytes))
        {
            Log.Error("C_DataMgr: " + path + " does not hold a saved object; the default is used.");
            return defaultValue;
        }
        using var ms = new MemoryStream(bytes, writable: false);
        if (new C_SaveBinarySerializer().TryDeserialize<T>(ms, C_Save.m_DefaultEncoding, out var value)) return value;
        DamagedFiles.KeepAside(path, "does not hold a readable object", "C_DataMgr");
        return defaultValue;
    }

    private C_DataItem? Pending(string name)
    {
        foreach (var item in m_DirtyDataList)
            if (item.Name == name) return item;
        return null;
    }

    /// <summary>
    /// The deciphered file of the data folder. A file that does not decipher reads as absent and
    /// stays where it is: it may be a record written unenciphered. A text that opens as JSON but
    /// does not read as JSON the getters accept is damaged and kept aside.
    /// </summary>
    private static byte[]? ReadDataFolder(string name, bool wantJson)
    {
        var folder = DataStoreFolders.DataPath;
        var path = folder + name;
        if (!File.Exists(path) && !File.Exists(path + ".bak"))
        {
            C_Save.LoadByte(name, folder, "");   // the save layer's missing-file warning
            return null;
        }
        var bytes = Read(name, folder);
        if (bytes == null) return null;
        if (wantJson && OpensAsJson(bytes) && !IsJson(bytes))
        {
            DamagedFiles.KeepAside(path, "does not hold a readable JSON record", "C_DataMgr");
            return null;
        }
        return bytes;
    }

    /// <summary>
    /// Before an enciphered write replaces a file, a file that does not decipher with the data
    /// password (written under another one, or damaged) is kept aside. Object records of the
    /// unenciphered form are replaced as the caller asked.
    /// </summary>
    private static void KeepUndecipherableFileAside(string name)
    {
        var path = DataStoreFolders.DataPath + name;
        if (!File.Exists(path)) return;
        var raw = File.ReadAllBytes(path);
        if (raw.Length == 0 || C_SaveBinarySerializer.LooksLikeSavedObject(raw)) return;
        if (C_Save.m_DefaultEncoder.Decode(raw, c_Password) != null) return;
        DamagedFiles.KeepAside(path, "does not decipher with the data password", "C_DataMgr");
    }

    private static byte[]? ReadShipped(string name, bool wantJson)
    {
        var bytes = Read(name, DataStoreFolders.StreamingAssetsDataPath);
        if (bytes != null && wantJson && OpensAsJson(bytes) && !IsJson(bytes))
        {
            Log.Error("C_DataMgr: the shipped default " + name + " does not hold a readable JSON record; it is not used.");
            return null;
        }
        return bytes;
    }

    /// <summary>The deciphered file; none when it is missing, does not decipher, or could not be read (logged).</summary>
    private static byte[]? Read(string name, string folder)
    {
        var password = c_Password;
        if (string.IsNullOrEmpty(password)) return null;
        try { return C_Save.LoadByte(name, folder, password); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("C_DataMgr: reading " + folder + name + " failed: " + e.Message);
            return null;
        }
    }

    /// <summary>Whether the text begins (after blanks) as a JSON object or array does.</summary>
    private static bool OpensAsJson(byte[] bytes)
    {
        foreach (var b in bytes)
        {
            if (b is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') continue;
            return b is (byte)'{' or (byte)'[';
        }
        return false;
    }

    private static bool IsJson(byte[] bytes)
    {
        try
        {
            using var _ = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = JsonMaxDepth });
            return true;
        }
        catch (JsonException) { return false; }
        catch (ArgumentException) { return false; }
    }

    private static void LogFailureOnce(C_DataItem item, string message)
    {
        if (item.FailureLogged) return;
        item.FailureLogged = true;
        Log.Error(message);
    }
}
