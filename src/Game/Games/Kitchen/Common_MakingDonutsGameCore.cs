using System.Numerics;
using Game_Minor;
using JOV.Core;
using PinyinQuest.Audio;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace PinyinQuest.Games.Kitchen;

/// <summary>
/// The shared body of the later kitchen games: pick the right ingredient, tap six doughs before their
/// bars run out, tap the full dish, hand round 4 (the tracing) to the module, then the closing row of
/// pastries. A tracing module on the same object configures it and takes over round 4 and the end.
/// </summary>
public partial class Common_MakingDonutsGameCore : Behaviour
{
    public string AudioEffBGM = "public/sound/public_bgm_023";
    public string AudioEffSelectFail = "public/sound/public_sd_103";
    public string AudioEffSelectSuc = "public/sound/public_sd_074";
    public string AudioEffClick = "public/sound/public_sd_074";
    public string AudioEffAutoFlyOut = "public/sound/public_sd_018";
    public string AudioEffWriting = "public/sound/public_sd_113";
    public string AudioEffAppear = "public/sound/public_sd_018";
    public string AudioEffBling = "public/sound/public_sd_037";
    public string _EffectShow = "public/effect/prefab/public_effect_xuanzhong";
    public const string EffectDishGlow = "public/effect/prefab/public_effect_hzwc";
    [NotSerialized] public Action? m_Round4Enter;
    [NotSerialized] public Action? m_GameOver;
    [NotSerialized] public CommonEffectGuidance? _EffectGuid;
    public string AnimDoughLanding = "Landing";
    public string AnimJOVKnead = "Knead", AnimJOVSpeak = "Speak", AnimJOVRight = "Right", AnimJOVError = "Error", AnimJOVIdle = "Idle", AnimJOVStand = "Stand";
    public string m_EffectPressName = "public/effect/prefab/aoe_effect_ttq_yan";
    public string m_AudioRound1Start = "G_MakingDonuts/sound/bpmfyx_007";
    public string m_AudioRound2Start = "G_MakingDonuts/sound/bpmfyx_009";
    public string m_AudioRound2Success = "public/sound/common_144";
    public string m_AudioRound3Start = "G_MakingDonuts/sound/bpmfyx_012";
    public string m_AudioRound4Encourage = "public/sound/common_298_1";
    public string m_AudioRound5End = "G_MakingDonuts/sound/bpmfyx_014";
    public string AudioRound2Disappoint = "G_MakingDonuts/sound/aoeyx_016";
    public string AudioWrong = "public/sound/common_294";
    public string AudioRight = "public/sound/common_296";
    public string AudioRound2Encourage = "G_MakingDonuts/sound/aoeyx_018";
    public string AudioEnterRoundTwo = "G_MakingDonuts/sound/aoeyx_014_1";
    public string _DjPath = "public";
    public string GamePath = KitchenAssets.GameFolder;
    public string[] _AnimatorName =
    [
        "aoe_041JOVAnimatorController", "aoe_042JOVAnimatorController", "aoe_043JOVAnimatorController",
        "aoe_041DoughAnimatorController", "aoe_042DoughAnimatorController",
    ];
    public string JOVName = KitchenAssets.Mascot;
    [NotSerialized] public readonly Dictionary<string, List<SceneObject>> _CachePool = new();
    [NotSerialized] public Transform? _JOV;
    [NotSerialized] public readonly List<RuntimeAnimatorController> _AnimatorList = new();
    public string m_djRightName = KitchenAssets.FlourItem;
    public string m_djWrong1Name = KitchenAssets.WrongItem1;
    public string m_djWrong2Name = KitchenAssets.WrongItem2;
    public string m_djDoughName = KitchenAssets.Dough;
    public string m_djDishName = KitchenAssets.Dish;
    public string m_UI_MakingDonutsName = "UI_MakingDonuts.prefab";
    public string m_dj_Round2DoughName = KitchenAssets.SmallDonut;
    public string m_djEndDoughName = KitchenAssets.SmallDonutCream;
    public Vector3 m_RightItemRot = new(180, 0, 0);
    public Vector3 m_RightItemShowRot = new(-120, 0, 0);
    public Vector3 m_Round2CakeRot = Vector3.Zero;
    [NotSerialized] public Animator? _JOVAnimator;
    [NotSerialized] public Transform? dj027, dj028, dj029;
    [NotSerialized] public Transform? OutPos, ItemPos, JOVPos, DoughPos, ShowPos;
    [NotSerialized] public int _FlyInNum;
    [NotSerialized] public Transform? _Round1Dough;
    public float _Round2DoughScale = 0.6f;
    public float _Round2DonutScale = 1f;
    public float _Round2DishScale = 1.5f;
    public string _DishName = "DishPos";
    public string _TargetRootName = "DoughPosRoot";
    public int _BornWait = 1;
    public float _BornDonutsDur = 0.5f;
    public float _SliderCountDown = 5f;
    public float _FlySpeed = 5f;
    public int _Round2OverScore = 6;
    [NotSerialized] public int _Round2Score;
    [NotSerialized] public Transform? _DoughFlyStartPos, _Round2FLyOutPos;
    [NotSerialized] public bool _Round2Update;
    [NotSerialized] public SceneObject? _Dough, _Donut;
    [NotSerialized] public Camera? _Cam;
    [NotSerialized] public Transform? _Dish, _DishParentPos, _DoughPosParent;
    [NotSerialized] public UI_MakingDonuts? _DonutsUI;
    [NotSerialized] public SingleSlider? _SliderMgr;
    [NotSerialized] public readonly List<Camera> _CameraList = new();
    [NotSerialized] public readonly List<Transform> _DoughPointList = new();
    [NotSerialized] public readonly Dictionary<Transform, DoughPoint> _DoughDic = new();
    [NotSerialized] public Transform? _Round3EffectPos;
    [NotSerialized] public bool _Round3Update;
    [NotSerialized] public Transform? _Round5ItemPos;
    [NotSerialized] public SceneObject? _Dj032;

