using System.Numerics;
using Game_Minor;
using JOV.Core;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;

namespace CandyMachine;

/// <summary>
/// What the story and the exercise candy cores share: the machine throws batches of candies (right
/// words, wrong words, items) along parabolas between the "LeftPos" and "RightPos" points, takes taps
/// through the game camera, shakes wrong candies away, flies right ones to their target, and freezes
/// the flights while a freeze item acts. The two cores differ in what is right and what a tap reports.
/// </summary>
public abstract class CandyCoreBase : Behaviour
{
    public const int _RightFlag = 1, _WrongFlag = 2, _ItemFlag = 3;
    public const string LeftPosName = "LeftPos", RightPosName = "RightPos";
    public const float TapRayLength = 100;

    public string AudioEffBGM = "public/sound/public_bgm_023";
    public string AudioEffFlyOut = "public/sound/public_sd_018";
    public string AudioEffClickRight = "public/sound/public_sd_042";
    public string AudioEffClickFalse = "public/sound/public_sd_103";
    public string AudioEffWordChange = "public/sound/public_sd_069";
    public SceneObject? _CandyTempalte;
    public int[]? _Round1Percent;
    public float _Rounud1BornInterval = 1;
    public float _StayTime = 2;
    [NotSerialized] public Camera? m_Cam;
    public float _FlySpeed = 0.8f;
    public string _ItemNameFlag = "item_";
    public string _EffectDir = "public/effect/prefab/";
    public string _EffectTuowei = "public_effect_tuowei";

    [NotSerialized] public BaseCandy? _BaseCandy;
    [NotSerialized] public List<string> _AnswerArray = new();
    [NotSerialized] public List<string> _ItemList = new();
    [NotSerialized] public int _RightCandyPercent, _WrongCandyPercent, _ItemPercent;
    [NotSerialized] public RandomItem<int>[]? _RandomItemArray;
    [NotSerialized] public int[] _CurRoundItemArray = [];
    [NotSerialized] public float _BornInterval, _CurBornTime;
    [NotSerialized] public bool _MoveStart, _Pause;
    [NotSerialized] public BaseOverlayBuff? _FreezeBuff;
    [NotSerialized] public List<Vector3> _LeftPosList = new(), _RightPosList = new();
    [NotSerialized] public float _MinHeight, _MaxHeight;
    /// <summary>
    /// How high on the screen (0 bottom, 1 top) a candy's middle may rise: under the run's top bars, with room
    /// for the candy itself, so no flight passes over the bars or out at the top.
    /// </summary>
    public float _ApexViewportTop = 0.7f;
    /// <summary>The world height of that line at the flights' depth.</summary>
    [NotSerialized] public float _ApexHeight = float.MaxValue;
    [NotSerialized] public int _RandomCountFlag;
    protected readonly C_Event _PauseEvent = new();
    private readonly TapTrail _TapTrail = new();
    private readonly CandyFrost _Frost = new();
    /// <summary>Whether the candy wears frost now (a freeze slowed it).</summary>
    public bool Frosted(SceneObject candy) => _Frost.Has(candy);
    /// <summary>The puff of the last press that took nothing.</summary>
    public SceneObject? LastMissPuff { get; private set; }

    /// <summary>Slots per batch.</summary>
    public abstract int BornCount { get; }
    /// <summary>The flight speed factor while a freeze acts.</summary>
    protected abstract float FreezeFactor { get; }
    protected abstract string BurstEffect { get; }
    /// <summary>The tap registry of the thrown candies.</summary>
    public abstract CandyClickModule? Registry { get; }
    /// <summary>Whether batches and taps are taken now (besides running and not paused).</summary>
    protected virtual bool Open => true;

    protected static AudioManager Audio => AudioManager.Instance;

    protected override void OnWake() =>
        _PauseEvent.RegisterEvent(C_EnumEventChannel.Global, G_MinorCoreBase.m_PauseEventName, OnPause);

    protected override void OnFirstFrame() => Audio.PlayBgMusic(AudioEffBGM, false, true, SoundFadeState.NONE);

    protected override void OnDestroyed() => _PauseEvent.UnregisterEvent();

