using System.Numerics;
using System.Text;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace JOV.Core.DingDongGu;

/// <summary>
/// Reader of a drum interlude's configuration file "public/dingdonggu/file/NAME.txt": one
/// "key=value" per line, each of the 14 keys searched anywhere in the line in table order; lists
/// separated by ",", per-option pairs "name:value" separated by "|". A key that takes the rest of its
/// line hands that rest to the keys after it, so a value holding another key feeds that key too.
/// A bad entry ends the read at its line (earlier lines kept); an empty "scale=" or "zhanshiLoc="
/// ends it silently.
/// </summary>
public class DingDongGuModelBase
{
    public const string EffectFolder = "public/effect/prefab/";
    public const string ControllerFolder = "public/effect/animatorcontroller/";

    public string? mAnswer;
    public string MoudleName = "dingdonggu";
    public DingDongGuModelData? mDingDongGuModelData;

    private DingDongGuModelData Data => mDingDongGuModelData ??= new DingDongGuModelData();

    public string FileFolder => "public/" + MoudleName + "/file/";

    /// <summary>Ends the read without a message.</summary>
    private sealed class SilentStop : Exception;

    public virtual void ReadFile(string fileName)
    {
        var asset = GameResMgr.Instance.LoadResource<TextAsset>(fileName + ".txt", "", "", FileFolder, false, false);
        if (asset == null)
        {
            JovDebugger.LogError("叮咚鼓文件路径不存在");
            return;
        }
        var data = new DingDongGuModelData();
        mDingDongGuModelData = data;
        var lines = asset.Text.Replace("\r", "").Split('\n');
        try
        {
            foreach (var raw in lines)
            {
                if (raw.Length == 0) continue;
                ReadLine(data, raw.Trim());
            }
        }
        catch (SilentStop) { }
        catch (Exception ex)
        {
            JovDebugger.LogError(" 文件名" + fileName + "错误信息" + ex.Message);
        }
    }

    /// <summary>The value after the key: the rest of the line after as many characters as the key has.</summary>
    private static string After(string line, string key) => line.Length > key.Length ? line[key.Length..] : "";

    private void ReadLine(DingDongGuModelData d, string line)
    {
        if (line.Contains("startAudio="))
        {
            line = After(line, "startAudio=");
            d.startAuidoList.AddRange(line.Split(','));
        }
        if (line.Contains("optionRes="))
        {
            line = After(line, "optionRes=");
            d.OptionRes.AddRange(line.Split(',').Where(s => s.Length > 0));
        }
        if (line.Contains("optionAudio="))
        {
            line = After(line, "optionAudio=");
            foreach (var (name, value) in Pairs(line)) d.OptionAudioName.Add(name, value);
        }
        if (line.Contains("errorAudio=")) d.errorAuido = After(line, "errorAudio=");
        if (line.Contains("rightAudio=")) d.rightAudio = After(line, "rightAudio=");
        if (line.Contains("rightOptionName=")) mAnswer = After(line, "rightOptionName=");
        if (line.Contains("jov=")) d.jov = After(line, "jov=");
        if (line.Contains("jovAnimatorCtrl=")) d.jovAnimatorCtrl = After(line, "jovAnimatorCtrl=");
        if (line.Contains("ProDDGCtrl=")) d.dingdongguAnimatorCtrl = After(line, "ProDDGCtrl=");
        if (line.Contains("dingdongguPos=")) d.dingdongguPos = Utility.StringToVector3(After(line, "dingdongguPos="));
        line = VectorKey(line, "pos=", d.posDic, false);
        line = VectorKey(line, "rotation=", d.rotationDic, false);
        line = VectorKey(line, "scale=", d.scaleDic, true);
        VectorKey(line, "zhanshiLoc=", d.zhanshiposDic, true);
    }

    private static string VectorKey(string line, string key, Dictionary<string, Vector3> map, bool emptyEnds)
    {
        if (!line.Contains(key)) return line;
        line = After(line, key);
        if (emptyEnds && line.Length == 0) throw new SilentStop();
        foreach (var (name, value) in Pairs(line)) map.Add(name, Utility.StringToVector3(value));
        return line;
    }

    /// <summary>"name:value" entries separated by "|"; empty entries skipped; a second ":" cuts the value.</summary>
    private static IEnumerable<(string Name, string Value)> Pairs(string text)
    {
        foreach (var entry in text.Split('|'))
        {
            if (entry.Length == 0) continue;
            var parts = entry.Split(':');
            if (parts.Length < 2) throw new FormatException("\"" + entry + "\" has no ':'");
            yield return (parts[0], parts[1]);
        }
    }

