/*
 * Keeps the words of a picture book in a map from word to record, and converts between that map
 * and the text format of the word file. ReadFile loads the text, Read passes it to
 * RoleFileText.ReadInto, and ReadRecord builds one record from the fields of a line. The Request
 * methods look a word up through Get and answer with a neutral value when it is unknown. Contact
 * writes the map back as text, one line per word.
 */
using System.Numerics;
using System.Text;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;

namespace PinyinQuest.Collection;

/// <summary>Reader of a picture book's word file ("EmptyTuJianWordAudio", "FullBookWord").</summary>
public class EmptyTuJianModel
{
    /// <summary>
    /// The "=" belongs to the key. A new key needs an entry here, a case in ReadRecord and, if it
    /// is to be saved, an Append in Contact.
    /// </summary>
    public static readonly string[] Keys =
    [
        "word=", "audio=", "particlePos=", "particleScale=", "particleRotation=", "textMeshPos=", "textMeshScale=",
        "textMeshRotation=", "ballPos=", "ballScale=", "ballRotation=",
    ];

    public Dictionary<string, EmptyTuJianData> _WordAudioList = new();
    public string _FilePath = "EmptyTuJianWordAudio";
    public string _Moudle = "TuJian";

    /// <summary>
    /// Built anew on each use, so it follows _Moudle; with the default it is "Public/TuJian/file/".
    /// </summary>
    private string Folder => "Public/" + _Moudle + "/file/";

    public void ReadFile(string filePath, string moudle)
    {
        // An empty argument keeps the current name or module, and a given one stays in force for
        // later calls.
        if (!string.IsNullOrEmpty(filePath)) _FilePath = filePath;
        if (!string.IsNullOrEmpty(moudle)) _Moudle = moudle;
        var text = RoleFileText.Load(_FilePath, Folder);
        // A missing file is logged and the map keeps the entries it had.
        if (text == null)
        {
            Log.Error(Folder + _FilePath + "图鉴的文件路径不存在");
            return;
        }
        Read(text);
    }

    /// <summary>Reads the lines of a word file into the map.</summary>
    public void Read(string text) => RoleFileText.ReadInto(text, _FilePath, _WordAudioList, ReadRecord);

    /// <summary>
    /// Fields may come in any order, unknown ones are skipped, and if a key is repeated the last
    /// value wins. A key that is absent leaves the default of EmptyTuJianData. The word is returned
    /// beside the record to serve as its key in the map.
    /// </summary>
    private static (string, EmptyTuJianData) ReadRecord(string[] fields)
    {
        var d = new EmptyTuJianData();
        foreach (var field in fields)
        {
            var key = RoleFileText.KeyOf(field, Keys);
            if (key == null) continue;
            var v = RoleFileText.ValueOf(field, key);
            switch (key)
            {
                case "word=": d.mWordArr = v; break;
                case "audio=": d.mAudioName = v; break;
                case "particlePos=": d.mParticlePos = RoleFileText.Vector(v); break;
                case "particleScale=": d.mParticleScale = RoleFileText.Lenient(v); break;
                case "particleRotation=": d.mParticleRotation = RoleFileText.Vector(v); break;
                case "textMeshPos=": d.mMeshPos = RoleFileText.Vector(v); break;
                case "textMeshScale=": d.mMeshScale = RoleFileText.Vector(v); break;
                case "textMeshRotation=": d.mMeshRotation = RoleFileText.Vector(v); break;
                case "ballPos=": d.mBallPos = RoleFileText.Vector(v); break;
                case "ballScale=": d.mBallScale = RoleFileText.Vector(v); break;
                case "ballRotation=": d.mBallRotation = RoleFileText.Vector(v); break;
            }
        }
        return (d.mWordArr, d);
    }

    public string getAffectedRes(string filePath, string moudle)
    {
        ReadFile(filePath, moudle);
        // Reading comes first because it can change both the folder and the file name. The result
        // lists the file and then the voices, each closed by a bar, as in
        // "Public/TuJian/file/EmptyTuJianWordAudio|a|b|" for voices a and b.
        var sb = new StringBuilder(Folder + _FilePath + "|");
        foreach (var d in _WordAudioList.Values) sb.Append(d.mAudioName).Append('|');
        return sb.ToString();
    }

