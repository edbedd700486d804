using JOV.Core.Tools;
using System.Numerics;
using Game_Minor;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;
using PinyinQuest.Hub;
using PinyinQuest.Resources;
using PinyinQuest.Story;

namespace CandyMachine;

/// <summary>
/// The candy exercise: for the run's 90 seconds the machine throws candies, the target word stands
/// on a board and changes every 10 seconds, and every right tap earns combo points for the hub's run.
/// </summary>
public class CandyMachineExploreModule : G_MinorCoreBase
{
    public const float RunSeconds = 90;
    public const string TimeOutVoice = "public/sound/common_334";
    public const string WordLayer = "UI";

    /// <summary>The prefix of the data file (the stage-group name or "allData" follows); not a template value.</summary>
    [NotSerialized] public string _DataPath = "G_Explore/CandyMachine/TxtFile/G_Candy_";
    public string _UiPath = "G_Explore/CandyMachine/Prefab/UI_Candy.prefab";
    public string _EffectSmoke = "public/effect/prefab/public_effect_ts_delete";
    public string _EffectLight = "public/effect/prefab/public_effect_bsglow";
    public string _EffectSuccess = "public/effect/prefab/public_effect_icon_huode";
    public int[]? _ScoreData;
    public float _WordScale = 15;
    public Vector3 _WordRot = new(0, 180, 0);
    /// <summary>The glow's and the puff's sizes in the board canvas's pixels per unit of their templates.</summary>
    public float _EffectScale = 6;
    public float _EffectSmokeScale = 240;
    [NotSerialized] public SceneObject? _LightEffect;
    [NotSerialized] public string _OldWord = "";
    [NotSerialized] public SceneObject? _OldWordGo;
    [NotSerialized] public CommonScoreModule? _ScoreModule;
    [NotSerialized] public UI_Candy? _UI;
    [NotSerialized] public CandyMachineCore? _Core;
    [NotSerialized] public PreviouslyOnCandyGame? _Previous;
    [NotSerialized] public Camera? _Cam;
    [NotSerialized] public bool IsBreakOver { get; set; }
    [NotSerialized] public bool _IsGameover;
    [NotSerialized] public bool _IsModify;
    /// <summary>Points added to the run (for the closing notes and the tests).</summary>
    [NotSerialized] public int m_Points;

    public override void OnAwake()
    {
        _IsModify = ExploreEntryFlag.IsModifyEntry;
        _isExplore = true;
        if (!SetUp())
        {
            // without the run's view the child would have no way out: the run starts anyway
            C_DebugHelper.LogError("candy exercise: set-up failed, the run starts without the machine");
            StartRun();
        }
    }

    private bool SetUp()
    {
        _Core = Owner.GetComponent<CandyMachineCore>();
        if (_Core == null)
        {
            C_DebugHelper.LogError("none candycore");
            return false;
        }
        _Core.SetBaseCandyData(_DataPath + (_IsModify ? "allData" : ExploreFactory.Instance.CurStageName), true);
        _Core.m_Score = Score;
        _Previous = Owner.GetComponent<PreviouslyOnCandyGame>();
        if (_Previous == null) C_DebugHelper.LogError("error to Start without prevously");
        else
        {
            _Previous.m_CamMoveEnd = PlayStart;
            _Cam = _Previous.InitCam();
        }
        var view = GameResMgr.Instance.LoadResource<SceneObject>(_UiPath, true, false);
        if (view == null)
        {
            C_DebugHelper.LogError("error path to load :" + _UiPath);
            return false;
        }
        view.SetActive(true);
        _UI = view.GetComponent<UI_Candy>();
        if (_UI == null)
        {
            C_DebugHelper.LogError("error path to load :" + _UiPath);
            return false;
        }
        _UI.Rrefresh();
        _UI.HideUI();
        _Core.m_SwapAnswer = SwapWord;
        _Core.SetCanvas(_UI.UICanvas ?? view.GetComponentInChildren<Canvas>());
        _ScoreModule = new CommonScoreModule(_ScoreData, ScoreModuleUpateBack);
        _Core.m_Cam = _Cam;
        return _Previous != null;
    }

