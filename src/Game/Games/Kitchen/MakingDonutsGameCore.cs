using PinyinQuest.UI;
using PinyinQuest.Effects;
using PinyinQuest.Framework;
using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using JOV.Core;
using PinyinQuest.Resources;

namespace PinyinQuest.Games.Kitchen;

/// <summary>
/// The stand-alone donut scene of the group "aoe": pick the sugar, tap six doughs into donuts, tap the
/// full dish, cream six donuts by tracing a ring with the pen, a closing row of donuts, then on to
/// sharing them. It lives in its own scene and starts with it; it is not a mini-game core.
/// </summary>
public partial class MakingDonutsGameCore : Behaviour
{
    public const string SceneName = "aoe_Game_MakingDonuts";

    public string AnimDoughLanding = "Landing";
    public string AnimJOVKnead = "Knead", AnimJOVSpeak = "Speak", AnimJOVRight = "Right", AnimJOVError = "Error", AnimJOVIdle = "Idle", AnimJOVStand = "Stand";

    public static string _EffectPath = "aoe/effect/";
    public string _EffectPressName = _EffectPath + "aoe_effect_ttq_yan";
    public string _EffectTipsName = _EffectPath + "aoe_effect_ttq_tishi";
    public string _EffectWritingName = _EffectPath + "aoe_effect_ttq_naiyou";
    public string _EffectCompletedName = _EffectPath + "aoe_effect_ttq_wc";

    // the voice keys; each is played under the voice folder (a bare key names no recording)
    public string AudioRound1Start = "1";
    public string AudioWrong = "2";
    public string AudioRight = "3";
    public string AudioEnterRoundTwo = "4";
    public string AudioRound2Start = "5";
    public string AudioRound2Disappoint = "6";
    public string AudioRound2Success = "7";
    public string AudioRound2Encourage = "8";
    public string AudioRound2End = "9";
    public string AudioRound3Start = "10";
    public string AudioRound4Encourage = "11";
    public string AudioRound5End = "12";
    public static string AudioPath = "G_MakingDonuts/sound/aoe041_";
    public static string AudioPublic = "public/";

    public string aoePath = "public";
    public string GamePath = KitchenAssets.GameFolder;

    public string JOVName = KitchenAssets.Mascot;
    public string dj026Name = FirstDonutAssets.Pen;
    public string dj027Name = FirstDonutAssets.RightItem;
    public string dj028Name = FirstDonutAssets.WrongItem1;
    public string dj029Name = FirstDonutAssets.WrongItem2;
    public string dj030Name = KitchenAssets.Dough;
    public string dishName = FirstDonutAssets.Dish;
    public string dj031_1Name = FirstDonutAssets.Donut;
    public string dj031_2Name = FirstDonutAssets.DonutToCream;
    public string dj032Name = FirstDonutAssets.DonutDone;
    public string UI_MakingDonutsName = "UI_MakingDonuts.prefab";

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
    public float _Round3DishScale = 1.5f;
    public float _GoToNextTime = 1.2f;
    public Vector3 _TipsEffectRotate = new(0, 140, 0);
    public Vector3 _ComplectedEffectOffset = new(0, 0.06f, 0);
    public float _PenScale = 0.3f;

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
    [NotSerialized] public Transform? _Dish, _DishParentPos, _DoughPosParent, _DishOutPos, _DoughFlyStartPos;
    [NotSerialized] public UI_MakingDonuts? _DonutsUI;
    [NotSerialized] public SingleSlider? _SliderMgr;
    [NotSerialized] public readonly List<Transform> _DoughPointList = new();
    [NotSerialized] public readonly Dictionary<Transform, DoughPoint> _DoughDic = new();
    [NotSerialized] public int _Round2Score;
    [NotSerialized] public int _TimerFlag;
    [NotSerialized] public bool _Round2Update;

    // round 3
    [NotSerialized] public Transform? _Round3DishPos;
    [NotSerialized] public bool _Round3Update;

    /// <summary>A dough point: the dough lying on it (none while it is empty or its dough flies) and its countdown bar.</summary>
    public class DoughPoint
    {
        public Transform? m_Dough;
        public PinyinQuest.Engine.UI.Slider? m_Sldier;
    }

    /// <summary>The round the game is in (1 to 5; 0 before the first frame), for the autoplay and the tests.</summary>
    [NotSerialized] public int m_Round;
    /// <summary>Round 1's items are in their slots and the right one not yet picked.</summary>
    [NotSerialized] public bool _Round1Select;

    protected override void OnWake() => new SetMainScene().SetMainSceneByName(KitchenAssets.KitchenScene);

    protected override void OnFirstFrame() => StartGame();

    /// <summary>The start sequence: cameras, controllers, places, the mascot, round 1's dough and items, then round 1.</summary>
    public void StartGame()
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

