/*
 * Chains the players of a scene through their OnGoBackHandler callbacks. Enter parses the scene
 * file and starts the layout; its report leads to AfterLayout, which starts the click list without
 * waiting for it and then the start plot. NextTask and TaskDone alternate until ChooseTask finds
 * no task, and EndPlot leads to Exit, which reports. A stage with an empty path is skipped by
 * calling the next one directly.
 */
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Story.Script;

/// <summary>
/// Plays one scene of a text-scripted story: layout, click list beside the rest, start plot, the
/// touch tasks one at a time by priority, end plot; then reports.
/// </summary>
public class PlayStorySingleSceneManager : StoryBase
{
    public string m_MoudleFloderName = StoryConstVaule.Scene_MoudleFolderName;
    public StorySceneData? _StorySceneData;
    public LayoutManager? _LayoutManager = new();
    public GutScriptMgr? _GutScriptMgr = new();
    public TouchTaskManager? _TouchTaskManager = new();
    public PlayClickManager? _PlayClickManager = new();

    public override void Enter(IStoryBase parent, string sceneName, string filePath)
    {
        mParent = parent;
        var path = ScriptRoot + m_MoudleFloderName + filePath;
        StorySceneData? data = null;
        if (ReadTxtFile(sceneName, path, out var text))
        {
            data = SceneScript.Parse(text, path, out var error);
            if (data == null) Log.Error(error);
        }
        if (data == null)
        {
            Log.Error("配置文件" + path + "读取出错");
            return;
        }
        _StorySceneData = data;
        data.m_FilePath = filePath;
        if (data.m_BackgroundPath.Length == 0)
        {
            AfterLayout(sceneName);
            return;
        }
        _LayoutManager ??= new LayoutManager();
        // Attached before Enter, because LayoutManager reports from inside its own Enter.
        _LayoutManager.OnGoBackHandler += (s, _) => AfterLayout(s);
        // Children are entered with this player's parent rather than with this player, so the host
        // is also their parent.
        _LayoutManager.Enter(parent, sceneName, data.m_BackgroundPath);
    }

    private void AfterLayout(string sceneName)
    {
        var data = _StorySceneData!;
        if (data.m_ClickEffectPath.Length > 0) (_PlayClickManager ??= new PlayClickManager()).Enter(mParent!, sceneName, data.m_ClickEffectPath);
        if (data.m_StartPlotPath.Length == 0)
        {
            NextTask(sceneName);
            return;
        }
        Log.Info("开始播放开始剧情文本" + data.m_StartPlotPath);
        var plot = _GutScriptMgr ??= new GutScriptMgr();
        plot.OnGoBackHandler += (s, _) =>
        {
            // The finished plot is dropped before the next stage starts.
            _GutScriptMgr = null;
            NextTask(s);
        };
        plot.Enter(mParent!, sceneName, data.m_StartPlotPath);
    }

    /// <summary>The touchable task with the smallest priority, the first of equals; null when none is left.</summary>
    public static TouchTaskItem? ChooseTask(StorySceneData data)
    {
        TouchTaskItem? best = null;
        var min = int.MaxValue;
        foreach (var (_, t) in data.m_TouchTaskPath)
            if (t.m_CanTouch && t.m_Priority < min)
            {
                min = t.m_Priority;
                best = t;
            }
        return best;
    }

    private void NextTask(string sceneName)
    {
        if (_StorySceneData == null)
        {
            Log.Error("场景文件" + sceneName + "配置数据是空，请重新配置该场景文件");
            return;
        }
        var task = ChooseTask(_StorySceneData);
        if (task == null) EndPlot(sceneName);
        else RunTask(sceneName, task.m_TouchTaskPath);
    }

    private void RunTask(string sceneName, string file)
    {
        var player = _TouchTaskManager ??= new TouchTaskManager();
        player.OnGoBackHandler += TaskDone;
        player.Enter(mParent!, sceneName, file);
    }

    /// <summary>
    /// The file reported back must be the one the task was entered with, since the task record is
    /// looked up by it. An unknown name is logged and the chain stops there.
    /// </summary>
    private void TaskDone(string sceneName, string file)
    {
        if (_StorySceneData == null)
        {
            Log.Error("场景文件" + sceneName + "配置点击事件filename =" + file + "出错");
            return;
        }
        var task = _StorySceneData.Task(file);
        if (task == null)
        {
            Log.Error("场景 " + sceneName + "点击事件回调参数filename =" + file + "不在点击事件队列，请检查该文本的点击事件文本");
            return;
        }
        if (task.m_TouchOnce)
        {
            // ChooseTask passes over a task that cannot be touched, so a touch-once task is not
            // offered again.
            task.m_CanTouch = false;
            NextTask(sceneName);
            return;
        }
        // Counts the finished run before deciding: with m_TouchTime at 3 the task runs three times
        // in a row, the count going 2, 1, 0, before NextTask is called.
        task.m_TouchTime--;
        if (task.m_TouchTime > 0) RunTask(sceneName, file);
        else NextTask(sceneName);
    }

    private void EndPlot(string sceneName)
    {
        var data = _StorySceneData!;
        // Without an end plot the scene ends here, reporting its own file name.
        if (data.m_EndPlotPath.Length == 0)
        {
            Exit(sceneName, data.m_FilePath);
            return;
        }
        var plot = new GutScriptMgr();
        plot.OnGoBackHandler += (s, f) =>
        {
            // The references are released before Exit, so they are already null when the host
            // hears of the end.
            _GutScriptMgr = null;
            _TouchTaskManager = null;
            _LayoutManager = null;
            Exit(s, f);
        };
        plot.Enter(mParent!, sceneName, data.m_EndPlotPath);
    }

    public override void Exit(string sceneName, string filePath) => ReportOnce(sceneName, filePath);

    public override void Quit(string sceneName, string filePath) => QuitToParent(sceneName, filePath);
}
