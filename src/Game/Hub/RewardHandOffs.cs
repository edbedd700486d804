using System.Numerics;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Hub;

/// <summary>
/// The reward chains' calls into parts that sit above the hub or are built beside it: the dinosaur
/// collection's fragment popup, the chart's guided first visit and the reading overlay's star icon.
/// Those parts point these at themselves when they start; until then each keeps the chain going.
/// </summary>
public static class RewardHandOffs
{
    /// <summary>The fragment popup of the dinosaur just earned; runs the continuation exactly once (at once without a new fragment).</summary>
    public static Action<Action> ShowKlFragment = next =>
    {
        Log.Info("GameActionMgr: no fragment popup in this build; the chain goes on");
        next();
    };

    /// <summary>
    /// Opens the chart "UI_FieldGuide" and starts its word-a guide: true when the chart took it (its close
    /// in guide mode runs step 3 of the stage chain), false when there is no chart to guide.
    /// </summary>
    public static Func<bool> OpenFieldGuideWordAGuide = () =>
    {
        Log.Info("GameActionMgr: no chart screen in this build; the chart guide is skipped");
        return false;
    };

    /// <summary>The world position of the reading and writing overlay's star icon.</summary>
    public static Func<Vector3> ReadWriteStarPos = () => Vector3.Zero;
}
