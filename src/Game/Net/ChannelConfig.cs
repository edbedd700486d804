using System.Globalization;
using System.Text.Json.Nodes;
using PinyinQuest.Framework;
using PinyinQuest.Net;

namespace PinyinQuest.Shell;

/// <summary>The per-channel switches fetched at launch, kept as the record "channel_config".</summary>
public class ChannelConfig
{
    public static readonly string Name = "channel_config";
    public static string AppVersion = "";
    public static string Channel = "";
    public static List<ChannelItem> ChannelItemList = new();

    /// <summary>
    /// Replaces the switches by the service's settings object: members "0", "1", ... up to the first
    /// gap, those in effect (state 1) only; then stores the record. An empty text changes nothing.
    /// </summary>
    public static void Save(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        var data = C_Json.Parse(text);
        var items = new List<ChannelItem>();
        for (var n = 0; ; n++)
        {
            var key = n.ToString(CultureInfo.InvariantCulture);
            if (!C_Json.JsonDataContainsKey(data, key)) break;
            var e = data![key];
            if (C_Json.GetJsonKeyInt(e, "state") == 1)
                items.Add(new ChannelItem { Key = C_Json.GetJsonKeyString(e, "key"), Value = C_Json.GetJsonKeyString(e, "value") });
        }
        AppVersion = GameConfig.AppVersion;
        Channel = NetworkMgr.RunData.Channel;
        ChannelItemList = items;
        C_DataMgr.GetInstance().SaveData(Name, JsonRecordWriter.ToJson(typeof(ChannelConfig)));
    }

    /// <summary>Reads the stored switches.</summary>
    public static void Load()
    {
        var text = C_DataMgr.GetInstance().LoadData(Name);
        if (string.IsNullOrEmpty(text)) return;
        var data = C_Json.Parse(text);
        AppVersion = C_Json.GetJsonKeyString(data, "AppVersion");
        Channel = C_Json.GetJsonKeyString(data, "Channel");
        if (C_Json.GetJsonKeyJsonData(data, "ChannelItemList") is not JsonArray list) return;
        foreach (var e in list)
            if (e != null)
                ChannelItemList.Add(new ChannelItem { Key = C_Json.GetJsonKeyString(e, "Key"), Value = C_Json.GetJsonKeyString(e, "Value") });
    }

    /// <summary>The value of the first switch of that key (exact match), or the empty text.</summary>
    public static string GetValue(string key) => ChannelItemList.Find(i => string.Equals(i.Key, key, StringComparison.Ordinal))?.Value ?? "";
}
