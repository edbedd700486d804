/*
 * Keeps the words of a role file in a map from word to record, and turns each record into objects,
 * controllers, names and placements on request. ReadFile loads the text and Read fills the map
 * through RoleFileText.ReadInto and ReadRecord, so one of them, or AddOrUpdateWordInfo, has to run
 * before a request can find anything. The Request methods go through Get; Instantiate and
 * Controller load the resources that a record names. ContactFullTuJianRoleInfo writes the map back
 * as text.
 */
using System.Numerics;
using System.Text;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace PinyinQuest.Collection;

/// <summary>Reader of a role file ("FullTuJianWordAudio.txt", "RoleWordAudio.txt", "TuJianRole.txt").</summary>
public class FullTuJianModel
{
    /// <summary>
    /// These strings must match the cases in ReadRecord exactly, "=" included. A key listed here
    /// without a case there would be recognised and then dropped.
    /// </summary>
    public static readonly string[] Keys =
    [
        "word=", "audio=", "objRes=", "roleanimatorAc=", "textanimatorAc=", "roleShowAnimName=", "roleIdleAnimName=",
        "roleEndAnimName=", "textShowAnimName=", "particlePath=", "textResPath=", "roleParticleScale=", "roleParticlePos=",
        "roleScale=", "rolePos=", "roleRotation=", "textScale=", "textPos=", "textRotation=", "zmParticlePos=",
        "zmParticleScale=", "zmParticleRotation=", "roleParticleRotation=",
    ];

    public Dictionary<string, FullTuJianData> _WordAudioList = new();

    public void ReadFile(string filepath, string resPath)
    {
        JovDebugger.Log(resPath + "/" + filepath + "出场文件");
        var text = RoleFileText.Load(filepath, resPath + "/");
        // A missing file is logged and leaves the map as it was, so words from an earlier read can
        // still be requested.
        if (text == null)
        {
            JovDebugger.LogError(filepath + "出场文件路径不存在");
            return;
        }
        Read(text, filepath);
    }

    /// <summary>Reads the lines of a role file into the map.</summary>
    public void Read(string text, string fileName) => RoleFileText.ReadInto(text, fileName, _WordAudioList, ReadRecord);

    /// <summary>
    /// Starts from a record with defaults and overwrites only what the line names, in any order; a
    /// repeated key takes its last value. The word is returned as well, because the map is keyed by
    /// it.
    /// </summary>
    private static (string, FullTuJianData) ReadRecord(string[] fields)
    {
        var d = new FullTuJianData();
        foreach (var field in fields)
        {
            var key = RoleFileText.KeyOf(field, Keys);
            if (key == null) continue;
            var v = RoleFileText.ValueOf(field, key);
            switch (key)
            {
                case "word=": d.mWord = v; break;
                case "audio=": d.mAudioName = v; break;
                case "objRes=": d.mRoleResPath = v; break;
                case "roleanimatorAc=": d.mRoleAnimatorAC = v; break;
                case "textanimatorAc=": d.mTextAC = v; break;
                case "roleShowAnimName=": d.mShowAnimName = v; break;
                case "roleIdleAnimName=": d.mIdleAnimName = v; break;
                case "roleEndAnimName=": d.mEndShowAnimName = v; break;
                case "textShowAnimName=": d.mTextShowAnimName = v; break;
                case "particlePath=": d.mParticlePath = v; break;
                case "textResPath=": d.mTextResPath = v; break;
                case "roleParticleScale=": d.mRoleParticleScale = RoleFileText.Strict(v); break;
                case "roleParticlePos=": d.mRoleParticlePos = RoleFileText.Vector(v); break;
                case "roleScale=": d.mRoleScale = RoleFileText.Vector(v); break;
                case "rolePos=": d.mRolePosition = RoleFileText.Vector(v); break;
                case "roleRotation=": d.mRoleRotation = RoleFileText.Vector(v); break;
                case "textScale=": d.mTextScale = RoleFileText.Vector(v); break;
                case "textPos=": d.mTextPosition = RoleFileText.Vector(v); break;
                case "textRotation=": d.mTextRotation = RoleFileText.Vector(v); break;
                case "zmParticlePos=": d.mZmParticlePos = RoleFileText.Vector(v); break;
                case "zmParticleScale=": d.mZmParticleScale = RoleFileText.Strict(v); break;
                case "zmParticleRotation=": d.mZmParticleRotation = RoleFileText.Vector(v); break;
                case "roleParticleRotation=": d.mRoleParticleRotation = RoleFileText.Vector(v); break;
            }
        }
        return (d.mWord, d);
    }

