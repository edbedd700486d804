using JOV.Core.ASR;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Story;

namespace PinyinQuest.Speech;

/// <summary>
/// The speech clip of a cutscene: holds the story while the child says <see cref="mWordName"/> (one answer,
/// or answers separated by commas) in a speech session, then moves the story on; the score is not used.
/// In a document: the clip on a director track, with "mWordName" (e.g. "a" or "b,p,m") and "_length".
/// </summary>
public class PlayReconginzeAudioTarvik : WaitingClip
{
    public string mWordName = "";
    public bool mPauseScene = true;

    public float subClipOffset { get => timeOffset; set => timeOffset = value; }

    protected override void StartFeature()
    {
        if (ASRFactory.EnterASRMgr(mWordName, Back, null) != null) return;
        // no answer to play: the story must not wait for ever
        Log.Error("Speech clip " + Owner.Name + ": no answer to ask for; the story goes on");
        Back(0);
    }

    public void Back(float score) => Back();
}
