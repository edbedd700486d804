using System.Numerics;
using Game_Minor;
using JOV.Core;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;

namespace Courier;

/// <summary>
/// Runs one courier game: builds the hook machine with the target word, sends boxes onto the belt,
/// turns taps into shots, judges what the hook brings back, applies the item buffs and starts the
/// belt's turbo when the child catches well. Its module gives it the data, the word sequence and the scoring.
/// </summary>
public partial class CourierCore : Behaviour
{
    /// <summary>Seconds after <see cref="StartPick"/> before taps count (the camera's move).</summary>
    public const float CameraMoveSeconds = 4.1f;

    public float _TurboSpeedDur = 5;
    public float _TurboSpeedTimes = 2;
    public float _FreezeSpeed = 0.2f;
    public float _MaxAngle = 60;
    public float _MaxHookDistance = 5;
    public float _HookHeight = 1;
    public float _BornInterval = 1;
    public int[] _ItemBornRound1PercentArray = [50, 30, 20];
    public int[] _ItemBornRound2PercentArray = [50, 30, 20];
    public float _HookOutSpeed = 8, _HookBackSpeed = 8;
    public SceneObject? _MachinePos;
    public Vector3 _MachineWordPos, _MachineWordRot;
    public float _MachineWordScale = 1;
    public SceneObject? _StartPos;
    public float _DoPathSpeed = 12;
    public SceneObject? _PathRootParent;
    public Vector3 _HookColliderCenter, _HookColliderSize = new(0.5f);
    public Vector3 _HookPickPosOffset, _HookPickRotOffset;
    public int _NextLvlComboCount = 3;
    public SceneObject? _EffectLightPos;
    [NotSerialized] public SceneObject? _EffectWordLightGo;
    public string _EffectSuccess = "public/effect/prefab/public_effect_ts_xiqing";
    public string _EffectWordLight = "public/effect/prefab/public_effect_bsglow";
    public string _EffectSmoke = "public/effect/prefab/public_effect_ts_delete";
    public string m_AudioTip = "g_explore/courier/sound/tsyx_007";
    public string m_AudioPickRight = "public/sound/common_296";
    public string m_AudioPickWrong = "public/sound/common_293";
    public string m_AudioPickWrong2 = "g_explore/courier/sound/tsyx_007";
    public string m_AudioEnd = "public/sound/common_299_1";
    public string m_BGMusicAudio = "public/sound/public_bgm_023";
    public string m_MachineAudio = "public/sound/public_sd_126";
    public string m_SuccessEffAudio = "public/sound/public_sd_074";
    public string m_FailEffAudio = "public/sound/public_sd_103";
    public string m_HookAudio = "public/sound/public_sd_117";
    public int _RightItemRandomFlag = 1, _WrongItemRandomFlag = 2, _ItemRandomFlag = 3;
    [NotSerialized] public RandomItem<int>[]? _Round1Random, _Roudn2Random;
    [NotSerialized] public Camera? _MainCanera;
    [NotSerialized] public bool IsBreakStop;
    [NotSerialized] public bool _StartClick;
    [NotSerialized] public bool _Round2Enter;
    [NotSerialized] public ICourierScore? _ScoreModule;
    [NotSerialized] public int _CurScore;
    [NotSerialized] public BeltMotion? _BeltMotion;
    [NotSerialized] public CourierBoxItemMgr _BoxItemMgr = new();
    [NotSerialized] public CourierDataMgr? _CourierDataMgr;
    [NotSerialized] public CollectMachine? _MachineHook;
    [NotSerialized] public IPickCompleted? _PickCompleted;
    [NotSerialized] public string[]? _WordArray;
    [NotSerialized] public List<string>? _ItemArray;
    [NotSerialized] public string? _CurWord;
    [NotSerialized] public string? _OldWord;
    [NotSerialized] public SceneObject? _OldMachineWord;
    [NotSerialized] public Vector3[] _WayPoints = [];
    [NotSerialized] public Canvas? _Canvas;
    [NotSerialized] public BaseOverlayBuff? _FreezeBuff, _InvincibleBuff;
    [NotSerialized] public bool _IsInvincibleFlag;
    [NotSerialized] public int _BornTimerFlag;
    [NotSerialized] public readonly C_Event _PauseEvent = new();
    [NotSerialized] public bool _Pause;
    /// <summary>Set once by <see cref="GameOver"/>: the game's timers and belt are gone.</summary>
    [NotSerialized] public bool _IsGameOver;
    /// <summary>The box timer runs (for the tests and the autoplay).</summary>
    [NotSerialized] public bool _BornTimerOn;

