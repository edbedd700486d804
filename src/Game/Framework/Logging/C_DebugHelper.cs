using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Framework;

/// <summary>The framework's log wrappers; they print only when the build setting LogState is above 0.</summary>
public class C_DebugHelper : C_Singleton<C_DebugHelper>
{
    private static bool On => GameConfig.LogState > 0;

    public static void Log(object message) { if (On) Engine.Platform.Log.Info(message?.ToString() ?? "null"); }
    public static void LogWarning(object message) { if (On) Engine.Platform.Log.Warning(message?.ToString() ?? "null"); }
    public static void LogError(object message) { if (On) Engine.Platform.Log.Error(message?.ToString() ?? "null"); }
    public static void LogFormat(string format, params object[] args) { if (On) Engine.Platform.Log.Info(string.Format(format, args)); }
    public static void LogException(Exception ex) { if (On) Engine.Platform.Log.Exception(ex); }
}