    /// <summary>A dough point: the dough lying on it (none while one flies in) and its countdown bar.</summary>
    public class DoughPoint
    {
        public Transform? m_Dough;
        public PinyinQuest.Engine.UI.Slider? m_Sldier;
    }

    /// <summary>The round the game is in (1 to 5; 0 before the first frame), for the screen's readers and the autoplay.</summary>
    [NotSerialized] public int m_Round;
    /// <summary>The right item may be chosen (round 1, from the items' arrival to the right tap).</summary>
    [NotSerialized] public bool _Round1Select;

    private static AudioManager Audio => AudioManager.Instance;

    protected override void OnWake() => new SetMainScene().SetMainSceneByName(KitchenAssets.KitchenScene);

    protected override void OnFirstFrame()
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

        var mascot = GameResMgr.Instance.LoadResource<SceneObject>(JOVName, _DjPath, "model", false);
        if (mascot == null) Log.Error("Check the path :" + JOVName);
        else
        {
            _JOV = CreateGo(mascot)!.Transform;
            _JOV.SetParent(JOVPos, false);
            _JOVAnimator = _JOV.Owner.GetComponent<Animator>() ?? _JOV.Owner.GetComponentInChildren<Animator>();
            ChangeAnimatorController(_JOVAnimator, "041JOV");
        }

        var dough = GameResMgr.Instance.LoadResource<SceneObject>(m_djDoughName, _DjPath, "model", false);
        if (dough != null)
        {
            _Round1Dough = CreateGo(dough)!.Transform;
            _Round1Dough.SetParent(DoughPos, false);
            ChangeAnimatorController(_Round1Dough.Owner.GetComponent<Animator>(), "041Dough");
        }

