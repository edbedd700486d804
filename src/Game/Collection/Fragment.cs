namespace PinyinQuest.Collection;

/// <summary>The notice of the most recently earned dinosaur fragment (kept in memory only).</summary>
public static class Fragment
{
    public static bool GetNewFragment;
    public static int GetNewFragmentProgress;
    public static string KonglongName = "";
}
