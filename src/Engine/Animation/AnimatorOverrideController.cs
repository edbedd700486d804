namespace PinyinQuest.Engine.Animation;

/// <summary>
/// Runs another controller's states with some of its clips replaced, by original clip name.
/// </summary>
public sealed class AnimatorOverrideController : RuntimeAnimatorController
{
    private readonly Dictionary<string, AnimationClip?> overrides = new();
    private RuntimeAnimatorController? baseController;

    public AnimatorOverrideController() { }

    public AnimatorOverrideController(RuntimeAnimatorController baseController)
    {
        this.baseController = baseController;
        Name = baseController.Name;
    }

    /// <summary>The controller whose states run (itself possibly an override controller).</summary>
    public RuntimeAnimatorController? RuntimeAnimatorController
    {
        get => baseController;
        set { baseController = value; if (value != null && Name.Length == 0) Name = value.Name; }
    }

    public override AnimatorController Definition => baseController?.Definition ?? Empty;

    private static readonly AnimatorController Empty = new() { Name = "empty" };

    /// <summary>The override of the clip of that original name (null: none); setting null removes it.</summary>
    public AnimationClip? this[string originalClipName]
    {
        get => overrides.TryGetValue(originalClipName, out var c) ? c : null;
        set { if (value == null) overrides.Remove(originalClipName); else overrides[originalClipName] = value; }
    }

    public AnimationClip? this[AnimationClip original]
    {
        get => this[original.Name];
        set => this[original.Name] = value;
    }

    /// <summary>The number of original clips (each can carry one override).</summary>
    public int OverridesCount => OriginalClips().Count;

    /// <summary>Every original clip with its override (null when none), in the base controller's order.</summary>
    public void GetOverrides(List<KeyValuePair<AnimationClip, AnimationClip?>> into)
    {
        into.Clear();
        foreach (var c in OriginalClips()) into.Add(new(c, this[c.Name]));
    }

    public void ApplyOverrides(IEnumerable<KeyValuePair<AnimationClip, AnimationClip?>> pairs)
    {
        foreach (var (orig, over) in pairs) this[orig.Name] = over;
    }

    private List<AnimationClip> OriginalClips()
    {
        var list = new List<AnimationClip>();
        foreach (var c in Definition.Clips)
        {
            var r = baseController?.ResolveClip(c.Name) ?? c;
            if (!list.Contains(r)) list.Add(r);
        }
        return list;
    }

    public override AnimationClip? ResolveClip(string? clipName)
    {
        if (clipName == null) return null;
        var fromBase = baseController?.ResolveClip(clipName);
        if (overrides.TryGetValue(clipName, out var o) && o != null) return o;
        // an override may be keyed by the name of the base's own override
        if (fromBase != null && overrides.TryGetValue(fromBase.Name, out var o2) && o2 != null) return o2;
        return fromBase;
    }
}
