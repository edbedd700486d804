/*
 * Plays a reading character's clips in answer to touch and recording events. InitAnimator loads
 * the animator controller, puts an event near the end of each configured clip, and subscribes to
 * three global events; from then on those events start a clip, and the clip's own event calls
 * PlayIdle or PlayRecording to choose what follows. The end events sit on the controller's clips
 * and the subscriptions in the global handler, both outside this component, so OnDestroyed has to
 * take back each of them.
 */
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace PinyinQuest.Reading;

/// <summary>Drives a reading character's animator from the module's events; idle, click and completed clips end in idle again.</summary>
public class CharacterAnim : Behaviour
{
    [NotSerialized] public ReadModuleChaData? m_AnimData;
    [NotSerialized] public Animator? m_Animator;
    /// <summary>
    /// Blank events rather than null, so OnDestroyed has something to pass on even when
    /// InitAnimator returned early.
    /// </summary>
    [NotSerialized] public C_Event _TouchEnter = new(), _RecordEnter = new(), _RecordExit = new();
    /// <summary>
    /// Read while InitAnimator adds the clip events; a later change doesn't move them.
    /// </summary>
    public float AnimEventPosOffset = 1;
    /// <summary>
    /// Clip names that already carry an end event; when two entries name the same clip, the earlier
    /// entry's action wins.
    /// </summary>
    [NotSerialized] public readonly HashSet<string> _TempClip = new();
    [NotSerialized] private readonly List<(AnimationClip Clip, AnimationEvent Event)> added = new();

    /// <summary>
    /// Call it once per component: a second call would replace the stored subscriptions, and
    /// OnDestroyed could then unregister only the newer ones. An early return leaves the character
    /// without subscriptions.
    /// </summary>
    public void InitAnimator(ReadModuleChaData? animData)
    {
        m_AnimData = animData;
        if (animData == null) return;
        if (string.IsNullOrEmpty(animData.ReadACPath)) { Log.Error("null acpath"); return; }
        m_Animator = Owner.GetComponent<Animator>() ?? Owner.AddComponent<Animator>();
        var ac = GameResMgr.Instance.LoadResource<RuntimeAnimatorController>(animData.ReadACPath, false, false);
        if (ac == null) { Log.Error("can't Load RuntimeAC with error resACName:" + animData.ReadACPath); return; }
        m_Animator.RuntimeAnimatorController = ac;
        AddClipEvents();
        _TouchEnter = Subscribe(ReadModuleConstData.EventTouchEnter, _ => OnTouchEnter());
        _RecordEnter = Subscribe(ReadModuleConstData.EventRecordEnter, _ => OnRecordEnter());
        // A missing or non-bool payload counts as an unsuccessful recording and leads to idle.
        _RecordExit = Subscribe(ReadModuleConstData.EventRecordExit, p => OnrecordExit(p is { Length: > 0 } && p[0] is true));
    }

    /// <summary>
    /// The caller must keep the returned event, since unregistering needs the same object.
    /// </summary>
    private static C_Event Subscribe(string name, Action<object[]> callback)
    {
        var e = new C_Event { m_EnumEventChannel = C_EnumEventChannel.Global, m_strEventName = name, m_nPriority = 0, m_Callback = callback };
        C_EventHandler.RegisterEvent(e);
        return e;
    }

    /// <summary>The end-of-clip actions: idle, click and completed go back to idle; recording repeats.</summary>
    private void AddClipEvents()
    {
        var anim = m_AnimData?.AnimData;
        // Only the end events are given up here; InitAnimator still goes on to subscribe.
        if (anim == null || m_Animator?.RuntimeAnimatorController == null) { Log.Error("add anim event fail"); return; }
        var entries = new[]
        {
            (anim.Anim_Idle, nameof(PlayIdle)), (anim.Anim_OnClick, nameof(PlayIdle)),
            (anim.Anim_Completed, nameof(PlayIdle)), (anim.Anim_OnRecording, nameof(PlayRecording)),
        };
        // k is the entry's position and advances even when an entry is skipped. With offset 1 and
        // clips 2 seconds long, idle fires at 1.9, click at 1.99, completed at 1.999 and recording
        // at 1.9999.
        for (var k = 1; k <= entries.Length; k++)
        {
            var (name, action) = entries[k - 1];
            if (string.IsNullOrEmpty(name) || _TempClip.Contains(name)) continue;
            var clip = m_Animator.RuntimeAnimatorController.AnimationClips.FirstOrDefault(c => c.Name == name);
            if (clip == null) continue;
            _TempClip.Add(name);
            var e = new AnimationEvent { FunctionName = action, Time = EventTime(clip.Length, AnimEventPosOffset, k) };
            clip.AddEvent(e);
            added.Add((clip, e));
        }
        m_Animator.Rebind();
    }

    /// <summary>Where the action of the k-th name sits: clip length − offset / 10^k.</summary>
    public static float EventTime(float clipLength, float offset, int k) => clipLength - offset / MathF.Pow(10, k);

    /// <summary>
    /// Without an animator or a clip name nothing happens, so a character that lacks a clip keeps
    /// its current one.
    /// </summary>
    public void PlayAnim(string? name)
    {
        if (m_Animator == null || string.IsNullOrEmpty(name)) return;
        m_Animator.CrossFade(name, 0.15f, 0, 0);
    }

    public void PlayIdle() => PlayAnim(m_AnimData?.AnimData.Anim_Idle);
    public void PlayRecording() => PlayAnim(m_AnimData?.AnimData.Anim_OnRecording);
    public void OnTouchEnter() => PlayAnim(m_AnimData?.AnimData.Anim_OnClick);
    public void OnRecordEnter() => PlayAnim(m_AnimData?.AnimData.Anim_OnRecording);

    public void OnrecordExit(bool success)
    {
        if (success) PlayAnim(m_AnimData?.AnimData.Anim_Completed);
        else PlayIdle();
    }

    protected override void OnDestroyed()
    {
        foreach (var (clip, e) in added) RemoveEvent(clip, e);
        added.Clear();
        _TempClip.Clear();
        C_EventHandler.UnregisterEvent(_TouchEnter);
        C_EventHandler.UnregisterEvent(_RecordEnter);
        C_EventHandler.UnregisterEvent(_RecordExit);
    }

    /// <summary>
    /// Rebuilds the clip's event list without this one, matched by reference so that an
    /// equal-looking event added by another character stays. ToList must run before ClearEvents, as
    /// a lazy query could read the list after it was emptied.
    /// </summary>
    private static void RemoveEvent(AnimationClip clip, AnimationEvent e)
    {
        var keep = clip.Events.Where(x => !ReferenceEquals(x, e)).ToList();
        clip.ClearEvents();
        foreach (var x in keep) clip.AddEvent(x);
    }
}
