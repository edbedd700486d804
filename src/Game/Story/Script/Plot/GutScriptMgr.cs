/*
 * Runs a plot from a text file of roles. Enter reads the records and DoPlay starts the lowest
 * group not yet started; StartRole finds or creates each role's object and hands its
 * SpeakSystemController a callback. A follower's callback, PlayOver, just marks its record, while
 * a leader's, SpeakOver, leads to PlayNextRole, directly or after WaitOtherRolePlayOver has seen
 * the whole group end. PlayNextRole calls DoPlay again, or Exit once _CurrentSum shows that all
 * roles have been started.
 */
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;

namespace PinyinQuest.Story.Script;

/// <summary>
/// Plays a plot: its roles perform their speak scripts group by group, in ascending group id; a
/// group's leader decides when the next group starts. At the end roles are hidden or destroyed as
/// their records say. A role that cannot play is counted as ended, so the plot never waits on it.
/// </summary>
public class GutScriptMgr : StoryBase
{
    public static readonly string m_MoudleFloderName = StoryConstVaule.Plot_MoudleFolderName;
    public readonly List<KeyValuePair<string, GutScriptSystemData>> _GutScriptSystemDataList = new();
    /// <summary>
    /// Number of roles started so far, including those that could not play; it is compared with the
    /// record count to detect the last group.
    /// </summary>
    public int _CurrentSum;

    public override void Enter(IStoryBase parent, string sceneName, string filePath)
    {
        _CurrentSum = 0;
        mParent = parent;
        ReadPlot(sceneName, ScriptRoot + m_MoudleFloderName + filePath);
        DoPlay(sceneName);
    }

    /// <summary>
    /// When the plot ends by itself, filePath is the key of the leader that ended it, or empty for
    /// a plot without roles. The report goes out before any role is hidden or destroyed.
    /// </summary>
    public override void Exit(string sceneName, string filePath)
    {
        ReportOnce(sceneName, filePath);
        foreach (var (_, d) in _GutScriptSystemDataList)
        {
            if (!d.m_Object.IsAlive()) continue;
            if (d.mDestoryOrHideOrStay == 1) d.m_Object!.SetActive(false);
            else if (d.mDestoryOrHideOrStay == 2) World.DestroyNow(d.m_Object);
        }
    }

    public override void Quit(string sceneName, string filePath) => QuitToParent(sceneName, filePath);

    private GutScriptSystemData? Record(string key)
    {
        foreach (var (k, d) in _GutScriptSystemDataList)
            if (k == key) return d;
        return null;
    }

    /// <summary>
    /// The list is cleared first, so an unreadable file leaves no roles and DoPlay ends the plot at
    /// once.
    /// </summary>
    private void ReadPlot(string sceneName, string path)
    {
        _GutScriptSystemDataList.Clear();
        if (!ReadTxtFile(sceneName, path, out var text)) return;
        try
        {
            foreach (var line in ScriptText.Lines(text))
            {
                var d = new GutScriptSystemData();
                foreach (var f in ScriptText.Fields(line)) Apply(d, f);
                if (d.m_fileName.Length == 0) continue;
                // Roles are looked up by file name, so a repeated one stops the reading: lines A,
                // B, A, C leave A and B as the cast.
                if (Record(d.m_fileName) != null) throw new FormatException("role " + d.m_fileName + " is written twice");
                _GutScriptSystemDataList.Add(new(d.m_fileName, d));
            }
        }
        catch (FormatException ex)
        {
            Log.Error("场景sceneName=" + sceneName + " 文件名" + path + "错误信息" + ex.Message);
        }
        Log.Info("剧情文本解析成功");
    }

    private static void Apply(GutScriptSystemData d, string f)
    {
        if (ScriptText.TryKey(f, "JQ_ROLE_FILEPATH,", out var v)) d.m_fileName = v;
        if (ScriptText.TryKey(f, "JQ_ROLE_TAG,", out v)) d.m_Tag = v;
        if (ScriptText.TryKey(f, "JQ_ROLE_GROUP_ID,", out v)) d.m_Priority = ScriptText.Int(v, "JQ_ROLE_GROUP_ID,");
        if (ScriptText.TryKey(f, "JQ_ROLE_WAIT_FOLLOW,", out v)) d.m_WaitFlag = ScriptText.Flag(v, "JQ_ROLE_WAIT_FOLLOW,");
        if (ScriptText.TryKey(f, "JQ_NEXT_GROUP_ID,", out v)) d.m_NextActionPriority = ScriptText.Int(v, "JQ_NEXT_GROUP_ID,");
        if (ScriptText.TryKey(f, "JQ_ROLE_LEADER,", out v)) d.m_LeaderFlag = ScriptText.Flag(v, "JQ_ROLE_LEADER,");
        if (ScriptText.TryKey(f, "JQ_ROLE_RES_PATH,", out v)) d.mResPath = v;
        // Hide and destroy share one field, so whichever of the two keys comes later on the line
        // decides.
        if (ScriptText.TryKey(f, "JQ_ROLE_HIDE,", out v)) d.mDestoryOrHideOrStay = ScriptText.Int(v, "JQ_ROLE_HIDE,");
        if (ScriptText.TryKey(f, "JQ_ROLE_DESTORY,", out v)) d.mDestoryOrHideOrStay = ScriptText.Int(v, "JQ_ROLE_DESTORY,");
    }

    /// <summary>The group to start next: -1 without roles, int.MaxValue when every role has started.</summary>
    public int GetMinPlayPriority()
    {
        if (_GutScriptSystemDataList.Count == 0) return -1;
        var min = int.MaxValue;
        // Both flags are needed: a running role has m_IsPlay set, an ended one has it cleared
        // again but m_PlayOver set. With groups 1, 1 and 2 and both roles of group 1 started, the
        // result is 2.
        foreach (var (_, d) in _GutScriptSystemDataList)
            if (!d.m_PlayOver && !d.m_IsPlay && d.m_Priority < min) min = d.m_Priority;
        return min;
    }

