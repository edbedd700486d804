namespace PinyinQuest.Framework;

/// <summary>Profiling hooks; empty in this build.</summary>
public static class ProfilerMgr
{
    public static readonly bool showProfiler = true;

    public static void BeginSample(string name) { }
    public static void EndProfile() { }
}
