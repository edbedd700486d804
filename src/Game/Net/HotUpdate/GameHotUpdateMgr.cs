using System.Text.Json.Nodes;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace PinyinQuest.Net;

/// <summary>
/// The single entry of every content entry that needs the stage packages: the server index of the
/// package sets (fetched once a run, kept in a preference for offline runs), the status of the
/// shared set "any_stage", the start of its download, and the parser of package configurations.
/// </summary>
public static class GameHotUpdateMgr
{
    /// <summary>The preference key of the offline copy of the index.</summary>
    public const string HotUpdateConfig = "hot_update_config";
    /// <summary>The channel word in every package name.</summary>
    public const string CommonChannel = "jovpy_common";

    /// <summary>The index text of this run; empty until fetched.</summary>
    public static string m_ServerHotUpdateConfig = "";

    /// <summary>The index text: fetched while the network is reachable, else the copy of an earlier run.</summary>
    public static string ServerHotUpdateConfig
    {
        get
        {
            if (m_ServerHotUpdateConfig.Length > 0) return m_ServerHotUpdateConfig;
            if (HotUpdateLinks.IsConnected())
            {
                m_ServerHotUpdateConfig = HotUpdateLinks.GetUrlString(LocalPath.ServerHotUpdateConfigPath + "hot_update_config@" + CommonChannel + "@" + GameConfig.AppVersion) ?? "";
                if (m_ServerHotUpdateConfig.Length > 0)
                {
                    Prefs.SetString(HotUpdateConfig, m_ServerHotUpdateConfig);
                    Prefs.Save();
                }
            }
            else
            {
                m_ServerHotUpdateConfig = Prefs.GetString(HotUpdateConfig, "");
            }
            return m_ServerHotUpdateConfig;
        }
    }

    /// <summary>The status of the shared package set, whatever stage is named.</summary>
    public static EnumStageStatus GetStageHotUpdateStatus(string stageName)
        => GameStageHotUpdateMgr.GetInstance().GetStageHotUpdateState(stageName);

    public static void DownloadStageHotUpdate(string stageName, Action? action)
        => GameStageHotUpdateMgr.GetInstance().DownloadStageHotUpdate(stageName, action);

    /// <summary>
    /// The entries of a configuration's "config" array in order ("name" and "md5", empty when missing).
    /// An empty text, or one without "config", gives an empty list; a text that is not JSON throws.
    /// </summary>
    public static List<HotUpdateItem> ParseHotUpdateConfig(string text)
    {
        var list = new List<HotUpdateItem>();
        if (string.IsNullOrEmpty(text)) return list;
        var root = C_Json.Parse(text);
        if (C_Json.GetJsonKeyJsonData(root, "config") is not JsonArray config) return list;
        foreach (var node in config)
            list.Add(new HotUpdateItem(C_Json.GetJsonKeyString(node, "name"), C_Json.GetJsonKeyString(node, "md5")));
        return list;
    }
}
