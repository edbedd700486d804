using System.Text;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Resources;

namespace JOV.Core.ASR;

/// <summary>The character table "Word/word" (entries "字,pinyin" joined by "|"), read once from the built-in resources.</summary>
public static class ConversionChineseToPinyin
{
    public static readonly string _PYFilePath = "Word/word";
    public static readonly Dictionary<string, string> m_HashTable = new();

    /// <summary>The Pinyin of every character of the text that has an entry, joined without separators.</summary>
    public static string ToPinYin(string? hanzi)
    {
        if (m_HashTable.Count == 0) Read();
        if (string.IsNullOrEmpty(hanzi)) return "";
        var sb = new StringBuilder();
        var e = System.Globalization.StringInfo.GetTextElementEnumerator(hanzi);
        while (e.MoveNext())
            if (m_HashTable.TryGetValue(e.GetTextElement(), out var py)) sb.Append(py);
        return sb.ToString();
    }

    private static void Read()
    {
        var asset = BuiltinResources.Load<TextAsset>(GameResMgr.BuiltinRoot + _PYFilePath);
        if (asset == null)
        {
            Log.Error(_PYFilePath + "不存在，请检查该汉字拼音库的路径");
            return;
        }
        var text = asset.Text;
        if (text.Length == 0)
        {
            Log.Error(_PYFilePath + "剧情的汉字拼音库文件内容为空");
            return;
        }
        foreach (var entry in text.Split('|'))
        {
            // an entry without a comma (the empty one after a final "|" too) is skipped
            var comma = entry.IndexOf(',');
            if (comma <= 0) continue;
            m_HashTable[entry[..comma].Trim()] = entry[(comma + 1)..].Trim();
        }
    }
}
