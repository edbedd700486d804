using System.Numerics;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;
using PinyinQuest.Story;

namespace Game_Minor;

/// <summary>
/// Clean up the big mouth, on a canvas in front of its picture: tap the tweezers among three tools, lift
/// the food bits into the dish's slots, then cure each sore spot with the right pill while the pills change
/// places. Every step waits for a voice line, a move, a tap, a drag or a contact; the core has no frame work.
/// </summary>
public partial class CleanUpTheMouth : G_MinorCoreBase
{
    public const string CoreName = nameof(CleanUpTheMouth);
    public const string StartStatistic = "StartCleanUpTheMouth";
    public const string EndStatistic = "EndCleanUpTheMouth";

    public static readonly string PublicSoundPath = "public/sound/";
    public static readonly string AudioPath = "G_CleanUpTheMouth/Sound/";

    [NotSerialized] public string AudioEffBGM = PublicSoundPath + "public_bgm_017";
    [NotSerialized] public string AudioEffBox = PublicSoundPath + "public_sd_024";
    [NotSerialized] public string AudioEffSelectWrong = PublicSoundPath + "public_sd_103";
    [NotSerialized] public string AudioEffSelectRight = PublicSoundPath + "public_sd_074";
    [NotSerialized] public string AudioEffDrag = PublicSoundPath + "public_sd_025";
    [NotSerialized] public string AudioEffDragRight = PublicSoundPath + "public_sd_036";
    [NotSerialized] public string AudioEffDragWrong = PublicSoundPath + "public_sd_103";
    [NotSerialized] public string AudioEffCompleted = PublicSoundPath + "public_sd_037";

    [NotSerialized] public string AudioStart = AudioPath + "aoeyx_001";
    [NotSerialized] public string AudioRound1Start = AudioPath + "aoeyx_002";
    [NotSerialized] public string[] AudioItemArray = ["common_315", "common_316", "common_311"];
    [NotSerialized] public string AudioSelectRight = PublicSoundPath + "common_296";
    [NotSerialized] public string AudioSelectWrong = PublicSoundPath + "common_293";
    [NotSerialized] public string AudioRound2Start = AudioPath + "aoeyx_008";
    [NotSerialized] public string AudioDragRight = PublicSoundPath + "common_136";
    [NotSerialized] public string AudioRound2End = AudioPath + "aoeyx_010";
    [NotSerialized] public string AudioRound3Start = AudioPath + "aoeyx_011";
    [NotSerialized] public string AudioRound3Continue = AudioPath + "aoeyx_012";
    [NotSerialized] public string AudioRound3Right = PublicSoundPath + "common_136";
    [NotSerialized] public string AudioRound3Wrong = PublicSoundPath + "common_293_1";
    [NotSerialized] public string AudioRound3End = AudioPath + "aoeyx_013";

    [NotSerialized] public string _EffectShow = "public/effect/prefab/public_effect_xuanzhong";
    [NotSerialized] public string _EffectSelect = "public/effect/prefab/public_effect_dianji";
    [NotSerialized] public string _EffectRightName = "Public/effect/prefab/public_effect_baodian.prefab";
    [NotSerialized] public string _EffectCompleted = "Public/effect/prefab/aoe_effect_ttq_clean.prefab";

    /// <summary>Speed of every move, in view units a second (100 over the screen's height).</summary>
    [NotSerialized] public float _MoveSpeed = 500;
    [NotSerialized] public Vector2 _TweezersOffset = new(103, 125);
    [NotSerialized] public int _Round2Socre = -1;
    [NotSerialized] public int _Round3Score;

    [NotSerialized] public Canvas? _RootCanvas;
    [NotSerialized] public RectTransform? _Dish, _DishInPos, _DishOutPos;
    [NotSerialized] public Transform? _Round1DishItem, _Round2DishItem, _Round3DishItem, _NieZiPos, _PieceParent, _BruiseParent;
    [NotSerialized] public Transform? _EffectTip;
    [NotSerialized] public UI_HandTip? _HandTip;
    [NotSerialized] public EventSystem? _EventSystem;
    [NotSerialized] public Transform? _ItemTweezers;
    [NotSerialized] public Image? _NieziImg;
    [NotSerialized] public Sprite? _OpenNieziImg, _CloseNieziImg;
    [NotSerialized] public UIItemDrag? _TweezerDrag;
    [NotSerialized] public UIItemTrigger? _TweezerTrigger;
    [NotSerialized] public bool _TweezerOnDrag;
    [NotSerialized] public readonly List<Transform> _PieceList = new();
    [NotSerialized] public Transform? _CatchPiece;
    [NotSerialized] public Vector3 _OldPos;
    [NotSerialized] public readonly List<Vector3> _PillList = new();

