/*
 * Reads a script of effect lines and starts each effect when its group is due. Enter fills the
 * records and the delay list, sorts the delays and calls ScheduleNext, which starts a group at
 * once or through a timer; StartGroup then advances _TimeLineIndex and schedules the following
 * group. A started PlayMultiEffect calls back into PlayOver, which marks its record and settles
 * its object. The records keep script order, while _EffectList holds just the started effects
 * under the same file paths.
 */
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;

namespace PinyinQuest.Story.Script;

/// <summary>
/// A timeline of effects in groups by start delay: the groups start at the running sums of the
/// sorted distinct delays; each effect is hidden or destroyed when its play time is over, and the
/// timeline reports once every effect is over.
/// </summary>
public class PlayMultiEffectMgr : StoryBase
{
    public static readonly string m_MoudleFloderName = StoryConstVaule.PlayMultiEffect_MoudleFolderName;
    public string _CurrentFilePath = "";
    public string _SceneName = "";
    public readonly List<KeyValuePair<string, MultiEffectData>> _EffectDataList = new();
    public readonly Dictionary<string, PlayMultiEffect> _EffectList = new();
    /// <summary>
    /// Distinct delays of zero or more; each entry is one step of the timeline, and _TimeLineIndex
    /// is the position of the step that is due.
    /// </summary>
    public readonly List<float> _EffectPlayTimeList = new();
    public int _TimeLineIndex;
    /// <summary>
    /// Kept in a field because the timer calls StartGroup without arguments.
    /// </summary>
    public float _CurrentDelayTime;

    public override void Enter(IStoryBase parent, string sceneName, string filePath)
    {
        mParent = parent;
        _SceneName = sceneName;
        _CurrentFilePath = filePath;
        if (!Read(sceneName, ScriptRoot + m_MoudleFloderName + filePath))
        {
            Log.Error("读取文本出错.." + filePath);
            return;
        }
        _TimeLineIndex = 0;
        // Sorting has to come before ScheduleNext, which walks the list by index and takes each
        // entry as the wait after the previous group: delays 0, 2 and 5 start their groups at 0, 2
        // and 7.
        _EffectPlayTimeList.Sort();
        ScheduleNext();
    }

    private MultiEffectData? Record(string file)
    {
        foreach (var (k, d) in _EffectDataList)
            if (k == file) return d;
        return null;
    }

    /// <summary>
    /// False means the file could not be read. A FormatException is caught instead: records from
    /// earlier lines stay, the remaining lines are dropped, and the timeline plays what it has.
    /// </summary>
    private bool Read(string sceneName, string path)
    {
        if (!ReadTxtFile(sceneName, path, out var text)) return false;
        _EffectDataList.Clear();
        try
        {
            foreach (var line in ScriptText.Lines(text))
            {
                var d = new MultiEffectData();
                foreach (var f in ScriptText.Fields(line))
                {
                    if (ScriptText.TryKey(f, "ME_FILE_PATH,", out var v)) d.filePath = v;
                    if (ScriptText.TryKey(f, "ME_DELAY_TIME,", out v)) d.mDelayTime = ScriptText.Float(v, "ME_DELAY_TIME,");
                    if (ScriptText.TryKey(f, "ME_DESTORY,", out v)) d.playOverDestory = (MultiEffectData.VisibleType)ScriptText.Int(v, "ME_DESTORY,");
                    if (ScriptText.TryKey(f, "ME_AUTO_EXIT,", out v)) d.mAutoExit = ScriptText.Flag(v, "ME_AUTO_EXIT,");
                }
                // A line without ME_DELAY_TIME keeps delay 0 and so belongs to the group that
                // starts at once; a negative delay adds no step.
                if (d.mDelayTime >= 0 && !_EffectPlayTimeList.Contains(d.mDelayTime)) _EffectPlayTimeList.Add(d.mDelayTime);
                // The file path is the key for callbacks, so a repeated path adds no second record
                // and the first line's settings hold.
                if (d.filePath.Length > 0 && Record(d.filePath) == null) _EffectDataList.Add(new(d.filePath, d));
            }
        }
        catch (FormatException ex)
        {
            Log.Error("场景sceneName=" + sceneName + " 文件名" + path + "错误信息" + ex.Message);
        }
        Log.Info("播放多组动效的文本解析成功");
        return true;
    }

    private void ScheduleNext()
    {
        if (_EffectPlayTimeList.Count == 0)
        {
            _CurrentDelayTime = 0;
            StartGroup();
            return;
        }
        if (_TimeLineIndex >= _EffectPlayTimeList.Count) return;
        _CurrentDelayTime = _EffectPlayTimeList[_TimeLineIndex];
        // A zero delay starts the group inside this call, without a timer.
        if (_CurrentDelayTime > 0) MonoHelper.Instance.Invoke(StartGroup, _CurrentDelayTime);
        else StartGroup();
    }

    private void StartGroup()
    {
        var delay = _CurrentDelayTime;
        // Loops over a copy, because entering an effect may lead to callbacks that change the
        // record list, as KillAll does.
        foreach (var (file, d) in _EffectDataList.ToList())
        {
            // Exact float comparison works here because each step was copied from a record's own
            // mDelayTime.
            if (d.playOver || d.mDelayTime != delay || _EffectList.ContainsKey(file)) continue;
            var effect = new PlayMultiEffect();
            effect.OnGoBackHandler += PlayOver;
            // Registered before Enter, so that PlayOver can find the effect even if it reports
            // while still being entered.
            _EffectList[file] = effect;
            effect.Enter(mParent!, _SceneName, file);
        }
        _TimeLineIndex++;
        if (_TimeLineIndex < _EffectPlayTimeList.Count) ScheduleNext();
    }

    public void PlayOver(string sceneName, string effectFilePath)
    {
        var d = Record(effectFilePath);
        if (d == null)
        {
            Log.Error("effectFilePath = " + effectFilePath + "该特效不在播放对队列，检查回调参数");
            return;
        }
        d.playOver = true;
        if (_EffectList.TryGetValue(effectFilePath, out var effect))
        {
            // eShow matches neither branch, so the object stays in view.
            if (d.playOverDestory == MultiEffectData.VisibleType.eDestory) effect.Exit(sceneName, effectFilePath);
            else if (d.playOverDestory == MultiEffectData.VisibleType.eHide) effect.Hide(sceneName, effectFilePath);
        }
        // Records of groups yet to start still have playOver false, so a gap between two groups is
        // not taken for the end.
        if (_EffectDataList.All(r => r.Value.playOver)) OnGoBackHandler?.Invoke(_SceneName, _CurrentFilePath);
    }

    /// <summary>Ends every started effect at once, forgets the timeline and reports.</summary>
    public void KillAll()
    {
        foreach (var effect in _EffectList.Values) effect.KillAll();
        _EffectList.Clear();
        // With the records gone, a StartGroup timer that is still pending finds nothing to start.
        _EffectDataList.Clear();
        OnGoBackHandler?.Invoke(_SceneName, _CurrentFilePath);
    }

    /// <summary>Ends the effects marked to end with their timeline; the others stay as they are.</summary>
    public override void Exit(string sceneName, string filePath)
    {
        foreach (var (file, d) in _EffectDataList)
            if (d.mAutoExit && _EffectList.TryGetValue(file, out var effect)) effect.KillAll();
    }

    public override void Quit(string sceneName, string filePath)
    {
        _EffectDataList.Clear();
        QuitToParent(sceneName, filePath);
    }
}
