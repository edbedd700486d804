/*
 * Builds the scene of a drag game and drives it frame by frame. OnStart loads the models, sets up
 * dishes, geese and slots, fills the tray outside the view of play and slides it in; the opening
 * line follows, and its end calls EnterGame. After that OnUpdate handles touches, the hint hand
 * and the shading of the items. Three flags shared by the class gate the play: _GameStartFlag,
 * _TrayMoveLock and _GameOver. Items come from a pool in which a hidden copy counts as free.
 */
using System.Collections;
using System.Numerics;
using JOV.Core;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Framework;
using PinyinQuest.Resources;
using PinyinQuest.Story;

namespace Game_Minor;

/// <summary>
/// Feeding the geese: a tray of three items slides in, the child drags the right one onto a dish whose
/// goose still waits; after each feeding the tray goes out and comes back with a fresh right item in a
/// new order. Five fed geese end the game when the score bar arrives.
/// </summary>
public partial class FeedingGeeseGameCore : G_MinorCoreBase
{
    public const string CoreName = nameof(FeedingGeeseGameCore);
    public const string StartStatistic = "StartFeedingGeeseGameCore";
    public const string EndStatistic = "EndFeedingGeeseGameCore";
    public const float TipSeconds = 30;

    public string ModelGooseName = GardenAssets.Goose;
    public string ModelDishName = GardenAssets.Tray;
    public string ModelSelectItem1Name = GardenAssets.WrongItemStone;
    public string ModelSelectItem2Name = GardenAssets.WrongItemShoe;
    public string ModelSelectItem3Name = GardenAssets.RightItemCorn;
    public string GooseRuntimeAnimatorName = "g_feedinggeese/animatorcontroller/070gooseanimatorcontroller";
    public string ThisGamePath = FeedingGeeseUI.ThisGamePath;
    public string FeedingGeeseUIName = "FeedingGeeseUI.prefab";
    public string _EffectFeeding = "public/effect/prefab/public_effect_e_ws";
    public string _EffectStayFeeding = "public/effect/prefab/public_effect_e_ws_cdx";
    public string AudioEffBGM = "public/sound/public_bgm_016";
    public string AudioEffCanAppear = "public/sound/public_sd_024";
    public string AudioEffDrag = "public/sound/public_sd_025";
    public string AudioEffSuc = "public/sound/public_sd_036";
    public string AudioEffEating = "public/sound/public_sd_116";
    public string AudioSuccess = "public/sound/common_138";
    public string AudioStartGame = "G_FeedingGeese/sound/aoeyx_023";
    public string AudioFailure = "G_FeedingGeese/sound/aoeyx_026";
    public string AudioTips = "G_FeedingGeese/sound/aoeyx_024";
    public string AudioEnd = "G_FeedingGeese/sound/aoeyx_030";
    public string[] AudioJOVEncourage = ["public/sound/common_297", "public/sound/common_298_1"];

    /// <summary>
    /// Number of geese to feed. It limits how many geese InitGeese makes, is handed to the score
    /// UI, and tells TrayMoveOut when no fresh tray is needed.
    /// </summary>
    public int _TotalNum = 5;
    public float _IntervalWaiting = 20;
    public float _IntervalScoreBarSpeed = 2;
    public float _TrayScale = 4;
    public string _LayerName = "ColliderLayer";
    public float _GooseMoveSpeed = 1;
    public float _ItemFlySpeed = 8;