    private static AudioManager Audio => AudioManager.Instance;

    protected override void OnWake()
    {
        _BoxItemMgr = new CourierBoxItemMgr();
        _WayPoints = _PathRootParent == null ? [] : _PathRootParent.Transform.Children.Select(c => c.Position).ToArray();
        _PauseEvent.RegisterEvent(C_EnumEventChannel.Global, G_MinorCoreBase.m_PauseEventName, OnPause);
    }

    private void OnPause(object[] args)
    {
        if (args is [bool pause, ..]) _Pause = pause;
    }

    protected override void OnFirstFrame()
    {
        C_DebugHelper.Log("StartCourier..");
        Audio.PlayBgMusic(m_BGMusicAudio, false, true, SoundFadeState.NONE);
        _FreezeBuff ??= new BaseOverlayBuff(FreezeEnd);
        _InvincibleBuff ??= new BaseOverlayBuff(InvincibleCallback);
        _IsInvincibleFlag = false;
    }

    protected override void OnDestroyed()
    {
        // a core that goes with its scene (the child left through the pause screen) takes its timer and belt along
        if (!_IsGameOver) GameOver();
        if (_MainCanera.IsAlive()) World.DestroyNow(_MainCanera!.Owner);
        _PauseEvent.UnregisterEvent();
    }

    public void SetCourierData(string? path, bool isExplore)
    {
        if (string.IsNullOrEmpty(path))
        {
            C_DebugHelper.LogError("data Path error");
            return;
        }
        _CourierDataMgr = new CourierDataMgr(isExplore);
        _CourierDataMgr.ReadCourierDataTxt(path);
        _CourierDataMgr.ReadPrefabDataFile(CourierDataMgr.PrfabFileName);
        var words = _CourierDataMgr.GetWrodArray();
        if (words.Count == 0) C_DebugHelper.LogError("null list");
        else _WordArray = words.ToArray();
        _ItemArray = _CourierDataMgr.GetItemArray();
        BuildMachine();
    }

    private void BuildMachine()
    {
        var machine = _CourierDataMgr?.GetMachine();
        if (machine == null) return;
        machine.SetActive(true);
        if (_MachinePos != null) machine.Transform.SetParent(_MachinePos.Transform, false);
        CollectMachine.LocalReset(machine.Transform);
        _MachineHook = machine.GetComponent<CollectMachine>() ?? machine.AddComponent<CollectMachine>();
        _MachineHook.InitChildGo(_HookHeight);
        _MachineHook._GoOutSpeed = _HookOutSpeed;
        _MachineHook._GoBackSpeed = _HookBackSpeed;
        _MachineHook._MaxDistance = _MaxHookDistance;
        _MachineHook.HookAddBoxCollider(_HookColliderCenter, _HookColliderSize);
        _MachineHook.m_TriggerEnterAct = HookTriggerEnter;
        _MachineHook.m_PickAction = HookPick;
        _MachineHook.m_BackAction = HookPickBack;
    }

    public void SetPickCompleted(IPickCompleted? pc)
    {
        if (pc == null) return;
        _PickCompleted = pc;
        pc.SetWordArray(_WordArray);
        pc.AfterPick(OnWordChanged);
    }

    public void SetScoreModule(ICourierScore? score) => _ScoreModule = score;
    public void SetCanvas(Canvas? canvas) => _Canvas = canvas;
    public void SetCamera(Camera? cam) => _MainCanera = cam;

