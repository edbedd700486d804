using PinyinQuest.Framework;

namespace PinyinQuest.Story;

/// <summary>
/// Calls the stories make into parts of the app built beside them. Each member is the one call the
/// story makes there; the owning part points it at its own operation when it starts.
/// </summary>
public static class StoryHandOffs
{
    /// <summary>The story statistic ("story_aoe" with the text, sent by the host bridge in the aoe stages).</summary>
    public static Action<string> StoryDataStatistics = text => C_DebugHelper.Log("story statistic: " + text);
}
