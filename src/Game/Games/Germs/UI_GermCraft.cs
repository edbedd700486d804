using System.Numerics;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Framework;
using PinyinQuest.UI;

namespace Game_Minor;

/// <summary>
/// The germ cleaning screen: germs pulse on a picture; the child drags the gun's muzzle onto one and holds it
/// there for two seconds (the muzzle comes under the finger, and a guide hand shows the way, see the hint part), the germ shakes and is cleaned away and a heart flies into the star bar. When the
/// last heart is on its way the end voice plays and the core hands back to the story.
/// </summary>
public partial class UI_GermCraft : C_BaseUI
{
    public const string PrefabPath = "g_root/g_germcraft/prefab/ui_germcraft.prefab";
    public const string AttackLoop = "public/sound/public_sd_166";
    public const string CleanedSound = "public/sound/public_sd_010";
    public const string GunTaken = "public/sound/public_sd_025";
    public const string GunLetGo = "public/sound/public_sd_103";
    /// <summary>A germ under attack is lost only when the muzzle leaves beyond this part of the finding distance.</summary>
    public const float LoseFactor = 1.08f;
    public const float TipInterval = 12;

    public string _AudioStart = "g_root/g_germcraft/sound/ywyx_002";
    public string _AudioTip = "g_root/g_germcraft/sound/ywyx_003";
    public string _AudioFirstFound = "g_root/g_germcraft/sound/ywyx_004";
    public string _AudioFound = "g_root/g_germcraft/sound/iuvyx_003";
    public string _AudioEnd = "g_root/g_germcraft/sound/ywyx_005";
    public string _EffCompleted = "public/effect/prefab/public_effect_ts_xiqing.prefab";
    public string _EffHit = "public/effect/prefab/ui_public_effect_dianji.prefab";
    public string _AudioLetter = "public/sound/common_163";
    public Transform? _GermParent;
    public GermCraftGun? _Gun;
    /// <summary>How near the muzzle finds a germ, in view units (see <see cref="GameUiUnits"/>).</summary>
    public float _FoundDistance = 5;
    public float _CountDownDur = 2;

    [NotSerialized] public Camera? _Cam;
    [NotSerialized] public float _CurTime;
    [NotSerialized] public bool _CountDomnEnabled;
    [NotSerialized] public bool _IsPlaying;
    [NotSerialized] public bool _FirstFound;
    [NotSerialized] public Transform? _CurGerm;
    [NotSerialized] public SceneObject? _EffHitGo;
    /// <summary>
    /// Every germ with its world position at the start, in child order; a germ leaves when cleaned. A list, so
    /// that two germs starting at one place are both kept (each has its heart in the star bar).
    /// </summary>
    [NotSerialized] public readonly List<(Transform Germ, Vector3 StartPos)> _GermList = new();
    [NotSerialized] public FlyToStarFromUi? _FlyStarUi;
    [NotSerialized] public Action? m_EndPlay;
    [NotSerialized] public Sequence? _CurGermUnderAtk;

    private static AudioManager Audio => AudioManager.Instance;

    /// <summary>The shake of the germ under attack; a new one kills the former.</summary>
    public Sequence? CurGermUnderAtk
    {
        get => _CurGermUnderAtk;
        set
        {
            if (_CurGermUnderAtk != null && _CurGermUnderAtk != value) _CurGermUnderAtk.Kill();
            _CurGermUnderAtk = value;
        }
    }

    public override void onInit()
    {
        Rrefresh();
        Init();
        StartRoutine(StartPlay());
    }

    public override void onUpdate()
    {
        if (!_IsPlaying) return;
        UpdateTimer();
        CheckBeingFound();
        UpdateHand();
    }

    public override void onCloseUI() => _FlyStarUi?.Close();

    public void PlayAudio(string? voice, Action? action)
    {
        if (string.IsNullOrEmpty(voice))
        {
            action?.Invoke();
            return;
        }
        Audio.PlayerSound(voice, false, action);
    }

    public void Init()
    {
        InitGun();
        InitGerm();
        InitFlyStarUi();
        InitMissedPress();
        InitRing();
        _Hand.EndRest = _CountDownDur;
        _CountDomnEnabled = false;
        _Cam = C_UIMgr.c_UICameraHigh;
    }

    public void InitGun()
    {
        if (_Gun == null)
        {
            C_DebugHelper.LogError("none Germgun");
            return;
        }
        _Gun.Lock(true);
        _Gun.m_EnterDrag = () =>
        {
            _GunHeld = true;
            HandOff();
            GunTakenFromHand();
            BreakTimerTip();
            Audio.PlayEffectSound(GunTaken);
        };
        _Gun.m_EndDrag = () =>
        {
            _GunHeld = false;
            StartTimerTip();
            Audio.PlayEffectSound(GunLetGo);
        };
        InitGunPress();
        _EffHitGo = Game_minorHelper.LoadGameObject(_EffHit, true);
        if (_EffHitGo == null || _Gun.ImgMuzzleFront == null) return;
        _EffHitGo.Transform.SetParent(_Gun.ImgMuzzleFront, false);
        _EffHitGo.Transform.LocalPosition = Vector3.Zero;
        _EffHitGo.SetActive(false);
    }

    public void InitGerm()
    {
        if (_GermParent == null)
        {
            C_DebugHelper.LogError("None Parent ");
            return;
        }
        foreach (var germ in _GermParent.Children)
            germ.ScaleTo(1.1f, 1).WithLoops(-1, LoopType.Yoyo).WithTarget(germ);
    }

    public void InitFlyStarUi() => _FlyStarUi = new FlyToStarFromUi(_GermParent != null ? _GermParent.ChildCount : 0, EndPlay);

    /// <summary>Records every germ under its world position now, in child order.</summary>
    public void GetGermDic()
    {
        _GermList.Clear();
        if (_GermParent == null) return;
        foreach (var germ in _GermParent.Children) _GermList.Add((germ, germ.Position));
    }

    private System.Collections.IEnumerator StartPlay()
    {
        PlayAudio(_AudioStart, () => PlayAudio(_AudioTip, null));
        yield return new WaitFixedStep();
        GetGermDic();
        KeepGunRest();
        _IsPlaying = true;
        _Gun?.Lock(false);
        _FirstFound = true;
        StartTimerTip();
    }

    // ----- tips -----

    public void StartTimerTip()
    {
        CancelInvoke(nameof(TimerTipOver));
        InvokeRepeating(nameof(TimerTipOver), TipInterval, TipInterval);
    }

    /// <summary>Stops the repeated tip and the voice (with the end action it still waited to run).</summary>
    public void BreakTimerTip()
    {
        CancelInvoke(nameof(TimerTipOver));
        Audio.StopPlayerSound();
    }

    public void TimerTipOver()
    {
        if (!Audio.isPlayerSoundPlay()) PlayAudio(_AudioFirstFound, null);
    }
}