    // ----- queries -----

    public SceneObject? RequestJOV()
        => GameResMgr.Instance.LoadResource<SceneObject>(Data.jov + ".prefab", "", "", EffectFolder, true, false);

    public object? RequestDingGongGuAnimatorctrl() => LoadController(Data.dingdongguAnimatorCtrl);
    public object? RequestJOVAnimatorctrl() => LoadController(Data.jovAnimatorCtrl);

    private static object? LoadController(string? name)
        => string.IsNullOrEmpty(name) ? null : GameResMgr.Instance.LoadResource<PinyinQuest.Engine.Animation.AnimatorController>(name + ".controller", "", "", ControllerFolder, false, false);

    public Vector3 RequestDingDongGuPos() => Data.dingdongguPos;
    public int RequestOptionSum() => Data.OptionRes.Count;
    public List<string> ReuqestOptionList() => Data.OptionRes;

    /// <summary>The option templates, instantiated in the order of the index list (null where one is missing).</summary>
    public List<SceneObject?>? RequestCompentData(List<int> listIndex)
    {
        if (listIndex.Count > Data.OptionRes.Count)
        {
            JovDebugger.LogError("ListIndex.Count > mDingDongGuModelData.OptionRes.Count");
            return null;
        }
        var result = new List<SceneObject?>();
        for (var p = 0; p < Data.OptionRes.Count; p++)
        {
            var path = p < listIndex.Count ? Data.OptionRes[listIndex[p]] : null;
            result.Add(path == null ? null : GameResMgr.Instance.LoadResource<SceneObject>(path, true, false));
        }
        return result;
    }

    public string RequestAnswer()
    {
        if (!string.IsNullOrEmpty(mAnswer)) return mAnswer;
        JovDebugger.LogError("答案没有填写正确，检查配置文本");
        return "";
    }

    public bool RequestPos(string? name, out Vector3 v) => Find(Data.posDic, name, Vector3.Zero, out v);
    public bool RequestScale(string? name, out Vector3 v) => Find(Data.scaleDic, name, Vector3.One, out v);
    public bool RequestRotation(string? name, out Vector3 v) => Find(Data.rotationDic, name, Vector3.Zero, out v);
    public bool RequestZhanshiPos(string? name, out Vector3 v) => Find(Data.zhanshiposDic, name, Vector3.Zero, out v);

    private static bool Find(Dictionary<string, Vector3> map, string? name, Vector3 fallback, out Vector3 v)
    {
        if (!string.IsNullOrEmpty(name) && map.TryGetValue(name, out v)) return true;
        v = fallback;
        return false;
    }

    public List<string> RequestAuidoList() => Data.startAuidoList;
    public int RequestStartAuidoCount() => Data.startAuidoList.Count;

    public string RequestDjAudio(string? name)
    {
        if (!string.IsNullOrEmpty(name) && Data.OptionAudioName.TryGetValue(name, out var voice)) return voice;
        JovDebugger.LogError("物品选项没有填写正确，检查配置文本" + name);
        return "";
    }

    public string RequestRightAuido() => Data.rightAudio;
    public string RequestErrorAuido() => Data.errorAuido;

    /// <summary>The assets a read configuration uses, each entry ended by "|" (also written to the log).</summary>
    public virtual string getAffectedRes(string fileName)
    {
        var d = Data;
        var sb = new StringBuilder();
        void Add(string s) => sb.Append(s).Append('|');
        Add(ControllerFolder + d.dingdongguAnimatorCtrl);
        Add(EffectFolder + d.jov);
        Add(ControllerFolder + d.jovAnimatorCtrl);
        Add(FileFolder + fileName);
        foreach (var o in d.OptionRes) Add(o);
        foreach (var v in d.OptionAudioName.Values) Add(Sound(v));
        foreach (var v in d.startAuidoList) Add(Sound(v));
        Add(Sound(d.rightAudio));
        Add(Sound(d.errorAuido));
        var text = sb.ToString();
        JovDebugger.Log(text);
        return text;
    }

    /// <summary>A voice name as a resource entry: a first folder "common" is "public".</summary>
    private static string Sound(string voice) => voice.StartsWith("common/", StringComparison.Ordinal) ? "public/" + voice["common/".Length..] : voice;
}
