using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Sequencer;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace PinyinQuest.Story;

/// <summary>The stock animation clip with its animation loaded by folder and name (name + ".FBX", type "anim").</summary>
public class StoryAnimationClip : PlayAnimationClip
{
    public string _AssetBundleType = "";
    public string _ClipName = "";

    protected override void PrepareAnimation()
    {
        if (Animation != null || string.IsNullOrEmpty(_AssetBundleType) || string.IsNullOrEmpty(_ClipName)) return;
        Animation = GameResMgr.Instance.LoadResource<AnimationClip>(_ClipName + ".FBX", _AssetBundleType, "anim", "", false, false);
        if (Animation != null) JovDebugger.Log("animation clip loaded: " + Animation.Name);
    }
}
