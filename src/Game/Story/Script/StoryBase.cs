using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace PinyinQuest.Story.Script;

/// <summary>
/// Base of the script players. A player takes its root node from its parent (the story's host) and
/// reports that it is done through <see cref="OnGoBackHandler"/>.
/// </summary>
public abstract class StoryBase : IStoryBase
{
    /// <summary>This player is done.</summary>
    public delegate void GoBackHandler(string sceneName, string filePath);

    public IStoryBase? mParent;
    public Transform? _RootNode;
    public GoBackHandler? OnGoBackHandler;

    void IStoryBase.Exit(string sceneName, string filePath) => Exit(sceneName, filePath);
    void IStoryBase.Quit(string sceneName, string filePath) => Quit(sceneName, filePath);

    /// <summary>The story's root node, always the parent's.</summary>
    public virtual Transform? RootNode
    {
        get => mParent?.RootNode;
        set => _RootNode = value;
    }

    public abstract void Enter(IStoryBase parent, string sceneName, string filePath);
    public abstract void Exit(string sceneName, string filePath);
    public abstract void Quit(string sceneName, string filePath);

    /// <summary>The script root of this player's story: its host's own, else the shared one.</summary>
    protected string ScriptRoot => mParent is IScriptRootHost host ? host.ScriptRoot : Utility.GetResDirPath();

    /// <summary>Hands a quit to the parent.</summary>
    protected void QuitToParent(string sceneName, string filePath) => mParent?.Quit(sceneName, filePath);

    /// <summary>One-shot completion: the handler is taken off first, so one hooked during the call stays.</summary>
    protected void ReportOnce(string sceneName, string filePath)
    {
        var handler = OnGoBackHandler;
        OnGoBackHandler = null;
        handler?.Invoke(sceneName, filePath);
    }

    /// <summary>Loads one script text: the folder up to the last "/", the name after it + ".txt".</summary>
    public bool ReadTxtFile(string sceneName, string filePath, out string text)
    {
        text = "";
        if (string.IsNullOrEmpty(filePath))
        {
            Log.Error("filePath is null");
            return false;
        }
        var cut = filePath.LastIndexOf('/');
        var folder = cut >= 0 ? filePath[..(cut + 1)] : "";
        var name = (cut >= 0 ? filePath[(cut + 1)..] : filePath) + ".txt";
        var asset = GameResMgr.Instance.LoadResource<TextAsset>(name, "", "", folder, false, false);
        if (asset == null || string.IsNullOrEmpty(asset.Text))
        {
            Log.Error(sceneName + "--" + filePath + "文本文件是空的内容");
            return false;
        }
        text = asset.Text;
        return true;
    }
}