    private void OnPause(object[] args)
    {
        if (args is [bool pause, ..]) _Pause = pause;
    }

    protected void ReadData(string? path, bool isExplore)
    {
        if (string.IsNullOrEmpty(path))
        {
            C_DebugHelper.LogError("data Path error");
            return;
        }
        _BaseCandy = new BaseCandy(isExplore);
        _BaseCandy.ReadConfigTxt(path);
        _AnswerArray = _BaseCandy.GetWrodArray();
        _ItemList = _BaseCandy.GetItemArray();
    }

    public void SetGoodsPercent(int[]? percent)
    {
        if (percent == null || percent.Length < 3)
        {
            C_DebugHelper.LogError("Error array to random");
            return;
        }
        (_RightCandyPercent, _WrongCandyPercent, _ItemPercent) = (percent[0], percent[1], percent[2]);
    }

    /// <summary>The launch and landing points and the range of the flights' rise.</summary>
    public void InitPos()
    {
        _LeftPosList = Points(LeftPosName).Select(InView).ToList();
        _RightPosList = Points(RightPosName).Select(InView).ToList();
        if (_LeftPosList.Count != _RightPosList.Count)
            C_DebugHelper.LogError($"candy machine: {_LeftPosList.Count} left and {_RightPosList.Count} right points; the shorter list is used");
        var reference = _RightPosList.Count > 0 ? _RightPosList[0] : Transform.Position;
        var range = UtilityGetViewportCorner.GetHeightPosMinAndMax(m_Cam, reference);
        _MaxHeight = range.Y;
        _MinHeight = (range.X + range.Y) / 2;
        _ApexHeight = m_Cam == null ? float.MaxValue
            : m_Cam.ViewportToWorldPoint(new Vector3(0.5f, _ApexViewportTop, m_Cam.WorldToViewportPoint(reference).Z)).Y;
    }

    /// <summary>
    /// The rise of a flight between two points: drawn from the rise range, and kept low enough that the
    /// top of the arc stays under the apex line; where the range reaches above that line the draw comes from
    /// its upper part below it, so the arcs still differ. Between ends of different heights a flat arc peaks
    /// well above the higher end, so the bound is the rise whose arc just touches the line.
    /// </summary>
    public float Rise(Vector3 start, Vector3 end)
    {
        var room = _ApexHeight - MathF.Max(start.Y, end.Y);
        var hi = MathF.Min(_MaxHeight, room <= 0 ? 0 : RiseTouching(_ApexHeight - start.Y, end.Y - start.Y));
        var lo = MathF.Min(_MinHeight, hi * 0.6f);
        return hi <= 0 ? 0.01f : GameRandom.Range(lo, hi);
    }

    /// <summary>
    /// Pixels at 1080 lines that a candy's middle keeps from the side and bottom edges at the ends of its flight:
    /// half a wrapped candy with its wrapper's ends, and the frame's step by which a flight passes its end.
    /// </summary>
    public const float EndMarginX = 260, EndMarginY = 130;

    /// <summary>
    /// A launch or landing point moved, at its own depth, just far enough into the view that a candy there is
    /// whole on the screen, whatever the screen's shape: a candy can be tapped all its flight, so no part of it
    /// is ever cut off by an edge.
    /// </summary>
    private Vector3 InView(Vector3 world)
    {
        if (m_Cam == null) return world;
        var p = m_Cam.WorldToScreenPoint(world);
        if (p.Z <= 0) return world;
        var scale = App.ScreenHeight / 1080f;
        var (mx, my) = (EndMarginX * scale, EndMarginY * scale);
        var x = Math.Clamp(p.X, mx, MathF.Max(mx, App.ScreenWidth - mx));
        var y = Math.Clamp(p.Y, my, MathF.Max(my, App.ScreenHeight - my));
        return x == p.X && y == p.Y ? world : m_Cam.ScreenToWorldPoint(new Vector3(x, y, p.Z));
    }

