/*
 * Turns the text of a scene file into StorySceneData, one entry after another. The first part of
 * an entry selects a key from Keys, the second is the script file, and just Touch entries use the
 * parts after that. A known key without a file, or a repeated touch file, fails the whole parse;
 * an unknown key is skipped.
 */
namespace PinyinQuest.Story.Script;

/// <summary>Reads a scene script: "|" entries, each split at "," into key, file and the task's numbers.</summary>
public static class SceneScript
{
    private static readonly (string Key, string Missing)[] Keys =
    [
        ("Layout", "Layout 事件没有填写Layout的相对应文本路径"),
        ("Start", "Start 事件没有填写Start的相对应文本路径"),
        ("Touch", "touch 事件没有填写touch的相对应文本路径"),
        ("End", "End 事件没有填写End的相对应文本路径"),
        ("Click", "Click 点击特效事件没有填写相对应文本路径"),
    ];

    /// <summary>The scene data, or null with the reason when the read fails.</summary>
    public static StorySceneData? Parse(string text, string path, out string error)
    {
        error = "";
        var data = new StorySceneData();
        foreach (var entry in ScriptText.Entries(text, trim: true))
        {
            var parts = entry.Split(',');
            // Matches a key anywhere in the first part, with case counting, and the order of Keys
            // settles entries that contain several. Without a match, Array.Find returns a default
            // tuple whose Key is null.
            var key = Array.Find(Keys, k => parts[0].Contains(k.Key, StringComparison.Ordinal)).Key;
            if (key == null) continue;
            if (parts.Length < 2)
            {
                error = "场景配置文件" + path + Array.Find(Keys, k => k.Key == key).Missing;
                return null;
            }
            var file = parts[1];
            switch (key)
            {
                // A repeated Layout, Start, End or Click entry overwrites the earlier one.
                case "Layout": data.m_BackgroundPath = file; break;
                case "Start": data.m_StartPlotPath = file; break;
                case "End": data.m_EndPlotPath = file; break;
                case "Click": data.m_ClickEffectPath = file; break;
                case "Touch":
                    var item = new TouchTaskItem { m_TouchTaskPath = file };
                    // Priority and touch-once flag are optional: "Touch,a.txt,2" sets priority 2
                    // and leaves the flag at its default.
                    if (parts.Length > 2) item.m_Priority = ScriptText.IntOrZero(parts[2]);
                    if (parts.Length > 3) item.m_TouchOnce = ScriptText.FlagOrFalse(parts[3]);
                    if (data.Task(file) != null)
                    {
                        error = "场景配置文件" + path + " touch " + file + " 重复";
                        return null;
                    }
                    data.m_TouchTaskPath.Add(new(file, item));
                    break;
            }
        }
        return data;
    }
}
