/*
 * Keeps override pairs in a list and searches it by the key clip's name, so that AnimatorManager
 * can fill it from an override controller, change one entry and apply the whole list again.
 */
using PinyinQuest.Engine.Animation;

namespace PinyinQuest.Effects;

/// <summary>Pairs of (original clip, override clip) with an indexer by the original clip's name.</summary>
public class AnimationClipOverrides : List<KeyValuePair<AnimationClip, AnimationClip?>>
{
    public AnimationClipOverrides(int capacity) : base(Math.Max(0, capacity)) { }

    public AnimationClip? this[string name]
    {
        get
        {
            var i = FindIndex(x => x.Key.Name == name);
            // Null means either that no pair has this name or that the pair has no override.
            return i < 0 ? null : this[i].Value;
        }
        set
        {
            var i = FindIndex(x => x.Key.Name == name);
            if (i >= 0) this[i] = new KeyValuePair<AnimationClip, AnimationClip?>(this[i].Key, value);
            else Add(new KeyValuePair<AnimationClip, AnimationClip?>(new AnimationClip(name), value));
        }
    }
}
