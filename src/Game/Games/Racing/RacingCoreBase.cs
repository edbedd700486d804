/*
 * Runs a race as a chain of callbacks: OnStart builds screen, road and car, the start voice leads
 * to BeforePlay, the camera move to the countdown, and that to RunPlay, which sets _StartUpdate.
 * From then on OnUpdate drives buffs, progress, car, spawning and idle clocks, while the car's
 * trigger calls TouchItem. Both sides share the current buff with its clock, the score and the
 * touch timer. Finished clears _StartUpdate, marks the race over and, after the closing camera
 * move, calls AfterFinish.
 */
using System.Numerics;
using Game_Minor;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Framework;

namespace PinyinQuest.Games.Racing;

/// <summary>
/// What the story race and the timed exercise race share: the start (screen, road, car, start voice,
/// camera move, countdown), the per-frame drive, the touches of letters and effect items, and the
/// finish view. The story core and the exercise core fill in where they differ.
/// </summary>
public abstract partial class RacingCoreBase : G_MinorCoreBase
{
    public const string RaceMusic = "public/sound/public_bgm_017";
    public const string EngineLoop = "public/sound/public_sd_163";
    public const string TouchSound = "public/sound/public_sd_036";
    public const string FinishSound = "public/sound/public_sd_160";
    public const string TouchEffect = "public/effect/prefab/public_effect_sc_ty";
    public const string FinishEffect = "public/effect/prefab/public_effect_ts_xiqing";
    public const float CamMoveSeconds = 2f;

    public string _AudioTip = "g_explore/racing/sound/zcsyx_005";
    public string[] _AudioNoTouching = ["g_explore/racing/sound/zcsyx_006", "g_explore/racing/sound/zcsyx_007", "g_explore/racing/sound/zcsyx_008"];
    public string _AudioEnd = "public/sound/common_549";
    public string _UIName = RacingAssets.Screen;
    public string _EffSmokeName = "";
    public Transform? _PlayerPos;
    public Transform? _CamSecPos;
    public Transform? _CamFirstPos;
    public Camera? _Cam;
    public int _SingleScore = 10;
    public G_RacingPlayerController? _Player;
    public float _ItemAppearDistance = 60;
    public float _TotalInputTime = 8;
    public float _TotalTouchingTime = 12;

    /// <summary>
    /// The z the car must pass before the next row of items is due.
    /// </summary>
    [NotSerialized] public float _CurSingleDis;
    /// <summary>
    /// Seconds since the current buff began; the buff ends when this reaches _BuffTotalTime.
    /// </summary>
    [NotSerialized] public float _CurBuffTimes;
    [NotSerialized] public float _BuffTotalTime;
    [NotSerialized] public int _CurScore;
    [NotSerialized] public bool _StartUpdate;
    [NotSerialized] public UI_Racing? _UI;
    [NotSerialized] public RacingBuffType _CurType = RacingBuffType.None;
    [NotSerialized] public G_RacingSmoothFollow? _CamFollow;
    [NotSerialized] public float _TimerInput;
    [NotSerialized] public float _TimerTouching;
    [NotSerialized] public G_RacingBornItemMgr? _ItemMgr;

    /// <summary>The start voices, one drawn at random.</summary>
    protected abstract string[] StartVoices { get; }
    protected abstract bool IsExerciseRace { get; }
    /// <summary>Whether a row may still be spawned at that z.</summary>
    protected abstract bool MayBornRow(float rowZ);

    public override void OnStart()
    {
        _AudioBGM = "public/sound/public_bgm_019";
        Init();
        var voices = StartVoices;
        var voice = voices.Length == 0 ? "" : voices[GameRandom.Range(0, voices.Length)];
        // The screen, road and car are ready before the voice starts, since its end leads straight
        // into the camera move.
        Audio.PlayerSound(voice, false, BeforePlay);
    }

    public void Init()
    {
        InitUi();
        InitItemMgr();
        InitPlayer();
    }

    public void InitUi()
    {
        var ui = Game_minorHelper.LoadGameObject(_UIName, true);
        if (ui == null)
        {
            C_DebugHelper.LogError("error paht to Load ui :" + _UIName);
            return;
        }
        _UI = ui.GetComponent<UI_Racing>() ?? ui.AddComponent<UI_Racing>();
        _UI.StartUiInit(IsExerciseRace);
        // The screen reports touches here, which restarts the idle clock of the steering tip.
        _UI.m_TouchStay = ResumeTimerInput;
    }

