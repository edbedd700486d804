/*
 * Holds the per-frame half of the animator: moving playback on, choosing transitions, posing the
 * objects and calling user code. For each layer, Update enters states not yet entered, advances
 * the current playback and any blend target, then either finishes the blend or looks for a
 * transition. It then applies the pose, fires clip marks and last runs the update hooks. Events,
 * callbacks and hooks may change states or the controller in the middle of this, so layers and
 * playbacks are checked again after such calls.
 */
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Engine.Animation;

public sealed partial class Animator
{
    private enum BehaviourHook { Enter, Update, Exit }

    /// <summary>Advances every layer by <paramref name="deltaTime"/> seconds and applies the pose.</summary>
    public void Update(float deltaTime)
    {
        EnsureBuilt();
        if (controller == null) return;
        var dt = deltaTime * Speed;
        for (var li = 0; li < layers.Length; li++)
        {
            var l = layers[li];
            if (l.Current == null) continue;
            if (!l.Current.Entered) Enter(l.Current, li);
            if (l.Next is { Entered: false }) Enter(l.Next, li);

            Advance(l.Current, dt);
            // Transitions are tested only when no blend is running, so a blend in progress is not
            // interrupted by another transition.
            if (l.Next != null)
            {
                Advance(l.Next, dt);
                // The absolute value lets a blend finish under negative speed too; at zero speed
                // it stands still.
                l.FadeElapsed += MathF.Abs(dt);
                if (l.FadeElapsed >= l.FadeDuration)
                {
                    // the source has advanced too: what it passed in this last step of the blend still counts
                    var target = l.Next;
                    FireMarks(l.Current, li);
                    if (layers.Length <= li || layers[li] != l) return; // a hook changed the controller
                    // A hook fired just above may have replaced the blend target, in which case
                    // the switch is dropped.
                    if (l.Next == target) SwitchTo(li, target);
                }
            }
            else CheckTransitions(li);

            // the pose: the source fully, the blend target over it by the fade's weight
            var cur = l.Current;
            // Order matters: the source is written at full weight first, because the target blends
            // from whatever values the objects hold. With 0.1 s elapsed of a 0.4 s fade, the
            // target gets weight 0.25.
            cur.Binding?.Apply(cur.SampleTime, 1f);
            if (l.Next is { } nx) nx.Binding?.Apply(nx.SampleTime, l.FadeDuration > 0 ? Math.Clamp(l.FadeElapsed / l.FadeDuration, 0, 1) : 1);

            FireMarks(cur, li);
            if (l.Next != null) FireMarks(l.Next, li);
            if (layers.Length <= li || layers[li] != l) return; // a hook changed the controller
            // Marks may have started another state, so the hook runs only for a playback that is
            // still current and has been entered.
            if (l.Current == cur && cur.Entered) RunBehaviours(cur, li, BehaviourHook.Update);
            if (l.Next is { Entered: true } n2) RunBehaviours(n2, li, BehaviourHook.Update);
        }
    }

    private void Enter(StatePlayback p, int li)
    {
        // Set before the hooks run, so that an update started from inside a hook does not enter
        // the state twice.
        p.Entered = true;
        RunBehaviours(p, li, BehaviourHook.Enter);
    }

    private float StateSpeed(StatePlayback p)
    {
        var s = p.State.Speed;
        // A parameter name the animator does not know leaves the state's own speed unchanged.
        if (p.State.SpeedParameter != null && parameters.TryGetValue(p.State.SpeedParameter, out var v)) s *= v.F;
        return s;
    }

    private void Advance(StatePlayback p, float dt)
    {
        // PrevTime and Time bracket the last step, and both exit times and marks are tested
        // against that span.
        if (p.Advanced) p.PrevTime = p.Time;
        p.Advanced = true; // the first advance keeps the lead set when the playback began
        p.Time += dt * StateSpeed(p);
    }

    private void CheckTransitions(int li)
    {
        var l = layers[li];
        var cur = l.Current!;
        // Any-state transitions come before the state's own, and within each list the first ready
        // one wins, so list order is priority.
        foreach (var t in l.Def.AnyState)
        {
            if (!t.CanTransitionToSelf && t.To == cur.State.Name) continue;
            if (Ready(t, cur)) { Fire(li, t, cur); return; }
        }
        foreach (var t in cur.State.Transitions)
            if (Ready(t, cur)) { Fire(li, t, cur); return; }
    }