    /// <summary>
    /// A null or empty word gives null before the dictionary is asked, since a null key would
    /// throw. An unknown word gives null too, so callers handle both in the same way.
    /// </summary>
    private FullTuJianData? Get(string? word) => string.IsNullOrEmpty(word) ? null : _WordAudioList.GetValueOrDefault(word);

    /// <summary>A template path split at its last "/": the folder up to it, the rest as the template's name.</summary>
    private static SceneObject? Instantiate(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        // For "a/b/c" the cut is 4: the folder is "a/b/" and the name "c.prefab". Without a slash
        // LastIndexOf gives -1, the cut is 0, the folder is empty and the whole path is the name.
        // The file's paths therefore carry no ".prefab".
        var cut = path.LastIndexOf('/') + 1;
        return GameResMgr.Instance.LoadResource<SceneObject>(path[cut..] + ".prefab", "", "", path[..cut], true, false);
    }

    /// <summary>
    /// Unlike Instantiate, this adds no extension and does not split the path; it is passed on just
    /// as the file gives it.
    /// </summary>
    private static RuntimeAnimatorController? Controller(string path)
        => string.IsNullOrEmpty(path) ? null : GameResMgr.Instance.LoadResource<RuntimeAnimatorController>(path, false, false);

    /// <summary>
    /// Null here can mean an unknown word or a record with an empty path, so callers must check the
    /// result before using it.
    /// </summary>
    public SceneObject? RequestRoleData(string word) => Get(word) is { } d ? Instantiate(d.mRoleResPath) : null;
    public SceneObject? RequestParticle(string word) => Get(word) is { } d ? Instantiate(d.mParticlePath) : null;
    public SceneObject? RequestText(string word) => Get(word) is { } d ? Instantiate(d.mTextResPath) : null;
    public RuntimeAnimatorController? RequestRoleAc(string word) => Get(word) is { } d ? Controller(d.mRoleAnimatorAC) : null;
    public RuntimeAnimatorController? RequestTextAc(string word) => Get(word) is { } d ? Controller(d.mTextAC) : null;

    /// <summary>
    /// The name requests return an empty string, not null, for an unknown word. That is also the
    /// default of a record whose line lacks the key.
    /// </summary>
    public string RequestShowAnim(string word) => Get(word)?.mShowAnimName ?? "";
    public string RequestIdleAnim(string word) => Get(word)?.mIdleAnimName ?? "";
    public string RequestEndAnim(string word) => Get(word)?.mEndShowAnimName ?? "";
    public string RequestTextShowAnimName(string word) => Get(word)?.mTextShowAnimName ?? "";
    public string RequestAuidoData(string word) => Get(word)?.mAudioName ?? "";

    public void RequestRoleTransform(Transform? t, string word)
    {
        // An unknown word leaves the transform untouched; it is not reset. A reused object
        // therefore keeps the placement of the word before.
        if (t == null || Get(word) is not { } d) return;
        t.LocalPosition = d.mRolePosition;
        // The file holds angles, so they are converted to a quaternion before they are assigned.
        t.LocalRotation = RoleFileText.Euler(d.mRoleRotation);
        t.LocalScale = d.mRoleScale;
    }

    public void RequestTextTransform(Transform? t, string word)
    {
        if (t == null || Get(word) is not { } d) return;
        t.LocalPosition = d.mTextPosition;
        t.LocalRotation = RoleFileText.Euler(d.mTextRotation);
        t.LocalScale = d.mTextScale;
    }

    public void RequestRoleParticlePos(string word, Transform? t)
    {
        // Assigns Position, where the role and the text use LocalPosition, so the file's value is
        // not taken relative to the parent.
        if (t != null && Get(word) is { } d) t.Position = d.mRoleParticlePos;
    }

    public void RequestRoleParticleRotation(string word, Transform? t)
    {
        if (t != null && Get(word) is { } d) t.LocalEulerAngles = d.mRoleParticleRotation;
    }

