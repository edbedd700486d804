using System.Collections;
using System.Numerics;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Games.Racing;

namespace PinyinQuest.Dev;

/// <summary>
/// The racing game's autoplay, through the pointer: while a race runs, the finger
/// goes down low on the screen and swings left or right to steer the car at the next letter ahead;
/// now and then it aims at an effect item instead, and it lifts between targets as a child would.
/// </summary>
public class RacingAutoplay : FingerAutoplay
{
    /// <summary>Every how many targets the child aims at an effect item rather than a letter.</summary>
    public const int WrongEvery = 5;
    /// <summary>Joystick canvas units per world unit of sideways distance to the target.</summary>
    public const float Gain = 60;

    private static ScriptedInput input => pointer;
    [NotSerialized] public int Targets, Swings;

    public static RacingAutoplay Start() => Start<RacingAutoplay>();

    protected override IEnumerator Run()
    {
        while (true)
        {
            RacingCoreBase? core = null;
            yield return new WaitUntil(() => (core = World.FindFirst<RacingCoreBase>()) is { _StartUpdate: true, _UI._TouchEnabled: true });
            Log.Info($"Racing autoplay: steering in {core!.Owner.Name}");
            while (core.IsAlive() && core._StartUpdate && core._UI is { _TouchEnabled: true })
                yield return Steer(core);
            input.ReleasePointer();
            Log.Info($"Racing autoplay: the race stopped after {Targets} targets and {Swings} swings");
            yield return new WaitUntil(() => !core.IsAlive() || !core._StartUpdate);
        }
    }

    /// <summary>One target: press, swing towards it until the car is in line, lift, a short pause.</summary>
    private IEnumerator Steer(RacingCoreBase core)
    {
        var target = PickTarget(core, (Targets + 1) % WrongEvery == 0);
        if (target == null)
        {
            yield return new WaitSeconds(0.3f);
            yield break;
        }
        Targets++;
        var w = EngineRuntime.Current.Application.ScreenWidth;
        var h = EngineRuntime.Current.Application.ScreenHeight;
        // low on the screen, where the steering screen takes the finger
        if (core._UI == null || !AutoplayPointer.TryAim(core._UI.Owner, new Vector2(w * 0.5f, h * 0.25f), null, out var press, screenOnly: true))
        {
            yield return new WaitSeconds(1f);
            yield break;
        }
        input.PressPointer(press.X, press.Y);
        yield return null;
        var lastSign = 0;
        for (var frames = 0; frames < 600 && target.IsAlive() && target.ActiveInHierarchy && core.IsAlive() && core._StartUpdate; frames++)
        {
            var car = core._Player!.Transform.Position;
            var gap = target.Transform.Position.X - car.X;
            if (MathF.Abs(gap) < 0.3f || target.Transform.Position.Z < car.Z) break;
            var joy = core._UI?._JoyStick;
            var reach = joy?._MaxR ?? 100;
            var offset = Math.Clamp(gap * Gain, -reach, reach);
            var sign = Math.Sign(offset);
            if (sign != 0 && sign != lastSign) Swings++;
            lastSign = sign;
            // the joystick's canvas units as screen pixels
            var scale = joy != null ? joy.Transform.LossyScale.X : 1;
            input.MovePointer(press.X + offset * scale, press.Y);
            yield return null;
        }
        input.ReleasePointer();
        yield return new WaitSeconds(0.4f);
    }

    /// <summary>The nearest item ahead of the car: a letter, or an effect item when the child errs.</summary>
    private static SceneObject? PickTarget(RacingCoreBase core, bool effectItem)
    {
        if (core._ItemMgr == null || core._Player == null) return null;
        var z = core._Player.Transform.Position.Z + 4;
        var wanted = (int)(effectItem ? RacingItemType.Item : RacingItemType.Letter);
        SceneObject? best = null;
        foreach (var (flag, list) in core._ItemMgr._ItemDic)
        {
            if (core._ItemMgr._DataMgr?.GetData(flag) is not { } data || data.m_ItemType != wanted) continue;
            foreach (var o in list)
                if (o.IsAlive() && o.ActiveInHierarchy && o.Transform.Position.Z > z && (best == null || o.Transform.Position.Z < best.Transform.Position.Z))
                    best = o;
        }
        return best ?? (effectItem ? PickTarget(core, false) : null);
    }
}
