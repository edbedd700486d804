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
    public const string BadFileSuffix = ".bad";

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
        if (data == null || string.IsNullOrEmpty(name)) return;
        var item = Pending(name);
        if (item != null)
        {
            item.Data = data;
            item.HavePassword = havePassword;
            return;
        }
        m_DirtyDataList.Add(new C_DataItem { Name = name, Data = data, HavePassword = havePassword });
    }

    /// <summary>Keeps an object's bytes (the save layer's object format) for an unenciphered write.</summary>
    public void SaveData<T>(string name, T? obj)
    {
        if (obj == null || string.IsNullOrEmpty(name)) return;
        SaveDataByte(name, C_Save.ConvertByte(obj), false);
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
            C_Save.SaveByte(item.Name, DataStoreFolders.DataPath, item.Data, password, C_Save.m_DefaultEncoder);
            return true;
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
        var bytes = Pending(name)?.Data ?? ReadDataFolder(name, true) ?? ReadShipped(name, true);
        return bytes == null ? "" : Encoding.UTF8.GetString(bytes);
    }

    public byte[]? LoadDataByte(string name) => Pending(name)?.Data ?? ReadDataFolder(name, false);

    public byte[]? LoadStreamingAssetsDataByte(string name) => Pending(name)?.Data ?? ReadShipped(name, false);

    /// <summary>The deciphered text of the file of that name in the earlier folder layout, or "".</summary>
    public string LoadData_Old(string name)
    {
        var bytes = Read(name, DataStoreFolders.OldDataPath);
        return bytes == null ? "" : Encoding.UTF8.GetString(bytes);
    }

    /// <summary>An object saved with <see cref="SaveData{T}"/>: pending bytes, else the unenciphered file.</summary>
    public T? LoadData<T>(string name, T? defaultValue)
    {
        var pending = Pending(name);
        if (pending != null) return C_Save.Load(name, pending.Data, defaultValue);
        try { return C_Save.Load(name, DataStoreFolders.DataPath, defaultValue); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("C_DataMgr: reading " + name + " failed: " + e.Message);
            return defaultValue;
        }
    }

    private C_DataItem? Pending(string name)
    {
        foreach (var item in m_DirtyDataList)
            if (item.Name == name) return item;
        return null;
    }

    /// <summary>
    /// The deciphered file of the data folder. A file that does not decipher, or whose text is
    /// not JSON when a record is asked for, is logged and kept aside under ".bad".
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
        var bytes = Read(name, folder, out var readFailed);
        if (bytes == null)
        {
            // a file that could not be read this time (locked, no access) may be sound: it stays
            if (!readFailed && !string.IsNullOrEmpty(c_Password)) SetAside(path, "does not decipher");
            return null;
        }
        if (wantJson && !IsJson(bytes))
        {
            SetAside(path, "does not hold a JSON record");
            return null;
        }
        return bytes;
    }

    private static byte[]? ReadShipped(string name, bool wantJson)
    {
        var bytes = Read(name, DataStoreFolders.StreamingAssetsDataPath);
        if (bytes != null && wantJson && !IsJson(bytes))
        {
            Log.Error("C_DataMgr: the shipped default " + name + " does not hold a JSON record; it is not used.");
            return null;
        }
        return bytes;
    }

    private static byte[]? Read(string name, string folder) => Read(name, folder, out _);

    /// <summary>The deciphered file; none when it is missing, does not decipher, or could not be read (<paramref name="readFailed"/>).</summary>
    private static byte[]? Read(string name, string folder, out bool readFailed)
    {
        readFailed = false;
        var password = c_Password;
        if (string.IsNullOrEmpty(password)) return null;
        try { return C_Save.LoadByte(name, folder, password); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            readFailed = true;
            Log.Error("C_DataMgr: reading " + folder + name + " failed: " + e.Message);
            return null;
        }
    }

    private static bool IsJson(byte[] bytes)
    {
        try
        {
            using var _ = JsonDocument.Parse(bytes);
            return true;
        }
        catch (JsonException) { return false; }
    }

    private static void SetAside(string path, string reason)
    {
        var source = File.Exists(path) ? path : path + ".bak";
        try
        {
            // an earlier file kept aside is never replaced: it may be the player's last good copy
            var target = path + BadFileSuffix;
            for (var n = 2; File.Exists(target); n++) target = path + BadFileSuffix + "." + n;
            File.Move(source, target);
            Log.Error("C_DataMgr: " + source + " " + reason + "; it was kept aside as " + target + ".");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("C_DataMgr: " + source + " " + reason + " and could not be kept aside: " + e.Message);
        }
    }

    private static void LogFailureOnce(C_DataItem item, string message)
    {
        if (item.FailureLogged) return;
        item.FailureLogged = true;
        Log.Error(message);
    }
}
