using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;
using PinyinQuest.Hub;
using PinyinQuest.UI;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--exercise TYPE[@STAGE]</c> (Crane, Grab, CandyMachine, Card, Car): once the
/// launch has reached the main city, opens the exercise chooser and taps the exercise's card as a
/// child would; with a stage the exercise takes the letters up to that stage instead of the
/// child's progress. When the result screen opens it logs the run; a headless run quits soon after.
/// </summary>
public sealed class ExerciseRun : Behaviour
{
    public const float QuitAfter = 2f;

    public EnumExerciseType Type = EnumExerciseType.Card;
    public string Stage = "";
    [NotSerialized] public bool Picked;
    [NotSerialized] public bool Ended;
    [NotSerialized] public int Letters;
    /// <summary>The most cards the card table has held at once with a letter model on them.</summary>
    [NotSerialized] public int LetteredCards;
    private float wait;

    public static ExerciseRun? Current { get; private set; }

    /// <summary>"Card@zicisiyi" or "Crane"; an unknown type is an argument error of the command line.</summary>
    public static (EnumExerciseType Type, string Stage) Parse(string value)
    {
        var parts = value.Split('@', 2);
        if (!Enum.TryParse<EnumExerciseType>(parts[0], out var type) || type == EnumExerciseType.None)
            throw new ArgumentException("--exercise wants Crane, Grab, CandyMachine, Card or Car, optionally @STAGE");
        return (type, parts.Length > 1 ? parts[1] : "");
    }

    public static ExerciseRun Start(string value)
    {
        var (type, stage) = Parse(value);
        var o = new SceneObject(nameof(ExerciseRun));
        World.KeepAcrossSceneLoads(o);
        var run = o.AddComponent<ExerciseRun>();
        run.Type = type;
        run.Stage = stage;
        Current = run;
        if (stage.Length > 0)
        {
            var enter = HubHandOffs.ExploreEnter;
            HubHandOffs.ExploreEnter = (t, s, fromMenu) => enter(t, stage, fromMenu);
        }
        return run;
    }

    protected override void OnFrame()
    {
        if (!Picked)
        {
            var inMainCity = C_GameStateCtrl.GetInstance().CurrentStateName == StageRun.MainCityState && EngineRuntime.Current.ActiveScene.Name == "Scene_Start";
            if (!inMainCity || (wait += GameTime.UnscaledDeltaTime) < 1) return;
            var chooser = C_UIMgr.GetInstance().GetUI<UI_Exercise>("UI_Exercise") ?? C_UIMgr.GetInstance().OpenUI("UI_Exercise")?.GetComponent<UI_Exercise>();
            if (chooser == null) return;
            Picked = true;
            Log.Info($"Exercise run: the child picks {Type}" + (Stage.Length > 0 ? $" with the letters up to {Stage}" : ""));
            switch (Type)
            {
                case EnumExerciseType.Crane: chooser.GoCrane(); break;
                case EnumExerciseType.Grab: chooser.GoGrab(); break;
                case EnumExerciseType.CandyMachine: chooser.GoCandyMachine(); break;
                case EnumExerciseType.Card: chooser.GoCard(); break;
                default: chooser.GoCar(); break;
            }
            wait = 0;
            return;
        }
        if (World.FindFirst<Games.Racing.RacingCore_exploreModify>() is { _ItemMgr._DataMgr: { } table }) Letters = table._ItemDic.Values.Count(r => r.m_ItemType == (int)Games.Racing.RacingItemType.Letter);
        if (World.FindFirst<CandyMachine.CandyMachineCore>() is { _AnswerArray.Count: > 0 } candy) Letters = candy._AnswerArray.Count;
        if (World.FindFirst<SolitaireCore_Explore>() is { } cards)
        {
            Letters = cards._RoundLetterArray?.Length ?? 0;
            LetteredCards = Math.Max(LetteredCards, cards._PaperList.Count(p => p.IsAlive() && !string.IsNullOrEmpty(p!.LetterFlag) && p._CurLetter.IsAlive()));
        }
        if (World.FindFirst<Courier.CourierCore>() is { _WordArray: { } courier }) Letters = courier.Length;
        if (!Ended && C_UIMgr.GetInstance().IsOpenedUI("UI_ExerciseSettlement"))
        {
            Ended = true;
            wait = 0;
            Log.Info("Exercise run: " + ClosingNote());
        }
        if (Ended && EngineRuntime.Current.Application.IsHeadless && (wait += GameTime.UnscaledDeltaTime) >= QuitAfter) App.Quit();
    }

    /// <summary>What the closing line says about the exercise.</summary>
    public string ClosingNote()
    {
        var mgr = ExerciseMgr.Instance;
        var end = Ended ? (mgr.m_nCurScore >= mgr.m_nMaxScore ? "ended by score" : "ended by time") : "not ended";
        return $"exercise {Type} at {ExploreFactory.Instance.CurStageName}: {Letters} letters, {end} after {mgr.m_fCurTime:0} s, score {mgr.m_nCurScore}, stars {mgr.StarCount}"
            + (Type == EnumExerciseType.Card ? $", {LetteredCards} cards with letters" : "");
    }
}
