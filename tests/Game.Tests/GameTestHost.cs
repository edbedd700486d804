using System.Reflection;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Framework;

namespace PinyinQuest.Tests;

/// <summary>
/// A headless runtime for game tests with every manager singleton of the game forgotten first,
/// so each test starts from a clean run. Optionally boots the framework root.
/// </summary>
public sealed class GameTestHost : IDisposable
{
    public GameTestHost(bool bootFramework = true, string? dataPath = null, string? contentRoot = null, int width = 1920, int height = 1080)
    {
        ResetStatics();
        Host = new HeadlessHost(dataPath, contentRoot, width: width, height: height);
        if (bootFramework) Framework = Shell.BootScene.Build().GetComponent<C_GameFramework>()!;
    }

    public HeadlessHost Host { get; }
    public C_GameFramework? Framework { get; }

    public void Step() => Host.Step();
    public void StepFrames(int n) => Host.StepFrames(n);
    public void StepSeconds(double s) => Host.StepSeconds(s);

    /// <summary>Steps frames until the condition holds or the frames run out; whether it holds.</summary>
    public bool StepUntil(Func<bool> done, int frames = 4000)
    {
        for (var i = 0; i < frames && !done(); i++) Host.Step();
        return done();
    }

    public void Dispose()
    {
        PinyinQuest.Net.LocalServices.Stop();
        Host.Dispose();
        ResetStatics();
    }

    /// <summary>Clears the instance field of every singleton manager of the game assembly.</summary>
    public static void ResetStatics()
    {
        foreach (var t in typeof(C_GameFramework).Assembly.GetTypes())
        {
            if (t.IsGenericTypeDefinition) continue;
            for (var b = t.BaseType; b != null; b = b.BaseType)
            {
                if (!b.IsGenericType) continue;
                var def = b.GetGenericTypeDefinition();
                if (def == typeof(GameCommon.MonoSingleton<>)) b.GetField("instance", BindingFlags.Public | BindingFlags.Static)?.SetValue(null, null);
                if (def != typeof(C_Singleton<>) && def != typeof(C_MonoSingleton<>) && def != typeof(MonoSingleton<>)) continue;
                b.GetField("s_Instance", BindingFlags.Public | BindingFlags.Static)?.SetValue(null, null);
            }
        }
        StaticRecords.Restore();
        PinyinQuest.Host.HostActivity.Current = null;
        PinyinQuest.Engine.Platform.Web.Network.Offline = false;
        GameConfig.LogState = 1;
        GameConfig.LocalResources = 1;
        GameConfig.DataPassword = "";
        // the event bus and the touch table are static for a run: a test is a run
        C_EventHandler.m_EventHandlerDict.Clear();
        JOV.Core.TouchManager.ResetTable();
        Utility.m_MoudlePath = "";
        Utility.m_ScenemName = "";
        Game_Minor.ExploreEntryFlag.IsModifyEntry = false;
        Game_Minor.ExploreEntryFlag.LastStageLetter = "";
    }
}
