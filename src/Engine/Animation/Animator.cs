/*
 * Keeps the playing state of a controller: one LayerRuntime per layer, holding a current playback
 * and, during a fade, a next one. Public calls first make sure the layers match the stored
 * controller, then look up a state, wrap it in a StatePlayback and either switch to it or start a
 * fade. Parameters, clip bindings and state behaviours are cached beside the layers and are all
 * discarded on a rebuild. State changes run exit hooks for playbacks that were entered, so code
 * that replaces a playback has to go through these paths.
 */
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Engine.Animation;

/// <summary>
/// Plays a controller on its object: parameters, states and transitions per layer, clips sampled onto
/// the objects below, clip events, state behaviours and clip callbacks. Advanced once per frame after
/// the routines (scaled time unless <see cref="UnscaledTime"/>).
/// </summary>
public sealed partial class Animator : Behaviour
{
    // stored, so templates and documents carry it; the layers are built for it on first use
    [Serialized] private RuntimeAnimatorController? controller;
    /// <summary>
    /// The controller the layers were last built from; a difference from the stored one triggers a
    /// rebuild.
    /// </summary>
    private RuntimeAnimatorController? builtFor;
    private readonly Dictionary<string, ParamValue> parameters = new();
    /// <summary>
    /// Keyed by clip identity, so two clips with the same name get separate bindings, while states
    /// that play the same clip object share one.
    /// </summary>
    private readonly Dictionary<AnimationClip, ClipBinding> bindings = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AnimatorState, StateMachineBehaviour[]> stateBehaviours = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Keys of warnings already logged: "p:" plus the name for a parameter, "c" for the missing
    /// controller. The prefix keeps a parameter named "c" apart from the latter.
    /// </summary>
    private readonly HashSet<string> warned = new();
    private LayerRuntime[] layers = Array.Empty<LayerRuntime>();
    internal readonly List<ClipCallbacks.Registration> Callbacks = new();

    /// <summary>
    /// A struct, so a value read from the dictionary is a copy and a change takes effect only once
    /// it is stored back.
    /// </summary>
    private struct ParamValue
    {
        public AnimatorParameterType Type;
        public float F;
        public int I;
        public bool B;
    }

    /// <summary>
    /// A layer holds at most two playbacks. Next is non-null exactly while a fade is under way,
    /// which is what IsInTransition tests.
    /// </summary>
    private sealed class LayerRuntime
    {
        public required AnimatorLayer Def;
        public StatePlayback? Current;
        public StatePlayback? Next;
        public float FadeElapsed;
        public float FadeDuration;
    }

    /// <summary>The controller played; setting it starts every layer at its entry state.</summary>
    public RuntimeAnimatorController? RuntimeAnimatorController
    {
        get => controller;
        set
        {
            // Assigning the same controller leaves playback untouched; Rebind is the way to
            // restart it.
            if (controller == value) return;
            // Exit hooks must run before the rebuild, which drops the old layers and the cached
            // behaviours.
            ExitAll();
            controller = value;
            Rebuild();
        }
    }

    /// <summary>Builds the layers when the stored controller was set without the setter (copies, documents).</summary>
    private void EnsureBuilt()
    {
        if (!ReferenceEquals(builtFor, controller)) Rebuild();
    }

    public float Speed { get; set; } = 1f;
    public bool UnscaledTime { get; set; }
    /// <summary>Whether the clips may move the object itself; kept for callers that switch it (clips here carry no root curves).</summary>
    public bool ApplyRootMotion { get; set; }
    public bool HasController => controller != null;
    public int LayerCount => EnsureBuiltThen() ? layers.Length : 0;

    public static int StringToHash(string name)
    {
        // The FNV-1a steps applied to UTF-16 units instead of bytes. Unchecked is needed because
        // the seed does not fit an int and the products are meant to wrap.
        unchecked
        {
            var h = (int)2166136261;
            foreach (var ch in name) h = (h ^ ch) * 16777619;
            return h;
        }
    }

    protected override void OnEnabled() => AnimatorSystem.Of(EngineRuntime.Current).Add(this);
    protected override void OnDisabled() => AnimatorSystem.Of(EngineRuntime.Current).Remove(this);

