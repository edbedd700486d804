/*
 * Carries a touch task from its script to its final report. Enter reads the entries, starting a
 * TouchGameObject for "JS" and a TouchEffect for a "TX" key at once, and keeps the event scene's
 * path for later. When the object reports, Touched finds the task's record, ends the effect and
 * either finishes directly or plays the event scene first. Both ways lead to Done, which empties
 * the state and reports under the task's own file name.
 */
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Story.Script;

/// <summary>
/// Runs one touch task: sets up its object and its effect, waits for the touch, ends the effect,
/// plays the task's event scene when it has one, then reports the task done.
/// </summary>
public class TouchTaskManager : StoryBase
{
    /// <summary>
    /// Must match the folder TouchGameObject uses, because Touched rebuilds the object script's
    /// path from it for the comparison.
    /// </summary>
    public string m_MoudleFloderName = StoryConstVaule.Touch_MoudleFolderName;
    public Dictionary<string, TouchTaskManagerData>? _TouchTaskManagerDataList;
    public TouchGameObject? _TouchGameObject;
    public TouchEffect? _TouchEffect;
    public PlayStorySingleSceneManager? _PlayStorySingleSceneManager;
    private string taskFile = "";

    public override void Enter(IStoryBase parent, string sceneName, string filePath)
    {
        mParent = parent;
        // Kept because the object reports with its own script's path, while Done has to report
        // with the task's.
        taskFile = filePath;
        if (!ReadTxtFile(sceneName, ScriptRoot + m_MoudleFloderName + filePath, out var text)) return;
        _TouchTaskManagerDataList ??= new Dictionary<string, TouchTaskManagerData>();
        var data = new TouchTaskManagerData();
        foreach (var entry in ScriptText.Entries(text, trim: true))
        {
            var parts = entry.Split(',');
            if (parts.Length < 2) continue;
            var key = parts[0];
            // Only the text between the first and second comma counts: "JS,box,3" yields "box".
            var value = parts[1];
            if (key == "JS")
            {
                data.m_AnimatorPath = value;
                _TouchGameObject = new TouchGameObject();
                // Hooked before Enter, so the handler is in place as soon as the object can be
                // touched.
                _TouchGameObject.OnGoBackHandler += Touched;
                _TouchGameObject.Enter(parent, sceneName, value);
            }
            else if (key.Contains("TX", StringComparison.Ordinal))
            {
                data.m_EffectPath = value;
                _TouchEffect = new TouchEffect();
                _TouchEffect.Enter(parent, sceneName, value);
            }
            else if (key == "Scene") data.m_EventPath = value;
            else if (key == "TouchOnce") data.m_TouchTime = float.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var t) ? t : 0;
            else if (key == "Priority") data.m_Priority = ScriptText.IntOrZero(value);
        }
        _TouchTaskManagerDataList[filePath] = data;
    }

    /// <summary>Two script paths name the same file when they are equal after normalising.</summary>
    public static bool SamePath(string a, string b) => Normalise(a) == Normalise(b);

    /// <summary>
    /// Backslashes become slashes, and empty pieces go: "\Touch\a//b" and "Touch/a/b" both give
    /// "Touch/a/b". Letter case and ".." pieces are left as they are, so they still make paths
    /// differ.
    /// </summary>
    private static string Normalise(string p)
    {
        var parts = p.Replace('\\', '/').Split('/', StringSplitOptions.RemoveEmptyEntries);
        return string.Join('/', parts);
    }

    private void Touched(string sceneName, string objectPath)
    {
        if (_TouchTaskManagerDataList == null)
        {
            Log.Error("点击事件文本 =" + objectPath + "事件对象的队列为空");
            return;
        }
        // the record is found by the object script's full path, so a script in a subfolder is found too
        TouchTaskManagerData? task = null;
        // The loop runs to its end, so the last matching record wins.
        foreach (var (_, d) in _TouchTaskManagerDataList)
            if (SamePath(ScriptRoot + m_MoudleFloderName + d.m_AnimatorPath, objectPath)) task = d;
        if (task == null)
        {
            Log.Error("点击事件文本 =" + objectPath[(objectPath.LastIndexOf('/') + 1)..] + "不存在对应的数据");
            return;
        }
        // A task without a TX entry has an empty effect path and no effect to end.
        if (_TouchEffect != null && task.m_EffectPath.Length > 0) _TouchEffect.Exit(sceneName, task.m_EffectPath);
        if (task.m_EventPath.Length == 0)
        {
            Done(sceneName);
            return;
        }
        _PlayStorySingleSceneManager = new PlayStorySingleSceneManager();
        // The handler closes over the scene name of the touch and ignores the one the event scene
        // reports.
        _PlayStorySingleSceneManager.OnGoBackHandler += (s, _) => Done(sceneName);
        _PlayStorySingleSceneManager.Enter(mParent!, sceneName, task.m_EventPath);
    }

    private void Done(string sceneName)
    {
        // State is cleared before the report, so a listener that enters this manager again from
        // within it does not have its new task wiped.
        _TouchTaskManagerDataList?.Clear();
        _TouchGameObject = null;
        _TouchEffect = null;
        _PlayStorySingleSceneManager = null;
        Exit(sceneName, taskFile);
    }

    public override void Exit(string sceneName, string filePath) => ReportOnce(sceneName, filePath);

    public override void Quit(string sceneName, string filePath) => QuitToParent(sceneName, filePath);
}