    /// <summary>
    /// The rise h whose flight (gravity -8h/T², from a start to an end d above it) peaks a above the start: the
    /// peak is (4h + d)² / 16h over the start, and of the two rises that give a, the larger (the one that is a
    /// when both ends are level).
    /// </summary>
    public static float RiseTouching(float a, float d)
    {
        var b = 16 * a - 8 * d;
        var disc = b * b - 64 * d * d;
        return disc < 0 || b <= 0 ? 0 : (b + MathF.Sqrt(disc)) / 32;
    }

    private List<Vector3> Points(string name) =>
        Utility.FindChild(Transform, name) is { } t ? t.Children.Select(c => c.Position).ToList() : new List<Vector3>();

    // ----- every frame -----

    protected override void OnFrame()
    {
        if (!_MoveStart || _Pause || !Open) return;
        _CurBornTime += GameTime.DeltaTime;
        if (_BornInterval <= _CurBornTime)
        {
            _CurBornTime = 0;
            ThrowBatch();
        }
        UpdateClick();
        AfterFrame();
    }

    protected virtual void AfterFrame() { }

    protected void ThrowBatch()
    {
        BeforeBornGoodsPre();
        BornGoods();
    }

    /// <summary>The kinds of this batch's slots; a batch always holds a right slot (slot 0 when none was drawn).</summary>
    public void BeforeBornGoodsPre()
    {
        _RandomItemArray ??=
        [
            new RandomItem<int>(_RightFlag, _RightCandyPercent),
            new RandomItem<int>(_WrongFlag, _WrongCandyPercent),
            new RandomItem<int>(_ItemFlag, _ItemPercent),
        ];
        _CurRoundItemArray = new int[BornCount];
        for (var i = 0; i < BornCount; i++) _CurRoundItemArray[i] = GetRandom.GetRandomItem(_RandomItemArray)?.Flag ?? 0;
        if (BornCount > 0 && !_CurRoundItemArray.Contains(_RightFlag)) _CurRoundItemArray[0] = _RightFlag;
    }

    protected abstract string? RightKey();
    protected abstract string? WrongKey();
    protected virtual bool AllRight => false;
    protected virtual bool CanThrow => true;

    public void BornGoods()
    {
        if (!CanThrow) return;
        for (var slot = 0; slot < _CurRoundItemArray.Length; slot++)
        {
            var kind = AllRight ? _RightFlag : _CurRoundItemArray[slot];
            var key = kind switch
            {
                _RightFlag => RightKey(),
                _WrongFlag => WrongKey(),
                _ItemFlag => _ItemList.Count == 0 ? null : _ItemList[GameRandom.Range(0, _ItemList.Count)],
                _ => null,
            };
            if (key == null || _BaseCandy?.GetMixModel(key) is not { } candy) return;
            if (kind != _ItemFlag && _CandyTempalte != null) candy.Transform.Rotation = _CandyTempalte.Transform.Rotation;
            StartParabolicMove(candy, slot % 2 == 1, OnFlightEnd);
            Registry?.AddGoods(candy, key);
            Audio.PlayEffectSound(AudioEffFlyOut);
        }
    }

    protected static string? Pick(List<string>? list) => list == null || list.Count == 0 ? null : list[GameRandom.Range(0, list.Count)];

    private void OnFlightEnd(SceneObject candy)
    {
        _Frost.Thaw(candy);
        _BaseCandy?.RemoveMixModel(candy);
        Registry?.RemoveGoods(candy);
    }

    /// <summary>Throws the candy from a left or right point to the opposite one, its rise drawn from the height range.</summary>
    public void StartParabolicMove(SceneObject? candy, bool fromLeft, Action<SceneObject>? completed)
    {
        if (candy == null)
        {
            C_DebugHelper.LogError("none transform");
            return;
        }
        var count = Math.Min(_LeftPosList.Count, _RightPosList.Count);
        if (count == 0)
        {
            C_DebugHelper.LogError("none transform to move");
            return;
        }
        if (_RandomCountFlag >= count)
        {
            GetRandom.BreakRank(_LeftPosList);
            GetRandom.BreakRank(_RightPosList);
            _RandomCountFlag = 0;
        }
        var (start, end) = (_LeftPosList[_RandomCountFlag], _RightPosList[_RandomCountFlag]);
        if (!fromLeft) (start, end) = (end, start);
        var h = Rise(start, end);
        var gravity = -8 * h / (_StayTime * _StayTime);
        var motion = ParabolicMotion.AddThis(candy);
        if (motion == null)
        {
            C_DebugHelper.LogError("none transform to move");
            return;
        }
        motion.StartMove(start, end, _StayTime, gravity, completed);
        _RandomCountFlag++;
    }

