using System.Collections;
using System.Numerics;
using Game_Minor;
using JOV.Core;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--autoplay</c>, the clear-the-rubbish game's half: the child grabs the machine by its
/// body and drags it slowly with the finger onto a piece (the mouth comes under the finger), holds still until the piece is sucked in, and lets go; on the
/// second piece the child once jerks the machine too fast (the muzzle goes off) before slowing down. Headless
/// runs move the scripted pointer; in a window the same finger frames go to the core.
/// </summary>
public sealed class RubbishAutoplay : FingerAutoplay
{
    public const float ChildDelay = 0.8f;
    /// <summary>Seconds the child holds still over a piece before trying again (the dwell is 3 s).</summary>
    public const float HoldSeconds = 4.5f;
    /// <summary>The one jerk: pixels in a single frame, more than the game's limit.</summary>
    public const float JerkPixels = 260;

    private Vector2 finger;
    private int drags;

    public static RubbishAutoplay Start() => Start<RubbishAutoplay>();

    protected override IEnumerator Run() => EachGame<ClearRubbish>(Play, core => core._PlayStart);

    private IEnumerator Play(ClearRubbish core)
    {
        Log.Info("Rubbish autoplay: dragging the machine");
        while (core.IsAlive() && core._PlayStart && core._ItemList.Count > 0)
        {
            yield return new WaitRealSeconds(ChildDelay);
            var piece = core._ItemList.FirstOrDefault(i => i.IsAlive());
            if (piece == null || !core._PlayStart) break;
            yield return CoverAndHold(core, piece);
        }
    }

    /// <summary>One drag: press on the machine, bring the muzzle over the piece, hold until it is gone, let go.</summary>
    private IEnumerator CoverAndHold(ClearRubbish core, RubishItem piece)
    {
        var cam = core._Cam;
        var machine = core._Machine;
        var muzzle = core._MachineMuzzleEmpty;
        if (cam == null || machine == null || muzzle == null) yield break;
        // taken by its body; the mouth comes under the finger, so the finger goes onto the piece itself
        var grab = AutoplayPointer.Screen(cam, machine.TransformPoint(core._BcCenter));
        var to = AutoplayPointer.Screen(cam, piece.Bc.Bounds.Center);
        if (!AutoplayPointer.TryAim(machine.Owner, grab, cam, out var at)) yield break;
        grab = at;
        Touch(TouchPhaseEnum.BEGAN, grab);
        yield return null;
        yield return null;
        finger = grab;
        if (drags++ == 1)
        {
            // one jerk too fast: the muzzle goes off until the next slow frame
            var dir = Vector2.Normalize(to - grab);
            finger += dir * JerkPixels;
            Touch(TouchPhaseEnum.MOVED, finger);
            yield return null;
        }
        var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(finger, to) / AutoplayPointer.DragStep));
        var start = finger;
        for (var k = 1; k <= steps && core.IsAlive(); k++)
        {
            finger = Vector2.Lerp(start, to, k / (float)steps);
            Touch(TouchPhaseEnum.MOVED, finger);
            yield return null;
        }
        var waited = 0f;
        while (core.IsAlive() && piece.IsAlive() && core._ItemList.Contains(piece) && waited < HoldSeconds)
        {
            Touch(TouchPhaseEnum.STATIONARY, finger);
            waited += GameTime.DeltaTime;
            yield return null;
        }
        if (core.IsAlive() && core._ItemList.Contains(piece))
            Log.Info($"Rubbish autoplay: the piece at {piece.Transform.Position} is still there with the muzzle at {muzzle.Position} (dragging {core._OnDrag}); trying again");
        Touch(TouchPhaseEnum.ENDED, finger);
        yield return null;
        yield return null;
    }

    private static void Touch(TouchPhaseEnum phase, Vector2 at)
    {
        if (phase == TouchPhaseEnum.BEGAN) pointer.PressPointer(at.X, at.Y);
        else if (phase == TouchPhaseEnum.ENDED) pointer.ReleasePointer();
        else pointer.MovePointer(at.X, at.Y);
    }
}