    /// <summary>
    /// The single lookup behind the Request methods. A null or empty word is turned away first,
    /// since a dictionary throws on a null key; an unknown word also gives null.
    /// </summary>
    private EmptyTuJianData? Get(string word) => string.IsNullOrEmpty(word) ? null : _WordAudioList.GetValueOrDefault(word);

    /// <summary>
    /// An empty result means either an unknown word or a record without a voice; IsExitWord tells
    /// the two apart.
    /// </summary>
    public string RequestData(string word) => Get(word)?.mAudioName ?? "";
    public Vector3 RequestPaticlePos(string word) => Get(word)?.mParticlePos ?? Vector3.Zero;
    public Vector3 RequestMeshPos(string word) => Get(word)?.mMeshPos ?? Vector3.Zero;
    public Vector3 RequestBallPos(string word) => Get(word)?.mBallPos ?? Vector3.Zero;
    public Vector3 RequestMeshScale(string word) => Get(word)?.mMeshScale ?? Vector3.Zero;
    public Vector3 RequestBallScale(string word) => Get(word)?.mBallScale ?? Vector3.Zero;
    /// <summary>
    /// The fallback is 1, not 0, so an effect for an unknown word keeps its normal size.
    /// </summary>
    public float RequestPaticleScale(string word) => Get(word)?.mParticleScale ?? 1f;
    /// <summary>
    /// Rotations are stored as the angles from the file and converted on each request, which lets
    /// Contact write the same angles back.
    /// </summary>
    public Quaternion RequestPaticleRotation(string word) => Get(word) is { } d ? RoleFileText.Euler(d.mParticleRotation) : Quaternion.Identity;
    public Quaternion RequestMeshRotation(string word) => Get(word) is { } d ? RoleFileText.Euler(d.mMeshRotation) : Quaternion.Identity;
    public Quaternion RequestBallRotation(string word) => Get(word) is { } d ? RoleFileText.Euler(d.mBallRotation) : Quaternion.Identity;

    public bool IsExitWord(string word) => _WordAudioList.ContainsKey(word ?? "");

    public void RemoveWordData(string word) => _WordAudioList.Remove(word ?? "");

    public void AddOrUpdateWordInfo(string word, EmptyTuJianData? record)
    {
        if (string.IsNullOrEmpty(word)) { JovDebugger.LogError("word is null"); return; }
        if (record == null) { JovDebugger.LogError("当前数据为空"); return; }
        if (_WordAudioList.ContainsKey(word)) JovDebugger.Log("当前队列包含同一个单词");
        // The record is stored under the word argument, whatever its own mWordArr says. An
        // existing entry is replaced; the message above only reports it.
        _WordAudioList[word] = record;
    }

    /// <summary>The word file of the model (voice, effect and letter placements).</summary>
    public string ContactEmptyTuJianInfo() => Contact(balls: false);

    /// <summary>The same with the ball keys.</summary>
    public string ContactFullTuJianWordInfo() => Contact(balls: true);

    private string Contact(bool balls)
    {
        var sb = new StringBuilder();
        foreach (var (word, d) in _WordAudioList)
        {
            // Writes the map's key and not mWordArr, so a record added under another word is saved
            // under that word. The names must match Keys for the text to be read back.
            sb.Append("word=").Append(word).Append("|audio=").Append(d.mAudioName)
              .Append("|particlePos=").Append(RoleFileText.Vec(d.mParticlePos))
              .Append("|particleScale=").Append(RoleFileText.F5(d.mParticleScale))
              .Append("|particleRotation=").Append(RoleFileText.Vec(d.mParticleRotation))
              .Append("|textMeshPos=").Append(RoleFileText.Vec(d.mMeshPos))
              .Append("|textMeshScale=").Append(RoleFileText.Vec(d.mMeshScale))
              .Append("|textMeshRotation=").Append(RoleFileText.Vec(d.mMeshRotation));
            // Without this part the ball placements are not in the text, and reading it again
            // gives zero vectors for them.
            if (balls)
                sb.Append("|ballPos=").Append(RoleFileText.Vec(d.mBallPos))
                  .Append("|ballScale=").Append(RoleFileText.Vec(d.mBallScale))
                  .Append("|ballRotation=").Append(RoleFileText.Vec(d.mBallRotation));
            sb.Append('\n');
        }
        return sb.ToString();
    }
}
