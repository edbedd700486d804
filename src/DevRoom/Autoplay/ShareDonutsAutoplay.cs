using System.Collections;
using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--autoplay</c> on the share-donuts game: once the talk is over the child drags the
/// first donut onto the empty ground (it flies back), then each donut to the next character still waiting.
/// </summary>
public sealed class ShareDonutsAutoplay : FingerAutoplay
{
    private readonly KitchenFinger input = new();

    public static ShareDonutsAutoplay Start() => Start<ShareDonutsAutoplay>();

    protected override IEnumerator Run() => EachGame<ShareDonuts>(Play, game => game._StartDrag);

    private IEnumerator Play(ShareDonuts game)
    {
        Log.Info("Share-donuts autoplay: playing");
        var missed = false;
        while (game.IsAlive() && !game._Ending)
        {
            yield return new WaitRealSeconds(DonutKitchenAutoplay.ChildDelay);
            var donut = game._DonutsList.FirstOrDefault(d => d.MyTran.IsAlive() && !d._IsFlying);
            var eater = game._CharacterDIc.Select(c => c.Key).FirstOrDefault(t => t.IsAlive());
            if (donut == null || eater == null || game._Cam == null) continue;
            // once, the child lets go on the empty ground before the dish
            var to = missed ? eater.Position : donut.MyTran!.Position + new Vector3(0, 0, -1.4f);
            missed = true;
            yield return input.Drag(game._Cam, donut.MyTran!, to, () => game.IsAlive());
        }
    }
}
