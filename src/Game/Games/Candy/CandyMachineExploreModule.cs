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
    public Vector3 _EffectPosOffset = new(0, 0, -5);
    public Vector3 _WordPosOffset = new(0, 0, -2);
    public float _WordScale = 15;
    public Vector3 _WordRot = new(0, 180, 0);
    public float _EffectScale = 5;
    public float _EffectSmokeScale = 10;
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

    /// <summary>The new target word stands on the board, with a puff; the glow behind it is made once.</summary>
    public void SwapWord(string word)
    {
        if (IsBreakOver || string.IsNullOrEmpty(word) || word == _OldWord || _UI == null) return;
        var p = _UI.GetBoxImageWorldPos();
        if (_LightEffect == null && BornEffectAuto.Born(_EffectLight, 0, null) is { } light)
        {
            _LightEffect = light.Owner;
            light.Position = p + _EffectPosOffset;
            ScaleEffect(light.Owner, _EffectScale);
            Game_minorHelper.ChangeGoLayer(light, WordLayer);
        }
        if (_OldWordGo != null) Game_minorHelper.DespawnGameObject(_OldWordGo);
        if (BornEffectAuto.Born(_EffectSmoke, 2, null) is { } smoke)
        {
            ScaleEffect(smoke.Owner, _EffectSmokeScale);
            smoke.Position = p + _EffectPosOffset;
            Game_minorHelper.ChangeGoLayer(smoke, WordLayer);
        }
        var model = _Core?.GetWordModel(word);
        if (model != null)
        {
            // under the board image, so that it is drawn in the board's canvas, on the board and under
            // every screen above it; at the board's place with the word's own turn and size
            var board = _UI._Box;
            model.Transform.SetParent(board, true);
            model.Transform.Position = p;
            model.Transform.Rotation = Angles.FromEuler(_WordRot);
            var ps = board?.LossyScale ?? Vector3.One;
            model.Transform.LocalScale = new Vector3(_WordScale / NonZero(ps.X), _WordScale / NonZero(ps.Y), _WordScale / NonZero(ps.Z));
            Game_minorHelper.ChangeGoLayer(model.Transform, WordLayer);
        }
        _OldWord = word;
        _OldWordGo = model;
    }

    public static void ScaleEffect(SceneObject? effect, float scale)
    {
        if (effect == null || effect.GetComponent<ParticleTools>() != null) return;
        effect.AddComponent<ParticleTools>().ScaleParticleSystem(scale);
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
