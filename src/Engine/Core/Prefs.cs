/*
 * Passes preference reads and writes to the store of EngineRuntime.Current, found anew on each
 * call, so no value or store is kept here and a change of runtime takes effect at once. The
 * setters and deletes do not call Save themselves; it is a separate forwarded call left to the
 * caller.
 */
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Engine.Core;

/// <summary>Static view of the current runtime's preference store.</summary>
public static class Prefs
{
    private static PreferenceStore P => EngineRuntime.Current.Preferences;

    public static int GetInt(string key, int defaultValue = 0) => P.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0) => P.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => P.GetString(key, defaultValue);
    public static bool HasKey(string key) => P.HasKey(key);
    public static void SetInt(string key, int value) => P.SetInt(key, value);
    public static void SetFloat(string key, float value) => P.SetFloat(key, value);
    public static void SetString(string key, string value) => P.SetString(key, value);
    public static void DeleteKey(string key) => P.DeleteKey(key);
    public static void DeleteAll() => P.DeleteAll();
    public static void Save() => P.Save();
}
