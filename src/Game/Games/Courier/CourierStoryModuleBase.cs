using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;
using PinyinQuest.UI;

namespace Courier;

/// <summary>
/// What the three story courier games share: the screen with its progress bar, the intro, the core
/// fed with the story's data file, and the end once ten right catches have filled the bar.
/// </summary>
public abstract class CourierStoryModuleBase : G_MinorCoreBase, IPickCompleted, ICourierScore
{
    public const string PostOffice = "py_scene_07";
    public const float ExitDelay = 2.1f;

    public string _UINamePath = "g_explore/courier/prefab/ui_courierdtnl.prefab";
    public string _ConfigDataPath = "";
    public int _TotalCount = 10;
    public float _SliderSpeed = 0.5f;
    [NotSerialized] public UI_Courierdtnl? _UI;
    [NotSerialized] public CommonSlider? _CommonSlider;
    [NotSerialized] public int _CurCombo;
    [NotSerialized] public string[]? _WordsArray;
    [NotSerialized] public CourierCore? _CourierCore;
    [NotSerialized] public GDGameStartMgr? _GDStart;

    /// <summary>The intro's start tip, which the core also plays after a wrong catch.</summary>
    protected abstract string StartTip { get; }
    /// <summary>The voice after a wrong catch, and the core's tip.</summary>
    protected virtual string WrongTip => StartTip;
    protected virtual bool LogsGameOver => true;

    public override void OnStart()
    {
        InitUI();
        _GDStart = Owner.GetComponent<GDGameStartMgr>() ?? Owner.AddComponent<GDGameStartMgr>();
        _GDStart.m_AudioStartTip = StartTip;
        _GDStart._BeforeStart = StartEnter;
        _CourierCore = Owner.GetComponent<CourierCore>();
        if (_CourierCore == null)
        {
            C_DebugHelper.LogError("Null cuorierCore");
            return;
        }
        _CourierCore.m_AudioPickWrong2 = WrongTip;
        _CourierCore.m_AudioTip = WrongTip;
        _CourierCore.SetCourierData(_ConfigDataPath, false);
        _CourierCore.SetPickCompleted(this);
        _CourierCore._ScoreModule = this;
        _CourierCore._Canvas = _UI?.UICanvas;
    }

    public void InitUI()
    {
        var view = Game_minorHelper.LoadGameObject(_UINamePath, true);
        if (view == null)
        {
            // without its screen the game still plays, and ends after its ten right catches
            C_DebugHelper.LogError("error ui path to load :" + _UINamePath);
            return;
        }
        view.SetActive(true);
        _UI = view.GetComponent<UI_Courierdtnl>();
        if (_UI == null)
        {
            C_DebugHelper.LogError("error ui path to load :" + _UINamePath);
            return;
        }
        _UI.Rrefresh();
        InitCommonSlider();
    }

    public void InitCommonSlider()
    {
        _CommonSlider = CommonSlider.AddToSlider(_UI?.m_ScoreSlider, _TotalCount, BeforeGameOver, _SliderSpeed);
        _CommonSlider?.ShowSlider(false);
    }

    public void StartEnter()
    {
        _CommonSlider?.ShowSlider(true);
        C_DebugHelper.Log("ShowSlider(true)");
        _CourierCore?.StartPick();
        C_DebugHelper.Log("StartEnter...");
    }

    /// <summary>
    /// The bar is full: the intro and the core stop, the end voice plays, the screen closes once the full bar has
    /// been in sight a moment, and the game hands back.
    /// </summary>
    public void BeforeGameOver()
    {
        _GDStart?.Stop();
        _CourierCore?.GameOver();
        var ui = _UI;
        Game_minorHelper.Invoke(() =>
        {
            if (ui.IsAlive()) ui!.CloseUI();
        }, UI_CollectStar.FullBarHold);
        if (_CourierCore != null) Audio.PlayerSound(_CourierCore.m_AudioEnd, false, null);
        if (LogsGameOver) C_DebugHelper.Log("GameOver");
        Game_minorHelper.Invoke(Exit, ExitDelay);
    }

    /// <summary>Also when the child leaves through the pause screen: the intro and the core's box timer and belt end with the game.</summary>
    public override void BreakOver()
    {
        base.BreakOver();
        _GDStart?.Stop();
        _CourierCore?.GameOver();
    }

    public virtual void SetWordArray(string[]? words)
    {
        if (words == null || words.Length == 0)
        {
            C_DebugHelper.LogError("array length < 0");
            return;
        }
        _WordsArray = words;
    }

    public abstract string? GetCurWord();

    public virtual string? GetWrongWordRandom()
    {
        if (_WordsArray == null || _WordsArray.Length == 0)
        {
            C_DebugHelper.LogError(" need to SetWordArray first");
            return null;
        }
        var target = GetCurWord();
        var others = _WordsArray.Where(w => w != target).ToList();
        return others.Count == 0 ? null : others[GameRandom.Range(0, others.Count)];
    }

    public abstract void AfterPick(Action<string>? action);

    public int Score(bool right)
    {
        if (right)
        {
            _CommonSlider?.ScoreUp();
            _CurCombo++;
        }
        else _CurCombo = 0;
        if (!right || ++_RightCount != _TotalCount) return _CurCombo;
        // the catch that fills the bar ends the game: no more taps, and the machine keeps its word while the bar
        // fills and the scene closes (the next word would stand over a belt about to be emptied)
        if (_CourierCore != null) _CourierCore.IsBreakStop = true;
        // without a screen the tenth right catch still ends the game
        if (_CommonSlider == null) BeforeGameOver();
        return _CurCombo;
    }

    /// <summary>Right catches so far; the game ends at <see cref="_TotalCount"/>.</summary>
    [NotSerialized] public int _RightCount;
}
