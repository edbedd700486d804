/*
 * Loads the character table from a text resource and keeps its rows in a dictionary keyed by
 * syllable. The constructor hands the text to Parse, and GetChaData answers lookups afterwards.
 * When the path is empty or the text is missing or empty, it logs the problem and leaves the
 * dictionary empty, so lookups then give null instead of throwing.
 */
using PinyinQuest.Engine.Platform;
using PinyinQuest.Resources;

namespace PinyinQuest.Reading;

/// <summary>The character table: syllable → model, animator controller and the four state names.</summary>
public class DezEzoDiriModuleChaData
{
    public readonly Dictionary<string, ReadModuleChaData> _ChaDataDic = new();

    public DezEzoDiriModuleChaData(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            Log.Error("null path to read data!");
            return;
        }
        if (!path.EndsWith(".txt", StringComparison.Ordinal)) path += ".txt";
        var text = GameResMgr.Instance.LoadResource<Engine.Assets.TextAsset>(path, false, false)?.Text;
        if (text == null) { Log.Error("can't read text with path:" + path); return; }
        if (text.Length == 0) { Log.Error("txt is null with path :" + path); return; }
        Parse(text);
    }

    /// <summary>Reads the lines; a line with fewer than four fields ends the reading (earlier lines stay).</summary>
    public void Parse(string text)
    {
        foreach (var raw in text.Replace("\r", "").Split('\n'))
        {
            if (raw.Length == 0) continue;
            // For example, "ba|m|c|i,k,r,d" gives syllable "ba", model "m", controller "c" and the
            // state names "i,k,r,d", whose commas ReadModuleAnimData splits. Fields after the
            // fourth are ignored.
            var f = raw.Split('|');
            if (f.Length < 4)
            {
                Log.Error("txt format error with symbol:|");
                return;
            }
            var flag = f[0].Trim();
            // The indexer overwrites, so for a repeated syllable the last line wins.
            _ChaDataDic[flag] = new ReadModuleChaData(flag, f[1].Trim(), f[2].Trim(), f[3].Trim());
        }
    }

    public ReadModuleChaData? GetChaData(string? pinyin)
        => pinyin != null && _ChaDataDic.TryGetValue(pinyin, out var d) ? d : null;
}
