using JOV.Core.ASR;
using PinyinQuest.Engine.Audio;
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
    /// lets the story go on. With no microphone the tip says there is none and nothing asks for a louder voice.
    /// </summary>
    [Theory]
    [InlineData(new[] { false }, true, ASRMgrBase.ASRAudioName._NoSpeechTip)]
    [InlineData(new[] { true }, true, null)]
    [InlineData(new[] { false, false, false }, true, null)]
    [InlineData(new[] { false }, false, RecognizeAudio.NoMicrophoneTip)]
    [InlineData(new[] { false, false }, false, RecognizeAudio.NoMicrophoneTip)]
    public void A_quiet_take_shows_and_says_the_speak_louder_tip(bool[] answers, bool microphone, string? told)
    {
        using var f = new StoryFixture(realContent: true);
        if (microphone) f.Game.Host.Runtime.Services.Set<IMicrophoneBackend>(SyntheticMicrophone.Tone(300, 0f));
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
        Assert.Equal(told, tip?.m_Text_Content?.Text);
        Assert.Equal(told == ASRMgrBase.ASRAudioName._NoSpeechTip, voice.IsAlive() && voice!.IsPlaying && voice.Clip?.Name == ASRMgrBase.ASRAudioName._NoSpeech);
        if (told == null) return;
        // the tip is drawn on the screen, large enough to read
        var label = tip!.m_Text_Content!;
        Assert.True(label.Owner.ActiveInHierarchy && label.RectTransform.WorldRect.Width > 200, $"the tip is drawn {label.RectTransform.WorldRect.Width:0} px wide");
    }

    /// <summary>
    /// With no microphone every try still lasts its listening window with what to say on the card and the microphone
    /// in sight; the microphone's listening words stay hidden and the tip says there is no microphone all the while.
    /// </summary>
    [Fact]
    public void With_no_microphone_every_try_shows_the_card_and_the_microphone_for_its_whole_window()
    {
        using var f = new StoryFixture(realContent: true);
        f.Game.Host.Runtime.Services.Set<IMicrophoneBackend>(new NoMicrophone());
        var (_, clip) = LoudnessClip(f, "t_loud_nomic");
        clip.mSayWord = "ma";
        var ui = PinyinQuest.UI.C_UIMgr.GetInstance();
        for (var attempt = 1; attempt <= 3; attempt++)
        {
            clip.OnEnter();
            var card = PinyinQuest.Framework.Utility.FindChild(VolumeRecognize._UICover!.Owner.Transform.Root, VolumeRecognize._WordName)!;
            var mic = VolumeRecognize._Mic!;
            var words = PinyinQuest.Framework.Utility.FindChild(mic, "Listening")!;
            var shown = 0.0;
            while (VolumeRecognize._UICover.IsAlive() && shown < 10)
            {
                Assert.True(card.Owner.ActiveInHierarchy && mic.Owner.ActiveInHierarchy, $"try {attempt}: card or microphone gone after {shown:0.0} s");
                Assert.False(words.Owner.ActiveInHierarchy, $"try {attempt}: the microphone says it listens with no microphone");
                if (shown > 0)
                {
                    // said from the moment the microphone shows, in the cover's bubble beside it, not over the scene's middle
                    var tip = PinyinQuest.Framework.Utility.FindChild(VolumeRecognize._UICover!.Owner.Transform.Root, "Tip")!;
                    Assert.True(tip.Owner.ActiveInHierarchy, $"try {attempt}: no tip after {shown:0.0} s");
                    Assert.Equal(RecognizeAudio.NoMicrophoneTip, tip.Owner.GetComponentInChildren<PinyinQuest.Engine.UI.Label>()!.Text);
                    Assert.False(ui.IsOpenedUI(PinyinQuest.UI.C_UIMgr.TipsName), $"try {attempt}: a second bubble over the scene");
                }
                f.Game.StepSeconds(0.1);
                shown += 0.1;
            }
            Assert.InRange(shown, 5.7, 7); // the prompt's 0.8 s and the 5 s window
            Assert.Equal(attempt, clip._PlayTime); // each try counted as too quiet
        }
    }

    /// <summary>
    /// While the step listens, what to say stands large on the card right of the microphone, in the course's letters,
    /// whole on the screen and clear of the microphone at its widest pulse; it goes with the cover. A clip that names
    /// no word shows no card.
    /// </summary>
    [Theory]
    [InlineData("a", "a")]
    [InlineData("v", "ü")]
    [InlineData("yuan", "yuan")]
    [InlineData("", null)]
    public void The_word_to_say_stands_beside_the_microphone_while_the_step_listens(string word, string? shown)
    {
        using var f = new StoryFixture(realContent: true);
        f.Game.Host.Runtime.Services.Set<PinyinQuest.Engine.Audio.IMicrophoneBackend>(PinyinQuest.Engine.Audio.SyntheticMicrophone.Tone(300, 0.5f));
        var (_, clip) = LoudnessClip(f, "t_loud_word");
        clip.mSayWord = word;
        clip.OnEnter();
        var card = VolumeRecognize._UICover.IsAlive()
            ? PinyinQuest.Framework.Utility.FindChild(VolumeRecognize._UICover!.Owner.Transform.Root, VolumeRecognize._WordName)
            : null;
        Assert.NotNull(card);
        var seen = 0;
        for (var i = 0; i < 50 && VolumeRecognize._UICover.IsAlive(); i++)
        {
            f.Game.StepSeconds(0.1);
            if (!VolumeRecognize._UICover.IsAlive()) break;
            Assert.Equal(shown != null, card!.Owner.ActiveInHierarchy);
            if (shown == null) continue;
            seen++;
            var label = card.Owner.GetComponentInChildren<PinyinQuest.Engine.UI.Label>()!;
            Assert.Equal(shown, label.Text);
            var r = card.Transform is PinyinQuest.Engine.UI.RectTransform rt ? rt.WorldRect : default;
            var text = label.RectTransform.WorldRect;
            var screen = ((PinyinQuest.Engine.UI.RectTransform)VolumeRecognize._UICover!.Transform).WorldRect;
            Assert.True(r.X >= screen.X && r.Y >= screen.Y && r.XMax <= screen.XMax && r.YMax <= screen.YMax, $"the card {r} leaves the screen {screen}");
            // drawn large and on one line inside its card
            Assert.True(label.PreferredHeight >= 100 && label.PreferredWidth <= text.Width && label.PreferredHeight <= text.Height,
                $"the word is laid out {label.PreferredWidth:0} x {label.PreferredHeight:0} in a box of {text.Size}");
            var mic = ((PinyinQuest.Engine.UI.RectTransform)VolumeRecognize._Mic!).WorldRect;
            var widest = (1 + 0.15f) * (1 + 0.7f);
            var micWidest = PinyinQuest.Engine.Rendering.Rect.FromMinMax(mic.Center - mic.Size * widest / 2, mic.Center + mic.Size * widest / 2);
            Assert.False(micWidest.Overlaps(r), $"the card {r} covers the microphone {micWidest}");
            Assert.InRange(r.Center.Y, mic.Y, mic.YMax); // beside it, at its height
        }
        if (shown != null) Assert.True(seen > 30, $"the card was seen in {seen} of the step's frames");
        f.Game.StepSeconds(3);
        Assert.False(VolumeRecognize._UICover.IsAlive() && card!.Owner.ActiveInHierarchy, "the card stays after the step");
    }
}
