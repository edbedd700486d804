/*
 * Plays the intro as a chain of callbacks: the first voice starts the second, the second leads to
 * AfterVoices, and that sets canvas and mascot moving. The end of the mascot's move runs Finish,
 * which loads the writing scene.
 */
using System.Numerics;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Scenes;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.Writing;

/// <summary>The writing module's intro: the mascot's two lines, the unit's voice, then the way into the writing scene.</summary>
public class WriteExploreStartMgr : Behaviour
{
    public SceneObject? mJovRole;
    [NotSerialized] public Animator? _JovRoleAnimator;
    public SceneObject? mCanvas;
    public SceneObject? mFinishEf;

    protected override void OnFirstFrame()
    {
        _JovRoleAnimator = mJovRole?.GetComponentInChildren<Animator>(true);
        AudioManager.Instance.PlayerSound(WritingAssets.IntroVoice1, false, () =>
            AudioManager.Instance.PlayerSound(WritingAssets.IntroVoice2, false, AfterVoices));
    }

    private void AfterVoices()
    {
        // The callback can arrive after this object is gone, and must then neither move anything
        // nor load a scene.
        if (!this.IsAlive()) return;
        _JovRoleAnimator?.SetBool(WritingAssets.ParamStand, true);
        AudioManager.Instance.PlayEffectSound(WritingAssets.IntroFlySound);
        MoveCamera();
        AudioManager.Instance.PlayerSound(WordInfo.Instance.getWordAudio(WordInfo.Instance.Word), false, null);
    }

    private void MoveCamera()
    {
        if (mCanvas != null)
            for (var i = 0; i < mCanvas.Transform.ChildCount; i++)
                if (mCanvas.Transform.GetChild(i) is RectTransform rt)
                    rt.AnchorMoveTo(new Vector3(rt.AnchoredPosition.X, rt.AnchoredPosition.Y, -450), 1f);
        // The scene load hangs on the mascot's move of 1.5 seconds, which outlasts the canvas move
        // of 1 second; without a mascot the scene loads at once.
        if (mJovRole == null) { Finish(); return; }
        mJovRole.Transform.MoveZTo(-70, 1.5f).WhenComplete(Finish);
    }

    private void Finish()
    {
        mFinishEf?.SetActive(false);
        SceneManager.LoadSceneAsync(WritingAssets.WritingScene);
    }
}