        var dough = CreateGo(LoadModel(dj030Name));
        if (dough != null)
        {
            _Round1Dough = dough.Transform;
            _Round1Dough.SetParent(DoughPos, false);
            ChangeAnimatorController(dough.GetComponent<Animator>(), "041Dough");
        }

        dj027 = Item(dj027Name);
        dj028 = Item(dj028Name);
        dj029 = Item(dj029Name);
        Round1Start();
    }

    private Transform? Item(string name)
    {
        var item = LoadModel(name, true);
        if (item == null) return null;
        item.SetActive(true);
        InitGo(item);
        if (OutPos != null) item.Transform.Position = OutPos.Position;
        return item.Transform;
    }

    protected override void OnFrame()
    {
        var phase = TouchManager.GetTouchPhase(0);
        if (!TouchManager.GetTouchPos(0, out var pos)) return;
        Touch(phase, pos);
    }

    /// <summary>The touch of slot 0 this frame: a ray on a beginning touch, the pen's drag and release.</summary>
    public void Touch(TouchPhaseEnum phase, Vector2 pos)
    {
        switch (phase)
        {
            case TouchPhaseEnum.BEGAN:
                if (!_Cam.IsAlive()) return;
                if (!Physics3D.Raycast(_Cam, pos, out var hit, float.PositiveInfinity, Layers.DefaultRaycastLayers, true)) return;
                var t = hit.Collider.Transform;
                Round2Test(t);
                Round3Test(t);
                Round4Test(t, pos);
                break;
            case TouchPhaseEnum.MOVED:
                Round4Drag(pos);
                break;
            case TouchPhaseEnum.ENDED:
            case TouchPhaseEnum.CANCELED:
                Round4Release();
                break;
        }
    }

    protected override void OnDestroyed()
    {
        Tweens.Kill(this);
        if (_TimerFlag > 0) Framework.C_TimerMgr.Instance.RemoveTimer(_TimerFlag);
        // the overlay sits under the lasting screen manager: it goes with the game, or one would stay behind per play
        if (_DonutsUI.IsAlive()) World.Destroy(_DonutsUI!.Owner);
    }

    // ----- shared operations -----

    private Transform? Find(string name) => Utility.FindChild(Transform, name);

    private SceneObject? LoadModel(string name, bool instantiate = false)
        => GameResMgr.Instance.LoadResource<SceneObject>(name, aoePath, "model", instantiate);

    /// <summary>An instance from the pool of the template's name: the first switched-off one, else a new one (only the very first is reset).</summary>
    public SceneObject? CreateGo(SceneObject? template)
    {
        if (template == null) return null;
        if (!_CachePool.TryGetValue(template.Name, out var list))
        {
            var first = World.Instantiate(template);
            InitGo(first);
            _CachePool[template.Name] = [first];
            first.SetActive(true);
            return first;
        }
        var reused = list.FirstOrDefault(o => o.IsAlive() && !o.ActiveSelf);
        if (reused == null)
        {
            reused = World.Instantiate(template);
            list.Add(reused);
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

    /// <summary>An effect from the pool at the place's world position (not parented); switched off after the seconds when they are positive.</summary>
    public SceneObject? BornEffect(string path, Transform? place, float seconds)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (!path.EndsWith(".prefab", StringComparison.Ordinal)) path += ".prefab";
        var effect = CreateGo(GameResMgr.Instance.LoadResource<SceneObject>(path, false, false));
        if (effect == null) return null;
        if (place != null) effect.Transform.Position = place.Position;
        if (seconds > 0) Tweens.DelayedCall(seconds, () => { if (effect.IsAlive()) effect.SetActive(false); }).WithTarget(this);
        return effect;
    }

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

    /// <summary>The first loaded controller whose name holds the part; none when no name holds it.</summary>
    public void ChangeAnimatorController(Animator? animator, string part)
    {
        if (string.IsNullOrEmpty(part) || animator == null) return;
        animator.RuntimeAnimatorController = _AnimatorList.FirstOrDefault(c => c.Name.Contains(part, StringComparison.Ordinal));
    }

    public void PlayAnim(Animator? animator, string trigger) => AnimatorManager.Instance.SetAnimtorTrigger(animator, trigger);

    /// <summary>The voice of the key, under the voice folder, with its end callback (at once when it names no recording).</summary>
    public void PlayAudio(string key, Action? end, bool asVoice) => PlayNullAudioContinue.Instance.PlaySound(VoicePath(key), end, asVoice);

    /// <summary>The recording a voice key names: the key under the game's voice folder.</summary>
    public static string VoicePath(string key) => string.IsNullOrEmpty(key) ? "" : AudioPath + key;

    private Tween? Fly(Transform? t, Vector3 target, Action? arrive)
    {
        var tween = ItemMove.DoMove(t, target, _FlySpeed, arrive, false);
        tween?.WithTarget(this);
        return tween;
    }
}
