namespace PinyinQuest.Engine.Scenes;

/// <summary>How a loaded scene joins the others: replacing them all, or beside them.</summary>
public enum LoadSceneMode
{
    Single = 0,
    Additive = 1,
}
