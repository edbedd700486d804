using System.Collections;
using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--autoplay</c> on the egg game: the child carries the eggs one at a time into the
/// box, at a child's pace (so now and then an egg flies away first), and once lets an egg go short of the box.
/// </summary>
public sealed class PickUpEggsAutoplay : FingerAutoplay
{
    private readonly KitchenFinger input = new();

    public static PickUpEggsAutoplay Start() => Start<PickUpEggsAutoplay>();

    protected override IEnumerator Run() => EachGame<PickUpEggsGameCore>(Play);

    private IEnumerator Play(PickUpEggsGameCore game)
    {
        Log.Info("Egg autoplay: playing");
        var missed = false;
        while (game.IsAlive() && !game._Finished)
        {
            yield return new WaitRealSeconds(DonutKitchenAutoplay.ChildDelay);
            var egg = game._EggList.FirstOrDefault(e => e.MyTran.IsAlive() && e.MyTran!.Owner.ActiveInHierarchy && !e._IsFlying);
            if (egg == null || game._Cam == null || game._BoxParent == null) continue;
            var to = missed ? game._BoxParent.Position : egg.MyTran!.Position + new Vector3(0, 0, -1f);
            missed = true;
            yield return input.Drag(game._Cam, egg.MyTran!, to, () => game.IsAlive());
        }
    }
}