    // ----- taps -----

    /// <summary>A touch that began this frame on slot 0 is cast from the game camera.</summary>
    protected void UpdateClick()
    {
        if (!TouchManager.IsTouchValid(0) || TouchManager.GetTouchPhase(0) != TouchPhaseEnum.BEGAN) return;
        if (TouchManager.GetTouchPos(0, out var pos)) TapScreen(pos);
    }

    /// <summary>
    /// A tap at a screen point: the first object the ray hits goes to the tap registry. A ray that finds no
    /// candy gives the press to the candy drawn nearest it a moment before (a child's finger lags behind a
    /// candy in flight, or lands beside it); a press that finds none puffs grey under the finger.
    /// </summary>
    public void TapScreen(Vector2 screen)
    {
        if (m_Cam == null || Registry == null) return;
        var hit = Physics3D.Raycast(m_Cam, screen, out var h, TapRayLength, includeTriggers: true) ? Registry.FindRegistered(h.Object) : null;
        hit ??= _TapTrail.Nearest(screen, o => Registry._GoodsDic.ContainsKey(o));
        if (hit == null)
        {
            PuffMiss(screen);
            Missed();
            return;
        }
        Registry.UpdateClick(hit);
    }

    /// <summary>Where every registered candy is drawn this frame, for the presses that lag behind it.</summary>
    protected override void OnLateFrame()
    {
        if (_MoveStart && Registry != null) _TapTrail.Record(m_Cam, Registry._GoodsDic.Keys);
    }

    /// <summary>A press took nothing.</summary>
    protected virtual void Missed() { }

    /// <summary>A press that took nothing: a small grey puff under the finger, on the game's canvas (its sizes are pixels).</summary>
    private void PuffMiss(Vector2 screen)
    {
        if (MissPuff.At(EffectCanvas, screen) is { } puff) LastMissPuff = puff.Owner;
    }

    public void OnClick(SceneObject? goods, string? flag)
    {
        C_DebugHelper.Log("CLick");
        if (goods == null || string.IsNullOrEmpty(flag))
        {
            C_DebugHelper.LogError(" NUll goods or flag ,can't enter onclick");
            return;
        }
        ParabolicMotionMgr.Instance.RemoveParabolicMotion(goods);
        _Frost.Thaw(goods);
        if (flag.StartsWith(_ItemNameFlag, StringComparison.Ordinal)) ClickItem(goods, flag);
        else ClickCandy(goods, flag);
    }

    protected abstract void ClickCandy(SceneObject candy, string key);

    protected virtual void ClickItem(SceneObject item, string key)
    {
        Shake(item, () => item.SetActive(false));
        var data = _BaseCandy?.GetData(key);
        if (data == null) return;
        BornGlobalEffect(key);
        if (data.buffType == BuffType.Freezing) EnterFreeze(data);
    }

    protected abstract Canvas? EffectCanvas { get; }

    /// <summary>The item's effect for its time, under the effect canvas.</summary>
    public Transform? BornGlobalEffect(string key)
    {
        var data = _BaseCandy?.GetData(key);
        if (data == null) return null;
        var effect = BornEffectAuto.Born(data.BuffEffectName, data.BuffDur, null);
        if (effect != null && EffectCanvas != null) effect.SetParent(EffectCanvas.Transform, false);
        return effect;
    }

    protected static void Shake(SceneObject o, Action done) =>
        o.Transform.ShakePosition(0.5f, 0.05f, 10, 90, false, true).WhenComplete(done);

