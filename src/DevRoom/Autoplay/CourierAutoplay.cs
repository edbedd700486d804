using System.Collections;
using System.Numerics;
using Courier;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--autoplay</c>, the courier games' half: once the hook takes taps the child taps
/// where a parcel will be when the hook gets there, the target's parcels at a child's pace and a wrong
/// one now and then (always once early in a game), through the run's pointer.
/// </summary>
public sealed class CourierAutoplay : FingerAutoplay
{
    public const float ChildDelay = 0.8f;
    public const float WrongShare = 0.08f;
    /// <summary>The right catches after which the one sure wrong tap comes.</summary>
    public const int WrongAfter = 2;

    public static CourierAutoplay Start() => Start<CourierAutoplay>();

    protected override IEnumerator Run() => EachGame<CourierCore>(Play);

    private IEnumerator Play(CourierCore core)
    {
        var rights = 0;
        var wrongDone = false;
        while (core.IsAlive() && !core._IsGameOver)
        {
            if (!core.TakesTaps)
            {
                yield return null;
                continue;
            }
            yield return new WaitRealSeconds(ChildDelay);
            if (!core.IsAlive() || !core.TakesTaps) continue;
            // under the star every word counts as right: a wrong tap waits until it is over
            var wrong = !core._IsInvincibleFlag && (!wrongDone && rights >= WrongAfter || GameRandom.Range(0f, 1f) < WrongShare);
            if (Aim(core, wrong) is not { } at) continue;
            wrongDone |= wrong;
            if (!wrong) rights++;
            Log.Info($"Courier autoplay: taps a {(wrong ? "wrong" : "right")} parcel");
            yield return Tap(core, at);
            yield return new WaitWhile(() => core.IsAlive() && core._MachineHook is { _Moving: true });
        }
    }

    /// <summary>The screen point of where a parcel of the kind wanted will be when the hook reaches it; none when none is in reach.</summary>
    public static Vector2? Aim(CourierCore core, bool wrong)
    {
        var hook = core._MachineHook?._Hook;
        if (hook == null || core._MainCanera == null || !BoxMotionMgr.HasInstance()) return null;
        var mgr = BoxMotionMgr.Instance;
        var target = core._PickCompleted?.GetCurWord();
        var from = hook.Position;
        var reach = core._MaxHookDistance;
        var outTime = reach / Math.Max(0.01f, core._HookOutSpeed);
        var speed = core._WayPoints.Length > 1 ? Vector3.Distance(core._WayPoints[0], core._WayPoints[^1]) / core._DoPathSpeed * mgr._OldSpeed * mgr._CurSpeed : 0;
        Vector3? best = null;
        foreach (var m in mgr._BoxMotionList)
        {
            if (!m.IsAlive() || core._BoxItemMgr.GetItem(m.Owner) is not { } item) continue;
            // only the target's parcels are sure: under the star any word counts, but the star may run out
            // while the hook is out, and the catch is judged when the hook is back
            var right = item.m_BoxType == CourierGameBoxTpye.WordBox && item.m_KeyFlag == target;
            if (right == wrong) continue;
            var p = m.Transform.Position;
            var ahead = p;
            for (var k = 0; k < 3; k++)
            {
                var d = Vector2.Distance(new(ahead.X, ahead.Z), new(from.X, from.Z));
                // the hook eases out: the share f of its reach is met at 1 - sqrt(1 - f) of its time
                var t = outTime * (1 - MathF.Sqrt(Math.Max(0, 1 - Math.Min(1, d / reach))));
                ahead = p + new Vector3(speed * t, 0, 0);
            }
            var dist = Vector2.Distance(new(ahead.X, ahead.Z), new(from.X, from.Z));
            var angle = MathF.Atan2(-(ahead.X - from.X), ahead.Z - from.Z) * 180 / MathF.PI;
            if (dist > reach - 0.3f || MathF.Abs(angle) > core._MaxAngle - 2) continue;
            if (best == null || ahead.X < best.Value.X) best = ahead;
        }
        return best is { } b ? AutoplayPointer.Screen(core._MainCanera, b) : null;
    }

    private IEnumerator Tap(CourierCore core, Vector2 at)
    {
        // the courier aims where the finger taps: only the window and the screens over the scene matter
        yield return AutoplayPointer.Tap(core.Owner, at, null, screenOnly: true);
    }
}
