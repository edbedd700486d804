using PinyinQuest.Engine.Assets;

namespace PinyinQuest.Engine.Animation;

/// <summary>What an animator runs: a controller, or an override controller over one.</summary>
public abstract class RuntimeAnimatorController : Asset
{
    /// <summary>The controller that holds the states and parameters.</summary>
    public abstract AnimatorController Definition { get; }

    /// <summary>The clip a state plays under this controller (an override, or the original).</summary>
    public abstract AnimationClip? ResolveClip(string? clipName);

    /// <summary>The clips this controller plays, overrides applied, each once.</summary>
    public IReadOnlyList<AnimationClip> AnimationClips
    {
        get
        {
            var list = new List<AnimationClip>();
            foreach (var c in Definition.Clips)
            {
                var r = ResolveClip(c.Name);
                if (r != null && !list.Contains(r)) list.Add(r);
            }
            return list;
        }
    }

    /// <summary>A clip of this controller by name, ignoring case, or null.</summary>
    public AnimationClip? FindClip(string name)
    {
        foreach (var c in AnimationClips)
            if (string.Equals(c.Name, name, StringComparison.OrdinalIgnoreCase)) return c;
        return null;
    }
}