    /// <summary>The multi-touch setting found at set-up, given back at tear-down.</summary>
    [NotSerialized] public bool _MultiTouchAtStart = true;
    /// <summary>The round the game is in (1 to 3), for the autoplay.</summary>
    [NotSerialized] public int m_Round;
    /// <summary>The tools may be tapped (from the set-up to the tweezers' tap).</summary>
    [NotSerialized] public bool m_Choosing;

    private static ApplicationState App => EngineRuntime.Current.Application;

    public override void OnStart()
    {
        if (EventSystem.Current == null)
        {
            Owner.AddComponent<EventSystem>();
            Owner.AddComponent<StandaloneInputModule>();
        }
        StoryHandOffs.StoryDataStatistics(StartStatistic);
        InitStartItem();
        Round1Start();
        Audio.PlayBgMusic(AudioEffBGM, false, true, SoundFadeState.NONE);
        _MultiTouchAtStart = App.MultiTouchEnabled;
        App.MultiTouchEnabled = false;
        InitUIHandTip();
    }

    private Transform? Find(string name) => Utility.FindChild(Transform, name);

    /// <summary>A new parent, keeping the element where it is on the screen (its anchored place is taken from there).</summary>
    public static void Reparent(Transform? element, Transform? parent)
    {
        if (element == null) return;
        var at = element.Position;
        element.SetParent(parent, true);
        element.Position = at;
    }

    private void InitStartItem()
    {
        _BruiseParent = Find("BruiseParent");
        _BruiseParent?.Owner.SetActive(false);
        _RootCanvas = Find("Canvas")?.Owner.GetComponent<Canvas>();
        _PieceParent = Find("PieceParent");
        _NieZiPos = Find("NieZiShowPos");
        _Round1DishItem = Find("Round1DishItem");
        _Round1DishItem?.Owner.SetActive(false);
        _Dish = Find("SelectDish") as RectTransform;
        _DishInPos = Find("DishInPos") as RectTransform;
        _DishOutPos = Find("DishOutPos") as RectTransform;
        _Round2DishItem = Find("Round2DishItem");
        _Round3DishItem = Find("Round3DishItem");
        GetCloseImg();
    }

    private void GetCloseImg()
    {
        var close = Find("Img_nieziClose");
        if (close == null)
        {
            C_DebugHelper.LogError("none close img");
            return;
        }
        _CloseNieziImg = close.Owner.GetComponent<Image>()?.Sprite;
        close.Owner.SetActive(false);
    }

    private void InitUIHandTip() => _HandTip = new UI_HandTip(_RootCanvas, "", 10, null);

    // ----- shared operations -----

    /// <summary>A voice line with its end callback (at once when the clip is missing), or an effect sound.</summary>
    public void PlayAudio(string name, Action? callback, bool voice)
    {
        if (voice) Audio.PlayerSound(name, false, callback);
        else Audio.PlayEffectSound(name);
    }

    /// <summary>The speed of the game's moves in canvas pixels a second.</summary>
    public float MoveSpeedPixels => GameUiUnits.ToPixels(_MoveSpeed);

    /// <summary>Slides the current dish in (show) or away; the action runs at its arrival. Without both markers nothing moves.</summary>
    public void MoveDish(bool show, Action? action)
    {
        PlayAudio(AudioEffBox, null, false);
        if (_DishInPos == null || _DishOutPos == null || _Dish == null) return;
        var marker = show ? _DishInPos : _DishOutPos;
        var cam = _RootCanvas?.EventCamera;
        var screen = UiPoints.ElementToScreen(marker, cam);
        var target = _Dish.Parent is RectTransform parent && UiPoints.ScreenToWorldInRect(parent, new Vector2(screen.X, screen.Y), cam, out var w) ? w : marker.Position;
        ItemMove.DoMove(_Dish, target, MoveSpeedPixels, action, false)?.WithTarget(this);
    }

