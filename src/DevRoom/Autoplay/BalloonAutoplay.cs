using System.Collections;
using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--autoplay</c>, the balloon games: the child holds the pump down watching the balloon
/// grow (too long once, until the first balloon bursts, then until it is big enough to send up: the pump adds
/// its air per frame, so a hold of fixed seconds would fall short at a low frame rate), and in the placing
/// part drags each balloon onto its place (the first once onto a wrong place, from which it springs back).
/// </summary>
public sealed class BalloonAutoplay : FingerAutoplay
{
    public const float ChildDelay = 1.2f;
    /// <summary>Seconds of a hold that bursts a balloon, and of one that sends it up, at 40 frames a second (the printed holds of a real pointer).</summary>
    public const float BurstingHold = 2.75f, LaunchingHold = 2f;
    /// <summary>The balloon's size (its pressure) at which the child lets go to send it up: past the launch, short of the burst.</summary>
    public const float LetGoAt = 0.8f;
    /// <summary>The longest hold, whatever the frame rate.</summary>
    public const float LongestHold = 60f;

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
            var bursting = holds++ == 0;
            Log.Info(bursting ? "Balloon autoplay: holds the pump until the balloon bursts" : "Balloon autoplay: holds the pump until the balloon is big");
            var box = handle.GetComponent<Collider>();
            var peak = 0f;
            bool Going()
            {
                if (!pump.IsAlive()) return false;
                var size = pump.m_fQiQiuScale;
                peak = MathF.Max(peak, size);
                // a burst balloon starts again from nothing
                return bursting ? !(peak > LetGoAt && size < peak / 2) : size < LetGoAt;
            }
            yield return AutoplayPointer.Hold(handle, AutoplayPointer.Screen(cam, box?.Bounds.Center ?? handle.Transform.Position), cam, LongestHold, Going,
                aimSeconds: bursting ? BurstingHold : LaunchingHold);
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
