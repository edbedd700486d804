using PinyinQuest.Engine.Core;

namespace PinyinQuest.Story.Script;

/// <summary>What every script player of a text-scripted story offers its host and its children.</summary>
public interface IStoryBase
{
    /// <summary>Ends the player (what that means is the player's own).</summary>
    void Exit(string sceneName, string filePath);

    /// <summary>Abandons the story; a player hands it on to its parent.</summary>
    void Quit(string sceneName, string filePath);

    /// <summary>The scene node under which the players place and look up their objects.</summary>
    Transform? RootNode { get; set; }
}

/// <summary>
/// A host that keeps its own script root, so that a later change of the shared root (a speech
/// session inside the story) cannot send the story's later reads elsewhere.
/// </summary>
public interface IScriptRootHost
{
    /// <summary>The script root of this host's story: module + "/" + scene + "/".</summary>
    string ScriptRoot { get; }
}
