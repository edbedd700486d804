using System.Collections;
using System.Numerics;
using CandyMachine;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--autoplay</c>, the candy machines: while the candies move the child taps a right
/// candy in view, now and then a wrong one, one tap every <see cref="ChildDelay"/> real seconds.
/// </summary>
public sealed class CandyAutoplay : FingerAutoplay
{
    public const float ChildDelay = 1.2f;
    /// <summary>One tap in this many goes to a wrong candy when one is in view.</summary>
    public const int WrongEvery = 6;
    /// <summary>Taps a child holds back while the candy in view is behind another; after that the tap is tried (and its fault noted).</summary>
    public const int PatientTaps = 10;
    private int waits;
    private G_MinorCoreBase? playing;

    public static CandyAutoplay Start() => Start<CandyAutoplay>();

    protected override IEnumerator Run()
    {
        while (true)
        {
            yield return null;
            if (Playing() == null) continue;
            yield return new WaitRealSeconds(ChildDelay);
            if (Playing() is not { } core) continue;
            var wrong = GameRandom.Range(0, WrongEvery) == 0;
            if (!(wrong && core.FindTapPoint(false, out var at)) && !core.FindTapPoint(true, out at)) continue;
            if (Candy(core, at) is not { } candy) continue;
            // the candies move past each other: a child waits for one that is not behind another, for a while
            if (!AutoplayPointer.Reachable(candy, at, core.m_Cam) && ++waits < PatientTaps) continue;
            waits = 0;
            if ((core.Owner.GetComponent<G_MinorCoreBase>() ?? World.FindFirst<G_MinorCoreBase>()) is { } game && game != playing)
            {
                playing = game;
                Log.Info("Candy autoplay: taps the candies of " + game.GetType().Name);
            }
            yield return AutoplayPointer.Tap(candy, at, core.m_Cam);
        }
    }

    /// <summary>The candy core whose candies move while its game is neither paused nor over.</summary>
    private static CandyCoreBase? Playing()
    {
        var core = World.FindFirst<CandyCoreBase>();
        if (core is not { _MoveStart: true } || core.m_Cam == null) return null;
        var game = core.Owner.GetComponent<G_MinorCoreBase>() ?? World.FindFirst<G_MinorCoreBase>();
        if (game is { _isPause: true } or { _isOver: true } or CandyMachineExploreModule { IsBreakOver: true }) return null;
        return core;
    }

    /// <summary>The registered candy drawn at the screen point.</summary>
    private static SceneObject? Candy(CandyCoreBase core, Vector2 at) =>
        core.Registry?._GoodsDic.Keys.Where(o => o.ActiveInHierarchy)
            .MinBy(o => Vector2.DistanceSquared(AutoplayPointer.Screen(core.m_Cam!, o.Transform.Position), at));
}
