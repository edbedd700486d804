using System.Numerics;
using Game_Minor;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Framework;
using PinyinQuest.Resources;
using Canvas = PinyinQuest.Engine.UI.Canvas;
using CanvasScaler = PinyinQuest.Engine.UI.CanvasScaler;
using RectTransform = PinyinQuest.Engine.UI.RectTransform;

namespace PinyinQuest.Games.Kitchen;

/// <summary>
/// What the two donut kitchens share: the kitchen's cameras, controllers and places, the mascot,
/// round 1's dough and items, the pool the pieces come from, and the state of the dough rounds.
/// </summary>
public abstract partial class DonutKitchenCore : Behaviour
{
    public string AnimDoughLanding = "Landing";
    public string AnimJOVKnead = "Knead", AnimJOVSpeak = "Speak", AnimJOVRight = "Right", AnimJOVError = "Error", AnimJOVIdle = "Idle", AnimJOVStand = "Stand";
    public string GamePath = KitchenAssets.GameFolder;
    public string JOVName = KitchenAssets.Mascot;
    public string[] _AnimatorName =
    [
        "aoe_041JOVAnimatorController", "aoe_042JOVAnimatorController", "aoe_043JOVAnimatorController",
        "aoe_041DoughAnimatorController", "aoe_042DoughAnimatorController",
    ];
    public float _Round2DoughScale = 0.6f;
    public float _Round2DonutScale = 1f;
    public float _Round2DishScale = 1.5f;
    public int _BornWait = 1;
    public float _BornDonutsDur = 0.5f;
    public float _SliderCountDown = 5f;
    public float _FlySpeed = 5f;
    public int _Round2OverScore = 6;

    [NotSerialized] public readonly Dictionary<string, List<SceneObject>> _CachePool = new();
    [NotSerialized] public readonly List<RuntimeAnimatorController> _AnimatorList = new();
    [NotSerialized] public readonly List<Camera> _CameraList = new();
    [NotSerialized] public Camera? _Cam;

    // round 1
    [NotSerialized] public Transform? dj027, dj028, dj029;
    [NotSerialized] public int _FlyInNum;
    [NotSerialized] public Transform? _Round1Dough, _JOV;
    [NotSerialized] public Animator? _JOVAnimator;
    [NotSerialized] public Transform? OutPos, ShowPos, ItemPos, DoughPos, JOVPos;

    // round 2
    [NotSerialized] public SceneObject? _Dough, _Donut;
    [NotSerialized] public Transform? _Dish, _DishParentPos, _DoughPosParent, _DoughFlyStartPos;
    [NotSerialized] public UI_MakingDonuts? _DonutsUI;
    /// <summary>The canvas of the dough round's screen, which stays up to the end of the game: the hands and puffs are drawn on it.</summary>
    public Canvas? OverlayCanvas => _DonutsUI?.Owner.GetComponentInChildren<Canvas>(true);
    private RectTransform? _HintCanvas;

    /// <summary>The canvas hints and signs are drawn on: the dough round's screen once it is up, before it (or without it) one of their own.</summary>
    public Canvas HintCanvas()
    {
        if (OverlayCanvas is { } screen) return screen;
        if (_HintCanvas.IsAlive()) return _HintCanvas!.Owner.GetComponent<Canvas>()!;
        _HintCanvas = RectTransform.Create("HintCanvas");
        _HintCanvas.Owner.Layer = 5;
        var canvas = _HintCanvas.Owner.AddComponent<Canvas>();
        canvas.SortingOrder = 50;
        _HintCanvas.Owner.AddComponent<CanvasScaler>();
        return canvas;
    }

    protected void DestroyHintCanvas()
    {
        if (_HintCanvas.IsAlive()) World.Destroy(_HintCanvas!.Owner);
    }
    [NotSerialized] public SingleSlider? _SliderMgr;
    [NotSerialized] public readonly List<Transform> _DoughPointList = new();
    [NotSerialized] public readonly Dictionary<Transform, DoughPoint> _DoughDic = new();
    [NotSerialized] public int _Round2Score;
    [NotSerialized] public bool _Round2Update;

    // round 3
    [NotSerialized] public bool _Round3Update;
    /// <summary>The mascot is asking for the dish (round 3's voice plays); a tap on the dish then is kept for its end.</summary>
    [NotSerialized] public bool _Round3Waiting, _Round3EarlyTap;

    // round 5
    [NotSerialized] public Transform? _Round5ItemPos;
    [NotSerialized] public SceneObject? _Dj032;

    /// <summary>A dough point: the dough lying on it (none while it is empty or its dough flies) and its countdown bar.</summary>
    public class DoughPoint
    {
        public Transform? m_Dough;
        public PinyinQuest.Engine.UI.Slider? m_Sldier;
    }