    public virtual void InitItemMgr()
    {
        _ItemMgr = Owner.GetComponent<G_RacingBornItemMgr>();
        if (_ItemMgr == null)
        {
            C_DebugHelper.LogError("error ItemMgr");
            return;
        }
        _ItemMgr.Init(IsExerciseRace);
    }

    public void InitPlayer()
    {
        if (_Player == null)
        {
            C_DebugHelper.LogError("none player");
            return;
        }
        // The core may use the car before the car's own first frame, so its collider and body are
        // set up here.
        _Player.EnsureReady();
        _Player.m_TriggerEnter = TouchItem;
        // Holds the car still through the voice, camera move and countdown, until RunPlay resumes
        // it.
        _Player.StopCar();
        var t = _Player.Transform;
        t.SetParent(_PlayerPos, false);
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
    }

    public void BeforePlay()
    {
        if (_Cam == null || _CamSecPos == null)
        {
            C_DebugHelper.LogError("no cam or camPos to start!");
            return;
        }
        var cam = _Cam.Transform;
        // The move and the turn run together for two seconds; the countdown opens only when both
        // are done, and its end calls RunPlay.
        Tweens.Sequence()
            .Append(cam.MoveTo(_CamSecPos.Position, CamMoveSeconds))
            .Join(cam.RotateTo(_CamSecPos.EulerAngles, CamMoveSeconds))
            .AppendCallback(() => UI_GameMinorCountDown.EnterCount(RunPlay, false))
            .WithTarget(this);
    }

    public void RunPlay()
    {
        // The countdown can end after the race has been marked over; going on would start the
        // music and the car again.
        if (_isOver) return;
        Audio.PlayBgMusic(RaceMusic, false, true, SoundFadeState.NONE);
        Audio.PlayEffectSound(EngineLoop, true);
        _Player?.ResumeCar();
        ShowUI();
        // The threshold is the car's own z, so the first row is due as soon as the car moves.
        if (_Player != null) _CurSingleDis = _Player.Transform.Position.Z;
        InitCamFollow();
        _StartUpdate = true;
    }

    public void ShowUI()
    {
        if (_UI == null)
        {
            C_DebugHelper.LogError("none ui to show ");
            return;
        }
        _UI.StartUiRuning(!IsExerciseRace);
    }

    public void InitCamFollow()
    {
        if (_Cam == null)
        {
            C_DebugHelper.LogError("No cam in this scene");
            return;
        }
        _CamFollow = _Cam.Owner.GetComponent<G_RacingSmoothFollow>() ?? _Cam.Owner.AddComponent<G_RacingSmoothFollow>();
        _CamFollow.m_Target = _Player?.Transform;
        // The gap to the car is recorded now, with the camera at its second position; recorded
        // before the camera move, it would hold the wrong distance for the whole race.
        _CamFollow.Begin();
    }

    public override void OnUpdate()
    {
        if (!_StartUpdate) return;
        var dt = GameTime.DeltaTime;
        UpdateBuff(dt);
        // Progress comes before the move, so the finish is judged by the position the previous
        // frame left.
        UpdateUI();
        UpdatePlayer(dt);
        UpdateBornItem();
        UpdateTimer(dt);
        UpdateSteerHand();
        // UpdateUI may have finished the race in this very frame; updating the tags then would
        // bring back those Finished has cleared.
        if (_StartUpdate) UpdateAheadTags();
    }

    public void UpdateBuff(float dt)
    {
        _CurBuffTimes += dt;
        // Without a buff the clock runs on with no effect, as RefreshBuffDur sets it to zero when
        // one begins. Expiry resets the type and the speed only; a spin ends by its own tween.
        if (_CurBuffTimes < _BuffTotalTime || _CurType == RacingBuffType.None) return;
        _CurBuffTimes = 0;
        _BuffTotalTime = 0;
        _CurType = RacingBuffType.None;
        _Player?.LerpVSpeed(_Player._VSpeed, _Player._VNormalSpeed);
    }

    /// <summary>The story race's progress; the exercise has none.</summary>
    public virtual void UpdateUI() { }

    public virtual void UpdatePlayer(float dt)
    {
        if (_Player == null) return;
        _Player.VMove(dt);
        // The frame time goes in here and must not be multiplied in again by HMove.
        if (_UI != null) _Player.HMove(_UI.GetDeltaX() * dt);
    }

