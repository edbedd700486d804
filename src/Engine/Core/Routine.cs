/*
 * Runs a behaviour's iterator piece by piece, keeping nested iterators on a stack whose top is the
 * one running. Step advances until something other than an iterator is yielded and stores it in
 * Wait; Ready later reads Wait to decide whether the routine may step again. Stop, an exception or
 * the end of the outermost iterator sets IsDone, which ends both.
 */
using System.Collections;

namespace PinyinQuest.Engine.Core;

/// <summary>
/// An iterator-based routine running on a behaviour. It ends when the iterator ends,
/// when stopped, or when its behaviour or object goes away or is deactivated.
/// </summary>
public sealed class Routine : IPendingOperation
{
    private readonly Stack<IEnumerator> stack = new();
    internal object? Wait;
    internal double ResumeAt;
    internal long SteppedFrame = -1;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Behaviour Owner { get; }
    public bool IsDone { get; private set; }

    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        stack.Clear();
        Owner.routines?.Remove(this);
    }

    /// <summary>Whether the routine may take its next step now.</summary>
    internal bool Ready(FrameClock clock, bool endOfFramePass)
    {
        if (IsDone) return false;
        // One step per frame in the ordinary pass. The end-of-frame pass is exempt, so a routine
        // that stepped earlier in this frame and then yielded WaitEndOfFrame can still resume in
        // it.
        if (!endOfFramePass && clock.FrameCount <= SteppedFrame) return false;
        switch (Wait)
        {
            case null: return !endOfFramePass;
            case WaitEndOfFrame: return endOfFramePass;
            case WaitSeconds: return !endOfFramePass && clock.Time >= ResumeAt;
            case WaitRealSeconds: return !endOfFramePass && clock.RealTime >= ResumeAt;
            case WaitUntil u: return !endOfFramePass && SafeCheck(u.Condition);
            // If the condition throws, SafeCheck stops the routine and returns false, which the
            // negation turns into ready; Step then runs nothing because its loop tests IsDone.
            case WaitWhile w: return !endOfFramePass && !SafeCheck(w.Condition);
            case IPendingOperation op: return !endOfFramePass && op.IsDone;
            // Resumed through WaitsFixedStep instead, so neither of the passes that ask Ready may
            // step it.
            case WaitFixedStep: return false;
            default: return !endOfFramePass;
        }
    }

    internal bool WaitsFixedStep => Wait is WaitFixedStep;

    private bool SafeCheck(Func<bool> f)
    {
        try { return f(); }
        catch (Exception ex)
        {
            Platform.Log.Exception(ex, Owner, "routine wait condition");
            Stop();
            return false;
        }
    }

    /// <summary>Runs the routine until its next wait.</summary>
    internal void Step(FrameClock clock)
    {
        SteppedFrame = clock.FrameCount;
        while (!IsDone)
        {
            if (!Owner.IsAlive() || !Owner.Owner.ActiveInHierarchy) { Stop(); return; }
            var top = stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                Platform.Log.Exception(ex, Owner, "routine");
                Stop();
                return;
            }
            // The body may have stopped its own routine during MoveNext. The stack is then empty,
            // so the Pop below would throw.
            if (IsDone) return;
            if (!moved)
            {
                stack.Pop();
                if (stack.Count == 0) { IsDone = true; Owner.routines?.Remove(this); return; }
                Wait = null;
                continue; // the parent resumes at once
            }
            var y = top.Current;
            switch (y)
            {
                // The nested iterator takes its first step at once, in the same frame; its parent
                // stays beneath it on the stack until it ends.
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case WaitSeconds s:
                    // Counted from the clock at the yield: 0.5 seconds yielded at time 10 resumes
                    // in the first ordinary pass where Time is at least 10.5.
                    ResumeAt = clock.Time + s.Seconds;
                    break;
                case WaitRealSeconds r:
                    ResumeAt = clock.RealTime + r.Seconds;
                    break;
            }
            Wait = y;
            return;
        }
    }
}
