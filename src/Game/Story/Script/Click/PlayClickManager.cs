/*
 * Reads a scene's click list, makes one PlayClickEffect per entry that names a click script, then
 * enters them all. Exit and Quit reach only the responses of the given scene, but Exit empties the
 * whole list before it reports through OnGoBackHandler.
 */
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Story.Script;

/// <summary>The click list of a scene: binds every click response it names.</summary>
public class PlayClickManager : StoryBase
{
    public string m_MoudleFloderName = StoryConstVaule.Click_MoudleFolderName;
    public readonly List<PlayClickEffect> _ClickEffectList = new();

    public override void Enter(IStoryBase parent, string sceneName, string fileName)
    {
        mParent = parent;
        var path = ScriptRoot + m_MoudleFloderName + fileName;
        if (!ReadTxtFile(sceneName, path, out var text))
        {
            Log.Error("场景点击文本读取出错" + path);
            return;
        }
        _ClickEffectList.Clear();
        foreach (var entry in ScriptText.Entries(text, trim: false))
        {
            if (!entry.Contains("CLICK,", StringComparison.Ordinal)) continue;
            // "CLICK," is six characters, so "CLICK,door.txt" yields "door.txt". A bare "CLICK,"
            // yields an empty path, which the response logs and refuses.
            var response = new PlayClickEffect { m_FilePath = entry.Length > 6 ? entry[6..] : "" };
            _ClickEffectList.Add(response);
        }
        // The responses receive the manager's own parent, so their mParent is not this manager.
        foreach (var response in _ClickEffectList) response.Enter(parent, sceneName, response.m_FilePath);
    }

    public override void Exit(string sceneName, string fileName)
    {
        if (string.IsNullOrEmpty(fileName))
        {
            Log.Warning("fileName is null");
            return;
        }
        foreach (var r in _ClickEffectList)
            if (r.m_BelongSceneName == sceneName) r.Exit(sceneName, fileName);
        _ClickEffectList.Clear();
        OnGoBackHandler?.Invoke(sceneName, fileName);
    }

    public override void Quit(string sceneName, string filePath)
    {
        foreach (var r in _ClickEffectList)
            if (r.m_BelongSceneName == sceneName) r.Quit(sceneName, filePath);
    }
}
