using System.Collections;
using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--autoplay</c> on the share-donuts game: once the talk is over the child drags the
/// first donut onto the empty ground (it flies back), then each donut to the next character still waiting.
/// </summary>
public sealed class ShareDonutsAutoplay : FingerAutoplay
{
    /// <summary>Pixels the finger moves in a frame while it drags.</summary>

    private readonly KitchenFinger input = new();

    public static ShareDonutsAutoplay Start() => Start<ShareDonutsAutoplay>();

    protected override IEnumerator Run() => EachGame<ShareDonuts>(Play, game => game._StartDrag);

    private IEnumerator Play(ShareDonuts game)
    {
        Log.Info("Share-donuts autoplay: playing");
        var missed = false;
        while (game.IsAlive() && !game._Ending)
        {
            yield return new WaitRealSeconds(KitchenAutoplay.ChildDelay);
            var donut = game._DonutsList.FirstOrDefault(d => d.MyTran.IsAlive() && !d._IsFlying);
            var eater = game._CharacterDIc.Select(c => c.Key).FirstOrDefault(t => t.IsAlive());
            if (donut == null || eater == null || game._Cam == null) continue;
            // once, the child lets go on the empty ground before the dish
            var to = missed ? eater.Position : donut.MyTran!.Position + new Vector3(0, 0, -1.4f);
            missed = true;
            yield return Drag(game, game._Cam, donut.MyTran!, to);
        }
    }

    private IEnumerator Drag(ShareDonuts game, Camera cam, Transform donut, Vector3 to)
    {
        var box = donut.Owner.GetComponentInChildren<PinyinQuest.Engine.Physics.Collider>();
        var from = AutoplayPointer.Screen(cam, box != null ? box.Bounds.Center : donut.Position);
        var target = AutoplayPointer.Screen(cam, to);
        yield return AutoplayPointer.Drag(donut.Owner, cam, from, target, () => game.IsAlive());
    }

}
