/*
 * Loads a text table of letter records into a dictionary and looks them up by key. The constructor
 * reads the file at once through ReadBodyData, which passes the text to Parse; load and parse
 * failures are logged and reported as false, not thrown. GetBodyInfo reads again while the
 * dictionary is empty. GetBodyNode does not touch the table and counts from the key's own
 * characters.
 */
using PinyinQuest.Engine.Assets;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace Game_Minor;

/// <summary>
/// The letter-body table ("MainKey=a|FirstLetter=0|NodeBody=1" per line) and the letter count of a key,
/// which is what the syllable models are laid out by ("*" is not a letter).
/// </summary>
public class GetLetterBodyInfo
{
    public const string DefaultPath = "g_dachuangguan/txtfile/letterbodyinfo";
    private const string TextExtension = ".txt";
    private const string MainKeyField = "MainKey=";
    private const string FirstLetterField = "FirstLetter=";
    private const string NodeBodyField = "NodeBody=";

    public string _InfoDataPath;
    public readonly Dictionary<string, LetterBodyInfo> _LetterBodyInfoDic = new();

    public GetLetterBodyInfo(string path = DefaultPath)
    {
        _InfoDataPath = path;
        ReadBodyData();
    }

    /// <summary>
    /// Returns false on an empty path, a missing asset or an empty text, leaving the dictionary as
    /// it was.
    /// </summary>
    public bool ReadBodyData()
    {
        if (string.IsNullOrEmpty(_InfoDataPath))
        {
            C_DebugHelper.LogError("ReadTXTFile error with null fileName");
            return false;
        }
        // The extension is written back into the field, so the test keeps a second read from
        // asking for ".txt.txt".
        if (!_InfoDataPath.EndsWith(TextExtension, StringComparison.Ordinal)) _InfoDataPath += TextExtension;
        var asset = GameResMgr.Instance.LoadResource<TextAsset>(_InfoDataPath, false, false);
        if (asset == null)
        {
            C_DebugHelper.LogError("can't read text with path:" + _InfoDataPath);
            return false;
        }
        if (string.IsNullOrEmpty(asset.Text))
        {
            C_DebugHelper.LogError("txt is null with path :" + _InfoDataPath);
            return false;
        }
        return Parse(asset.Text);
    }

    /// <summary>Adds the records of a table text; the first record of a key wins.</summary>
    public bool Parse(string text)
    {
        // Carriage returns go first, or a blank line with Windows line ends would not have length
        // 0 and would get past the skip below.
        var lines = text.Replace("\r", "").Split('\n');
        if (lines.Length == 0)
        {
            C_DebugHelper.LogError("txt format error");
            return false;
        }
        try
        {
            foreach (var line in lines)
            {
                if (line.Length == 0) continue;
                var fields = line.Split('|');
                if (fields.Length == 0)
                {
                    C_DebugHelper.LogError("txt format error with symbol:|");
                    return false;
                }
                // Fields may come in any order and unknown ones are ignored; a missing field keeps
                // the default of LetterBodyInfo.
                var info = new LetterBodyInfo();
                foreach (var field in fields)
                {
                    // For "MainKey=a|FirstLetter=0|NodeBody=1" this gives MainKey "a", FirstLetter
                    // true, since 0 stands for true, and NodeBody 1.
                    if (field.Contains(MainKeyField, StringComparison.Ordinal)) info.MainKey = Rest(field, MainKeyField);
                    else if (field.Contains(FirstLetterField, StringComparison.Ordinal)) info.FirstLetter = Number(Rest(field, FirstLetterField)) == 0;
                    else if (field.Contains(NodeBodyField, StringComparison.Ordinal)) info.NodeBody = Number(Rest(field, NodeBodyField));
                }
                // A record without a key is dropped. TryAdd does not throw on a repeated key,
                // which would otherwise end the whole parse in the catch.
                if (info.MainKey.Length > 0) _LetterBodyInfoDic.TryAdd(info.MainKey, info);
            }
        }
        catch (Exception e)
        {
            // Records added before the exception stay in the dictionary although the result is
            // false.
            C_DebugHelper.LogError(e.Message);
            return false;
        }
        return true;
    }

    /// <summary>
    /// The field must contain the marker, as Parse checks first. In "MainKey=a" the marker starts
    /// at 0 and is 8 long, so the text from index 8, "a", is returned.
    /// </summary>
    private static string Rest(string field, string key)
    {
        var at = field.IndexOf(key, StringComparison.Ordinal);
        return field[(at + key.Length)..].Trim();
    }

    /// <summary>
    /// Unreadable text counts as 0, which Parse turns into true for FirstLetter.
    /// </summary>
    private static int Number(string text) => int.TryParse(text, out var n) ? n : 0;

    public LetterBodyInfo? GetBodyInfo(string? key)
    {
        if (string.IsNullOrEmpty(key)) return null;
        // After a failed load each lookup with a non-empty key tries the file again, until a
        // record is held.
        if (_LetterBodyInfoDic.Count == 0) ReadBodyData();
        return _LetterBodyInfoDic.GetValueOrDefault(key);
    }

    /// <summary>The letter count of a key: its length without "*", blanks trimmed; 0 for an empty key.</summary>
    public int GetBodyNode(string? key) => string.IsNullOrEmpty(key) ? 0 : key.Replace("*", "").Trim().Length;
}
