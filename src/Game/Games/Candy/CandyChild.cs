using PinyinQuest.Engine.Core;

namespace CandyMachine;

/// <summary>How a child plays the candy machine: taps a right candy in view, now and then a wrong one.</summary>
public static class CandyChild
{
    /// <summary>One tap in this many goes to a wrong candy when one is in view.</summary>
    public const int WrongEvery = 6;

    public static void Tap(CandyCoreBase? core)
    {
        if (core == null) return;
        var wrong = GameRandom.Range(0, WrongEvery) == 0;
        if ((wrong && core.FindTapPoint(false, out var p)) || core.FindTapPoint(true, out p)) core.TapScreen(p);
    }
}