    /// <summary>Re-reads the controller: parameters to their defaults, layers to their entry states.</summary>
    public void Rebind()
    {
        ExitAll();
        Rebuild();
    }

    /// <summary>
    /// Picks up changed clip overrides of the controller in place: the playing states switch to their
    /// new clips and keep their times.
    /// </summary>
    public void RefreshClips()
    {
        // Clearing first makes each refreshed playback bind its clip anew; fade times are left
        // alone, so a running blend goes on.
        bindings.Clear();
        for (var i = 0; i < layers.Length; i++)
        {
            var l = layers[i];
            l.Current = Refresh(l.Current);
            l.Next = Refresh(l.Next);
        }
    }

    private StatePlayback? Refresh(StatePlayback? p)
    {
        if (p == null) return null;
        // Time is carried over in seconds, not as a fraction: a state at 0.6 s stays at 0.6 s even
        // if the new clip is twice as long. Keeping Entered ensures that the state still gets its
        // exit hook later.
        var fresh = MakePlayback(p.State, 0);
        fresh.Time = p.Time;
        fresh.PrevTime = p.PrevTime;
        fresh.Entered = p.Entered;
        fresh.Advanced = p.Advanced;
        return fresh;
    }

    private void Rebuild()
    {
        // Recorded before the null check, so having no controller also counts as built and
        // EnsureBuilt does not repeat the work.
        builtFor = controller;
        parameters.Clear();
        bindings.Clear();
        stateBehaviours.Clear();
        if (controller == null) { layers = Array.Empty<LayerRuntime>(); return; }
        var def = controller.Definition;
        foreach (var p in def.Parameters)
            parameters[p.Name] = new ParamValue { Type = p.Type, F = p.DefaultFloat, I = p.DefaultInt, B = p.DefaultBool };
        layers = new LayerRuntime[def.Layers.Count];
        for (var i = 0; i < layers.Length; i++)
        {
            var l = def.Layers[i];
            layers[i] = new LayerRuntime { Def = l };
            var entry = l.Entry;
            // A layer without an entry state keeps Current null; queries then report no state, and
            // a fade into the layer becomes an immediate switch.
            if (entry != null) layers[i].Current = MakePlayback(entry, 0);
        }
    }

    /// <summary>
    /// Runs the exit hooks on both sides of a fade but leaves the layers as they are; the callers
    /// rebuild straight afterwards.
    /// </summary>
    private void ExitAll()
    {
        for (var i = 0; i < layers.Length; i++)
        {
            var l = layers[i];
            if (l.Current is { Entered: true }) RunBehaviours(l.Current, i, BehaviourHook.Exit);
            if (l.Next is { Entered: true }) RunBehaviours(l.Next, i, BehaviourHook.Exit);
        }
    }

    /// <summary>
    /// Callers pass a fraction of the length: 0.5 on a state 2 s long starts at 1 s. Clip and
    /// binding stay null when the state names no clip or the controller cannot resolve it.
    /// </summary>
    private StatePlayback MakePlayback(AnimatorState state, float normalizedTime)
    {
        var clip = controller?.ResolveClip(state.ClipName);
        ClipBinding? binding = null;
        if (clip != null && !bindings.TryGetValue(clip, out binding))
        {
            binding = new ClipBinding(clip, Transform);
            bindings[clip] = binding;
        }
        // Created before its time is set, because Length is read from the playback itself.
        var p = new StatePlayback(state, clip, binding, 0);
        p.Time = normalizedTime * p.Length;
        p.PrevTime = p.Time - StatePlayback.StartLead;
        return p;
    }

    // ----- parameters -----

    private bool TryParam(string name, out ParamValue v)
    {
        // Building first matters for the setters: a value stored before a pending rebuild would be
        // overwritten by the default.
        EnsureBuilt();
        if (parameters.TryGetValue(name, out v)) return true;
        if (warned.Add("p:" + name)) Log.Warning($"Animator '{Name}': parameter '{name}' does not exist");
        return false;
    }