    /// <summary>
    /// Reads the role effect's scale and gives 0 for an unknown word. The overload with an out
    /// parameter reads a different field, mZmParticleScale, so the two are not interchangeable.
    /// </summary>
    public float RequestParticleScale(string word) => Get(word)?.mRoleParticleScale ?? 0f;

    /// <summary>
    /// The result tells whether the word is known, which the position alone cannot show, since zero
    /// may also be a stored value. A known word whose line lacks the key returns true with the
    /// record's default (1, 1, 1).
    /// </summary>
    public bool RequestZmParticlePos(string word, out Vector3 position)
    {
        var d = Get(word);
        position = d?.mZmParticlePos ?? Vector3.Zero;
        return d != null;
    }

    public bool RequestZmParticleRotation(string word, out Vector3 angles)
    {
        var d = Get(word);
        // For an unknown word the angles are zero and the result is false; the record's own
        // default is (1, 1, 1).
        angles = d?.mZmParticleRotation ?? Vector3.Zero;
        return d != null;
    }

    public bool RequestParticleScale(string word, out float scale)
    {
        var d = Get(word);
        // An unknown word still sets a usable scale of 1, so a caller that ignores the result does
        // not shrink its effect to nothing.
        scale = d?.mZmParticleScale ?? 1f;
        return d != null;
    }

    public void AddOrUpdateWordInfo(string word, FullTuJianData? record)
    {
        if (record == null) { JovDebugger.LogError("当前数据为空"); return; }
        if (_WordAudioList.ContainsKey(word ?? "")) JovDebugger.Log("当前队列包含同一个单词");
        // The key is the word argument, not the record's mWord, and null is stored under the empty
        // string because a dictionary refuses null. An existing record is replaced after the
        // message above.
        _WordAudioList[word ?? ""] = record;
    }

    public string getAffectedRes(string word)
    {
        if (Get(word) is not { } d) return "";
        // Reads no file itself, so the map must be filled beforehand. The six parts keep their
        // places even when empty: a record with only role a and voice s gives "a|||||s|".
        return d.mRoleResPath + "|" + d.mTextResPath + "|" + d.mParticlePath + "|" + d.mRoleAnimatorAC + "|" + d.mTextAC + "|" + d.mAudioName + "|";
    }

    /// <summary>The role file of the model (without the controller and effect-rotation keys).</summary>
    public string ContactFullTuJianRoleInfo()
    {
        var sb = new StringBuilder();
        // Each line starts with the map's key, not mWord, so a record is saved under the word it
        // was added with. Keys left out of the text come back as defaults when it is read again:
        // both controller paths empty and roleParticleRotation zero. A new field has to be
        // appended here to survive saving.
        foreach (var (word, d) in _WordAudioList)
            sb.Append("word=").Append(word).Append("|audio=").Append(d.mAudioName).Append("|objRes=").Append(d.mRoleResPath)
              .Append("|roleShowAnimName=").Append(d.mShowAnimName).Append("|roleIdleAnimName=").Append(d.mIdleAnimName)
              .Append("|roleEndAnimName=").Append(d.mEndShowAnimName).Append("|textShowAnimName=").Append(d.mTextShowAnimName)
              .Append("|particlePath=").Append(d.mParticlePath).Append("|textResPath=").Append(d.mTextResPath)
              .Append("|roleParticleScale=").Append(RoleFileText.F5(d.mRoleParticleScale))
              .Append("|roleParticlePos=").Append(RoleFileText.Vec(d.mRoleParticlePos))
              .Append("|roleScale=").Append(RoleFileText.Vec(d.mRoleScale)).Append("|rolePos=").Append(RoleFileText.Vec(d.mRolePosition))
              .Append("|roleRotation=").Append(RoleFileText.Vec(d.mRoleRotation)).Append("|textScale=").Append(RoleFileText.Vec(d.mTextScale))
              .Append("|textPos=").Append(RoleFileText.Vec(d.mTextPosition)).Append("|textRotation=").Append(RoleFileText.Vec(d.mTextRotation))
              .Append("|zmParticlePos=").Append(RoleFileText.Vec(d.mZmParticlePos))
              .Append("|zmParticleScale=").Append(RoleFileText.F5(d.mZmParticleScale))
              .Append("|zmParticleRotation=").Append(RoleFileText.Vec(d.mZmParticleRotation)).Append('\n');
        return sb.ToString();
    }
}
