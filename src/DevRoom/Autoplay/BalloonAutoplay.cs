using System.Collections;
using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--autoplay</c>, the balloon games: the child holds the pump down as long as a child
/// holds it (too long once, so the first balloon bursts, then long enough to send it up), and in the placing
/// part drags each balloon onto its place (the first once onto a wrong place, from which it springs back).
/// </summary>
public sealed class BalloonAutoplay : FingerAutoplay
{
    public const float ChildDelay = 1.2f;
    /// <summary>Seconds of a hold that bursts a balloon, and of one that sends it up.</summary>
    public const float BurstingHold = 2.75f, LaunchingHold = 2f;

    public static BalloonAutoplay Start() => Start<BalloonAutoplay>();

    protected override IEnumerator Run()
    {
        var holds = 0;
        var placings = 0;
        while (true)
        {
            yield return null;
            var pump = World.FindFirst<BalloonPumpCore>();
            if (pump is da_qi_qiu_mgr { _baiqiqiuMgr: { } placing } && placing.IsAlive())
            {
                if (PlaceWaiting(placing) is null) continue;
                yield return new WaitRealSeconds(ChildDelay);
                if (PlaceWaiting(placing) is not { } ui) continue;
                var next = Array.FindIndex(ui.m_QiQiuVector, t => t.IsAlive() && t!.Owner.ActiveSelf);
                if (next < 0) continue;
                var place = placings++ == 0 ? (next + 1) % bai_qi_qiu_mgr.Balloons : next;
                yield return Place(ui, next, place);
                continue;
            }
            if (pump == null || !PumpWaiting(pump)) continue;
            yield return new WaitRealSeconds(ChildDelay);
            if (!pump.IsAlive() || !PumpWaiting(pump) || Pump(pump) is not { } handle || pump.GameCamera is not { } cam) continue;
            var seconds = holds++ == 0 ? BurstingHold : LaunchingHold;
            Log.Info($"Balloon autoplay: holds the pump {seconds:0.##} s");
            var box = handle.GetComponent<Collider>();
            yield return AutoplayPointer.Hold(handle, AutoplayPointer.Screen(cam, box?.Bounds.Center ?? handle.Transform.Position), cam, seconds, () => pump.IsAlive());
        }
    }

    private static bool PumpWaiting(BalloonPumpCore p) => !p._isPause && !p._isOver && !p.PhaseOver && p.m_TouchEnabled && p.m_fQiQiuScale <= 0;

    private static SceneObject? Pump(BalloonPumpCore p) =>
        World.FindAllWithTag(BalloonPumpCore.PumpTag).FirstOrDefault(o => o.Transform.IsChildOf(p.Owner.Transform));

    private static ui_g_bai_qi_qiu? PlaceWaiting(bai_qi_qiu_mgr m) =>
        m.m_ui_g_bai_qi_qiu is { } ui && ui.IsAlive() && m.m_Count < bai_qi_qiu_mgr.Balloons && ui.m_nIndex < 0 ? ui : null;

    private static IEnumerator Place(ui_g_bai_qi_qiu ui, int balloon, int place)
    {
        var grip = ui.m_OnCheckPressedVector.ElementAtOrDefault(balloon)?.Owner ?? ui.m_QiQiuVector[balloon]!.Owner;
        var to = ui.m_BoxCollider2DVector.ElementAtOrDefault(place);
        if (to == null) yield break;
        Log.Info($"Balloon autoplay: drags balloon {balloon} onto place {place}");
        yield return AutoplayPointer.Drag(grip, null, AutoplayPointer.Centre(grip), new Vector2(to.Transform.Position.X, to.Transform.Position.Y));
    }
}
