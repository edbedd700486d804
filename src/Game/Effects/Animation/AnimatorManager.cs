/*
 * Drives animators through a shared component that Instance creates on first use and keeps across
 * scene loads. AddUpdateEvent stores a callback in the static _UpdateEvent, OnFrame runs it, and a
 * clip-end callback registered with ClipCallbacks empties the slot through AnimatorUpdateOver.
 * Clips are replaced in two ways: UpdateAnimatorClipInRunTime loads one by resource path and
 * assigns a new override controller, while ReplaceClip takes a clip object and edits the override
 * controller already in place, if there is one. Parameter setters and PlayAnimtor tolerate a
 * missing animator; state queries and clip replacement need a real one.
 */
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;
using EngineLog = PinyinQuest.Engine.Platform.Log;

namespace PinyinQuest.Effects;

/// <summary>
/// The shared way stories and games drive animators: calls that tolerate a missing animator, state
/// queries, one per-frame callback that runs until a named clip ends, and clip replacement at run time.
/// </summary>
public class AnimatorManager : Behaviour
{
    public static AnimatorManager? _Ins;
    /// <summary>
    /// One slot for all animators: a later AddUpdateEvent replaces the callback of an earlier one.
    /// </summary>
    public static UpdateEvent _UpdateEvent = new();

    public static AnimatorManager Instance
    {
        get
        {
            // Covers both cases, no instance yet and one already destroyed; either way a new
            // object is made below.
            if (_Ins.IsAlive()) return _Ins!;
            var o = new SceneObject("AnimatorManager");
            _Ins = o.AddComponent<AnimatorManager>();
            World.KeepAcrossSceneLoads(o);
            return _Ins;
        }
    }

    protected override void OnFrame()
    {
        var e = _UpdateEvent;
        if (e.UpdateFlag && e.UpdateCallback != null) e.UpdateCallback();
    }

    protected override void OnDestroyed()
    {
        // Only the registered instance clears the reference, so destroying another copy leaves
        // Instance as it is.
        if (_Ins == this) _Ins = null;
    }

    /// <summary>Runs <paramref name="Callback"/> every frame until <paramref name="clipName"/> ends on the animator.</summary>
    public void AddUpdateEvent(Animator animator, string clipName, Action Callback, int layerIndex)
    {
        if (string.IsNullOrEmpty(clipName))
        {
            EngineLog.Info("AnimatorBase AddAnimatorEvent  parameter is error... ");
            return;
        }
        var e = _UpdateEvent;
        e.UpdateCallback = Callback;
        e.UpdateClipName = clipName;
        e.UpdateFlag = true;
        e.LayerIndex = layerIndex;
        // When AddAtEnd returns false, no clip end would come to stop the callback, so the slot is
        // emptied at once, before OnFrame can run it.
        if (!ClipCallbacks.AddAtEnd(animator, clipName, AnimatorUpdateOver)) AnimatorUpdateOver();
    }

    public void AnimatorUpdateOver() => _UpdateEvent.Reset();

    /// <summary>
    /// IsName tests the layer's current state, so clipName has to be the name of that state for a
    /// match.
    /// </summary>
    public bool IsPlayClipName(Animator animator, string clipName, int layerIndex)
        => animator.GetCurrentAnimatorStateInfo(layerIndex).IsName(clipName);

    /// <summary>True once the current state of the layer has played through (the name is not compared).</summary>
    public bool IsPlayOverByClipName(Animator animator, string clipName, int layerIndex)
        => animator.GetCurrentAnimatorStateInfo(layerIndex).NormalizedTime >= 1f;

    public static RuntimeAnimatorController? GetRunningAnimatorController(Animator aniamtor) => aniamtor.RuntimeAnimatorController;

    public void SetAnimtorTrigger(Animator? animator, string name)
    {
        // A missing animator is logged here, whereas the float, bool and int setters pass over it
        // silently.
        if (animator == null || !animator.IsAlive()) { C_DebugHelper.LogError("_Animator is null"); return; }
        animator.SetTrigger(name);
    }

    public void SetAnimtorFloat(Animator? animator, string name, float value) { if (animator.IsAlive()) animator!.SetFloat(name, value); }
    public void SetAnimtorBool(Animator? animator, string name, bool value) { if (animator.IsAlive()) animator!.SetBool(name, value); }
    public void SetAnimtorInt(Animator? animator, string name, int value) { if (animator.IsAlive()) animator!.SetInteger(name, value); }

    /// <summary>Cross-fades to the state over <paramref name="transitionDuration"/> seconds when above 0, else jumps to it.</summary>
    public void PlayAnimtor(Animator? animator, string stateName, float transitionDuration)
    {
        if (!animator.IsAlive()) return;
        if (transitionDuration > 0) animator!.CrossFadeInFixedTime(stateName, transitionDuration);
        else animator!.Play(stateName);
    }

    /// <summary>
    /// The type of the third argument picks the overload: PlayAnimtor(a, "Run", 1) plays on layer
    /// 1, while PlayAnimtor(a, "Run", 1f) cross-fades over one second.
    /// </summary>
    public void PlayAnimtor(Animator? animator, string stateName, int layer)
    {
        if (animator.IsAlive()) animator!.Play(stateName, layer);
    }