    public void OnWordChanged(string word)
    {
        _CurWord = word;
        SetMachineWord(word);
    }

    public SceneObject? GetWordPrefab(string word) => _CourierDataMgr?.GetMainModel(word);

    /// <summary>Shows the target word on the machine: when it changes the old word flies off and the new one pops out of a puff of smoke.</summary>
    public void SetMachineWord(string? word)
    {
        if (string.IsNullOrEmpty(word) || word == _OldWord) return;
        var mount = _MachineHook?.GetWordParentPoint();
        if (_EffectWordLightGo == null && _EffectLightPos != null && mount != null)
        {
            _EffectLightPos.Transform.SetParent(mount, true);
            if (BornEffectAuto.Born(_EffectWordLight, 0, null) is { } light)
            {
                _EffectWordLightGo = light.Owner;
                light.SetParent(_EffectLightPos.Transform, false);
                CollectMachine.LocalReset(light);
            }
        }
        _OldWord = word;
        var model = _CourierDataMgr?.GetMainModel(word);
        if (model == null) return;
        if (_OldMachineWord != null) SendOffMachineWord(_OldMachineWord);
        if (_EffectLightPos != null && BornEffectAuto.Born(_EffectSmoke, 2, null) is { } smoke)
            smoke.Position = _EffectLightPos.Transform.Position;
        model.SetActive(true);
        if (mount != null) model.Transform.SetParent(mount, false);
        CourierDataMgr.Place(model, _MachineWordPos, _MachineWordRot, _MachineWordScale);
        _OldMachineWord = model;
        PopMachineWord(model.Transform);
    }

    /// <summary>How much bigger than its place the new word on the machine grows before it settles, and in what time.</summary>
    public const float WordPopGrow = 1.3f, WordPopSeconds = 0.6f;
    /// <summary>Seconds the word that was the target takes to fly off the machine, spinning and shrinking.</summary>
    public const float WordLeaveSeconds = 0.45f;
    /// <summary>Degrees the new word rocks to either side once it has settled, and how often.</summary>
    public const float WordRockDegrees = 14;
    public const int WordRocks = 2;

    /// <summary>
    /// The new target grows out of the smoke, overshoots, settles and rocks from side to side: parcels of the last word still ride on the belt, so the change on the machine must
    /// catch the eye of a child who does not follow the voice.
    /// </summary>
    private void PopMachineWord(Transform word)
    {
        word.KillTweens();
        var size = word.LocalScale;
        var turn = word.LocalEulerAngles;
        word.LocalScale = Vector3.Zero;
        var pop = Tweens.Sequence().WithTarget(word)
            .Append(word.ScaleTo(size * WordPopGrow, WordPopSeconds * 0.6f).WithEase(Ease.OutBack))
            .Append(word.ScaleTo(size, WordPopSeconds * 0.4f).WithEase(Ease.InOutSine));
        // rocked about the camera's line of sight (the word's up, its lettered top facing the camera)
        for (var i = 0; i < WordRocks; i++)
            pop.Append(word.LocalRotateTo(turn + new Vector3(0, WordRockDegrees, 0), 0.12f).WithEase(Ease.InOutSine))
                .Append(word.LocalRotateTo(turn - new Vector3(0, WordRockDegrees, 0), 0.24f).WithEase(Ease.InOutSine));
        pop.Append(word.LocalRotateTo(turn, 0.12f).WithEase(Ease.InOutSine));
    }

    /// <summary>The word that was the target leaves the machine: it rises towards the belt, spins and shrinks away, then goes back to the pool.</summary>
    private void SendOffMachineWord(SceneObject old)
    {
        var word = old.Transform;
        word.KillTweens();
        word.SetParent(null, true);
        var up = _MainCanera?.Transform.Up ?? Vector3.UnitZ;
        Tweens.Sequence().WithTarget(word)
            .Append(word.MoveTo(word.Position + up * 1.2f, WordLeaveSeconds).WithEase(Ease.InSine))
            .Join(word.ScaleTo(Vector3.Zero, WordLeaveSeconds).WithEase(Ease.InBack))
            .Join(word.RotateTo(word.EulerAngles + new Vector3(0, 360, 0), WordLeaveSeconds, RotateMode.FullTurns))
            .AppendCallback(() =>
            {
                if (old.IsAlive()) Game_minorHelper.DespawnGameObject(old);
            });
    }

