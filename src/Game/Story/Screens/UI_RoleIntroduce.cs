/*
 * Finds the word node on the first frame and attaches three timed callbacks to its animation clip.
 * Each callback detaches itself before playing the shared sound, so a replay of the clip does not
 * sound that mark again.
 */
using PinyinQuest.Audio;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;
using PinyinQuest.UI;

namespace PinyinQuest.Story;

/// <summary>The word view of a role introduction: a sound at 1.0, 1.9 and 3.0 s of the word's animation, once each.</summary>
public class UI_RoleIntroduce : C_BaseUI
{
    public const string WordNodeName = "wenzidonghua";
    public const string WordSound = "public/sound/public_sd_008.ogg";

    [NotSerialized] public Transform? _WordTransform;
    [NotSerialized] public Animator? _Animator;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        _WordTransform = Utility.FindChild(Transform, WordNodeName);
        _Animator = _WordTransform?.Owner.GetComponent<Animator>();
        ClipCallbacks.AddAtTime(_Animator, WordNodeName, 1.0f, PlayWord1);
        ClipCallbacks.AddAtTime(_Animator, WordNodeName, 1.9f, PlayWord2);
        ClipCallbacks.AddAtTime(_Animator, WordNodeName, 3.0f, PlayWord3);
    }

    /// <summary>
    /// Remove is given the same method that was passed to AddAtTime, so each time mark needs its
    /// own method; a shared one could not say which mark to drop.
    /// </summary>
    public void PlayWord1() { ClipCallbacks.Remove(_Animator, WordNodeName, PlayWord1); PlayWordEffect(); }
    public void PlayWord2() { ClipCallbacks.Remove(_Animator, WordNodeName, PlayWord2); PlayWordEffect(); }
    public void PlayWord3() { ClipCallbacks.Remove(_Animator, WordNodeName, PlayWord3); PlayWordEffect(); }

    public void PlayWordEffect() => AudioManager.Instance.PlayEffectSound(WordSound);
}
