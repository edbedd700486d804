using System.Collections;
using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--autoplay</c>, the find-things game's half: the child first lets the lens rest on the
/// mascot until it speaks, then drags the lens over each hidden seed in turn and taps it through the lens.
/// The drags and taps go through the run's pointer (the lens does not cover what is seen through it).
/// </summary>
public sealed class FindThingsAutoplay : FingerAutoplay
{
    public const float ChildDelay = 0.8f;
    /// <summary>Seconds the lens rests on the mascot: more than the hover time.</summary>
    public const float HoverRest = 6f;

    public static FindThingsAutoplay Start() => Start<FindThingsAutoplay>();

    protected override IEnumerator Run() => EachGame<FindThingsGameCore>(Play, core => core._Lens.IsAlive() && core._Lens!.Enabled);

    private IEnumerator Play(FindThingsGameCore core)
    {
        Log.Info("Find-things autoplay: searching with the lens");
        var mascot = core._JOV?.Owner.Transform.FindDeep("JOV_Body");
        if (mascot != null)
        {
            yield return MoveLensTo(core, mascot.Position);
            yield return new WaitSeconds(HoverRest);
        }
        while (core.IsAlive() && core._ScoreCount < core._TotalCorrectCount)
        {
            var seed = core._SeedDic.Keys.FirstOrDefault(s => s.IsAlive() && s.Owner.Layer == Layers.ColliderLayer);
            if (seed == null) break;
            yield return new WaitRealSeconds(ChildDelay);
            if (!core.IsAlive()) break;
            yield return MoveLensTo(core, seed.Position);
            yield return new WaitRealSeconds(ChildDelay / 2);
            if (!core.IsAlive() || core._Camera == null) break;
            yield return AutoplayPointer.Tap(seed.Owner, AutoplayPointer.Screen(core._Camera, seed.Position), core._Camera, layerMask: core._Layer, through: core._Lens?.Owner);
        }
    }

    /// <summary>Drags the lens by its middle until its middle lies over the world point.</summary>
    private IEnumerator MoveLensTo(FindThingsGameCore core, Vector3 world)
    {
        if (core._Camera == null || !core.LensMiddle(out var from)) yield break;
        var to = AutoplayPointer.Screen(core._Camera, world);
        if (core._Lens?.Owner is { } lens) yield return AutoplayPointer.Drag(lens, null, from, to);
    }
}
