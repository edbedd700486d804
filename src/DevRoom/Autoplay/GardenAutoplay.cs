using System.Collections;
using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--autoplay</c>, the garden games' half. Feeding the geese: once the tray stands,
/// the child drags the wrong stone onto a waiting dish first (it flies back with the failure voice), then
/// the right item onto each waiting dish in turn. Planting: the first item is dropped short of every hole
/// (it flies back), then each goes into the next free hole. Speaking games: the child answers each
/// listening turn through the autoplay microphone (see <see cref="GardenSpeechChild"/>). The cloud puzzle:
/// a wrong puff is tried on the marked place once (it goes back), then the right puffs in order.
/// The drags go through the run's pointer.
/// </summary>
public sealed partial class GardenAutoplay : FingerAutoplay
{
    public const float ChildDelay = 0.8f;

    public static GardenAutoplay Start() => Start<GardenAutoplay>();

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        StartRoutine(Planting());
        StartRoutine(CloudPuzzle());
        StartRoutine(GardenSpeechChild.Listen());
    }

    protected override IEnumerator Run() => EachGame<FeedingGeeseGameCore>(FeedGeese);

    private IEnumerator FeedGeese(FeedingGeeseGameCore core)
    {
        Log.Info("Garden autoplay: feeding the geese");
        var wrongTried = false;
        while (core.IsAlive() && !core._GameOver)
        {
            yield return new WaitUntil(() => !core.IsAlive() || Ready(core));
            if (!core.IsAlive() || !core._GameStartFlag) break;
            yield return new WaitRealSeconds(ChildDelay);
            if (!Ready(core)) continue;
            var dish = core._DishesList.FirstOrDefault(d => d.Lock == ItemDishData.DishState.WaitingforFill && d.Tran != null);
            var item = core._SelectItemsList.FirstOrDefault(r => r.IsRight == wrongTried);
            if (dish == null || item?.MyTran == null) break;
            wrongTried = true;
            yield return Drag(core, item, dish.Tran!.Position);
        }
    }

    private static bool Ready(FeedingGeeseGameCore core)
        => core._GameStartFlag && !core._TrayMoveLock && core._SelectItemsList.All(r => !r._IsFlying);

    private IEnumerator Drag(FeedingGeeseGameCore core, DragItemWorldSpace item, Vector3 target)
    {
        var cam = core._Cam!;
        var from = AutoplayPointer.Screen(cam, item.MyTran!.Position);
        var to = AutoplayPointer.Screen(cam, target);
        yield return AutoplayPointer.Drag(item.MyTran!.Owner, cam, from, to);
    }

}
