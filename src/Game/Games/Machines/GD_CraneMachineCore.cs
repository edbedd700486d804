using System.Numerics;
using Game_Minor;
using PinyinQuest.Audio;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Framework;
using Story_Game_N_Door;

namespace CraneMachine;

/// <summary>
/// The crane game: cans showing the game's words stand in a row, heaps lie beside them; the child steers
/// the claw over a heap, grabs an item that carries the word asked now and drops it into the can of that
/// word. This component runs the exercise by itself (beside <see cref="CraneExploreModule"/>); the story
/// core <see cref="GD_CraneMachineCore_Story"/> drives the same game and adds its voices and stars.
/// </summary>
public partial class GD_CraneMachineCore : Behaviour
{
    public int _MaxWordCount = 3;
    public Transform? _TrashCanPosRoot, _HeapPosRoot, _CraneStartPos, _HookLeftMaxPos, _HookRightMaxPos, _Ground;
    public Camera? _MainCam;
    public Vector3 _HookColliderCenter, _HookColliderSize = Vector3.One, _HeapColliderSize = Vector3.One;
    public Vector3 _CanColliderCrenter, _CanColliderSize = Vector3.One;
    public float _ItemSpeed = 10;
    public float _HookSpeed = 5;
    public float _HookHorSpeed = 5;
    public string _EffectSuccess = "public/effect/prefab/public_effect_ts_xiqing";
    public string AudioEffBGM = "public/sound/public_bgm_023";
    public string AudioEffEnterDrag = "public/sound/public_sd_105";
    public string AudioEffClickButton = "public/sound/public_sd_136";
    public string AudioEffHookMove = "public/sound/public_sd_089";
    public string AudioEffPick = "public/sound/public_sd_101";
    public string AudioEffReleaseNull = "public/sound/public_sd_077";
    public string AudioEffFallen = "public/sound/public_sd_073";
    public string AudioEffFallenInCan = "public/sound/public_sd_131";
    public string CraneTriClose = "Close", CraneTriOpen = "Open";
    public string _CraneACPath = CraneAssets.CraneController;
    public string _CommonEffectDir = "Public/effect/prefab/", _EffectSmoke = "public_effect_ts_delete.prefab";
    public string _EffHeap = "public/effect/prefab/public_effect_zhuaji.prefab";
    // the exercise's own
    public string AudioStart = "G_Root/G_Common/sound/tsyx_004";
    public string _UiCranePath = CraneAssets.ExerciseScreen;
    public string _CraneFilePath = CraneAssets.Crane + ".prefab";
    public string m_AudioEnd = "public/sound/common_332";

    [NotSerialized] public CraneMachineGameDataMgr? _CraneDataMgr;
    [NotSerialized] public HookState _HookState;
    [NotSerialized] public Crane? _Crane;
    [NotSerialized] public UICraneMachine? _CraneUI;
    [NotSerialized] public List<Transform> _HeapList = [];
    [NotSerialized] public CranePickItem? _CurItem;
    [NotSerialized] public List<string> _AnswerList = [];
    [NotSerialized] public string _CurAnswer = "";
    [NotSerialized] public int _CurAnswerIndex = -1;
    [NotSerialized] public Dictionary<Transform, string> _CanDic = new();
    [NotSerialized] public ICraneScore? _ScoreModule;
    [NotSerialized] public PinyinDataReader? _PinyinDataReader;
    /// <summary>Whether the game is set up and running (the story core starts it; the exercise starts itself).</summary>
    [NotSerialized] public bool m_Started;

    /// <summary>The story's additions: a catch that came up empty, a right drop, a wrong can or the ground.</summary>
    [NotSerialized] public Action? m_PickWrong, m_LayWrong;
    [NotSerialized] public Action<CranePickItem>? m_RightDrop;
    /// <summary>Whether a story core drives this game (the exercise's letter voices and score stay out).</summary>
    [NotSerialized] public bool m_IsStory;

    /// <summary>Picks an index below the count (tests set it).</summary>
    [NotSerialized] public Func<int, int> Pick = n => Random.Shared.Next(n);

    protected static AudioManager Audio => AudioManager.Instance;

    public void SetData(string stageFile, bool isExplore)
    {
        _CraneDataMgr = new CraneMachineGameDataMgr(isExplore) { Pick = n => Pick(n) };
        _CraneDataMgr.ReadStageData(stageFile);
        _CraneDataMgr.ReadConfigData(CraneAssets.ConfigFile);
        _CraneDataMgr.ReadParentData(CraneAssets.MixFile);
    }

    public void SetScoreModule(ICraneScore score) => _ScoreModule = score;

    public string GetCurAnswer() => _CurAnswer;

    public void GetFirstTimeAnswer() => _CurAnswerIndex = -1;

    public void PlayAnim(PinyinQuest.Engine.Animation.Animator? animator, string? trigger)
    {
        if (animator == null || string.IsNullOrEmpty(trigger))
        {
            C_DebugHelper.Log("Anim trigger or animator is null");
            return;
        }
        AnimatorManager.Instance.SetAnimtorTrigger(animator, trigger);
    }

    protected override void OnFirstFrame()
    {
        if (m_IsStory || Owner.GetComponent<GD_CraneMachineCore_Story>() != null) return;
        Audio.PlayBgMusic(AudioEffBGM, false, true, SoundFadeState.NONE);
        Audio.PlaySound(AudioStart);
        StartGame(null, _UiCranePath);
        Wire();
        _PinyinDataReader = new PinyinDataReader("");
    }

    /// <summary>The exercise's end: the sounds stop and the screen goes.</summary>
    public void Gameover()
    {
        C_DebugHelper.Log("Before srop audio");
        Audio.StopAllEffect();
        Audio.StopBgMusic();
        _Guide.Hide();
        if (_CraneUI != null) World.DestroyNow(_CraneUI.Owner);
        _CraneUI = null;
    }

    /// <summary>Wires the lever and the button to the claw.</summary>
    public void Wire()
    {
        if (_CraneUI == null) return;
        _CraneUI.m_EnterDragJoystick = JoyEnterDragInput;
        _CraneUI.m_DragJoystick = JoyDragInput;
        _CraneUI.m_EndDragJoyStick = JoyEndDragInput;
        _CraneUI.m_PickButtonClick = UIBottonClick;
    }

    /// <summary>Clears the crane's contact handler and the screen's drag, end-drag and button actions (the begin-drag sound stays).</summary>
    public void Unwire()
    {
        if (_Crane != null) _Crane.m_TriggerEnter = null;
        if (_CraneUI == null) return;
        _CraneUI.m_DragJoystick = null;
        _CraneUI.m_EndDragJoyStick = null;
        _CraneUI.m_PickButtonClick = null;
    }
}