    private void StartRun()
    {
        if (_IsModify) ExploreModifyUiMgr.StartInit(BreakGameOver, Pause, TimeOut, RunSeconds, TimeOutVoice);
        else
        {
            ExploreMgr.Instance.InitExplore(() => ExploreMgr.Instance.SetExplore((int)RunSeconds, 0, TimeOut, Pause, BreakGameOver), BreakGameOver);
            ExploreMgr.Instance.StartExplore();
        }
    }

    /// <summary>The intro's camera move has ended: the run's clock, the board, and one frame later the machine.</summary>
    public void PlayStart()
    {
        StartRun();
        _UI?.ShowUI();
        StartRoutine(StartMachine());
    }

    private System.Collections.IEnumerator StartMachine()
    {
        yield return null;
        if (_Core == null || _UI == null) yield break;
        _Core.SetTargetPos(_UI.GetBoxImageScreenPos());
        _Core.PlayStart();
    }

    public void Score(bool right) => _ScoreModule?.UpdateSocre(right);

    public void ScoreModuleUpateBack(int points)
    {
        m_Points += points;
        if (_IsModify) ExploreModifyUiMgr.AddScore(points);
        else ExploreMgr.Instance.AddScore(points);
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-6f ? 1 : v;

    /// <summary>
    /// The new target word stands on the board, with a puff over it; the glow behind it is made once. All three
    /// hang under the board image, so that they are drawn in the board's canvas (in its pixels), on the board
    /// and under every screen above it (pause, result, leave).
    /// </summary>
    public void SwapWord(string word)
    {
        if (IsBreakOver || string.IsNullOrEmpty(word) || word == _OldWord || _UI == null) return;
        var p = _UI.GetBoxImageWorldPos();
        var board = _UI._Box;
        if (_LightEffect == null && BornEffectAuto.Born(_EffectLight, 0, null) is { } light)
        {
            _LightEffect = light.Owner;
            OnBoard(light, board, p, Quaternion.Identity, _EffectScale);
        }
        if (_OldWordGo != null) Game_minorHelper.DespawnGameObject(_OldWordGo);
        var model = _Core?.GetWordModel(word);
        // at the board's place with the word's own turn and size
        if (model != null) OnBoard(model.Transform, board, p, Angles.FromEuler(_WordRot), _WordScale);
        if (BornEffectAuto.Born(_EffectSmoke, 2, null) is { } smoke)
        {
            // the puff's ring of clouds lies flat in its template: stood up, it rings the word
            OnBoard(smoke, board, p, Angles.FromEuler(-90, 0, 0), _EffectSmokeScale);
            smoke.SetAsLastSibling();
        }
        _OldWord = word;
        _OldWordGo = model;
    }

    /// <summary>Hangs a model under the board at a world point, turned, at a size in the board canvas's pixels.</summary>
    private static void OnBoard(Transform t, Transform? board, Vector3 at, Quaternion turn, float size)
    {
        if (board != null) t.SetParent(board, true);
        t.Position = at;
        t.Rotation = turn;
        var ps = board?.LossyScale ?? Vector3.One;
        t.LocalScale = new Vector3(size / NonZero(ps.X), size / NonZero(ps.Y), size / NonZero(ps.Z));
        Game_minorHelper.ChangeGoLayer(t, WordLayer);
    }

    public void TimeOut()
    {
        IsBreakOver = true;
        if (_Core != null) _Core.IsBreakStop = true;
    }

    /// <summary>The run's end action (replay or main city), once.</summary>
    public void BreakGameOver()
    {
        if (_IsGameover) return;
        _IsGameover = true;
        _Previous?.BefortEnding();
        _Core?.GameOver();
        if (_UI.IsAlive()) World.DestroyNow(_UI!.Owner);
    }

    public override void GameOver()
    {
        if (_IsGameover) return;
        BreakGameOver();
        if (_IsModify) return;
        ExploreMgr.Instance.SetUI_ExploreMain(false);
        ExploreFactory.Instance.GotoExploreRead();
    }
}
