using System.Numerics;
using Game_IUV;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;
using PinyinQuest.Games.FindThings;

namespace Game_Minor;

/// <summary>
/// The find-things game: six seeds lie hidden in the scene, seen only through a magnifying lens the child
/// drags; a tap on a seed through the lens shows it, the mascot walks there and picks it up, and the seed
/// flies into the star bar. After the sixth heart the closing voice plays and the game hands back to the
/// story. A letter-group variant on the template gives the sounds and the seed model.
/// </summary>
public partial class FindThingsGameCore : G_MinorCoreBase
{
    [NotSerialized] public FindThingsAudio _FindThingsAudio = new();
    [NotSerialized] public FlyToStarBase? _FlyStar;
    [NotSerialized] public UI_Magnify? _Ui;
    public float _MoveSpeed = 5;
    public string _EffectHuoDe = FindThingsAssets.FoundEffect;
    public string _JOVName = FindThingsAssets.Mascot;
    /// <summary>Not read: the lens screen is loaded from <see cref="FindThingsAssets.LensScreen"/>.</summary>
    public string _LensName = "g_findseed/prefabs/lens.prefab";
    public string m_Item_0Name = "";
    public Vector3 m_ItemRot = Vector3.Zero;
    public float m_ItemScale = 1;
    public int _GuidanceRepeatDur = 30;
    public int _TotalCorrectCount = 6;
    public Vector3 m_EffectHuodeOffset = new(0, -0.12f, 0.2f);
    [NotSerialized] public RenderTexture? _RenderTexture;
    [NotSerialized] public AudioSource? _ASTips;
    [NotSerialized] public AudioClip? _AudioTips;
    [NotSerialized] public int _AudioTipsFlag = -1;
    [NotSerialized] public MagnifyCamMove? _CamMove;
    [NotSerialized] public Camera? _MagnifyCam;
    [NotSerialized] public float _LensRadiu;
    public string _SeedParentName = FindThingsAssets.SeedParent;
    public string _JOVPos = FindThingsAssets.MascotPlace;
    public string _LayerName = "ColliderLayer";
    [NotSerialized] public int _Layer;
    [NotSerialized] public Transform? _SeedParent;
    [NotSerialized] public MagnifingLensNew? _Lens;
    [NotSerialized] public readonly Queue<Transform> _PickSeedQueue = new();
    [NotSerialized] public Camera? _Camera;
    [NotSerialized] public JOVMovePick? _JOV;
    [NotSerialized] public bool _IsRunning;
    [NotSerialized] public TimerActionShowGuidance? _Guidance;
    [NotSerialized] public Transform? _GuidanceParent;
    [NotSerialized] public Transform? _LenGrip;
    [NotSerialized] public int _ScoreCount;
    public string SeedCullingLayerName = "ColliderLayer";
    public string SeedOnClickedLayerName = "Default";
    /// <summary>Every seed, true for a right one (every seed is entered as right).</summary>
    [NotSerialized] public readonly Dictionary<Transform, bool> _SeedDic = new();

    public const int LensTexturePixels = 256;
    /// <summary>The scale of the guiding hand's place.</summary>
    public const float GuidanceScale = 0.3f;

    public override void OnAwake() => new SetMainScene().SetMainSceneByName(FindThingsAssets.BackgroundScene);

    public override void OnStart()
    {
        _AudioBGM = FindThingsAssets.Music;
        InitFlyStart();
        _Layer = Layers.GetMask(_LayerName);
        _Camera = Transform.FindDeep(FindThingsAssets.SceneCamera)?.Owner.GetComponent<Camera>();
        if (_Camera != null) _Camera.CullingMask = ~_Layer;
        InitMagnifyCam();
        _SeedParent = Transform.Find(_SeedParentName);
        InitLens();
        InitJOV();
        InitSeedBornLocation();
        ShowLettersToFind();
        InitGuidanceParent();
        StartGamePrev();
    }

    public override void OnUpdate()
    {
        TouchUpdate();
        UpdateLensHand();
        UpdateLensCard();
        PlaceLettersSign();
    }