    /// <summary>An effect over the element, under the canvas, drawn last; removed after the lifetime (real seconds) when it is positive.</summary>
    public Transform? BornEffect(string name, Transform? anchor, float lifetime)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var effect = BornEffectAuto.Born(name, lifetime, null);
        if (effect == null) return null;
        if (_RootCanvas != null) Reparent(effect, _RootCanvas.Transform);
        effect.LocalScale = Vector3.One;
        effect.SetAsLastSibling();
        if (anchor != null) effect.Position = GetUIWorldPos(anchor);
        return effect;
    }

    /// <summary>The point over the element where effects float: its screen point brought back onto the canvas plane.</summary>
    public Vector3 GetUIWorldPos(Transform element)
    {
        var cam = _RootCanvas?.EventCamera;
        var screen = UiPoints.ElementToScreen(element, cam);
        return _RootCanvas?.RectTransform is { } rect && UiPoints.ScreenToWorldInRect(rect, new Vector2(screen.X, screen.Y), cam, out var w) ? w : element.Position;
    }

    public void ChangeNieziSprite(bool closed)
    {
        if (_NieziImg == null) return;
        var sprite = closed ? _CloseNieziImg : _OpenNieziImg;
        if (sprite != null && _NieziImg.Sprite != sprite) _NieziImg.Sprite = sprite;
    }

    /// <summary>
    /// Moves the hint hand's loop to the element with the direction and restarts its count. A hand turned only
    /// up or down holds the element low on its rim, so the finger leaves the element itself (a pill's letter and
    /// its tone mark) in sight.
    /// </summary>
    public Vector2 UpdateRightItemPos(Transform? element, HandTipsDirType type)
    {
        if (_RootCanvas == null || element == null) return Vector2.Zero;
        var point = HintPoint(element, type);
        _HandTip?.ResumeVirTimer(point, type);
        return point;
    }

    /// <summary>The screen point the hint hand rests on: the element's middle, or low on its rim for a hand turned up or down.</summary>
    private Vector2 HintPoint(Transform element, HandTipsDirType type)
    {
        var point = ScreenOf(element);
        if (type == HandTipsDirType.AutoVerticalOnly && element is RectTransform rim) point = rim.WorldRect.Center + PillGrip(rim);
        return point;
    }

    /// <summary>Flies the element back to where its last drag began, its relay and box off on the way.</summary>
    public void ItemFlyback(Transform? element)
    {
        if (element == null) return;
        var trigger = element.Owner.GetComponent<UIItemTrigger>();
        var box = element.Owner.GetComponent<Collider2D>();
        if (trigger != null) trigger.Enabled = false;
        if (box != null) box.Enabled = false;
        var drag = element.Owner.GetComponent<UIItemDrag>();
        if (drag == null)
        {
            if (trigger != null) trigger.Enabled = true;
            if (box != null) box.Enabled = true;
            return;
        }
        drag.BackToStartPos(MoveSpeedPixels, () =>
        {
            if (trigger.IsAlive()) trigger!.Enabled = true;
            if (box.IsAlive()) box!.Enabled = true;
        });
    }

    // ----- the choosing round -----

    private void Round1Start()
    {
        m_Round = 1;
        _Round1DishItem?.Owner.SetActive(true);
        MoveDish(true, null);
        PlayAudio(AudioStart, () => PlayAudio(AudioRound1Start, null, true), true);
        if (_Round1DishItem == null || _Round1DishItem.ChildCount == 0) return;
        var tweezers = _Round1DishItem.GetChild(0);
        InitTip(tweezers);
        Tweens.DelayedCall(5, () => ShowToolTip(tweezers), realTime: true).WithTarget(this);
        // the bits of food cannot be taken yet: a tap on one is answered where it came down, and the tweezers
        // are shown at once
        if (_PieceParent != null)
            foreach (var piece in _PieceParent.Children.ToArray()) SignOnTap(piece, (_, at) => ChoosingRoundTapped(tweezers, at));
        var tools = _Round1DishItem.Children.ToArray();
        var chooser = UIItemSelectMgr.GetInstance();
        m_Choosing = chooser.AddSelectItem(tools, SelectClickCallback, 1);
        // a child who drags a tool off the dish (towards the mouth) has chosen it as surely as by a tap:
        // the release counts wherever it is, and only once
        foreach (var tool in tools)
        {
            if (tool.Owner.GetComponent<UIItemClick>() is not { } click) continue;
            click.m_OnClick = null;
            click.m_OnUp = chooser.Check;
        }
    }

    /// <summary>
    /// The marker over the tweezers, and the hint hand resting on them with it, so a child sees what to tap. The
    /// dish was still sliding in when the marker was made: it is put over the tweezers where they lie now.
    /// </summary>
    private void ShowToolTip(Transform tweezers)
    {
        if (!_EffectTip.IsAlive()) return;
        if (tweezers.IsAlive()) _EffectTip!.Position = GetUIWorldPos(tweezers);
        _EffectTip!.Owner.SetActive(true);
        if (!tweezers.IsAlive() || _HandTip == null) return;
        _HandTip.SetDragTarget();
        _HandTip.ShowTips(ScreenOf(tweezers), HandTipsDirType.AutoMix);
    }

    private void InitTip(Transform tweezers)
    {
        _EffectTip = BornEffect(_EffectSelect, tweezers, 0);
        if (_EffectTip == null) return;
        // the marker is modelled in scene units: over the pixel canvas it is made as large as the tweezers, face on
        if (tweezers is RectTransform rect) CanvasEffect.FitOver(_EffectTip, rect, 1.3f);
        ScaleParticles(_EffectTip, 4);
        _EffectTip.Owner.SetActive(false);
    }

    private static void ScaleParticles(Transform effect, float scale)
        => Utility.GetAddComponent<JOV.Core.Tools.ParticleTools>(effect.Owner).ScaleParticleSystem(scale);

    public void SelectClickCallback(Transform tool, bool right)
    {
        Audio.StopPlayerSound();
        var index = tool.GetSiblingIndex();
        var name = PublicSoundPath + (index < AudioItemArray.Length ? AudioItemArray[index] : "");
        if (!right)
        {
            PlayAudio(AudioEffSelectWrong, null, false);
            tool.ShakePosition(0.8f, 10, 10, 90, false, true).WithTarget(this);
            PlayAudio(name, () => PlayAudio(AudioSelectWrong, null, true), true);
            return;
        }
        m_Choosing = false;
        _HandTip?.HideTips();
        if (_EffectTip.IsAlive()) World.Destroy(_EffectTip!.Owner);
        _EffectTip = null;
        _ItemTweezers = tool;
        Reparent(tool, _NieZiPos);
        if (_NieZiPos != null) ItemMove.DoMove(tool, _NieZiPos.Position, MoveSpeedPixels, TweezersShown, false);
        MoveDish(false, () => { if (_Round1DishItem.IsAlive()) World.Destroy(_Round1DishItem!.Owner); });
        PlayAudio(AudioEffSelectRight, null, false);
        PlayAudio(name, () => PlayAudio(AudioSelectRight, EnterRound2, true), true);
    }

    private void TweezersShown()
    {
        var shown = BornEffect(_EffectShow, _NieZiPos, 2);
        if (shown != null)
        {
            shown.Owner.SetActive(false);
            ScaleParticles(shown, 2);
            shown.Owner.SetActive(true);
        }
        _NieZiPos = Find("NieZiPos");
        Tweens.DelayedCall(2, () =>
        {
            if (_ItemTweezers.IsAlive() && _NieZiPos != null && !_TweezerOnDrag && _CatchPiece == null)
                ItemMove.DoMove(_ItemTweezers, _NieZiPos.Position, MoveSpeedPixels, null, false);
        }, realTime: true).WithTarget(this);
    }

    // ----- the end -----

    private void BeeforeGameOver()
    {
        Exit();
        StoryHandOffs.StoryDataStatistics(EndStatistic);
        World.Destroy(Owner);
    }

    protected override void OnDestroyed()
    {
        Tweens.Kill(this);
        ClearLegacy();
        // the app keeps multi-touch as it was when the game began
        App.MultiTouchEnabled = _MultiTouchAtStart;
        _HandTip?.ClearExit();
        if (_EventSystem.IsAlive()) _EventSystem!.Enabled = true;
    }

    private void ClearLegacy()
    {
        if (_RootCanvas.IsAlive() && _RootCanvas!.Owner != Owner) World.Destroy(_RootCanvas.Owner);
    }
}
