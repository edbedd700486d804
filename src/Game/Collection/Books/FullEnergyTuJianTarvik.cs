using PinyinQuest.Engine.Sequencer;
using PinyinQuest.Story;

namespace JOV.Core;

/// <summary>
/// The cutscene clip of a full (charged) picture book: like the empty one, with balls whose roles act; a
/// message the cutscene sends while the book runs closes it.
/// </summary>
public class FullEnergyTuJianTarvik : EmptyTuJianTarvik
{
    private Cutscene? listened;

    protected override void StartFeature()
    {
        Listen(CutsceneSequencePlayer._CurrentCutScene);
        base.StartFeature();
    }

    protected override void Open(TuJianMoudleMgr module, TuJianMoudleData data) => module.ShowFullEnergyTuJian(data);

    private void Listen(Cutscene? cut)
    {
        if (listened != null) listened.MessageSent -= OnCutsceneMessage;
        listened = cut;
        if (cut != null)
        {
            cut.MessageSent -= OnCutsceneMessage;
            cut.MessageSent += OnCutsceneMessage;
        }
    }

    private void OnCutsceneMessage(Cutscene cut, string name, object? value)
    {
        if (TuJianMoudleMgr.HasInstance() && TuJianMoudleMgr.Instance.Playing) TuJianMoudleMgr.Instance.CloseTuJian();
    }

    public override void Back()
    {
        if (mStop) return;
        mStop = true;
        PinyinQuest.Engine.Platform.Log.Info("Picture book: back to the story");
        Listen(null);
        CutsceneSequencePlayer.StopCurrentCutscene();
    }
}