    [NotSerialized] public Collider? _ColliderPiece;
    [NotSerialized] public Camera? _Cam;
    [NotSerialized] public SceneObject? _Goose, _SelectItem1, _SelectItem2, _SelectItem3;
    [NotSerialized] public Transform? _Tray;
    [NotSerialized] public FeedingGeeseUI? _MyUI;
    [NotSerialized] public readonly List<ItemDishData> _DishesList = new();
    /// <summary>
    /// The items that can be dragged now: BornSelectItem adds to it and Success removes the eaten
    /// one. The hint and the shading read it too.
    /// </summary>
    [NotSerialized] public readonly List<DragItemWorldSpace> _SelectItemsList = new();
    /// <summary>
    /// Places for the items on the tray. TrayMoveIn shuffles this list itself, so an index does not
    /// stand for a fixed place.
    /// </summary>
    [NotSerialized] public readonly List<Transform> _TrayChildPosList = new();
    [NotSerialized] public Transform? _DishInPos, _DishOutPos;
    /// <summary>
    /// Null while nothing is held; UpdateTouch sets it on a press and clears it on release.
    /// </summary>
    [NotSerialized] public DragItemWorldSpace? _CurrentDrag;
    [NotSerialized] public TimerActionShowGuidance? _Guidance;
    public Transform? _GUidanceRoot;
    /// <summary>
    /// Feeding effects left in the scene, kept here until ClearEffect destroys them at the end.
    /// </summary>
    [NotSerialized] public readonly List<Transform> _EffectLegacy = new();
    /// <summary>
    /// Copies by template name. Templates of the same name would share one list, so the names must
    /// differ for different models.
    /// </summary>
    [NotSerialized] public readonly Dictionary<string, List<SceneObject>> _CachePool = new();
    [NotSerialized] public int _SuccessCount;
    /// <summary>
    /// A touch is handled only with _GameStartFlag on and _TrayMoveLock off. _GameOver is set after
    /// the closing line and also silences the tip.
    /// </summary>
    [NotSerialized] public bool _GameStartFlag, _TrayMoveLock, _GameOver;

    public override void OnStart()
    {
        StoryHandOffs.StoryDataStatistics(StartStatistic);
        _AudioBGM = AudioEffBGM;
        var ground = Utility.FindChild(Transform, _LayerName);
        _ColliderPiece = ground?.Owner.GetComponent<Collider>();
        // The drop test switches this collider off and on, and the start stops here without it: no
        // tray comes in and no game begins.
        if (ground == null || _ColliderPiece == null)
        {
            Log.Error("none child named :" + _LayerName + ",check it plz");
            return;
        }
        _Cam = Owner.GetComponentInChildren<Camera>();
        _Goose = Model(ModelGooseName);
        var dishModel = Model(ModelDishName);
        _SelectItem1 = Model(ModelSelectItem1Name);
        _SelectItem2 = Model(ModelSelectItem2Name);
        _SelectItem3 = Model(ModelSelectItem3Name);
        var view = GameResMgr.Instance.LoadResource<SceneObject>(FeedingGeeseUIName, ThisGamePath, "Prefabs", true);
        _MyUI = view?.GetComponent<FeedingGeeseUI>();
        // BeforeEnding is handed over as the callback through which the UI ends the game.
        _MyUI?.Init(_IntervalWaiting, _IntervalScoreBarSpeed, _TotalNum, BeforeEnding);
        view?.SetActive(false);
        _Tray = CreateGo(dishModel)?.Transform;
        if (_Tray != null) _Tray.LocalScale = new Vector3(_TrayScale);
        // The dishes must come before the geese, because InitGeese assigns each goose to a dish by
        // index.
        InitDishes();
        InitGeese();
        // The slots must be known before the items are born, since BornSelectItem takes its pose
        // from the first one.
        _TrayChildPosList.Clear();
        foreach (var slot in Children("ItemPosParent")) _TrayChildPosList.Add(slot);
        _DishInPos = Find("DishInPos");
        _DishOutPos = Find("DishOutPos");
        // With false the tray takes its place from the parent, so it starts at the out position
        // and the first slide brings it into view.
        _Tray?.SetParent(_DishOutPos, false);
        BornSelectItem(_SelectItem1);
        BornSelectItem(_SelectItem2);
        BornSelectItem(_SelectItem3);
        // Two callbacks in a row: the tray's arrival plays the opening line, and that line's end
        // calls EnterGame, so the child cannot drag while it is spoken.
        TrayMoveIn(() => PlayAudio(AudioStartGame, EnterGame, true));
        StartRoutine(Tip());
    }