    public void SetTrigger(string name) { if (TryParam(name, out var v)) { v.B = true; parameters[name] = v; } }
    public void ResetTrigger(string name) { if (TryParam(name, out var v)) { v.B = false; parameters[name] = v; } }
    public void SetBool(string name, bool value) { if (TryParam(name, out var v)) { v.B = value; parameters[name] = v; } }
    /// <summary>
    /// Writes both number fields, so the value reads the same through GetInteger and GetFloat.
    /// </summary>
    public void SetInteger(string name, int value) { if (TryParam(name, out var v)) { v.I = value; v.F = value; parameters[name] = v; } }
    /// <summary>
    /// The integer side is cut towards zero: 2.7 stores 2 and -2.7 stores -2.
    /// </summary>
    public void SetFloat(string name, float value) { if (TryParam(name, out var v)) { v.F = value; v.I = (int)value; parameters[name] = v; } }
    /// <summary>
    /// Returns true so that the expression-bodied members can chain the build before their own
    /// test.
    /// </summary>
    private bool EnsureBuiltThen() { EnsureBuilt(); return true; }

    /// <summary>
    /// The getters fall back to false or 0 for an unknown name without the warning that the setters
    /// log.
    /// </summary>
    public bool GetBool(string name) => EnsureBuiltThen() && parameters.TryGetValue(name, out var v) && v.B;
    public int GetInteger(string name) => EnsureBuiltThen() && parameters.TryGetValue(name, out var v) ? v.I : 0;
    public float GetFloat(string name) => EnsureBuiltThen() && parameters.TryGetValue(name, out var v) ? v.F : 0;
    public bool HasParameter(string name) => EnsureBuiltThen() && parameters.ContainsKey(name);

    // ----- playing -----

