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
/// the right item onto each waiting dish in turn. Headless runs move the scripted pointer; in a window
/// (where the mouse is the person's) the same drag is handed to the game's drag record and drop test.
/// </summary>
public sealed class GardenAutoplay : Behaviour
{
    public const float ChildDelay = 0.8f;
    public const float DragStep = 12f;

    private ScriptedInput? pointer;

    public static GardenAutoplay Start(ScriptedInput? pointer)
    {
        var o = new SceneObject(nameof(GardenAutoplay));
        World.KeepAcrossSceneLoads(o);
        var a = o.AddComponent<GardenAutoplay>();
        a.pointer = pointer;
        return a;
    }

    protected override void OnFirstFrame() => StartRoutine(Run());

    private IEnumerator Run()
    {
        while (true)
        {
            FeedingGeeseGameCore? core = null;
            yield return new WaitUntil(() => (core = World.FindFirst<FeedingGeeseGameCore>()) != null);
            Log.Info("Garden autoplay: feeding the geese");
            var wrongTried = false;
            while (core.IsAlive() && !core!._GameOver)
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
            yield return new WaitUntil(() => !core.IsAlive());
        }
    }

    private static bool Ready(FeedingGeeseGameCore core)
        => core._GameStartFlag && !core._TrayMoveLock && core._SelectItemsList.All(r => !r._IsFlying);

    private IEnumerator Drag(FeedingGeeseGameCore core, DragItemWorldSpace item, Vector3 target)
    {
        var cam = core._Cam!;
        var from = Screen(cam, item.MyTran!.Position);
        var to = Screen(cam, target);
        if (pointer == null)
        {
            item.OnDragEnter(from);
            item.OnDragMove(to);
            core.Check(item);
            item.OnDragExit(to);
            yield break;
        }
        pointer.PressPointer(from.X, from.Y);
        yield return null;
        yield return null;
        var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / DragStep));
        for (var k = 1; k <= steps; k++)
        {
            var p = Vector2.Lerp(from, to, k / (float)steps);
            pointer.MovePointer(p.X, p.Y);
            yield return null;
        }
        yield return null;
        pointer.ReleasePointer();
        yield return null;
    }

    private static Vector2 Screen(Camera cam, Vector3 world)
    {
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