    /// <summary>The belt, the box timer and the speed rise start; taps count once the camera has moved.</summary>
    public void StartPick()
    {
        C_DebugHelper.Log("StartPick");
        _BeltMotion = Owner.GetComponent<BeltMotion>() ?? Owner.AddComponent<BeltMotion>();
        _BeltMotion.InitBelt();
        BoxMotionMgr.Instance.SetBeltMotion(_BeltMotion);
        _BornTimerFlag = C_TimerMgr.Instance.AddTimer(BornPeriod(1), BornBox, -1);
        _BornTimerOn = true;
        BornBox();
        BoxMotionMgr.Instance.EnterAutoIncreaseSpeed(30, 0.1f, null);
        Game_minorHelper.Invoke(CameraMoveEnd, CameraMoveSeconds);
        _BeltMotion.FirstStart();
        Audio.PlayEffectSound(m_MachineAudio, true);
    }

    private void CameraMoveEnd()
    {
        if (!this.IsAlive() || _IsGameOver) return;
        _StartClick = true;
        var anim = _MainCanera?.Owner.GetComponent<Animator>();
        if (anim != null) World.DestroyNow(anim);
    }

    /// <summary>
    /// The box period in whole seconds: the interval over the speed factor, never below a second (a
    /// shorter one would give a timer that fires every frame).
    /// </summary>
    public float BornPeriod(float factor)
    {
        var seconds = factor > 0 ? (int)(_BornInterval / factor) : 0;
        if (seconds >= 1) return seconds;
        C_DebugHelper.LogError("courier: box interval " + _BornInterval + " below a second, a box a second");
        return 1;
    }

    protected override void OnFrame()
    {
        if (_Pause || !_StartClick || IsBreakStop) return;
        if (!TouchManager.IsTouchValid(0) || TouchManager.GetTouchPhase(0) != TouchPhaseEnum.BEGAN || TouchManager.IsOverUi()) return;
        if (TouchManager.GetTouchPos(0, out var pos)) TapAt(pos);
    }

    /// <summary>Aims the hook at the angle, clamped to the machine's turn, and shoots when no shot is under way.</summary>
    public void TryToPick(float angle) => Shoot(angle, null);

    /// <summary>A shot at the angle (clamped), as far as the belt's far side, closing only on the aimed parcel when there is one.</summary>
    private bool Shoot(float angle, SceneObject? aimed)
    {
        angle = Math.Clamp(angle, -_MaxAngle, _MaxAngle);
        if (_MachineHook == null || !_MachineHook.HasParts || _MachineHook._Moving) return false;
        _MachineHook.TurnByAngle(angle, ShotReach(angle), aimed);
        Audio.PlayEffectSound(m_HookAudio);
        return true;
    }

    /// <summary>Whether a tap would shoot now (for the autoplay).</summary>
    public bool TakesTaps => !_Pause && _StartClick && !IsBreakStop && !_IsGameOver && _MachineHook is { HasParts: true, _Moving: false };

    public void InvincibleCallback() => _IsInvincibleFlag = false;

    /// <summary>Ends the game once: no taps, no boxes, no sounds, and the belt with its boxes gone.</summary>
    public void GameOver()
    {
        if (_IsGameOver) return;
        _IsGameOver = true;
        _StartClick = false;
        if (_BornTimerOn) C_TimerMgr.Instance.RemoveTimer(_BornTimerFlag);
        _BornTimerOn = false;
        HideWrongSign();
        Audio.StopAllEffect();
        Audio.StopBgMusic();
        if (BoxMotionMgr.HasInstance()) BoxMotionMgr.Instance.DestroySelf();
    }
}
