using System.Numerics;
using JOV.Core;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Sequencer;
using PinyinQuest.Story;

namespace PinyinQuest.Tests.Story;

/// <summary>
/// The shipped tone-mark scene, followed as a child follows its hint: for each of the four marks the
/// hand rests on the mark, carries up to the letter and rests there, and is never seen going from the
/// letter back towards the mark (it is gone, then shows on the mark again); the finger ends on the
/// letter the child sees (in screen pixels) while the hand never covers the letter's centre, and a mark
/// carried from where the hand starts to where it ends is taken by the drop zone. The finger starts on the
/// middle of the mark whose turn it is and ends clear of every mark.
/// </summary>
public sealed class ToneMarkHintTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly ssdCam14Mgr mgr;

    public ToneMarkHintTests()
    {
        _ = TouchManager.Instance;
        var cut = new SceneObject("tone_cut").AddComponent<Cutscene>();
        cut.Duration = 100;
        CutsceneSequencePlayer._CurrentCutScene = cut;
        mgr = new SceneObject("ssdCam14Mgr").AddComponent<ssdCam14Mgr>();
        host.Step();
    }

    public void Dispose()
    {
        CutsceneSequencePlayer._CurrentCutScene = null;
        host.Dispose();
    }

    private Vector2 Screen(Vector3 world)
    {
        var p = mgr._CurrentCam!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The tip of the hand's finger on the screen: the highest point of the finger (the hand points up).</summary>
    private Vector2 FingerTip()
    {
        var finger = mgr._Hand!.Transform.FindDeep("Finger")!.Owner.GetComponent<MeshRenderer>()!;
        var (min, max) = finger.WorldBounds;
        return Screen(new Vector3((min.X + max.X) / 2, max.Y, (min.Z + max.Z) / 2));
    }

    /// <summary>The screen rectangle the whole hand is drawn over now.</summary>
    private (Vector2 Min, Vector2 Max) HandOnScreen()
    {
        var (lo, hi) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        foreach (var r in mgr._Hand!.GetComponentsInChildren<MeshRenderer>(false).Where(r => !InCarriedMark(r.Owner.Transform)))
        {
            var (min, max) = r.WorldBounds;
            foreach (var x in new[] { min.X, max.X })
                foreach (var y in new[] { min.Y, max.Y })
                    foreach (var z in new[] { min.Z, max.Z })
                    {
                        var p = Screen(new Vector3(x, y, z));
                        (lo, hi) = (Vector2.Min(lo, p), Vector2.Max(hi, p));
                    }
        }
        return (lo, hi);
    }

    /// <summary>The screen rectangle of the letter as drawn now: the letter a, or the toned letter that took its place.</summary>
    private (Vector2 Min, Vector2 Max) LetterOnScreen()
    {
        var shown = new[] { mgr._Role, mgr._Text }.Where(o => o != null && o.ActiveInHierarchy)
            .SelectMany(o => o!.GetComponentsInChildren<MeshRenderer>(false)).ToList();
        Assert.NotEmpty(shown);
        var (lo, hi) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        foreach (var r in shown)
        {
            var (min, max) = r.WorldBounds;
            // the face the camera sees
            foreach (var x in new[] { min.X, max.X })
                foreach (var y in new[] { min.Y, max.Y })
                {
                    var p = Screen(new Vector3(x, y, min.Z));
                    (lo, hi) = (Vector2.Min(lo, p), Vector2.Max(hi, p));
                }
        }
        return (lo, hi);
    }

    private static bool InCarriedMark(Transform? t)
    {
        for (; t != null; t = t.Parent)
            if (t.Owner.Name == PinyinQuest.Effects.CarriedLookAlike.CopyName) return true;
        return false;
    }

    /// <summary>The middle of the look-alike of the mark the hand carries, on the screen, while it is drawn.</summary>
    private Vector2? CarriedOnScreen()
    {
        var copy = mgr._Hand!.GetComponentsInChildren<Transform>(false).FirstOrDefault(t => t.Owner.Name == PinyinQuest.Effects.CarriedLookAlike.CopyName);
        if (copy == null || !copy.Owner.ActiveInHierarchy) return null;
        var (lo, hi) = MarkOnScreen(copy.Owner);
        return copy.Owner.GetComponentsInChildren<MeshRenderer>(false).Any(r => r.Enabled) ? (lo + hi) / 2 : null;
    }

    /// <summary>The screen rectangle of a mark's face as drawn now.</summary>
    private (Vector2 Min, Vector2 Max) MarkOnScreen(SceneObject mark)
    {
        var b = ssdCam14Mgr.MarkBounds(mark) ?? throw new Xunit.Sdk.XunitException($"{mark.Name} is not drawn");
        var (lo, hi) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        foreach (var x in new[] { b.Min.X, b.Max.X })
            foreach (var y in new[] { b.Min.Y, b.Max.Y })
            {
                var p = Screen(new Vector3(x, y, b.Min.Z));
                (lo, hi) = (Vector2.Min(lo, p), Vector2.Max(hi, p));
            }
        return (lo, hi);
    }

    /// <summary>Whether the hand is drawn now: shown, with its finger's picture on.</summary>
    private bool HandSeen()
    {
        var finger = mgr._Hand!.Transform.FindDeep("Finger")!.Owner.GetComponent<MeshRenderer>()!;
        return mgr._Hand.ActiveInHierarchy && finger.Enabled;
    }

    /// <summary>
    /// The finger, frame by frame, goes only from the mark towards the letter while it is seen; it rests at
    /// least a third of a second on each end, and between the letter and the mark it is gone.
    /// </summary>
    private static void AssertCarriesOneWay(int k, List<Vector2?> seen, Vector2 start, Vector2 end)
    {
        const float near = 3; // px
        var rest = (int)(ssdCam14Mgr.HintRestSeconds * 40) - 2;
        Assert.True(Vector2.Distance(start, end) > 100, $"mark {k + 1}: the hand only moves {Vector2.Distance(start, end)} px");
        Assert.True(seen.Take(rest).All(p => p is { } q && Vector2.Distance(q, start) < near), $"mark {k + 1}: the hand does not rest on the mark");
        var onEnd = seen.Select((p, i) => (p, i)).First(x => x.p is { } q && Vector2.Distance(q, end) < near).i;
        Assert.True(seen.Skip(onEnd).Take(rest).All(p => p is { } q && Vector2.Distance(q, end) < near), $"mark {k + 1}: the hand does not rest on the letter");
        var rounds = 0;
        for (var i = 1; i < seen.Count; i++)
        {
            if (seen[i] is not { } now) continue;
            if (seen[i - 1] is not { } before)
            {
                Assert.True(Vector2.Distance(now, start) < near, $"mark {k + 1}: frame {i}: the hand shows again at {now} px, not on the mark at {start} px");
                rounds++;
                continue;
            }
            Assert.True(Vector2.Distance(now, end) <= Vector2.Distance(before, end) + 0.5f,
                $"mark {k + 1}: frame {i}: the hand goes from {before} to {now} px, back towards the mark");
        }
        Assert.True(rounds >= 2, $"mark {k + 1}: the hand showed again on the mark {rounds} times, not round after round");
    }

    [Fact]
    public void Each_mark_s_hint_ends_on_the_letter_and_a_mark_carried_there_counts()
    {
        Assert.Equal(ssdCam14Mgr.MarkCount, mgr._ChooseSdList.Count);
        Assert.NotNull(mgr._Hand);
        for (var k = 0; k < ssdCam14Mgr.MarkCount; k++)
        {
            var hintBy = (int)((ssdCam14Mgr.HintSeconds + 0.5f) * 40);
            Assert.True(host.Host.StepUntil(() => mgr._Hand!.ActiveSelf, hintBy), $"mark {k + 1}: no hint after {ssdCam14Mgr.HintSeconds} s");
            // the hand as a child sees it for a little more than the time until the hint shows again
            var seen = new List<Vector2?>();
            var carried = new List<Vector2?>();
            var (letterLo, letterHi) = LetterOnScreen();
            var letterCentre = (letterLo + letterHi) / 2;
            for (var i = 0; i < (int)(ssdCam14Mgr.HintSeconds * 1.5f * 40); i++)
            {
                seen.Add(HandSeen() ? FingerTip() : null);
                carried.Add(HandSeen() ? CarriedOnScreen() : null);
                if (HandSeen())
                {
                    var (handLo, handHi) = HandOnScreen();
                    Assert.False(letterCentre.X > handLo.X && letterCentre.X < handHi.X && letterCentre.Y > handLo.Y && letterCentre.Y < handHi.Y,
                        $"mark {k + 1}: frame {i}: the hand drawn from {handLo} to {handHi} px covers the letter's centre {letterCentre} px");
                }
                host.Step();
            }
            var start = seen[0] ?? throw new Xunit.Sdk.XunitException($"mark {k + 1}: the hint shows no hand");
            var end = seen.OfType<Vector2>().MaxBy(p => Vector2.Distance(p, start));
            AssertCarriesOneWay(k, seen, start, end);
            var (lo, hi) = LetterOnScreen();
            Assert.True(end.X > lo.X && end.X < hi.X && end.Y > lo.Y && end.Y < hi.Y,
                $"mark {k + 1}: the hint ends at {end} px, off the letter drawn from {lo} to {hi} px");
            // well inside the card, not on its edge next to the row of marks
            Assert.True(end.Y > lo.Y + (hi.Y - lo.Y) / 5, $"mark {k + 1}: the hint ends at {end} px, on the lower edge of the letter drawn from {lo} to {hi} px");
            // it starts on the middle of the mark whose turn it is, and ends clear of every mark
            var (markLo, markHi) = MarkOnScreen(mgr._ChooseSdList[k]);
            var quarter = (markHi - markLo) / 4;
            Assert.True(start.X > markLo.X + quarter.X && start.X < markHi.X - quarter.X && start.Y > markLo.Y + quarter.Y && start.Y < markHi.Y - quarter.Y,
                $"mark {k + 1}: the hint starts at {start} px, not on the middle of the mark drawn from {markLo} to {markHi} px");
            // and it carries a look-alike of that mark from the mark onto the card
            var endAt = seen.FindIndex(p => p == end);
            Assert.True(carried[0] is { } c0 && c0.X > markLo.X && c0.X < markHi.X && c0.Y > markLo.Y && c0.Y < markHi.Y,
                $"mark {k + 1}: the hand starts carrying {carried[0]?.ToString() ?? "nothing"}, not the mark drawn from {markLo} to {markHi} px");
            Assert.True(carried[endAt] is { } c1 && c1.X > lo.X && c1.X < hi.X && c1.Y > lo.Y && c1.Y < hi.Y,
                $"mark {k + 1}: the hand ends carrying {carried[endAt]?.ToString() ?? "nothing"}, off the letter drawn from {lo} to {hi} px");
            foreach (var other in mgr._ChooseSdList.Where(m => m.ActiveSelf))
            {
                var (oLo, oHi) = MarkOnScreen(other);
                Assert.False(end.X > oLo.X && end.X < oHi.X && end.Y > oLo.Y && end.Y < oHi.Y,
                    $"mark {k + 1}: the hint ends at {end} px, on the mark {other.Name} drawn from {oLo} to {oHi} px");
            }

            var mark = mgr._ChooseSdList[k];
            host.Host.Input.PressPointer(start.X, start.Y);
            host.Step();
            Assert.Same(mark, mgr._CurrentTarget);
            for (var i = 1; i <= 10; i++)
            {
                var p = Vector2.Lerp(start, end, i / 10f);
                host.Host.Input.MovePointer(p.X, p.Y);
                host.Step();
            }
            host.Host.Input.ReleasePointer();
            host.Step();
            Assert.False(mark.ActiveSelf, $"mark {k + 1}: let go at {end} px, where the hint ends, it went home");
            Assert.True(host.Host.StepUntil(() => !mgr._NotAllowOption), $"mark {k + 1}: the syllable's voice never ended");
            Assert.Equal(k + 1, mgr._currentOptionId);
        }
    }

    [Fact]
    public void The_hand_is_drawn_at_a_child_s_size_and_a_touch_on_a_mark_out_of_turn_shakes_it_and_shows_the_hand()
    {
        Assert.True(host.Host.StepUntil(() => mgr._Hand!.ActiveSelf, (int)((ssdCam14Mgr.HintSeconds + 0.5f) * 40)), "no hint");
        var (lo, hi) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        foreach (var r in mgr._Hand!.GetComponentsInChildren<MeshRenderer>(false))
        {
            var (min, max) = r.WorldBounds;
            foreach (var p in new[] { Screen(min), Screen(max) }) (lo, hi) = (Vector2.Min(lo, p), Vector2.Max(hi, p));
        }
        Assert.True(hi.Y - lo.Y > 150, $"the hand is drawn {hi.Y - lo.Y:0} px high");

        var other = mgr._ChooseSdList[2];
        var home = other.Transform.Position;
        var at = Screen(home);
        host.Host.Input.PressPointer(at.X, at.Y);
        host.Step();
        Assert.Null(mgr._CurrentTarget);
        Assert.False(mgr._Hand.ActiveSelf);
        var moved = false;
        for (var i = 0; i < 8; i++)
        {
            host.Step();
            moved |= Vector3.Distance(other.Transform.Position, home) > 0.01f;
        }
        Assert.True(moved, "the mark out of turn did not shake");
        host.Host.Input.ReleasePointer();
        host.Step();
        Assert.True(mgr._Hand.ActiveSelf, "the hand did not show at once on the mark whose turn it is");
        host.StepFrames(40);
        Assert.Equal(home, other.Transform.Position);
    }
}