    public void UpdateBornItem()
    {
        if (_Player == null) return;
        var car = _Player.Transform.Position;
        if (car.Z <= _CurSingleDis) return;
        // With a distance of 60, a car at z 0.2 gets a row at 60.2 and the next is due once it
        // passes 60.2, so rows lie about 60 apart. The threshold moves on even when MayBornRow
        // refuses the row.
        _CurSingleDis = car.Z + _ItemAppearDistance;
        if (_ItemMgr == null) return;
        if (_Cam != null) _ItemMgr.ClearRoadLegacy(_Cam.Transform.Position);
        var row = car + new Vector3(0, 0, _ItemAppearDistance);
        if (MayBornRow(row.Z)) _ItemMgr.AutoBornRoundItem(row);
    }

    public void UpdateTimer(float dt)
    {
        // The two clocks are independent: screen touches reset the first, touched items the
        // second. Left alone, the tip sounds at 8 s and again at 16 s, a drawn reminder at 12 s,
        // and both fall due at about 24 s.
        _TimerInput += dt;
        _TimerTouching += dt;
        if (_TimerInput >= _TotalInputTime)
        {
            Audio.PlaySound(_AudioTip);
            _TimerInput = 0;
        }
        if (_TimerTouching >= _TotalTouchingTime)
        {
            if (_AudioNoTouching.Length > 0) Audio.PlaySound(_AudioNoTouching[GameRandom.Range(0, _AudioNoTouching.Length)]);
            _TimerTouching = 0;
        }
    }

    public void ResumeTimerInput()
    {
        _TimerInput = 0;
        _SteerHand.Touched();
    }

    /// <summary>Whatever the car's trigger entered: a road segment, a letter, an effect item or something else.</summary>
    public void TouchItem(SceneObject? item)
    {
        if (_Player == null || item == null) return;
        // Road segments enter the same trigger; once the spawner has taken one as road, none of
        // the item handling below may run.
        if (_ItemMgr != null && _ItemMgr.ShowNextRoad(item.Transform)) return;
        if (_EffSmokeName.Length > 0 && BornEffectAuto.Born(_EffSmokeName, 3, null) is { } smoke) smoke.Position = item.Transform.Position;
        var data = _ItemMgr?.GetItemData(item);
        if (data == null) return;
        // The record is shared by the copies of an item, so a change an override makes in place
        // also holds for the copies touched later.
        BeforeActOn(data);
        var becameCar = false;
        if (data.m_ItemType == (int)RacingItemType.Letter)
        {
            Scored();
            ShowCollected(item, data);
        }
        else becameCar = ApplyBuff(item, data);
        _TimerTouching = 0;
        // items of the table without a voice of their own only sound the touch
        if (data.m_AudioName.Length > 0) Audio.PlaySound(data.m_AudioName);
        Audio.PlayEffectSound(TouchSound);
        if (data.m_AudioEffName.Length > 0) Audio.PlayEffectSound(data.m_AudioEffName);
        // The item is now the car being driven, so it must not reach RemoveTouched.
        if (becameCar) return;
        // The general effect is only for records that name no player effect; a named one is
        // attached by RefreshBuffDur when its buff is taken.
        if (data.m_PlayerEffName.Length == 0) _Player.AddNormalEff(BornEffectAuto.Born(TouchEffect, 5, null));
        RemoveTouched(item, data);
    }

    /// <summary>A last change of the record before it is acted on (the exercise's end makes every item a speed-up).</summary>
    protected virtual void BeforeActOn(G_RacingItem data) { }

    protected virtual void RemoveTouched(SceneObject item, G_RacingItem data) => _ItemMgr?.RemoveItemFromDic(item, data.m_ItemType);

    /// <summary>Applies an item's buff; true when the item became the car.</summary>
    private bool ApplyBuff(SceneObject item, G_RacingItem data)
    {
        var buff = (RacingBuffType)data.m_BuffType;
        // A swap is handled before the speed-up test, so it works while sped up too, and it leaves
        // the running buff and its clock alone.
        if (buff == RacingBuffType.SwapCar)
        {
            _Player!.ChangeCar(item.Transform);
            UnlistCar(item);
            return true;
        }
        if (buff == RacingBuffType.None) return false;
        // while sped up, the car ignores every buff but another speed-up
        if (_CurType == RacingBuffType.SpeedUp && buff != RacingBuffType.SpeedUp) return false;
        // Returns before the buff state is touched, so a slowdown or a spin in progress goes on
        // under the flash.
        if (buff == RacingBuffType.ScreenEff)
        {
            if (_UI?.UICanvas != null && data.m_ScreenEffName.Length > 0 && BornEffectAuto.Born(data.m_ScreenEffName, 5, null) is { } flash)
                flash.SetParent(_UI.UICanvas.Transform, false);
            return false;
        }
        // A slowdown does not cut a spin short; another block or a speed-up does.
        if (buff == RacingBuffType.SpeedDowm && _CurType == RacingBuffType.Blocked) return false;
        // The old buff is undone first because that starts a speed tween of its own, which the
        // switch below then replaces. From half speed into a speed-up, the tween towards 10 gives
        // way at once to one towards 15.
        BreakOldBuff(_CurType);
        _CurType = buff;
        RefreshBuffDur(data);
        switch (buff)
        {
            case RacingBuffType.Blocked: _Player!.BeingBlocked(null); break;
            case RacingBuffType.SpeedDowm: _Player!.ChangeVSpeed(0.5f); break;
            case RacingBuffType.SpeedUp: _Player!.ChangeVSpeed(1.5f); break;
        }
        return false;
    }

