using System.Text;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Framework;

/// <summary>
/// The thin wrapper over the engine's preference store (neutral defaults for absent keys), and a
/// few whole-file helpers below the persistent data folder.
/// </summary>
public static class LocalSave
{
    // ----- preferences -----

    /// <summary>True only when the key exists and holds exactly 1.</summary>
    public static bool GetBool(string key) => Prefs.HasKey(key) && Prefs.GetInt(key) == 1;
    public static void SetBool(string key, bool value) => Prefs.SetInt(key, value ? 1 : 0);
    public static int GetInt(string key) => Prefs.GetInt(key, 0);
    public static void SetInt(string key, int value) => Prefs.SetInt(key, value);
    public static float GetFloat(string key) => Prefs.GetFloat(key, 0f);
    public static void SetFloat(string key, float value) => Prefs.SetFloat(key, value);
    public static string GetString(string key) => Prefs.GetString(key, "") ?? "";
    public static void SetString(string key, string value) => Prefs.SetString(key, value);
    public static bool HasKey(string key) => Prefs.HasKey(key);
    public static void DeleteKey(string key) => Prefs.DeleteKey(key);
    public static void Clear() => Prefs.DeleteAll();
    public static void Save() => Prefs.Save();

    // ----- files -----

    public static string GetLocalPath() => App.PersistentDataPath + "/";

    public static bool ExistFile(string fileName) => File.Exists(GetLocalPath() + fileName);

    /// <summary>The file's bytes (a full path); none when it does not exist or cannot be read.</summary>
    public static byte[]? GetFileByBytes(string fileName)
    {
        try { return File.Exists(fileName) ? File.ReadAllBytes(fileName) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error("GetFile fail" + e.Message);
            return null;
        }
    }

    public static byte[]? GetFileByBytesPersist(string fileName) => GetFileByBytes(GetLocalPath() + fileName);

    /// <summary>The whole UTF-8 text of the file below the persistent data folder; "" when it cannot be read.</summary>
    public static string GetFilePersist(string fileName)
    {
        try { return File.ReadAllText(GetLocalPath() + fileName, Encoding.UTF8); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error("GetFile fail" + e.Message);
            return "";
        }
    }

    /// <summary>Makes the folder part of the path; true when it exists or was made.</summary>
    public static bool MakeSureDir(string filePath)
    {
        try
        {
            var dir = Path.GetDirectoryName(filePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error("saveFile fail" + e.Message);
            return false;
        }
    }

    /// <summary>Replaces the file (a full path) with the bytes, atomically.</summary>
    public static bool SaveFile(string fileName, byte[] bytes)
    {
        if (!MakeSureDir(fileName)) return false;
        try
        {
            SafeFile.WriteAllBytes(fileName, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error("saveFile fail" + e.Message);
            return false;
        }
    }

    public static bool SaveFile(string fileName, string text) => SaveFile(fileName, Encoding.UTF8.GetBytes(text ?? ""));
    public static bool SaveFilePersist(string fileName, byte[] bytes) => SaveFile(GetLocalPath() + fileName, bytes);
    public static bool SaveFilePersist(string fileName, string text) => SaveFile(GetLocalPath() + fileName, text);
}