        dj027 = LoadItem(m_djRightName);
        dj028 = LoadItem(m_djWrong1Name);
        dj029 = LoadItem(m_djWrong2Name);

        m_Round = 1;
        PlayAudio(m_AudioRound1Start, () =>
        {
            PlayAnim(_JOVAnimator, AnimJOVKnead);
            FlyInItems();
        }, true);
        Audio.PlayBgMusic(AudioEffBGM, false, true, SoundFadeState.NONE);
    }

    protected override void OnFrame()
    {
        if (TouchManager.GetTouchPhase(0) != TouchPhaseEnum.BEGAN) return;
        TouchManager.GetTouchPos(0, out var pos);
        Tap(pos);
    }

    /// <summary>A touch began at the screen point: the first collider under it goes to the tests of rounds 1, 2 and 3.</summary>
    public void Tap(Vector2 pos)
    {
        if (!_Cam.IsAlive()) return;
        if (!Physics3D.Raycast(_Cam, pos, out var hit, float.PositiveInfinity, Layers.DefaultRaycastLayers, true)) return;
        var hitObject = hit.Collider.Owner;
        Round2Test(hitObject);
        Round3Test(hitObject);
    }

    protected override void OnDestroyed()
    {
        Tweens.Kill(this);
        _EffectGuid?.Exit();
        if (_DonutsUI.IsAlive()) World.Destroy(_DonutsUI!.Owner);
    }

    // ----- shared operations -----

    private Transform? Find(string name) => Utility.FindChild(Transform, name);

    private Transform? LoadItem(string path)
    {
        var item = GameResMgr.Instance.LoadResource<SceneObject>(path, true, false);
        if (item == null) return null;
        item.SetActive(true);
        InitGo(item);
        if (OutPos != null) item.Transform.Position = OutPos.Position;
        return item.Transform;
    }

    /// <summary>An instance of the template from the pool of its name: a switched-off one is reused, else a new one is made.</summary>
    public SceneObject? CreateGo(SceneObject? template)
    {
        if (template == null) return null;
        if (!_CachePool.TryGetValue(template.Name, out var list)) _CachePool[template.Name] = list = new List<SceneObject>();
        var reused = list.FirstOrDefault(o => o.IsAlive() && !o.ActiveSelf);
        if (reused == null)
        {
            reused = World.Instantiate(template);
            list.Add(reused);
            // only the very first instance of a key is reset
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

    /// <summary>The first loaded controller whose name holds the key; none when no name holds it.</summary>
    public void ChangeAnimatorController(Animator? animator, string key)
    {
        if (string.IsNullOrEmpty(key) || animator == null) return;
        animator.RuntimeAnimatorController = _AnimatorList.FirstOrDefault(c => c.Name.Contains(key, StringComparison.Ordinal));
    }

    public void PlayAnim(Animator? animator, string trigger) => AnimatorManager.Instance.SetAnimtorTrigger(animator, trigger);

    /// <summary>Switches on every collected camera whose name holds the part (the last such is the ray camera) and off the others.</summary>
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

    /// <summary>A voice line (third argument true) or an effect sound, with its end callback.</summary>
    public void PlayAudio(string name, Action? end, bool asVoice)
    {
        if (asVoice) Audio.PlayerSound(name, false, end);
        else Audio.PlayEffectSound(name, false, end);
    }

    /// <summary>The idle pointing hint at the position: every 15 s of game time the callback, the pointing effect and the hint sound.</summary>
    public void StartShowEffectTip(Vector3 position, Action? callback)
    {
        _EffectGuid = new CommonEffectGuidance(position, callback, 15);
        _EffectGuid.StartTimer();
    }

    private Tween? Fly(Transform? t, Vector3 target, Action? arrive)
    {
        var tween = ItemMove.DoMove(t, target, _FlySpeed, arrive, false);
        tween?.WithTarget(this);
        return tween;
    }
}
