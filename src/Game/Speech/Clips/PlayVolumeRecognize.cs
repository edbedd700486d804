using JOV.Core.ASR;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Sequencer;
using PinyinQuest.Story;

namespace PinyinQuest.Speech;

/// <summary>
/// The loudness clip of a cutscene: pauses the story and listens 5 s; loud enough, or the third failure,
/// jumps <see cref="currentCutscene"/> to <see cref="rightSectionName"/>, otherwise to <see cref="errorSectionName"/>
/// (from which the cutscene can come back to the clip); a failure sent back also shows and says the speech rounds'
/// "speak louder" tip. While it listens, the card beside the microphone shows <see cref="mSayWord"/>, what the
/// child is to say. In a document: the clip on a director track with "currentCutscene" (the cutscene itself),
/// "rightSectionName", "errorSectionName", "mSayWord" and "_length".
/// </summary>
public class PlayVolumeRecognize : DirectorClip
{
    public float _length = 5f;
    public Cutscene? currentCutscene;
    public string rightSectionName = "";
    public string errorSectionName = "";
    /// <summary>What the child is to say ("a", "v" for ü), shown beside the microphone; empty shows none.</summary>
    public string mSayWord = "";
    public bool mPauseScene = true;
    public int _PlayTime;
    public string errorEffectSound = "public/sound/public_bgm_031.ogg";
    public string rightEffectSound = "public/sound/public_bgm_027.ogg";

    public override float Length { get => _length; set => _length = value; }

    public override void OnEnter()
    {
        if (!App.IsPlaying) return;
        if (mPauseScene) CutsceneSequencePlayer.PauseCurrentCutscene();
        VolumeRecognize.EnterVolumeRecognize(Back);
        VolumeRecognize.ShowWord(mSayWord);
    }

    public void Back(bool pass)
    {
        CutsceneSequencePlayer.ResumeCurrentCutscene();
        var right = pass || _PlayTime + 1 >= 3;
        if (!pass) _PlayTime++;
        var section = right ? rightSectionName : errorSectionName;
        Log.Info($"Loudness clip: {(pass ? "loud enough" : "too quiet")}, to section {section}");
        if (currentCutscene is StoryCutscene story) story.Jov_JumpToSection(section, CutsceneWrapMode.Once, null);
        else if (currentCutscene.IsAlive()) currentCutscene!.JumpToSection(section);
        else Log.Error("Loudness clip " + Owner.Name + " has no cutscene to jump in");
        AudioManager.Instance.PlayEffectSound(right ? errorEffectSound : rightEffectSound);
        if (!right) TooQuiet();
    }

    /// <summary>
    /// A take too quiet to pass says so as a speech round does when it heard nothing: the same tip, and the
    /// same line asking the child to speak louder; with no microphone, the tip says there is none and no line
    /// asks for a louder voice.
    /// </summary>
    private static void TooQuiet()
    {
        var canRecord = Microphone.CanRecord;
        ASRUIModule.ShowTryTip(MicCover.QuietTakeTip(canRecord));
        if (canRecord) AudioManager.Instance.PlayerSound(ASRMgrBase.ASRAudioName._AudioPath + ASRMgrBase.ASRAudioName._NoSpeech, false, null);
    }
}
