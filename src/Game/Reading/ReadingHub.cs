using PinyinQuest.Engine.Platform;
using PinyinQuest.Hub;

namespace PinyinQuest.Reading;

/// <summary>
/// The hub's side of the reading module: counting a read word, the unlock rule, the package state and the
/// overlay. They are the hub's own operations; a developer switch or a test may stand in for them.
/// </summary>
public static class ReadingHub
{
    public static Action<string, Action> Complete { get; set; } = DefaultComplete;
    public static Func<string, bool> IsUnlockWord { get; set; } = DefaultIsUnlockWord;
    /// <summary>Whether the package of the course's last stage is ready.</summary>
    public static Func<bool> IsPackageReady { get; set; } = DefaultIsPackageReady;
    public static Action StartRead { get; set; } = () => ReadWriteMgr.Instance.StartRead();

    private static void DefaultComplete(string unit, Action followUp) => ReadWriteMgr.Instance.Complete(unit, followUp, 1);
    private static bool DefaultIsUnlockWord(string unit) => StageMgr.Instance.IsUnlockWord(unit);

    private static bool DefaultIsPackageReady()
    {
        var stages = StageMgr.Instance.StageVector;
        if (stages.Length == 0) return true;
        return (int)Net.GameHotUpdateMgr.GetStageHotUpdateStatus(stages[^1]) == 0;
    }

    public static void Reset()
    {
        Complete = DefaultComplete;
        IsUnlockWord = DefaultIsUnlockWord;
        IsPackageReady = DefaultIsPackageReady;
        StartRead = () => ReadWriteMgr.Instance.StartRead();
    }
}
