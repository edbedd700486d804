using System.Numerics;
using Game_Minor;
using JOV.Core;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;

namespace PinyinQuest.Dev;

/// <summary>
/// The developer room's kit of the shared game components in one story game: after the countdown the
/// child drags letter blocks on the ground into a basket (right ones fly into the 5-heart bar, the
/// wrong one back), taps the right one of three ingredients, and drags view pieces onto a dish (hearts
/// fly from where they were dropped). A progress bar steps with each heart, two timing bars run, the
/// hint hand points at the next thing after 10 idle seconds and the scene hand stands by the basket.
/// A full bar ends the game.
/// </summary>
public partial class G_ComponentKit : G_MinorCoreBase
{
    public const string CoreName = "G_ComponentKit";
    public const string TemplatePath = "g_common/prefabs/" + CoreName;
    public const int Hearts = 5;
    public const float FlySpeed = 8, PieceSpeed = 2500, EndDelay = 1.5f, IdleSeconds = 10;
    public static readonly string[] BlockLetters = ["a", "e", "o"];
    public static readonly bool[] BlockRight = [true, false, true];
    public static readonly Vector3 BasketPos = new(4.5f, 0.2f, 3);
    public const string CameraName = "KitCamera";

    [NotSerialized] public Camera? _Cam;
    [NotSerialized] public RectTransform? _Canvas;
    [NotSerialized] public FlyToStarBase? _Stars;
    [NotSerialized] public FlyToStarFromUi? _StarsFromUi;
    [NotSerialized] public CommonSlider? _Progress;
    [NotSerialized] public SingleSlider? _Timing;
    [NotSerialized] public UI_HandTip? _HandTip;
    [NotSerialized] public TimerActionShowGuidance? _Guidance;
    [NotSerialized] public readonly Dictionary<Transform, DragItemWorldSpace> _Blocks = new();
    [NotSerialized] public Transform[] _Ingredients = [];
    [NotSerialized] public readonly List<UIItemDrag> _Pieces = new();
    [NotSerialized] public RectTransform? _Dish;
    [NotSerialized] public readonly HashSet<UIItemDrag> _OnDish = new();
    [NotSerialized] public Transform? _Basket;
    [NotSerialized] public int _Scored;
    [NotSerialized] public bool _Ready;
    private DragItemWorldSpace? dragging;
    private float endAt = -1;

    public override void OnStart()
    {
        _AudioBGM = TapLetterCore.Music;
        TryBuild();
    }

    /// <summary>Builds the kit once the background scene's camera is there.</summary>
    private void TryBuild()
    {
        if (_Cam != null) return;
        _Cam = Camera.Main ?? Transform.Find(CameraName)?.Owner.GetComponent<Camera>();
        if (_Cam == null) return;
        _Canvas = Transform.Find(C_BaseUI.CanvasName) as RectTransform;
        if (_Canvas == null)
        {
            Log.Error(CoreName + ": no canvas; the kit cannot start.");
            return;
        }
        BuildScene();
        BuildView();
        UI_GameMinorCountDown.EnterCount(Begin, false);
        Log.Info(CoreName + ": countdown.");
    }

    /// <summary>After the countdown: the bars, the choosers and the hints start.</summary>
    private void Begin()
    {
        _Stars = new FlyToStarBase(Hearts, () => Log.Info(CoreName + ": the bar will be full."));
        // the view pieces' hearts go into the same bar
        _StarsFromUi = new FlyToStarFromUi(1, null);
        _StarsFromUi.Close();
        _StarsFromUi._UiCS = _Stars._UiCS;
        SelectItemMgr.Instance.AddItems(_Ingredients, _Cam, OnIngredient, 1);
        foreach (var s in _Canvas!.GetComponentsInChildren<Slider>(true))
            if (s.Owner.Name.StartsWith("Timing", StringComparison.Ordinal)) _Timing!.ShowSlider(s);
        _HandTip = new UI_HandTip(_Canvas.Owner.GetComponent<Canvas>(), "", IdleSeconds, null);
        _HandTip.EnterVirTimer(NextHintPoint(), HandTipsDirType.AutoMix);
        _Guidance = new TimerActionShowGuidance(_Basket, null, (int)IdleSeconds, null);
        _Ready = true;
        Log.Info(CoreName + ": play.");
    }

    public override void OnUpdate()
    {
        if (endAt >= 0)
        {
            if (GameTime.Time >= endAt)
            {
                endAt = -1;
                Log.Info(CoreName + ": the bar is full; back to the main city.");
                Exit();
            }
            return;
        }
        TryBuild();
        if (_Ready) ReadBlockDrag();
    }