    /// <summary>The round the game is in (1 to 5; 0 before the first frame), for the screen's readers and the autoplay.</summary>
    [NotSerialized] public int m_Round;
    /// <summary>The right item may be chosen (round 1, from the items' arrival to the right tap).</summary>
    [NotSerialized] public bool _Round1Select;

    protected override void OnWake() => new SetMainScene().SetMainSceneByName(KitchenAssets.KitchenScene);

    /// <summary>A model template of the kitchen (not instantiated).</summary>
    protected abstract SceneObject? LoadModel(string name);

    /// <summary>A new instance of one of round 1's items.</summary>
    protected abstract SceneObject? LoadItem(string name);

    /// <summary>The set-up: cameras, controllers, places, the mascot, round 1's dough and its three items.</summary>
    protected void SetUpKitchen(string dough, string right, string wrong1, string wrong2)
    {
        _CameraList.Clear();
        foreach (var cam in Owner.GetComponentsInChildren<Camera>())
            if (cam.IsActiveAndEnabled) _CameraList.Add(cam);
        OpenCam("041");
        _AnimatorList.Clear();
        foreach (var name in _AnimatorName)
        {
            var controller = GameResMgr.Instance.LoadResource<RuntimeAnimatorController>(name + ".controller", GamePath, "AnimatorController", false);
            if (controller != null) _AnimatorList.Add(controller);
        }

        OutPos = Find("OutPos");
        ShowPos = Find("ShowPos");
        ItemPos = Find("ItemPos");
        DoughPos = Find("DoughPos");
        JOVPos = Find("JOVPos");

        var mascot = LoadModel(JOVName);
        if (mascot == null) Log.Error("Check the path :" + JOVName);
        else
        {
            _JOV = CreateGo(mascot)!.Transform;
            _JOV.SetParent(JOVPos, false);
            _JOVAnimator = _JOV.Owner.GetComponent<Animator>() ?? _JOV.Owner.GetComponentInChildren<Animator>();
            ChangeAnimatorController(_JOVAnimator, "041JOV");
        }

        if (CreateGo(LoadModel(dough)) is { } d)
        {
            _Round1Dough = d.Transform;
            _Round1Dough.SetParent(DoughPos, false);
            ChangeAnimatorController(d.GetComponent<Animator>(), "041Dough");
        }

        dj027 = Item(right);
        dj028 = Item(wrong1);
        dj029 = Item(wrong2);
    }

    private Transform? Item(string name)
    {
        var item = LoadItem(name);
        if (item == null) return null;
        item.SetActive(true);
        InitGo(item);
        if (OutPos != null) item.Transform.Position = OutPos.Position;
        return item.Transform;
    }

    protected Transform? Find(string name) => Utility.FindChild(Transform, name);

    /// <summary>An instance from the pool of the template's name: the first switched-off one, else a new one (only the very first is reset).</summary>
    public SceneObject? CreateGo(SceneObject? template)
    {
        if (template == null) return null;
        if (!_CachePool.TryGetValue(template.Name, out var list)) _CachePool[template.Name] = list = new List<SceneObject>();
        var reused = list.FirstOrDefault(o => o.IsAlive() && !o.ActiveSelf);
        if (reused == null)
        {
            reused = World.Instantiate(template);
            list.Add(reused);
            if (list.Count == 1) InitGo(reused);
        }
        reused.SetActive(true);
        return reused;
    }

    public static void InitGo(SceneObject? o)
    {
        if (o == null) return;
        o.Transform.LocalRotation = Quaternion.Identity;
        o.Transform.LocalPosition = Vector3.Zero;
        o.Transform.LocalScale = Vector3.One;
    }

    /// <summary>The first loaded controller whose name holds the part; none when no name holds it.</summary>
    public void ChangeAnimatorController(Animator? animator, string part)
    {
        if (string.IsNullOrEmpty(part) || animator == null) return;
        animator.RuntimeAnimatorController = _AnimatorList.FirstOrDefault(c => c.Name.Contains(part, StringComparison.Ordinal));
    }

    public void PlayAnim(Animator? animator, string trigger) => AnimatorManager.Instance.SetAnimtorTrigger(animator, trigger);

    /// <summary>Switches on every collected camera whose name holds the part (the last such casts the rays) and off the others.</summary>
    public void OpenCam(string part)
    {
        if (_CameraList.Count == 0) return;
        foreach (var cam in _CameraList)
        {
            if (!cam.IsAlive()) continue;
            if (cam.Owner.Name.Contains(part, StringComparison.Ordinal))
            {
                if (!cam.Owner.ActiveSelf) cam.Owner.SetActive(true);
                _Cam = cam;
            }
            else cam.Owner.SetActive(false);
        }
    }

    protected Tween? Fly(Transform? t, Vector3 target, Action? arrive)
    {
        var tween = ItemMove.DoMove(t, target, _FlySpeed, arrive, false);
        tween?.WithTarget(this);
        return tween;
    }
}