    private void DoPlay(string sceneName)
    {
        if (_GutScriptSystemDataList.Count == 0)
        {
            // a plot without roles has nothing to wait for
            Log.Error("场景sceneName=" + sceneName + " 剧情文本没有角色");
            Exit(sceneName, "");
            return;
        }
        var g = GetMinPlayPriority();
        // Works on a copy and rechecks the flags, because a leader that cannot play re-enters
        // DoPlay through SpeakOver and PlayNextRole. That inner call may start the rest of this
        // same group, and the outer loop must then skip those roles.
        foreach (var (key, d) in _GutScriptSystemDataList.ToList())
        {
            if (d.m_Priority != g || d.m_PlayOver || d.m_IsPlay) continue;
            // Counted before StartRole, so that a lone leader that fails to start already sees 1
            // of 1 and ends the plot.
            _CurrentSum++;
            d.m_IsPlay = true;
            Log.Info(d.m_Tag ?? "");
            if (!StartRole(sceneName, key, d)) CannotPlay(key, sceneName, d);
        }
    }

    /// <summary>
    /// Prefers an object under the root node that matches the tag and loads a template only when
    /// there is none. False means that no end callback is to be expected, so the caller has to
    /// count the role as ended.
    /// </summary>
    private bool StartRole(string sceneName, string key, GutScriptSystemData d)
    {
        var obj = ScriptResources.Find(RootNode, d.m_Tag);
        if (obj == null)
        {
            if (d.mResPath.Length == 0) Log.Error("_GutScriptSystemDataList[i].mResPath is null" + d.m_fileName);
            var template = ScriptResources.Load<SceneObject>(d.mResPath);
            if (template == null)
            {
                Log.Error("Resources.Load - " + d.m_fileName + "fail");
                return false;
            }
            obj = ScriptResources.Place(template, RootNode);
        }
        obj.SetActive(true);
        // Stored before the animator check, so that Exit also applies the hide or destroy rule to
        // a placed role that cannot perform.
        d.m_Object = obj;
        var speak = obj.GetComponent<SpeakSystemController>() ?? obj.AddComponent<SpeakSystemController>();
        var animator = obj.GetComponent<Animator>();
        if (animator == null)
        {
            Log.Error(d.m_Tag + " animator is null（没有animator组件）");
            return false;
        }
        // These callbacks take the role key first and the scene second, the reverse of
        // OnGoBackHandler.
        Action<string, string> end = d.m_LeaderFlag ? SpeakOver : PlayOver;
        if (speak.DoSpeakAction(animator, sceneName, key, true, end, key)) return true;
        // a script that cannot be read or has no steps would never call back
        Log.Error("剧情角色" + key + "的动画文本不能播放");
        return false;
    }

    /// <summary>A role that cannot play counts as ended, so its group and the scene go on.</summary>
    private void CannotPlay(string key, string sceneName, GutScriptSystemData d)
    {
        if (d.m_LeaderFlag) SpeakOver(key, sceneName);
        else PlayOver(key, sceneName);
    }

    /// <summary>
    /// A follower's end starts nothing by itself; a waiting leader notices it through m_PlayOver.
    /// </summary>
    public void PlayOver(string key, string sceneName)
    {
        var d = Record(key);
        if (d == null)
        {
            if (_GutScriptSystemDataList.Count > 0) Log.Error("剧情脚本没有包含键值" + sceneName + "请检查该剧情文本的路径是否正确");
            return;
        }
        d.m_PlayOver = true;
        d.m_IsPlay = false;
    }

    public void SpeakOver(string key, string sceneName)
    {
        var d = Record(key);
        if (d == null)
        {
            Log.Error("剧情脚本没有包含键值" + key + "请检查该剧情文本的路径是否正确");
            return;
        }
        // Marked before the wait begins, because the check covers the whole group and the leader
        // would otherwise wait for itself.
        d.m_PlayOver = true;
        d.m_IsPlay = false;
        var p = new CoroutineParameter { parmeter1 = sceneName, parmeter2 = key };
        if (!d.m_WaitFlag) PlayNextRole(p);
        else MonoHelper.Instance.InvokeGutPlot(WaitOtherRolePlayOver, p);
    }

    /// <summary>
    /// False while any role of the leader's group is still playing. True ends the wait, either
    /// because the plot has moved on or because the leader's record no longer exists.
    /// </summary>
    public bool WaitOtherRolePlayOver(CoroutineParameter p)
    {
        var leader = Record(p.parmeter2);
        if (leader == null) return true;
        foreach (var (_, d) in _GutScriptSystemDataList)
            if (d.m_Priority == leader.m_Priority && !d.m_PlayOver) return false;
        PlayNextRole(p);
        return true;
    }

    public void PlayNextRole(CoroutineParameter p)
    {
        Log.Info("parameter.parmeter2=" + p.parmeter2);
        if (_CurrentSum >= _GutScriptSystemDataList.Count)
        {
            Exit(p.parmeter1, p.parmeter2);
            return;
        }
        // The leader's next group id acts only as a gate: with 3 roles it must be 0 to 2, or no
        // further group starts. Which group does start is decided by GetMinPlayPriority, not by
        // this number.
        var next = Record(p.parmeter2)?.m_NextActionPriority ?? -1;
        if (next < 0 || next > _GutScriptSystemDataList.Count - 1)
        {
            Log.Error("列表" + p.parmeter1 + "角色" + p.parmeter2 + "的下一个播放角色的编号填错，请检查");
            return;
        }
        DoPlay(p.parmeter1);
    }
}
