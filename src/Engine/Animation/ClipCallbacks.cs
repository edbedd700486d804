using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Engine.Animation;

/// <summary>
/// Calls back when playback on an animator's layer 0 passes a time inside a named clip, its start or
/// its end; every pass, for as long as the registration stands. The clip is looked up by name, ignoring
/// case, among the clips of the animator's current controller.
/// </summary>
public static class ClipCallbacks
{
    internal sealed class Registration
    {
        public required string ClipName;
        public float Time;
        public bool AtEnd;
        public required Action Callback;
        public bool Removed;
    }

    /// <summary>Registers a callback at <paramref name="seconds"/> into the clip; false with a warning when the controller lacks the clip.</summary>
    public static bool AddAtTime(Animator? animator, string clipName, float seconds, Action callback)
        => Add(animator, clipName, callback, Math.Max(0, seconds), atEnd: false);

    public static bool AddAtStart(Animator? animator, string clipName, Action callback)
        => Add(animator, clipName, callback, 0, atEnd: false);

    public static bool AddAtEnd(Animator? animator, string clipName, Action callback)
        => Add(animator, clipName, callback, 0, atEnd: true);

    private static bool Add(Animator? animator, string clipName, Action callback, float time, bool atEnd)
    {
        if (animator == null || !animator.HasOwner || callback == null)
        {
            Log.Warning($"clip callback for '{clipName}': no animator");
            return false;
        }
        var clip = animator.RuntimeAnimatorController?.FindClip(clipName ?? "");
        if (clip == null)
        {
            Log.Warning($"Animator '{animator.Name}' has no clip named '{clipName}'");
            return false;
        }
        animator.Callbacks.Add(new Registration { ClipName = clip.Name, Time = time, AtEnd = atEnd, Callback = callback });
        return true;
    }

    /// <summary>Removes the registrations of that callback on that clip; answers whether there were any.</summary>
    public static bool Remove(Animator? animator, string clipName, Action callback)
    {
        if (animator == null) return false;
        var any = false;
        foreach (var r in animator.Callbacks)
            if (!r.Removed && r.Callback == callback && string.Equals(r.ClipName, clipName, StringComparison.OrdinalIgnoreCase)) { r.Removed = true; any = true; }
        animator.Callbacks.RemoveAll(r => r.Removed);
        return any;
    }

    /// <summary>Removes every registration on the animator, or only those of one clip.</summary>
    public static void RemoveAll(Animator? animator, string? clipName = null)
    {
        if (animator == null) return;
        foreach (var r in animator.Callbacks)
            if (clipName == null || string.Equals(r.ClipName, clipName, StringComparison.OrdinalIgnoreCase)) r.Removed = true;
        animator.Callbacks.RemoveAll(r => r.Removed);
    }

    public static int Count(Animator? animator) => animator?.Callbacks.Count ?? 0;
}