    public override void BreakOver()
    {
        base.BreakOver();
        _FlyStar?.Close();
        if (_Ui.IsAlive()) _Ui!.CloseUI();
        RemoveAudioTipsTimer();
        _CamMove?.EndTimer();
        _Guidance?.Exit();
        _LensHand.Hide();
        C_DebugHelper.Log("GameOver");
        _JOV?.Quit();
    }

    /// <summary>Kept for other callers: replaces the game's sounds.</summary>
    public void SetAudioConfig(FindThingsAudio audio) => _FindThingsAudio = audio;

    // ----- set-up -----

    public void InitFlyStart() => _FlyStar = new FlyToStarBase(_TotalCorrectCount, BeforeGameOver) { _FlyDur = 1 };

    public void InitMagnifyCam()
    {
        _MagnifyCam = Transform.FindDeep(FindThingsAssets.LensCamera)?.Owner.GetComponent<Camera>();
        if (_MagnifyCam == null)
        {
            C_DebugHelper.LogError("none magnifyCam to play");
            return;
        }
        _RenderTexture = new RenderTexture(LensTexturePixels, LensTexturePixels);
        _MagnifyCam.TargetTexture = _RenderTexture;
    }

    public void InitLens()
    {
        var screen = Game_minorHelper.LoadGameObject(FindThingsAssets.LensScreen, true);
        if (screen == null)
        {
            C_DebugHelper.LogError("None prefab with path :" + FindThingsAssets.LensScreen);
            return;
        }
        _Ui = screen.GetComponent<UI_Magnify>();
        if (_Ui == null)
        {
            C_DebugHelper.LogError("None UI_Magnify in prefab");
            return;
        }
        _Lens = _Ui.GetLen();
        if (_Lens == null)
        {
            C_DebugHelper.LogError("None lens in UI_Magnify");
            return;
        }
        _Lens.m_Cam = _Camera;
        _Lens.m_OnBeginDrag = OnBeginDragLens;
        _Lens.m_OnDrag = OnDragLens;
        _Lens.m_OnEndDrag = OnEndDragLens;
        _Lens.m_KeepClearOf = KeptClearArea;
        _Lens.Enabled = false;
        _LensRadiu = LensWidth(_Lens) * 0.25f;
        _Lens.SetRawImg(_RenderTexture);
        var lensChild = _Ui.Transform.FindDeep(FindThingsAssets.LensChild);
        if (lensChild == null)
        {
            C_DebugHelper.LogError("Can find Lens in ChildNode");
            return;
        }
        _CamMove = lensChild.Owner.AddComponent<MagnifyCamMove>();
        _CamMove.Init(_Camera, _MagnifyCam, _Ui.UICanvas?.WorldCamera, true, HoverJOVTimeUp, BreakHover);
    }

    /// <summary>The width of the lens's own rectangle on the screen (the canvas's world units are pixels).</summary>
    private static float LensWidth(MagnifingLensNew lens) => lens.Transform is RectTransform rt ? rt.WorldRect.Width : 0;

    public void InitJOV()
    {
        var o = Game_minorHelper.LoadGameObject(_JOVName, true);
        if (o == null)
        {
            C_DebugHelper.LogError("None model with path:" + _JOVName);
            return;
        }
        if (o.Transform.Children.Count == 0)
        {
            C_DebugHelper.LogError("no animated child in the mascot " + _JOVName);
            return;
        }
        _JOV = o.Transform.Children[0].Owner.AddComponent<JOVMovePick>();
        _JOV.Enabled = false;
        var place = Transform.Find(_JOVPos);
        if (place != null) o.Transform.SetParent(place, false);
        _JOV.SetCallBacks(PickUp, PickDone);
    }