    /// <summary>
    /// Speaks the tip once, TipSeconds after the start, however many geese are fed by then; only a
    /// finished game keeps it silent.
    /// </summary>
    private IEnumerator Tip()
    {
        yield return new WaitSeconds(TipSeconds);
        if (!_GameOver) PlayAudio(AudioTips, null, true);
    }

    private void InitDishes()
    {
        _DishesList.Clear();
        foreach (var dish in Children("DishPosParent")) _DishesList.Add(new ItemDishData(dish));
    }

    /// <summary>
    /// Makes one goose for each dish, as far as _TotalNum, the dishes and the in-positions all
    /// reach, so no index runs past a list.
    /// </summary>
    private void InitGeese()
    {
        var inPos = Children("GooseInPos");
        var outPos = Children("GooseOutPos");
        for (var i = 0; i < _TotalNum && i < _DishesList.Count && i < inPos.Count; i++)
        {
            var copy = CreateGo(_Goose);
            // Without a copy the dish simply has no goose; Success and OnDestroyed allow for a
            // null MyGoose.
            if (copy == null) continue;
            ChangeRuntimeAC.ChangeAC(copy.Transform, GooseRuntimeAnimatorName);
            copy.Transform.SetParent(inPos[i], false);
            var goose = copy.GetComponent<Goose>() ?? copy.AddComponent<Goose>();
            // A missing out-position is replaced by the in-position: with five geese and four
            // out-positions, the fifth gets the same point for both.
            goose.Init(inPos[i].Position, i < outPos.Count ? outPos[i].Position : inPos[i].Position, _GooseMoveSpeed, 1, _ => { });
            _DishesList[i].MyGoose = goose;
        }
    }

    private SceneObject? Model(string name) => GameResMgr.Instance.LoadResource<SceneObject>(name, "public", "Model", false);

    private Transform? Find(string name) => Utility.FindChild(Transform, name);

    /// <summary>
    /// Direct children of the named child, in scene order. A missing parent gives an empty list, so
    /// callers can loop without a null test.
    /// </summary>
    private List<Transform> Children(string parent)
    {
        var list = new List<Transform>();
        var p = Find(parent);
        if (p != null) for (var i = 0; i < p.ChildCount; i++) list.Add(p.GetChild(i));
        return list;
    }

    /// <summary>A shown copy of the template from the pool of its name: the first hidden copy is reused.</summary>
    public SceneObject? CreateGo(SceneObject? template)
    {
        if (template == null) return null;
        if (!_CachePool.TryGetValue(template.Name, out var list)) _CachePool[template.Name] = list = new List<SceneObject>();
        // Being hidden is the only sign that a copy is free, so SetActive(false) is how an object
        // goes back to the pool. The corn that Success hides can thus return as the next fresh
        // corn.
        var copy = list.FirstOrDefault(o => o.IsAlive() && !o.ActiveSelf);
        if (copy == null)
        {
            copy = World.Instantiate(template);
            copy.Transform.SetParent(Transform, true);
            list.Add(copy);
        }
        // Shown at once, which also marks it as taken: a second call before it is hidden again
        // gets another copy.
        copy.SetActive(true);
        return copy;
    }

    /// <summary>A voice line (flag set) or an effect sound, with its end callback.</summary>
    public void PlayAudio(string clip, Action? end, bool voice)
    {
        if (voice) Audio.PlayerSound(clip, false, end);
        else Audio.PlayEffectSound(clip, false, end);
    }

    /// <summary>
    /// Touches go first, so the hand and the colours follow what they changed in the same frame; a
    /// feeding, for example, locks the tray and greys the items at once.
    /// </summary>
    public override void OnUpdate()
    {
        UpdateTouch();
        MoveHint();
        ShadeItems();
    }

    /// <summary>
    /// Stops the guidance, destroys the score UI if it still lives, and tells each goose to quit;
    /// dishes without a goose are passed over.
    /// </summary>
    protected override void OnDestroyed()
    {
        _Guidance?.Exit();
        if (_MyUI.IsAlive()) World.Destroy(_MyUI!.Owner);
        foreach (var d in _DishesList) d.MyGoose?.Quit();
    }
}
