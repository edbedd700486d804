using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;
using PinyinQuest.Hub;
using PinyinQuest.UI;

namespace Game_Minor;

/// <summary>
/// The single entry to the timed exercise games: keeps the exercise type, the stage names and the
/// stage's letters, and starts the entry of the chosen type.
/// </summary>
public class ExploreFactory : C_Singleton<ExploreFactory>
{
    public const string DefaultStageName = "aoe";
    public const string DefaultStageNameForRead = "a,o,e";
    public const string EntryNamespace = "Game_Minor.";
    public const string EntrySuffix = "ExploreEnter";
    public const string ReadScene = "readexplore";

    public EnumExerciseType _CurType;
    public string _CurStageName = "";
    public string _CurStageSpecName = "";
    public string _CurStageNameForRead = "";
    public readonly Dictionary<string, string> _ExpStageDataPool = new();

    public EnumExerciseType CurType => _CurType;
    public string CurStageName => string.IsNullOrEmpty(_CurStageName) ? DefaultStageName : _CurStageName;
    public string CurStageNameForRead => string.IsNullOrEmpty(_CurStageNameForRead) ? DefaultStageNameForRead : _CurStageNameForRead;

    public override void Init()
    {
        _CurType = EnumExerciseType.None;
        _CurStageName = "";
    }

    public void Enter(EnumExerciseType type, string? stageName, bool isModifyEntry)
    {
        if (type == EnumExerciseType.None) return;
        ExploreEntryFlag.SetEntryData(isModifyEntry, stageName);
        _CurType = type;
        _CurStageName = FormattingStageNameForRecognize(stageName);
        _CurStageNameForRead = FormattingStageNameForRead(_CurStageSpecName);
        var className = EntryNamespace + type + EntrySuffix;
        var entry = ExploreEntryRegistry.Create(className);
        if (entry == null)
        {
            C_DebugHelper.LogError("no exercise entry class " + className);
            return;
        }
        entry.Enter("");
    }

    /// <summary>The stage name up to its first "_"; the first stages "a" and "oe" read as "aoe".</summary>
    public string FormattingStageNameForRecognize(string? name)
    {
        var part = (name ?? "").Split('_')[0];
        if (part.Length == 0)
        {
            C_DebugHelper.LogError("name format error");
            _CurStageSpecName = "";
            return DefaultStageName;
        }
        _CurStageSpecName = part;
        return part is "a" or "oe" ? DefaultStageName : part;
    }

    /// <summary>The letters the stage group teaches, as a comma list; empty for a group that teaches none.</summary>
    public string FormattingStageNameForRead(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        if (_ExpStageDataPool.Count == 0) FillStageDataPool();
        return _ExpStageDataPool.GetValueOrDefault(name, "");
    }

    private void FillStageDataPool()
    {
        (string Group, string Letters)[] rows =
        [
            ("a", "a"), ("oe", "o,e"), ("aoe", "a,o,e"), ("iuv", "i,u,v"), ("bpmf", "b,p,m,f"), ("dtnl", "d,t,n,l"),
            ("gkh", "g,k,h"), ("jqx", "j,q,x"), ("zhchshr", "zh,ch,sh,r"), ("zcs", "z,c,s"), ("aieiui", "ai,ei,ui"),
            ("aoouiu", "ao,ou,iu"), ("ieveer", "ie,ve,er"), ("aneninunvn", "an,en,in,un,vn"), ("angengingong", "ang,eng,ing,ong"),
            ("zhichishiri", "zhi,chi,shi,ri"), ("zicisiyi", "zi,ci,si,yi"), ("wuyuyeyue", "wu,yu,ye,yue"),
            ("yuanyinyunying", "yuan,yin,yun,ying"), ("yw", "y,w"),
        ];
        foreach (var (group, letters) in rows) _ExpStageDataPool[group] = letters;
    }

    /// <summary>The reading step after a run that was not entered from the menu (that run is never taken).</summary>
    public void GotoExploreRead()
    {
        ExploreData.moudleName = CurStageNameForRead;
        SceneLoadingMgr.GetInstance().PreLoadMulitSceneAsync(ReadScene, "", "", null, SceneLoadingMgr.StoryLoadingName);
        C_DebugHelper.Log("GotoExploreRead time scale " + GameTime.TimeScale);
    }
}
