/*
 * Reads the configuration tables in a fixed order, with the network start-up between the stage
 * table and the rest, and ends with the build settings. Each table goes through Table, which turns
 * a JSON failure into a log line.
 */
using PinyinQuest.Collection;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;
using PinyinQuest.Hub;
using PinyinQuest.Net;

namespace PinyinQuest.Shell;

/// <summary>Loads, once, the configuration tables and then the build settings.</summary>
public class GameConfigMgr : C_Singleton<GameConfigMgr>
{
    public override void Init()
    {
        C_DebugHelper.Log("GameConfigMgr Init!");
        Table("stage_config", StageConfig.Load);
        NetStartup.Start(StorageRoots.Persistent);
        if (LocalServices.IsRunning)
        {
            // Slashes at the end are cut, so a host with or without one is stored as the same
            // text.
            GameHelper.c_PageHostFormal = LocalServices.PageHost(true).TrimEnd('/');
            GameHelper.c_PageHostTest = LocalServices.PageHost(false).TrimEnd('/');
        }
        Table("level_config", LevelConfig.Load);
        Table("learning_config", LearningConfig.Load);
        Table("field_guide_config", FieldGuideConfig.Load);
        GameConfig.Load();
        if (GameConfig.LogState == 1)
        {
            var console = Kestrelkit.KConsole.GetInstance();
            console.SetShowLogin(false);
        }
    }

    /// <summary>A table that does not read is logged and skipped, so the start goes on.</summary>
    private static void Table(string name, Action load)
    {
        // Only C_JsonException is caught here; any other exception from a loader leaves Init and
        // ends the loading.
        try { load(); }
        catch (C_JsonException e) { Log.Error("GameConfigMgr: " + name + " does not read: " + e.Message); }
    }
}