    private bool Ready(AnimatorTransition t, StatePlayback from)
    {
        if (t.HasExitTime)
        {
            var prev = from.PrevNormalizedTime;
            var now = from.NormalizedTime;
            bool passed;
            if (t.ExitTime < 1f && from.Loop)
            {
                // Finds the first pass whose exit point lies after the previous time. With exit
                // time 0.25, a step from 1.1 to 1.3 gives k = 1 and passes at 1.25; a step from
                // 1.3 to 1.5 gives k = 2 and must wait for 2.25. Exit times of 1 or more, and
                // clips that don't loop, are compared once against total time, so they stay
                // passed.
                var k = MathF.Max(0, MathF.Floor(prev - t.ExitTime) + 1);
                passed = k + t.ExitTime <= now + 1e-6f;
            }
            else passed = now + 1e-6f >= t.ExitTime;
            if (!passed) return false;
        }
        else if (t.Conditions.Count == 0) return false; // a transition needs a condition or an exit time
        foreach (var c in t.Conditions)
        {
            // A condition on an unknown parameter blocks the transition.
            if (!parameters.TryGetValue(c.Parameter, out var v)) return false;
            // Equals and NotEqual compare the integer value with the threshold cut to a whole
            // number, so 2.7 counts as 2.
            var ok = c.Mode switch
            {
                ConditionMode.If => v.B,
                ConditionMode.IfNot => !v.B,
                ConditionMode.Greater => v.Type == AnimatorParameterType.Int ? v.I > c.Threshold : v.F > c.Threshold,
                ConditionMode.Less => v.Type == AnimatorParameterType.Int ? v.I < c.Threshold : v.F < c.Threshold,
                ConditionMode.Equals => v.I == (int)c.Threshold,
                ConditionMode.NotEqual => v.I != (int)c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Fire(int li, AnimatorTransition t, StatePlayback from)
    {
        // Triggers are used up by the transition that fires, so one set trigger doesn't fire a
        // second one; this happens even if the target state is not found.
        foreach (var c in t.Conditions)
            if (parameters.TryGetValue(c.Parameter, out var v) && v.Type == AnimatorParameterType.Trigger)
            {
                v.B = false;
                parameters[c.Parameter] = v;
            }
        var state = layers[li].Def.Find(t.To);
        if (state == null) return;
        var next = MakePlayback(state, t.Offset);
        // A relative duration of 0.25 from a state 2 s long gives a fade of 0.5 s.
        var seconds = t.FixedDuration ? t.Duration : t.Duration * from.Length;
        StartFade(li, next, seconds);
        // The new playback may be the blend target or already the current one; either way it is
        // entered now, in the same update.
        if (layers[li].Next == next) Enter(next, li);
        else if (layers[li].Current == next) Enter(next, li);
    }

    /// <summary>Clip events of every layer, then the clip callbacks of layer 0.</summary>
    private void FireMarks(StatePlayback p, int li)
    {
        var clip = p.Clip;
        // a playback made during this update (by a transition or a hook) passes its start on its first advance
        if (clip == null || !p.Advanced || p.Time <= p.PrevTime) return;
        // Iterates a copy, since a receiver may change the event list.
        if (clip.Events.Count > 0)
            foreach (var e in clip.Events.ToArray())
                if (p.Passed(e.Time)) EventDispatch.Send(Owner, e);
        if (li != 0 || Callbacks.Count == 0) return;
        foreach (var r in Callbacks.ToArray())
        {
            // The copy can still hold registrations removed by an earlier callback in this loop;
            // the flag skips them.
            if (r.Removed || !string.Equals(r.ClipName, clip.Name, StringComparison.OrdinalIgnoreCase)) continue;
            // A time beyond the clip is pulled back to its end: 5 s on a 2 s clip fires at 2 s.
            var mark = r.AtEnd ? clip.Length : Math.Min(r.Time, clip.Length);
            if (!p.Passed(mark)) continue;
            try { r.Callback(); }
            catch (Exception ex) { Log.Exception(ex, this, $"clip callback of '{clip.Name}'"); }
        }
    }

    private void RunBehaviours(StatePlayback p, int li, BehaviourHook hook)
    {
        var arr = BehavioursOf(p.State);
        if (arr.Length == 0) return;
        // Built once, so all behaviours of the state see the same values. An earlier hook may have
        // left fewer layers, hence the check on the index.
        var info = new AnimatorStateInfo(layers.Length > li ? layers[li].Def.Name : "", p.State, p.NormalizedTime, p.Length, p.State.Speed * Speed, p.Loop);
        foreach (var b in arr)
        {
            try
            {
                switch (hook)
                {
                    case BehaviourHook.Enter: b.OnStateEnter(this, info, li); break;
                    case BehaviourHook.Update: b.OnStateUpdate(this, info, li); break;
                    case BehaviourHook.Exit: b.OnStateExit(this, info, li); break;
                }
            }
            catch (Exception ex) { Log.Exception(ex, this, $"{b.GetType().Name}.OnState{hook}"); }
        }
    }
}
