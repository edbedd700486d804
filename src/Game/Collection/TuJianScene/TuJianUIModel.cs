/*
 * Turns one group's JSON file into a list of ItemData and answers lookups on it. ReadFile loads
 * the text and hands it to Read, which appends the entries; list cells then fetch theirs through
 * the singleton with RequestItemData. The list and the current group name together decide whether
 * a file is read again.
 */
using System.Text.Json.Nodes;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace TuJianUI.Core;

/// <summary>The letters of the group shown in the letter-collection scene, read from the group's JSON file; a group read once is not read again while it stays current.</summary>
public class TuJianUIModel : C_Singleton<TuJianUIModel>
{
    public string _CurrentMoudleName = "";
    public List<ItemData> _ConfigList = new();
    public int _TotalWord;

    public string currentMoudleName => _CurrentMoudleName;
    public int totalWord => _TotalWord;

    /// <summary>Number of times a group file was read (the same group shown again reads nothing).</summary>
    public int Reads { get; private set; }

    public void InitMoudle(string moudle) => _CurrentMoudleName = moudle ?? "";

    public void ReadFile(string moudle, string fileName, string folder)
    {
        // An empty list never counts as already read, so a group whose load failed is tried again
        // on the next call.
        if (_ConfigList.Count > 0 && moudle == _CurrentMoudleName) return;
        _CurrentMoudleName = moudle;
        // Read only appends, so the former group's entries must go first.
        _ConfigList.Clear();
        Reads++;
        var text = GameResMgr.Instance.LoadResource<PinyinQuest.Engine.Assets.TextAsset>(fileName, "", "", folder, false, false)?.Text;
        Read(text, fileName);
    }

    /// <summary>Reads a group file's text into the list.</summary>
    public void Read(string? text, string fileName)
    {
        if (string.IsNullOrEmpty(text))
        {
            Log.Error(fileName + "加载失败，没有具体内容");
            return;
        }
        JsonArray? words = null;
        try { words = JsonNode.Parse(text)?["word"] as JsonArray; }
        catch (System.Text.Json.JsonException e) { Log.Error(fileName + " " + e.Message); }
        if (words == null)
        {
            Log.Error("SceneNameList is null");
            return;
        }
        _TotalWord = words.Count;
        foreach (var w in words)
        {
            // An element that is no object still takes a place, with index -1 and no word, so the
            // list keeps step with the array's count.
            if (w is not JsonObject o) { _ConfigList.Add(new ItemData()); continue; }
            _ConfigList.Add(new ItemData
            {
                mWordName = Text(o, "wordName"), mIndex = Int(o, "index"), mState = Int(o, "state"), mHide = Int(o, "hide"),
            });
        }
    }

    /// <summary>
    /// A missing key, another kind of value or a number that is no int gives -1. Without "hide",
    /// for example, mHide is -1, and since only 1 hides the ball, it shows.
    /// </summary>
    private static int Int(JsonObject o, string key) => o[key] is JsonValue v && v.TryGetValue<int>(out var i) ? i : -1;
    private static string Text(JsonObject o, string key) => o[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : "";

    /// <summary>
    /// Matches the file's own "index", not the place in the list; of duplicates the first wins, and
    /// no match gives null.
    /// </summary>
    public ItemData? RequestItemData(int index) => _ConfigList.FirstOrDefault(d => d.mIndex == index);

    /// <summary>
    /// Emptying the list also makes the next ReadFile load its file, even for the current group.
    /// </summary>
    public void RequestWordItemViaType(string type) => _ConfigList.Clear();

    public Sprite? RequestTexture(string picture, string folder) => GameResMgr.Instance.LoadResource<Sprite>(picture, "", "", folder, false, false);

    public void SaveWordInfo() { }
}
