using JOV.Core.ASR;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Sequencer;
using PinyinQuest.Speech;
using PinyinQuest.Tests.Story;

namespace PinyinQuest.Tests.Speech;

/// <summary>The loudness clip's jumps: a pass, or the third failure, goes to the right section; a failure before it to the error section.</summary>
public sealed class LoudnessClipTests
{
    /// <summary>A playing cutscene with an "Again" section at 3 s and a "Right" one at 6 s, and the loudness clip in it.</summary>
    private static (PinyinQuest.Story.StoryCutscene Cut, PlayVolumeRecognize Clip) LoudnessClip(StoryFixture f, string name)
    {
        var cs = f.Cutscene(name, duration: 10);
        cs.Owner.SetActive(true);
        cs.Director!.Sections.Add(new CutsceneSection("Again", 3));
        cs.Director.Sections.Add(new CutsceneSection("Right", 6));
        cs.Play();
        var clip = f.CutSceneNode().CreateChild("loud").AddComponent<PlayVolumeRecognize>();
        clip.currentCutscene = cs;
        clip.rightSectionName = "Right";
        clip.errorSectionName = "Again";
        return (cs, clip);
    }

    [Theory]
    [InlineData(new[] { true }, new[] { 6f })]
    [InlineData(new[] { false, false, false }, new[] { 3f, 3f, 6f })]
    [InlineData(new[] { false, true, false, false }, new[] { 3f, 6f, 3f, 6f })]   // failures are counted across passes
    public void The_clip_jumps_by_the_answer_and_gives_up_after_the_third_failure(bool[] answers, float[] times)
    {
        using var f = new StoryFixture();
        var (cs, clip) = LoudnessClip(f, "t_loud");

        var seen = new List<float>();
        foreach (var pass in answers)
        {
            clip.Back(pass);
            seen.Add(cs.CurrentTime);
        }
        Assert.Equal(times, seen);
    }

    /// <summary>
    /// A take too quiet to pass, sent back for another try, is told so as a speech round that heard nothing: the tip shows on the
    /// screen and the speak-louder line plays; a pass shows no such tip, and neither does the third failure that
    /// lets the story go on.
    /// </summary>
    [Theory]
    [InlineData(new[] { false }, true)]
    [InlineData(new[] { true }, false)]
    [InlineData(new[] { false, false, false }, false)]
    public void A_quiet_take_shows_and_says_the_speak_louder_tip(bool[] answers, bool told)
    {
        using var f = new StoryFixture(realContent: true);
        var (_, clip) = LoudnessClip(f, "t_loud_tip");
        foreach (var pass in answers[..^1])
        {
            clip.Back(pass);
            f.Game.StepSeconds(5); // the tip and the line of an earlier take are over
        }
        clip.Back(answers[^1]);
        f.Game.StepFrames(2);

        var ui = PinyinQuest.UI.C_UIMgr.GetInstance();
        var tip = ui.IsOpenedUI(PinyinQuest.UI.C_UIMgr.TipsName) ? ui.GetUI<PinyinQuest.UI.UI_Tips>(PinyinQuest.UI.C_UIMgr.TipsName) : null;
        var voice = PinyinQuest.Audio.AudioManager.Instance.audioMain;
        Assert.Equal(told, tip?.m_Text_Content?.Text == ASRMgrBase.ASRAudioName._NoSpeechTip);
        Assert.Equal(told, voice.IsAlive() && voice!.IsPlaying && voice.Clip?.Name == ASRMgrBase.ASRAudioName._NoSpeech);
        if (!told) return;
        // the tip is drawn on the screen, large enough to read
        var label = tip!.m_Text_Content!;
        Assert.True(label.Owner.ActiveInHierarchy && label.RectTransform.WorldRect.Width > 200, $"the tip is drawn {label.RectTransform.WorldRect.Width:0} px wide");
    }
}
