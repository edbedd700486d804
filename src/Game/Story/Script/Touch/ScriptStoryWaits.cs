namespace PinyinQuest.Story.Script;

/// <summary>The touches the text-scripted stories wait for now, for the developer autoplay to answer.</summary>
public static class ScriptStoryWaits
{
    private static readonly List<IStoryWait> waits = new();

    public static void Add(IStoryWait wait)
    {
        if (!waits.Contains(wait)) waits.Add(wait);
    }

    public static void Remove(IStoryWait wait) => waits.Remove(wait);

    /// <summary>The oldest wait still waiting, dropping the ones that stopped.</summary>
    public static IStoryWait? Current()
    {
        waits.RemoveAll(w => !w.IsWaiting);
        return waits.Count > 0 ? waits[0] : null;
    }
}
