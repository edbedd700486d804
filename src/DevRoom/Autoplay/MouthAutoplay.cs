using System.Collections;
using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--autoplay</c>, the clean-up-the-mouth game: taps the toothbrush once and then the
/// tweezers; carries the first food bit with the tweezers, lets the tweezers go once over a bit (it goes
/// back), drags the other bits straight into the dish; then drags a wrong pill onto a sore spot once and
/// the right pill onto every spot, through the run's pointer (the screen's own event system reads it).
/// </summary>
public sealed class MouthAutoplay : FingerAutoplay
{
    public const float ChildDelay = 0.8f;


    public static MouthAutoplay Start() => Start<MouthAutoplay>();

    protected override IEnumerator Run()
    {
        while (true)
        {
            CleanUpTheMouth? core = null;
            yield return new WaitUntil(() => (core = World.FindFirst<CleanUpTheMouth>()) != null);
            Log.Info("Mouth autoplay: playing");
            yield return Choose(core!);
            if (core.IsAlive())
            {
                yield return Tweezers(core!);
                yield return Pills(core!);
            }
            yield return new WaitUntil(() => !core.IsAlive());
        }
    }

    private static Vector2 At(CleanUpTheMouth core, Transform t)
    {
        var s = UiPoints.ElementToScreen(t, core._RootCanvas?.EventCamera);
        return new Vector2(s.X, s.Y);
    }

    private static bool DishIn(CleanUpTheMouth core)
        => core._Dish.IsAlive() && core._DishInPos != null && Vector3.Distance(core._Dish!.Position, core._DishInPos.Position) < 1f;

    private IEnumerator Choose(CleanUpTheMouth core)
    {
        yield return new WaitUntil(() => !core.IsAlive() || core.m_Choosing);
        var tools = core._Round1DishItem;
        if (tools == null || tools.ChildCount < 2) yield break;
        yield return new WaitUntil(() => !core.IsAlive() || DishIn(core));
        foreach (var tool in new[] { tools.GetChild(1), tools.GetChild(0) })
        {
            yield return new WaitRealSeconds(ChildDelay * 1.5f);
            if (!core.IsAlive() || !tool.IsAlive()) yield break;
            yield return AutoplayPointer.Tap(tool.Owner, At(core, tool));
        }
    }

    /// <summary>Presses on the element at the first point, moves through the others a step a frame, lets go at the last.</summary>
    private static IEnumerator Drag(Transform element, params Vector2[] points) => AutoplayPointer.DragAlong(element.Owner, null, points);

    private IEnumerator Tweezers(CleanUpTheMouth core)
    {
        yield return new WaitUntil(() => !core.IsAlive() || (core.m_Round == 2 && core._TweezerDrag != null && DishIn(core)));
        var letGo = false;
        var carried = false;
        while (core.IsAlive() && core.m_Round == 2 && core._PieceList.Count > 0)
        {
            yield return new WaitRealSeconds(ChildDelay);
            if (!core.IsAlive() || core._PieceList.Count == 0 || core._ItemTweezers == null || core._Dish == null) break;
            var piece = core._PieceList[0];
            var dish = At(core, core._Dish);
            if (!letGo || !carried)
            {
                // with the tweezers: over the bit, then (the first time only) let go short of the dish
                var tweezers = At(core, core._ItemTweezers);
                var over = At(core, piece);
                if (!letGo)
                {
                    letGo = true;
                    yield return Drag(core._ItemTweezers, tweezers, over, over + new Vector2(0, 120));
                }
                else
                {
                    carried = true;
                    yield return Drag(core._ItemTweezers, tweezers, over, dish);
                }
            }
            else yield return Drag(piece, At(core, piece), dish);
            yield return new WaitRealSeconds(ChildDelay);
        }
    }

    private IEnumerator Pills(CleanUpTheMouth core)
    {
        yield return new WaitUntil(() => !core.IsAlive() || core.m_Round == 3);
        var wrongOnce = false;
        while (core.IsAlive() && core.m_Round == 3 && core._BruiseParent != null && core._Round3Score < core._BruiseParent.ChildCount)
        {
            yield return new WaitUntil(() => !core.IsAlive() || Ready(core));
            if (!core.IsAlive()) yield break;
            yield return new WaitRealSeconds(ChildDelay);
            if (!Ready(core)) continue;
            var spot = core._BruiseParent.Children.FirstOrDefault(s => s.Owner.ActiveSelf);
            if (spot == null) break;
            // the pills change places and the dragged one is drawn last: the right one is found by its flag
            var pills = core._Round3DishItem!.Children.ToList();
            var pill = pills.FirstOrDefault(p => p.Owner.GetComponent<UIItemDrag>() is { RightFlag: true } == wrongOnce);
            wrongOnce = true;
            if (pill == null) continue;
            yield return Drag(pill, At(core, pill), At(core, spot));
            yield return new WaitRealSeconds(ChildDelay);
        }
    }

    private static bool Ready(CleanUpTheMouth core)
        => DishIn(core) && core._Round3DishItem != null && core._Round3DishItem.ChildCount > 1
           && core._Round3DishItem.Children.All(p => p.Owner.ActiveSelf && p.Owner.GetComponent<UIItemDrag>() is { _Lock: false })
           && core._EventSystem is { Enabled: true };
}