    /// <summary>
    /// A seed with several letter cards shows only the one its place names after the mark, so the garden holds
    /// each letter the stage teaches; a place naming none, or a letter the seed lacks, leaves the cards as they are.
    /// </summary>
    private static void ShowPlacesLetter(SceneObject seed, Transform place)
    {
        var mark = place.Owner.Name.LastIndexOf(FindThingsAssets.PlaceLetterMark, StringComparison.Ordinal);
        if (mark < 0) return;
        var letter = place.Owner.Name[(mark + FindThingsAssets.PlaceLetterMark.Length)..];
        var cards = new List<Transform>();
        void Walk(Transform t)
        {
            if (t.Owner.Name.StartsWith(FindThingsAssets.CardPrefix, StringComparison.Ordinal)) cards.Add(t);
            foreach (var c in t.Children) Walk(c);
        }
        Walk(seed.Transform);
        if (cards.All(c => c.Owner.Name != FindThingsAssets.CardPrefix + letter))
        {
            C_DebugHelper.LogError("no card for the letter " + letter + " on the seed " + seed.Name);
            return;
        }
        foreach (var c in cards) c.Owner.SetActive(c.Owner.Name == FindThingsAssets.CardPrefix + letter);
    }

    public void InitSeedBornLocation()
    {
        if (_SeedParent == null) return;
        foreach (var place in _SeedParent.Children.ToArray())
        {
            var seed = Game_minorHelper.LoadGameObject(m_Item_0Name, true);
            if (seed == null)
            {
                C_DebugHelper.LogError("None seed with path:" + m_Item_0Name);
                continue;
            }
            seed.Transform.SetParent(place, false);
            seed.Transform.LocalPosition = Vector3.Zero;
            seed.Transform.LocalRotation = Angles.FromEuler(m_ItemRot);
            seed.Transform.LocalScale = new Vector3(m_ItemScale);
            ShowPlacesLetter(seed, place);
            SetLayer(seed, SeedCullingLayerName);
            _SeedDic[seed.Transform] = true;
        }
        foreach (var seed in _SeedDic.Keys)
        {
            var box = seed.Owner.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.FitToChildRenderers();
        }
    }

    /// <summary>Places the guiding hand 5 units from the scene camera on the ray through the lens's grip, turned towards the screen's middle.</summary>
    public void InitGuidanceParent()
    {
        if (_Ui == null)
        {
            C_DebugHelper.LogError("init error");
            return;
        }
        if (_GuidanceParent == null)
        {
            _GuidanceParent = new SceneObject("GuidanceParent").Transform;
            // the shared hand is sized for scenes seen from afar; 5 units before this camera it is shown smaller
            _GuidanceParent.LocalScale = new Vector3(GuidanceScale);
        }
        _LenGrip ??= _Ui.Transform.FindDeep(FindThingsAssets.Grip);
        if (_LenGrip == null)
        {
            C_DebugHelper.LogError("Error Name or Node");
            return;
        }
        var screen = UiPoints.ElementToScreen(_LenGrip, _Ui.UICanvas?.WorldCamera);
        if (_Camera != null && Physics3D.Raycast(_Camera, new Vector2(screen.X, screen.Y), out var hit, includeTriggers: true))
        {
            var from = _Camera.Transform.Position;
            _GuidanceParent.Position = from + Vector3.Normalize(hit.Point - from) * 5;
        }
        _GuidanceParent.LocalRotation = GuidanceTurn(_LenGrip.Position.X, App.ScreenWidth);
    }

    /// <summary>The hand's turn: mirrored when the grip lies in the left half of the screen.</summary>
    public static Quaternion GuidanceTurn(float gripWorldX, int screenWidth)
        => gripWorldX < screenWidth / 2 ? Angles.FromEuler(0, 180, 2.5f) : Angles.FromEuler(0, 0, -2.5f);

    /// <summary>Moves an object and its active descendants to the named layer; nothing for no object or no name.</summary>
    public static void SetLayer(SceneObject? o, string? layerName)
    {
        if (o == null || string.IsNullOrEmpty(layerName)) return;
        var layer = Layers.NameToLayer(layerName);
        if (layer < 0) return;
        o.Layer = layer;
        foreach (var child in o.Transform.Children)
            if (child.Owner.ActiveSelf) SetLayer(child.Owner, layerName);
    }
}