    /// <summary>
    /// Jumps to a state. <paramref name="layer"/> -1 looks through every layer. Without a normalized
    /// time a state that is already playing goes on; another starts from 0.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!FindState(stateName, layer, out var li, out var state)) return;
        var l = layers[li];
        if (float.IsNegativeInfinity(normalizedTime))
        {
            // Only a settled state goes on. If a fade is running, asking for the current state
            // drops the fade and restarts that state at 0; an explicit time also restarts it.
            if (l.Next == null && l.Current?.State == state) return;
            normalizedTime = 0;
        }
        SwitchTo(li, MakePlayback(state, normalizedTime));
    }

    /// <summary>Blends to a state over a duration given as a fraction of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity)
    {
        if (!FindState(stateName, layer, out var li, out _)) return;
        // A duration of 0.25 on a current state 2 s long fades for 0.5 s. With no current state
        // the length is 0, so the switch is immediate.
        var len = layers[li].Current?.Length ?? 0;
        // Passes on the layer already found, so the second lookup stays in it. The negative
        // infinity default becomes 0 before it can be multiplied by a length.
        CrossFadeInFixedTime(stateName, normalizedDuration * len, li, float.IsNegativeInfinity(normalizedTimeOffset) ? 0 : normalizedTimeOffset, true);
    }

    /// <summary>Blends to a state over a duration in seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float fixedTimeOffset = 0)
        => CrossFadeInFixedTime(stateName, seconds, layer, fixedTimeOffset, false);

    private void CrossFadeInFixedTime(string stateName, float seconds, int layer, float offset, bool offsetIsNormalized)
    {
        if (!FindState(stateName, layer, out var li, out var state)) return;
        var target = MakePlayback(state, 0);
        // A normalized offset is scaled by the target's length, not the current state's, so the
        // playback has to exist first.
        var t = offsetIsNormalized ? offset * target.Length : offset;
        target.Time = t;
        target.PrevTime = t - StatePlayback.StartLead;
        StartFade(li, target, seconds);
    }

    /// <summary>
    /// The out values are usable only when this returns true. A negative layer searches all of them
    /// and the first match wins; an index past the end matches nothing and ends in the warning.
    /// </summary>
    private bool FindState(string stateName, int layer, out int layerIndex, out AnimatorState state)
    {
        layerIndex = -1;
        state = null!;
        EnsureBuilt();
        if (controller == null)
        {
            if (warned.Add("c")) Log.Warning($"Animator '{Name}' has no controller");
            return false;
        }
        for (var i = 0; i < layers.Length; i++)
        {
            if (layer >= 0 && i != layer) continue;
            var s = layers[i].Def.Find(stateName);
            if (s == null) continue;
            layerIndex = i;
            state = s;
            return true;
        }
        // Logged on each failed call, unlike the warning for a missing controller.
        Log.Warning($"Animator '{Name}': state '{stateName}' could not be found");
        return false;
    }

    private void SwitchTo(int li, StatePlayback next)
    {
        var l = layers[li];
        if (l.Current is { Entered: true }) RunBehaviours(l.Current, li, BehaviourHook.Exit);
        // The comparison spares a fade target that is itself becoming current: it plays on, so it
        // must not get an exit hook.
        if (l.Next is { Entered: true } && l.Next != next) RunBehaviours(l.Next, li, BehaviourHook.Exit);
        l.Current = next;
        l.Next = null;
        l.FadeElapsed = l.FadeDuration = 0;
    }

    private void StartFade(int li, StatePlayback next, float seconds)
    {
        var l = layers[li];
        // Without a positive duration or a source there is nothing to blend from.
        if (seconds <= 0 || l.Current == null) { SwitchTo(li, next); return; }
        if (l.Next != null)
        {
            // a new blend interrupts the one running: the blend target becomes the source
            if (l.Current.Entered) RunBehaviours(l.Current, li, BehaviourHook.Exit);
            // If A is fading to B when C is requested, A has had its exit hook, B moves here and C
            // becomes Next.
            l.Current = l.Next;
        }
        // The source gets no exit hook yet, as it remains Current while the fade runs.
        l.Next = next;
        l.FadeElapsed = 0;
        l.FadeDuration = seconds;
    }

    // ----- queries -----

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) => Info(layer, next: false);
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer) => Info(layer, next: true);
    public bool IsInTransition(int layer) => EnsureBuiltThen() && layer >= 0 && layer < layers.Length && layers[layer].Next != null;

    /// <summary>The clip the current state of a layer plays, or null.</summary>
    public AnimationClip? GetCurrentClip(int layer) => EnsureBuiltThen() && layer >= 0 && layer < layers.Length ? layers[layer].Current?.Clip : null;

    private AnimatorStateInfo Info(int layer, bool next)
    {
        EnsureBuilt();
        // An invalid layer gives a default value, whereas a valid layer with nothing in the
        // requested slot still reports its name. That is the usual result for the next state
        // outside a fade.
        if (layer < 0 || layer >= layers.Length) return default;
        var l = layers[layer];
        var p = next ? l.Next : l.Current;
        if (p == null) return new AnimatorStateInfo(l.Def.Name, null, 0, 0, 0, false);
        return new AnimatorStateInfo(l.Def.Name, p.State, p.NormalizedTime, p.Length, p.State.Speed * Speed, p.Loop);
    }

    /// <summary>The first state behaviour of a type on any state of the controller.</summary>
    public T? GetBehaviour<T>() where T : StateMachineBehaviour
    {
        // Behaviours are created lazily per state, so they are all created before the search.
        EnsureAllBehaviours();
        foreach (var arr in stateBehaviours.Values)
            foreach (var b in arr) if (b is T t) return t;
        return null;
    }

    public List<T> GetBehaviours<T>() where T : StateMachineBehaviour
    {
        EnsureAllBehaviours();
        var list = new List<T>();
        foreach (var arr in stateBehaviours.Values)
            foreach (var b in arr) if (b is T t) list.Add(t);
        return list;
    }

    private void EnsureAllBehaviours()
    {
        if (controller == null) return;
        foreach (var l in controller.Definition.Layers)
            foreach (var s in l.States) BehavioursOf(s);
    }

    /// <summary>
    /// One set of instances per state of this animator, kept until Rebuild clears the cache;
    /// callers must fetch them again after Rebind or a controller change.
    /// </summary>
    private StateMachineBehaviour[] BehavioursOf(AnimatorState s)
    {
        if (stateBehaviours.TryGetValue(s, out var arr)) return arr;
        // Names for which Create returns null are dropped. The empty result is cached as well, so
        // creation is tried once per state.
        arr = s.Behaviours.Count == 0 ? Array.Empty<StateMachineBehaviour>()
            : s.Behaviours.Select(StateMachineBehaviour.Create).Where(b => b != null).Cast<StateMachineBehaviour>().ToArray();
        stateBehaviours[s] = arr;
        return arr;
    }
}