    private void ReadBlockDrag()
    {
        var phase = TouchManager.GetTouchPhase(0);
        TouchManager.GetTouchPos(0, out var pos);
        if (phase == TouchPhaseEnum.BEGAN)
        {
            Break();
            if (TouchManager.IsOverUi() || !Physics3D.Raycast(_Cam, pos, out var hit, 100, 1)) return;
            if (!_Blocks.TryGetValue(hit.Transform, out var drag) || drag._IsFlying) return;
            dragging = drag;
            drag.OnDragEnter(pos);
        }
        else if (phase == TouchPhaseEnum.MOVED) dragging?.OnDragMove(pos);
        else if (phase is TouchPhaseEnum.ENDED or TouchPhaseEnum.CANCELED)
        {
            Resume();
            if (dragging == null) return;
            var drag = dragging;
            dragging = null;
            drag.OnDragExit(pos);
            Drop(drag);
        }
    }

    private void Drop(DragItemWorldSpace drag)
    {
        var p = drag.MyTran!.Position;
        var atBasket = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(BasketPos.X, BasketPos.Z)) < 1.6f;
        if (atBasket && drag.IsRight)
        {
            _Blocks.Remove(drag.MyTran);
            drag.FlyToTarget(BasketPos + new Vector3(0, 0.6f, 0), FlySpeed, () => Scored(_Stars!.FlyToTargetStar(drag.MyTran, _Cam, null, true), "block"));
            return;
        }
        if (atBasket) Audio.PlayEffectSound(TapLetterCore.WrongSound);
        drag.FlyBack(FlySpeed, null);
    }

    private void OnIngredient(Transform t, bool right)
    {
        if (!right)
        {
            Audio.PlayEffectSound(TapLetterCore.WrongSound);
            Log.Info(CoreName + ": wrong ingredient " + t.Owner.Name);
            return;
        }
        Scored(_Stars!.FlyToTargetStar(t, _Cam, null, true), "ingredient");
    }

    private void OnPieceDropped(UIItemDrag piece, PointerEventData e)
    {
        Resume();
        if (!_OnDish.Contains(piece) || !piece.RightFlag)
        {
            piece.BackToStartPos(PieceSpeed, null);
            return;
        }
        piece.LockDrag();
        piece.Owner.SetActive(false);
        Scored(_StarsFromUi!.FlyToTargetStar(new Vector3(e.Position, 0), null, true), "piece");
    }

    private void Scored(int heart, string what)
    {
        _Scored++;
        _Progress?.ScoreUp();
        Audio.PlayEffectSound(TapLetterCore.RightSound);
        Log.Info($"{CoreName}: {what} scored, heart {heart}, {_Scored} of {Hearts}.");
        if (_Scored >= Hearts && endAt < 0) endAt = GameTime.Time + EndDelay;
        _HandTip?.UpdatePosData(NextHintPoint(), HandTipsDirType.AutoMix);
    }

    /// <summary>The hints break off while the child acts and count from zero when it lets go.</summary>
    private void Break()
    {
        _HandTip?.BreakVirTimer();
        _Guidance?.BreakTimer();
    }

    private void Resume()
    {
        _HandTip?.ResumeVirTimer(NextHintPoint(), HandTipsDirType.AutoMix);
        _Guidance?.ResumeTimer();
    }

    /// <summary>Where the hint hand points: the next right block, else the right ingredient, else the next right piece.</summary>
    public Vector2 NextHintPoint()
    {
        if (_Cam == null) return Vector2.Zero;
        foreach (var (t, d) in _Blocks)
            if (d.IsRight) return Flat(_Cam.WorldToScreenPoint(t.Position));
        if (SelectItemMgr.HasInstance() && _Ingredients.Length > 0 && _Ingredients[0].IsAlive())
            return Flat(_Cam.WorldToScreenPoint(_Ingredients[0].Position));
        foreach (var p in _Pieces)
            if (p.RightFlag && p.Owner.ActiveSelf) return Flat(p.Transform.Position);
        return new Vector2(App.ScreenWidth / 2f, App.ScreenHeight / 2f);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    public override void GameOver()
    {
        base.GameOver();
        _HandTip?.ClearExit();
        _HandTip = null;
        _Guidance?.Exit();
        _Guidance = null;
        if (SelectItemMgr.HasInstance()) SelectItemMgr.Instance.Quit(false);
    }

    protected override void OnDestroyed()
    {
        _HandTip?.ClearExit();
        _Guidance?.Exit();
    }
}
