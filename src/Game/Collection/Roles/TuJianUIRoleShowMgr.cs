using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Collection;

/// <summary>The chart's role act player: the role file "TuJianRole.txt", drawn on the chart's role layer.</summary>
public class TuJianUIRoleShowMgr : RoleAndWordAnimMgr
{
    public string _ResPath = "c_framework/TuJianScene/file";
    public string _LayerName = "TuJianLayer";

    public TuJianUIRoleShowMgr() => _FilePath = "TuJianRole.txt";

    public void Play(string word)
    {
        if (string.IsNullOrEmpty(word)) { Log.Error("wordName is null"); return; }
        ReadFile(word, _ResPath, _FilePath);
        if (mRoleList == null || !mRoleList.ContainsKey(word)) return;
        InitRoleInfo(word, null, _LayerName);
        Show(word);
    }
}
