using JOV.Core.ASR;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace Game_Minor;

/// <summary>
/// The speech turn of the garden's speaking games: the child has three tries at the answer; a miss
/// on the first two gets the game's feedback and the next try, a pass or the third miss ends the turn.
/// </summary>
public abstract class GardenSpeakingCore : G_MinorCoreBase
{
    /// <summary>The try the child is on (1 to 3), 0 while no try is listened for: the child's cue.</summary>
    [NotSerialized] public int _ListeningTurn;

    /// <summary>What the child is to say.</summary>
    protected abstract string SpokenAnswer { get; }

    /// <summary>The feedback after a missed try; the next try starts when it calls back.</summary>
    protected abstract void Missed(Action nextTry);

    /// <summary>The end of the turn: a pass, or the third try.</summary>
    protected abstract void Passed();

    /// <summary>Before the first try is listened for.</summary>
    protected virtual void BeforeListening() { }

    public void EnterRecognizeAudio()
    {
        if (_isOver) return;
        BeforeListening();
        _ListeningTurn = 1;
        GameRecognize.Instance.EnterGameRecognize(SpokenAnswer, ContinueRecognizeAudio, EndRecognizeAudio);
    }

    public void ContinueRecognizeAudio(int time)
    {
        if (_isOver) return;
        switch (time)
        {
            case 1 or 2:
                _ListeningTurn = 0;
                Missed(() =>
                {
                    _ListeningTurn = time + 1;
                    GameRecognize.Instance.ContinueGameRecognize();
                });
                break;
            case 3:
                EndTurn();
                break;
            default:
                Log.Info("error recognizeAudio with time :" + time);
                break;
        }
    }

    public void EndRecognizeAudio(int time)
    {
        if (_isOver) return;
        if (time is >= 1 and <= 3) EndTurn();
        else Log.Info("error recognizeAudio with time :" + time);
    }

    private void EndTurn()
    {
        _ListeningTurn = 0;
        Passed();
    }
}