    public void PlayAnimtor(Animator? animator, string stateName, int layer, float normalizedTime)
    {
        if (animator.IsAlive()) animator!.Play(stateName, layer, normalizedTime);
    }

    /// <summary>Replaces one clip of the animator's controller with the first clip found at a built-in resource path.</summary>
    public void UpdateAnimatorClipInRunTime(Animator animator, string pAnimResourceName, string originClipName)
    {
        var current = animator.RuntimeAnimatorController;
        if (current == null) return;
        var over = new AnimatorOverrideController(current);
        var overrides = new AnimationClipOverrides(over.OverridesCount);
        // Fills the list with the controller's pairs, so that the indexer can change one entry
        // before the whole list is applied.
        over.GetOverrides(overrides);
        var clips = LoadClips(pAnimResourceName);
        // With nothing found at the path the animator keeps its current controller, because the
        // new one is assigned only at the end.
        if (clips.Count == 0) return;
        overrides[originClipName] = clips[0];
        over.ApplyOverrides(overrides);
        animator.RuntimeAnimatorController = null;
        animator.RuntimeAnimatorController = over;
    }

    /// <summary>
    /// The trigger is set after the swap, so that it acts on the controller holding the new clip.
    /// The swap reports no result: the trigger and the unloading of unused assets follow even when
    /// no clip was found.
    /// </summary>
    public void UpdateAnimatorClipInRunTimeViaTrriger(Animator animator, string pAnimResourceName, string originClipName, string trigger)
    {
        UpdateAnimatorClipInRunTime(animator, pAnimResourceName, originClipName);
        SetAnimtorTrigger(animator, trigger);
        BuiltinResources.UnloadUnusedAssets();
    }

    /// <summary>
    /// Same order as the trigger variant, with an int parameter: swap, set, unload.
    /// </summary>
    public void UpdateAnimatorClipInRunTimeViaInt(Animator animator, string pAnimResourceName, string originClipName, string integter, int vaule)
    {
        UpdateAnimatorClipInRunTime(animator, pAnimResourceName, originClipName);
        SetAnimtorInt(animator, integter, vaule);
        BuiltinResources.UnloadUnusedAssets();
    }

    public void UpdateAnimatorClipInRunTimeViaBool(Animator animator, string pAnimResourceName, string originClipName, string boolName, bool vaule)
    {
        UpdateAnimatorClipInRunTime(animator, pAnimResourceName, originClipName);
        SetAnimtorBool(animator, boolName, vaule);
        BuiltinResources.UnloadUnusedAssets();
    }

    public void UpdateAnimatorClipInRunTimeViaFloat(Animator animator, string pAnimResourceName, string originClipName, string floatName, float vaule)
    {
        UpdateAnimatorClipInRunTime(animator, pAnimResourceName, originClipName);
        SetAnimtorFloat(animator, floatName, vaule);
        BuiltinResources.UnloadUnusedAssets();
    }

    /// <summary>
    /// Looks the clip up by name in the controller from OverrideOf, then lets Give bring the change
    /// into effect.
    /// </summary>
    public void ReplaceClip(Animator animator, string clipName, AnimationClip? overrideClip)
    {
        var over = OverrideOf(animator);
        over[clipName] = overrideClip;
        Give(animator, over);
    }

    public void ReplaceClip(Animator animator, AnimationClip originalClip, AnimationClip? overrideClip)
    {
        var over = OverrideOf(animator);
        over[originalClip] = overrideClip;
        Give(animator, over);
    }

    /// <summary>
    /// An override controller already on the animator is reused and edited in place, so earlier
    /// replacements stay. Otherwise the plain controller is wrapped in a new one; it must be set,
    /// as the ! performs no check.
    /// </summary>
    private static AnimatorOverrideController OverrideOf(Animator animator)
        => animator.RuntimeAnimatorController is AnimatorOverrideController o ? o
            : new AnimatorOverrideController(animator.RuntimeAnimatorController!);

    private static void Give(Animator animator, AnimatorOverrideController over)
    {
        // A newly wrapped controller has to be assigned. A reused one is already on the animator,
        // so RefreshClips is called to take up its edited clips.
        if (animator.RuntimeAnimatorController != over) animator.RuntimeAnimatorController = over;
        else animator.RefreshClips();
    }

    /// <summary>The animation clips at a built-in resource path: a clip document, or the clips of a controller document.</summary>
    private static List<AnimationClip> LoadClips(string path)
    {
        var list = new List<AnimationClip>();
        if (string.IsNullOrEmpty(path)) return list;
        // A clip at the path wins and a controller is tried only without one; if neither exists
        // the list stays empty, which the caller treats as nothing to replace.
        var clip = BuiltinResources.Load<AnimationClip>(path);
        if (clip != null) { list.Add(clip); return list; }
        var ctl = BuiltinResources.Load<AnimatorController>(path);
        if (ctl != null) list.AddRange(ctl.Clips);
        return list;
    }
}
