using System.Globalization;
using System.Text.Json.Nodes;
using PinyinQuest.Account;
using PinyinQuest.Framework;

namespace PinyinQuest.Collection;

/// <summary>The player's chart states, stored as "field_guide_data" for one user id.</summary>
public class FieldGuideData
{
    public static readonly string Name = "field_guide_data";
    public static string UID = "";
    public static List<FieldGuideDataItem> FieldGuideDataItemList = new();

    /// <summary>Restores the stored states when they belong to the logged-in user.</summary>
    public static void Load()
    {
        var text = C_DataMgr.GetInstance().LoadData(Name);
        if (string.IsNullOrEmpty(text)) return;
        var data = C_Json.Parse(text);
        FieldGuideDataItemList.Clear();
        UID = C_Json.GetJsonKeyString(data, "UID");
        if (PlayerData.UID.Length == 0 || PlayerData.UID != UID) return;
        if (C_Json.GetJsonKeyJsonData(data, "FieldGuideDataItemList") is not JsonArray list) return;
        foreach (var e in list)
            if (e != null)
                FieldGuideDataItemList.Add(new FieldGuideDataItem
                {
                    ID = C_Json.GetJsonKeyInt(e, "ID"), Name = C_Json.GetJsonKeyString(e, "Name"),
                    State = C_Json.GetJsonKeyInt(e, "State"), Type = C_Json.GetJsonKeyInt(e, "Type"),
                });
    }

    /// <summary>
    /// Merges the service copy ("0", "1", ... up to the first gap) with the states the device holds
    /// for the same user and stores the result: an entry takes the higher of its two states, and
    /// entries the service does not know yet (their report still waits in the offline queue) stay.
    /// </summary>
    public static void Save(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        var data = C_Json.Parse(text);
        var items = new List<FieldGuideDataItem>();
        for (var n = 0; ; n++)
        {
            var key = n.ToString(CultureInfo.InvariantCulture);
            if (!C_Json.JsonDataContainsKey(data, key)) break;
            var e = data![key];
            items.Add(new FieldGuideDataItem
            {
                ID = C_Json.GetJsonKeyInt(e, "chartid"), Name = C_Json.GetJsonKeyString(e, "desc"),
                State = C_Json.GetJsonKeyInt(e, "state"), Type = C_Json.GetJsonKeyInt(e, "type"),
            });
        }
        if (UID.Length > 0 && UID == PlayerData.UID)
            foreach (var mine in FieldGuideDataItemList)
            {
                var theirs = items.Find(i => i.ID == mine.ID);
                if (theirs == null) items.Add(mine);
                else if (mine.State > theirs.State) theirs.State = mine.State;
            }
        FieldGuideDataItemList = items;
        UID = PlayerData.UID;
        Store();
    }

    /// <summary>The entry of that id, or a blank locked entry that is not added.</summary>
    public static FieldGuideDataItem GetFieldGuideDataItem(int id) => FieldGuideDataItemList.Find(i => i.ID == id) ?? new FieldGuideDataItem();

    public static FieldGuideDataItem? GetFieldGuideDataItem(string name) => FieldGuideDataItemList.Find(i => i.Name == name);

    /// <summary>
    /// Raises an existing entry (a seen entry stays seen) or appends a new one; either change is
    /// stored at once, so an unlock whose report was dropped offline survives a restart.
    /// </summary>
    public static void SetFieldGuideDataItem(int id, string name, int type, int state)
    {
        var item = FieldGuideDataItemList.Find(i => i.ID == id);
        if (item != null)
        {
            if (item.State == 2 || item.State == state) return;
            item.State = state;
        }
        else FieldGuideDataItemList.Add(new FieldGuideDataItem { ID = id, Name = name, Type = type, State = state });
        Store();
    }

    private static void Store()
    {
        // a record first written before any service copy belongs to the user who made it
        if (UID.Length == 0) UID = PlayerData.UID;
        C_DataMgr.GetInstance().SaveData(Name, JsonRecordWriter.ToJson(typeof(FieldGuideData)));
    }
}
