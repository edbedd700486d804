using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace JOV.Core.ASR;

/// <summary>
/// The speech host of the mini-games that let the child speak the letter with their own characters and
/// prompts: shows the microphone cover, passes each round to the game and records the next round when
/// the game asks. Its going ends the run and removes the speech scene's views.
/// </summary>
public class GameRecognize : Behaviour
{
    public const string ObjectName = "ASRMgr";
    public static GameRecognize? _Instance;

    public string _Answer = "";
    [NotSerialized] public Action<int>? _RoundContinue;
    [NotSerialized] public Action<int>? _RoundEnd;

    public static GameRecognize Instance
    {
        get
        {
            if (_Instance.IsAlive()) return _Instance!;
            _Instance = World.FindFirst<GameRecognize>() ?? new SceneObject(ObjectName).AddComponent<GameRecognize>();
            return _Instance;
        }
    }

    public void EnterGameRecognize(string? answer, Action<int>? roundContinue, Action<int>? roundEnd)
    {
        if (string.IsNullOrEmpty(answer))
        {
            Log.Error("error for null answer");
            roundEnd?.Invoke(3);
            return;
        }
        _Answer = answer;
        _RoundContinue = roundContinue;
        _RoundEnd = roundEnd;
        ASRUIModule.CreataUICover();
        // set before Enter, so they replace the callbacks of a run already in progress
        ASRScoringModule._RoundEnd = RoundEnd;
        ASRScoringModule._RoundContinue = RoundContinue;
        ASRScoringModule.Enter(answer);
    }

    public void ContinueGameRecognize() => ASRScoringModule.Continue();

    public void RoundContinue(int time) => _RoundContinue?.Invoke(time);

    public void RoundEnd(int time) => _RoundEnd?.Invoke(time);

    public void DestroySelf() => World.DestroyNow(Owner);

    protected override void OnDestroyed()
    {
        ASRScoringModule.Exit();
        ASRUIModule.DestroySelf();
        if (ReferenceEquals(_Instance, this)) _Instance = null;
    }
}
