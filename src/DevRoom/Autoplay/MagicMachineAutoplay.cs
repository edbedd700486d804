using System.Collections;
using System.Numerics;
using Game_Minor;
using JOV.Core;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--autoplay</c>, the magic machine's half: plays a running machine as a child would,
/// through the finger: now and then a gem of another letter is dragged toward the machine and let go (it
/// flies back), otherwise a gem of the round's letter is dragged into the machine's mouth, through the run's pointer.
/// </summary>
public sealed class MagicMachineAutoplay : FingerAutoplay
{
    /// <summary>Real seconds between a child's grabs.</summary>
    public const float ChildDelay = 0.9f;
    /// <summary>Frames a drag takes from the gem to the mouth.</summary>
    public const int DragFrames = 24;

    private int grabs;

    public static MagicMachineAutoplay Start() => Start<MagicMachineAutoplay>();

    protected override IEnumerator Run() => EachGame<MagicMachine>(Play);

    private IEnumerator Play(MagicMachine core)
    {
        Log.Info("Magic machine autoplay: playing " + core.Owner.Name);
        while (core.IsAlive())
        {
            yield return new WaitUntil(() => !core.IsAlive() || (core._TouchEnable && core._CurGem == null && core._RightGemList.Count > 0));
            if (!core.IsAlive()) break;
            yield return new WaitRealSeconds(ChildDelay);
            if (!core._TouchEnable) continue;
            // every fourth grab is a gem of another letter, which the child lets go halfway
            var wrong = grabs++ % 4 == 1;
            var gem = wrong ? WrongGem(core) : core._RightGemList.FirstOrDefault();
            if (gem == null || core._Cam == null || core._VirtualTarget == null) continue;
            yield return Drag(core, gem, wrong ? 0.5f : 1f);
        }
    }

    private static ItemGem? WrongGem(MagicMachine core)
        => core._SubItemList.SelectMany(g => g).FirstOrDefault(g => g.Owner.ActiveSelf && !string.IsNullOrEmpty(g.m_LetterFlag) && g.m_LetterFlag != core._CurLetter);

    /// <summary>Presses on the gem, moves the given part of the way to the mouth (stopping once the gem is taken in) and lifts the finger.</summary>
    private IEnumerator Drag(MagicMachine core, ItemGem gem, float part)
    {
        var cam = core._Cam!;
        var from = AutoplayPointer.Screen(cam, gem.Transform.Position);
        var to = Vector2.Lerp(from, AutoplayPointer.Screen(cam, core._VirtualTarget!.Position), part);
        if (!AutoplayPointer.TryAim(gem.Owner, from, cam, out var at)) yield break;
        to += at - from;
        from = at;
        Touch(TouchPhaseEnum.BEGAN, from);
        yield return null;
        yield return null;
        for (var k = 1; k <= DragFrames && core.IsAlive() && gem.Owner.ActiveSelf; k++)
        {
            Touch(TouchPhaseEnum.MOVED, Vector2.Lerp(from, to, k / (float)DragFrames));
            yield return null;
        }
        Touch(TouchPhaseEnum.ENDED, to);
        yield return null;
        yield return null;
    }

    private static void Touch(TouchPhaseEnum phase, Vector2 at)
    {
        if (phase == TouchPhaseEnum.BEGAN) pointer.PressPointer(at.X, at.Y);
        else if (phase == TouchPhaseEnum.MOVED) pointer.MovePointer(at.X, at.Y);
        else pointer.ReleasePointer();
    }

}