    /// <summary>The swapped car is no item any more: it leaves the spawner's lists without being despawned.</summary>
    private void UnlistCar(SceneObject car)
    {
        if (_ItemMgr == null) return;
        // Only the inner list changes, not the dictionary being walked, and the search ends with
        // the first list that held the car.
        foreach (var list in _ItemMgr._ItemDic.Values)
            if (list.Remove(car)) break;
    }

    public void BreakOldBuff(RacingBuffType current)
    {
        if (_Player == null) return;
        // Ending a block straightens the car and starts it again. A speed-up needs no undoing
        // here, since ApplyBuff lets only another speed-up replace it.
        if (current == RacingBuffType.Blocked) _Player.BreakBlock();
        else if (current == RacingBuffType.SpeedDowm) _Player.LerpVSpeed(_Player._VSpeed, _Player._VNormalSpeed);
    }

    public void RefreshBuffDur(G_RacingItem data)
    {
        // A new buff restarts the clock rather than extending it: a second speed-up of 3 s taken
        // after 2 s ends 5 s after the first began, not 6.
        _CurBuffTimes = 0;
        _BuffTotalTime = data.m_BuffDur;
        if (data.m_PlayerEffName.Length > 0) _Player?.AddCarEffect(BornEffectAuto.Born(data.m_PlayerEffName, data.m_BuffDur, null));
    }

    public virtual void Scored() => _CurScore += _SingleScore;

    /// <summary>The finish: touches off, cheers, the car drives 20 on while the camera turns to the finish view.</summary>
    public void Finished()
    {
        _UI?.FinishLine();
        _SteerHand.Hide();
        _AheadTags.Clear();
        Audio.PlayEffectSound(FinishSound);
        if (BornEffectAuto.Born(FinishEffect, 0, null) is { } cheer && _UI?.UICanvas != null) cheer.SetParent(_UI.UICanvas.Transform, false);
        // Stops OnUpdate from the next frame on; the rest of the current frame still runs and has
        // to allow for it.
        _StartUpdate = false;
        _isOver = true;
        _Player?.StopCar();
        // The follow would write the camera's z each late frame and fight the tween below.
        if (_CamFollow != null) _CamFollow.Enabled = false;
        if (_Player == null) return;
        var car = _Player.Transform;
        var end = car.Position + new Vector3(0, 0, 20);
        var seq = Tweens.Sequence().Append(car.MoveTo(end, 3f).WithEase(Ease.OutSine));
        if (_Cam != null && _CamFirstPos != null)
        {
            // The finish view is set up relative to the start, so it is shifted by the car's whole
            // way: from z 0 to a stop at 1621 it moves 1621, and sideways by as much as the car
            // has steered. The marker itself moves, so this must happen once a race.
            _CamFirstPos.Position += end - (_PlayerPos?.Position ?? Vector3.Zero);
            seq.Join(_Cam.Transform.MoveTo(_CamFirstPos.Position, 3f).WithEase(Ease.OutSine))
                .Join(_Cam.Transform.RotateTo(_CamFirstPos.EulerAngles, 3f).WithEase(Ease.OutSine));
        }
        seq.AppendCallback(AfterFinish).WithTarget(this);
    }

    /// <summary>What follows the finish view.</summary>
    protected abstract void AfterFinish();

    public override void BreakOver()
    {
        CloseScreen();
        base.BreakOver();
    }

    protected void CloseScreen()
    {
        if (_UI == null || !_UI.IsAlive()) return;
        _UI.CloseUI();
        World.Destroy(_UI.Owner);
        // Clearing the field makes a second call return at the first test, and the null checks
        // elsewhere then skip the screen.
        _UI = null;
    }
}
