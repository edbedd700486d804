using PinyinQuest.Engine.Assets;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace Game_Minor;

/// <summary>
/// The shared letter table: for each key (a Pinyin unit or a spelled syllable) the model and voice
/// paths, read from lines "key|modelPath|audioPath". A reader whose file is missing stays empty and
/// tries again on the next lookup.
/// </summary>
public class PinyinDataReader
{
    public const string DefaultPath = "g_common/txtfile/lettermodelpath";
    public const string TextExtension = ".txt";

    public string _BaseDataFilePath = DefaultPath;
    public readonly Dictionary<string, BaseLetterData> _LetterDic = new();

    public PinyinDataReader(string? path = "")
    {
        if (!string.IsNullOrEmpty(path)) _BaseDataFilePath = path;
        ReadData();
    }

    /// <summary>Reads the file into the map; true when the whole file was read (rows read before a bad line stay).</summary>
    public bool ReadData()
    {
        if (string.IsNullOrEmpty(_BaseDataFilePath))
        {
            C_DebugHelper.LogError("ReadTXTFile error with null _BaseDataFilePath");
            return false;
        }
        if (!_BaseDataFilePath.EndsWith(TextExtension, StringComparison.Ordinal)) _BaseDataFilePath += TextExtension;
        var asset = GameResMgr.Instance.LoadResource<TextAsset>(_BaseDataFilePath, false, false);
        if (asset == null)
        {
            C_DebugHelper.LogError("can't read text with path:" + _BaseDataFilePath);
            return false;
        }
        if (string.IsNullOrEmpty(asset.Text))
        {
            C_DebugHelper.LogError("txt is null with path :" + _BaseDataFilePath);
            return false;
        }
        return Parse(asset.Text);
    }

    /// <summary>Adds the rows of a table text; false at the first line with fewer than three fields.</summary>
    public bool Parse(string text)
    {
        try
        {
            foreach (var raw in text.Replace("\r", "").Split('\n'))
            {
                if (raw.Length == 0) continue;
                var fields = raw.Trim().Split('|');
                if (fields.Length < 3)
                {
                    C_DebugHelper.LogError("txt format error with symbol:|");
                    return false;
                }
                var row = new BaseLetterData { MainKeyName = fields[0], ModelPath = fields[1], AudioPath = fields[2] };
                if (row.MainKeyName.Length > 0) _LetterDic.TryAdd(row.MainKeyName, row);
            }
        }
        catch (Exception ex)
        {
            C_DebugHelper.LogError(ex.Message);
            return false;
        }
        return true;
    }

    public BaseLetterData? GetData(string? key)
    {
        if (string.IsNullOrEmpty(key)) return null;
        if (_LetterDic.Count == 0) ReadData();
        return _LetterDic.GetValueOrDefault(key);
    }

    public string? GetModelPath(string? key) => GetData(key)?.ModelPath;

    public string? GetAudioPath(string? key) => GetData(key)?.AudioPath;

    /// <summary>The voices of a comma-joined list of keys, each part first, then the joined key.</summary>
    public Queue<string>? GetAudioPathQueue(string? fullKey)
    {
        if (string.IsNullOrEmpty(fullKey)) return null;
        var queue = new Queue<string>();
        foreach (var item in fullKey.Split(','))
        {
            if (item.Length == 0) continue;
            var path = GetAudioPath(item.Trim());
            if (!string.IsNullOrEmpty(path)) queue.Enqueue(path);
        }
        var whole = GetAudioPath(fullKey.Replace(",", "").Trim());
        if (!string.IsNullOrEmpty(whole)) queue.Enqueue(whole);
        return queue;
    }
}
