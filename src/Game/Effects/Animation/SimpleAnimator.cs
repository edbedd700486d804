/*
 * Finds the first clip of an object's controller whose name starts with a given prefix, adds or
 * clears animation events on it and rebinds the animator. The shared _Dic records the functions
 * added under each prefix, so the overload with the share parameter refuses a repeated one; the
 * shorter overload bypasses that record. AllClear empties the record but leaves the events on the
 * clips.
 */
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace PinyinQuest.Effects;

/// <summary>Static helpers that add animation events to an object's clips by name prefix.</summary>
public static class SimpleAnimator
{
    /// <summary>
    /// Keyed by the prefix as passed in; neither the object nor the full clip name is part of the
    /// key.
    /// </summary>
    public static Dictionary<string, List<string>> _Dic = new();

    private static (Animator? Animator, AnimationClip? Clip) FindClip(SceneObject? obj, string clipName)
    {
        var animator = obj?.GetComponent<Animator>();
        var clips = animator?.RuntimeAnimatorController?.AnimationClips;
        if (clips == null) return (animator, null);
        // Controller order decides between several matches: "Run" finds "Run_Left" if that comes
        // before "Run".
        foreach (var c in clips)
            if (c.Name.StartsWith(clipName, StringComparison.Ordinal)) return (animator, c);
        return (animator, null);
    }

    public static void AddAnimEvent(SceneObject? obj, string clipName, string fun, bool share, float timeWeight)
    {
        var (animator, clip) = FindClip(obj, clipName);
        if (clip == null) return;
        if (_Dic.TryGetValue(clipName, out var list) && list.Contains(fun))
        {
            C_DebugHelper.Log("this Event has Added before:" + fun);
            return;
        }
        if (list == null) _Dic[clipName] = list = new List<string>();
        list.Add(fun);
        AddEvent(animator!, clip, fun, timeWeight);
    }

    public static void AddAnimEvent(SceneObject? obj, string clipName, string fun, float timeWeight)
    {
        var (animator, clip) = FindClip(obj, clipName);
        if (clip == null) return;
        AddEvent(animator!, clip, fun, timeWeight);
    }

    private static void AddEvent(Animator animator, AnimationClip clip, string fun, float timeWeight)
    {
        // A negative weight means the clip's end, otherwise the weight is a fraction of its
        // length: for a 2 s clip, 0.5 gives 1 s and -1 gives 2 s.
        var time = timeWeight < 0 ? clip.Length : clip.Length * timeWeight;
        clip.AddEvent(new AnimationEvent { FunctionName = fun, Time = time });
        animator.Rebind();
    }

    public static void RemoveAnimEvent(SceneObject? obj, string clipName)
    {
        var (animator, clip) = FindClip(obj, clipName);
        if (clip != null)
        {
            // Clears the clip as a whole, including events added without a record in _Dic.
            clip.ClearEvents();
            _Dic.Remove(clipName);
        }
        animator?.Rebind();
    }

    public static void AllClear() => _Dic.Clear();

    public static void PlayAnim(Animator? animator, string triggerName)
    {
        if (string.IsNullOrEmpty(triggerName)) { C_DebugHelper.LogError("Trigger Name Dons't Exits!"); return; }
        animator?.SetTrigger(triggerName);
    }
}