    /// <summary>A freeze: no batch for its time and every flight in the air slows down; freezes stack in real time.</summary>
    public void EnterFreeze(BaseCandyData data)
    {
        if (data.BuffDur <= 0)
        {
            // a freeze without a time would never end and leave the machine throwing every frame
            C_DebugHelper.LogError($"freeze item '{data.WordFlag}' has no time ({data.BuffDur}); skipped");
            return;
        }
        _CurBornTime = 0;
        _BornInterval = data.BuffDur;
        ParabolicMotionMgr.Instance.ChangeAllSpeed(FreezeFactor);
        // the slowed candies frost over, so the child sees what the snowflake did to them
        foreach (var candy in Registry?._GoodsDic.Keys ?? Enumerable.Empty<SceneObject>())
            if (candy.ActiveInHierarchy && candy.GetComponent<ParabolicMotion>() is { Enabled: true }) _Frost.Freeze(candy);
        _FreezeBuff?.Enter(data.BuffDur);
    }

    public void FreezeExit()
    {
        _Frost.ThawAll();
        ParabolicMotionMgr.Instance.ChangeAllSpeed(1);
        _CurBornTime = 0;
        _BornInterval = _Rounud1BornInterval;
    }

    protected void FailureClick(SceneObject candy)
    {
        Audio.PlayEffectSound(AudioEffClickFalse);
        Shake(candy, () => _BaseCandy?.RemoveMixModel(candy));
    }

    /// <summary>The right candy flies with a trail to its target while it shrinks, then bursts there.</summary>
    protected void FlyRight(SceneObject candy, Vector3 target, Action? arrived)
    {
        Audio.PlayEffectSound(AudioEffClickRight);
        var trail = BornEffectAuto.Born(_EffectDir + _EffectTuowei, 0, null);
        trail?.SetParent(candy.Transform, false);
        var t = candy.Transform;
        Tweens.Sequence().Append(t.MoveTo(target, _FlySpeed)).Join(t.ScaleTo(0, _FlySpeed)).WithTarget(t).WhenComplete(() =>
        {
            if (trail != null) BornEffectAuto.CollectEffect(trail.Owner);
            _BaseCandy?.RemoveMixModel(candy);
            if (BornEffectAuto.Born(_EffectDir + BurstEffect, 2, null) is { } burst) burst.Position = target;
            arrived?.Invoke();
        });
    }

    /// <summary>The shared celebration thrown over the game's canvas when the jar or both boxes are full, before the game hands back.</summary>
    public const string CelebrationEffect = "public/effect/prefab/public_effect_ts_xiqing";
    public const float CelebrationSeconds = 4;
    /// <summary>Seconds the full jar or bars and the confetti are in sight before the game hands back.</summary>
    public const float CelebrationHold = 2.5f;

    public void Celebrate()
    {
        if (BornEffectAuto.Born(CelebrationEffect, CelebrationSeconds, null) is not { } fx) return;
        if (EffectCanvas != null && EffectCanvas.IsAlive()) fx.SetParent(EffectCanvas.Transform, false);
        fx.SetAsLastSibling();
    }

    protected void StopMachine()
    {
        _Frost.ThawAll();
        Audio.StopAllEffect();
        Audio.StopBgMusic();
        ParabolicMotionMgr.Instance.DestroySelf();
        _MoveStart = false;
    }

    // ----- for the child's stand-in (autoplay) and the tests -----

    /// <summary>The screen point of a registered candy whose key is right (or wrong) now, if one is in view.</summary>
    public bool FindTapPoint(bool right, out Vector2 screen)
    {
        screen = default;
        if (m_Cam == null || Registry == null) return false;
        foreach (var (o, key) in Registry._GoodsDic)
        {
            if (!o.ActiveInHierarchy || key.StartsWith(_ItemNameFlag, StringComparison.Ordinal) || IsRightNow(key) != right) continue;
            var p = m_Cam.WorldToScreenPoint(o.Transform.Position);
            if (p.Z <= 0 || p.X < 40 || p.Y < 40 || p.X > App.ScreenWidth - 40 || p.Y > App.ScreenHeight - 40) continue;
            screen = new Vector2(p.X, p.Y);
            return true;
        }
        return false;
    }

    protected abstract bool IsRightNow(string key);
}
