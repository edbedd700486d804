/*
 * Keeps the lines of text for each word in a dictionary filled from a "|"-separated file. ReadFile
 * loads the text and hands it to Read, which lets RoleFileText.ReadInto drive ReadRecord line by
 * line. Lookups, edits and the text export then work on that dictionary, so the file has to be
 * read before words can be requested.
 */
using System.Text;
using PinyinQuest.Framework;

namespace PinyinQuest.Collection;

/// <summary>Reader of the role information file "roleInfo.txt": per word, the lines shown beside its role.</summary>
public class RoleInfoModel
{
    public const string Folder = "public/roleinfo/file/";

    public Dictionary<string, List<string>> _RoleInfoList = new();
    public string _FilePath = "roleInfo.txt";

    public void ReadFile()
    {
        var text = RoleFileText.Load(_FilePath, Folder);
        if (text == null)
        {
            JovDebugger.LogError(_FilePath + "语音识别文件路径不存在");
            return;
        }
        Read(text);
    }

    /// <summary>
    /// Adds to the dictionary without clearing it; a word that is already there ends the read with
    /// a logged error, and the records stored before it stay.
    /// </summary>
    public void Read(string text) => RoleFileText.ReadInto(text, _FilePath, _RoleInfoList, ReadRecord);

    /// <summary>
    /// A field such as "info=a,b" loses its first five characters and is split into "a" and "b".
    /// Empty pieces are kept, and several info fields add up in one list.
    /// </summary>
    private static (string, List<string>) ReadRecord(string[] fields)
    {
        var info = new RoleInfo();
        foreach (var field in fields)
        {
            if (field.Contains("word=", StringComparison.Ordinal)) info.mWordArr = RoleFileText.ValueOf(field, "word=");
            else if (!field.Contains("info=", StringComparison.Ordinal)) continue;
            if (field.Contains("info=", StringComparison.Ordinal))
                info.mInfoList.AddRange(RoleFileText.ValueOf(field, "info=").Split(','));
        }
        return (info.mWordArr, info.mInfoList);
    }

    public List<string>? RequestRoleInfo(string word)
    {
        if (_RoleInfoList.TryGetValue(word ?? "", out var list)) return list;
        JovDebugger.LogError("请求的单词不存在配置表中" + word);
        return null;
    }

    /// <summary>
    /// Stores the caller's list object itself, replacing the word's former list, so later changes
    /// to that list show up here too.
    /// </summary>
    public void AddOrUpdateWordInfo(string word, List<string>? list)
    {
        if (string.IsNullOrEmpty(word) || list == null) { JovDebugger.LogError("当前数据为空"); return; }
        if (_RoleInfoList.ContainsKey(word)) JovDebugger.Log("当前队列包含同一个单词");
        _RoleInfoList[word] = list;
    }

    /// <summary>The info file of the model; every text is followed by ",".</summary>
    public string ContactRoleInfo()
    {
        var sb = new StringBuilder();
        foreach (var (word, list) in _RoleInfoList)
        {
            sb.Append("word=").Append(word).Append("|info=");
            foreach (var t in list) sb.Append(t).Append(',');
            sb.Append('\n');
        }
        return sb.ToString();
    }
}
