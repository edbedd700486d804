/*
 * Runs a drag-and-drop planting round from set-up to exit. A derived OnStart calls CommonSetUp and
 * InitPlantPiece and later lets PlayEnterAudio run, whose end calls GameStart and unlocks input.
 * OnUpdate then feeds the first touch to EnterDrag, the piece's OnDragMove and ExitDrag;
 * TouchLeaveCheck sends each drop to Success or Failure. Both work through tween and sound
 * callbacks, and _GameLock keeps new touches out until they finish. _SeedDic holds the items still
 * to plant and _PlantPieceDic the holes with their free flags; when _SeedDic runs empty,
 * BeforeGameOver closes the round.
 */
using System.Numerics;
using JOV.Core;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace Game_Minor;

/// <summary>
/// The planting games' common play: six items on a tray, six holes; an item dropped within reach of a
/// free hole snaps into it with its effect and voice, any other drop flies back; the sixth planted item
/// ends the game with the mascot's stand-up and closing line. The tree and ball cores fill in the
/// differences (how the holes open, the mascot, the effects and voices).
/// </summary>
public abstract partial class PlantingGameCore : G_MinorCoreBase
{
    /// <summary>
    /// Counts the items only. The holes are the children of the object tagged PlantPiece, and each
    /// takes one item, so the scene needs at least this many for the round to end.
    /// </summary>
    public const int SeedCount = 6;
    public const float FlySpeed = 15;
    public static readonly Vector3 SeedPosInterval = new(0.5f, 0, 0);
    public const string TagPlantPiece = "PlantPiece";
    public const string TagSeed = "Seed";
    public const string TuoPanPrefabName = "G_Common/Prefabs/TuoPan.prefab";
    public const string TuKengPrefabsName = "public/effect/prefab/iuv_effect_29_tudui.prefab";
    public const string GaituPrefabName = "public/effect/prefab/iuv_effect_29_gaitu.prefab";
    public const string LayerName = "ColliderLayer";
    public const string GroundPrefabPath = "g_common/prefabs/iuv_effect_29_dimian.prefab";
    public const string LightPrefabPath = "g_common/prefabs/game_light01.prefab";
    public const int HintInterval = 10;

    /// <summary>
    /// Largest distance from a hole at which a drop counts, the limit included. It is measured in
    /// all three axes, so the item's height over the ground uses up part of it.
    /// </summary>
    public float _PieceRadius = 1.2f;
    public float _FinalMoveDur = 0.2f;
    public string JOVPosName = "JOVPos";

    /// <summary>
    /// Hole to free flag: true until an item is dropped in reach, then false for the rest of the
    /// round.
    /// </summary>
    [NotSerialized] public readonly Dictionary<Transform, bool> _PlantPieceDic = new();
    /// <summary>
    /// Items not yet planted, by transform. An entry stays through the snap and the success voice
    /// and goes only after them, so an empty dictionary means that the last voice has ended too.
    /// </summary>
    [NotSerialized] public readonly Dictionary<Transform, GardenDragPiece> _SeedDic = new();
    [NotSerialized] public bool _OnDrag;
    [NotSerialized] public GardenDragPiece? _CurrentSeed;
    [NotSerialized] public Vector3 _OldSeedPos;
    [NotSerialized] public Transform? _CurrentPiece;
    [NotSerialized] public Tween? _SeedTweener;
    /// <summary>
    /// While true, OnUpdate reads no touches. Set during set-up and at each drop; cleared by
    /// GameStart, by the end of the success voice or by the end of the flight back.
    /// </summary>
    [NotSerialized] public bool _GameLock;
    [NotSerialized] public int _RoundWatu;
    [NotSerialized] public Transform? _PlaneParent;
    [NotSerialized] public SceneObject? _EmptyRoot, _TuoPan, _JOV;
    [NotSerialized] public Camera? _MainCamera;
    [NotSerialized] public Transform? _GuidanceParent;
    [NotSerialized] public TimerActionShowGuidance? _TimerAction;
    [NotSerialized] public int _Planted;
    [NotSerialized] public bool _Ended;

    private string CoreName => GetType().Name;
    protected abstract string SeedPrefabName { get; }
    protected abstract string JOVPrefabsName { get; }
    protected abstract Vector3 FirstSeedPos { get; }
    protected abstract string Audio_Enter { get; }
    protected abstract string Audio_End { get; }
    protected abstract string Audio_Success { get; }
    /// <summary>Adds the item's drag component (a seed or a ball).</summary>
    protected abstract GardenDragPiece AddItem(SceneObject item);
    /// <summary>Opens the next hole.</summary>
    public abstract void WaTu();
    /// <summary>Where a planted item snaps to.</summary>
    protected abstract Vector3 SnapTarget(Transform hole);
    /// <summary>The success effect of a hole (the item has just snapped).</summary>
    protected abstract void SuccessEffect(Transform hole);
    /// <summary>After the success voice, before the item goes (the tree covers the hole).</summary>
    protected virtual void AfterSuccessVoice(Transform hole) { }
    /// <summary>The mascot's closing trigger.</summary>
    protected abstract void PlayEndTrigger();

    // ----- set-up -----

    protected void CommonSetUp()
    {
        _ = TouchManager.Instance;
        // Must exist before the ground, light and tray are loaded, because AddToLegacy does
        // nothing without a live root.
        _EmptyRoot = new SceneObject("EmptyRoot");
        InitGround();
        _GuidanceParent = Utility.FindChild(Transform, "GuidanceParent");
        _GameLock = true;
        // Comes before BornSeed, which hands the camera to each item; a drag piece without a
        // camera ignores its drag.
        InitCamera();
        BornSeed();
    }

    public void InitGround()
    {
        var ground = Load(GroundPrefabPath, true);
        if (ground == null) C_DebugHelper.LogError("none ground prefab with path:" + GroundPrefabPath);
        else
        {
            var pos = Utility.FindChild(Transform, "GroundPos");
            // Without a "GroundPos" child the ground lies at the world origin.
            ground.Transform.Position = pos?.Position ?? Vector3.Zero;
            AddToLegacy(ground.Transform);
        }
        var light = Load(LightPrefabPath, true);
        if (light == null) C_DebugHelper.LogError("None light prefab with Path:" + LightPrefabPath);
        else AddToLegacy(light.Transform);
    }

    public void InitCamera()
    {
        _MainCamera = Owner.GetComponentInChildren<Camera>(true);
        if (_MainCamera == null) Log.Info("Can't Find The Camera In Child");
    }

    public void BornSeed()
    {
        _SeedDic.Clear();
        _TuoPan = Game_minorHelper.LoadGameObject(TuoPanPrefabName, true);
        if (_TuoPan != null)
        {
            // The tray is put at the origin, unturned and at unit scale, because the world
            // position of its first child is used below as a local offset for the items; on a
            // moved or scaled tray the two would not agree.
            _TuoPan.Transform.Position = Vector3.Zero;
            _TuoPan.Transform.Rotation = Quaternion.Identity;
            _TuoPan.Transform.LocalScale = Vector3.One;
            AddToLegacy(_TuoPan.Transform);
        }
        var template = Load(SeedPrefabName, false);
        if (template == null)
        {
            Log.Info("Can't Find The GameObject with Path:" + SeedPrefabName);
            return;
        }
        var first = _TuoPan != null && _TuoPan.Transform.ChildCount > 0 ? _TuoPan.Transform.GetChild(0).Position : Vector3.Zero;
        for (var i = 0; i < SeedCount; i++)
        {
            var item = World.Instantiate(template);
            item.SetActive(true);
            item.Transform.SetParent(_TuoPan?.Transform, false);
            // Items stand 0.5 apart along x. With a first x of -1.25 and no offset from the tray's
            // child, the six stand at -1.25, -0.75, -0.25, 0.25, 0.75 and 1.25.
            item.Transform.LocalPosition = first + FirstSeedPos + i * SeedPosInterval;
            item.Transform.LocalRotation = Quaternion.Identity;
            item.Transform.LocalScale = Vector3.One;
            // UpdateMobile picks up an object only if it has this tag and is also a key of
            // _SeedDic.
            item.Tag = TagSeed;
            var drag = AddItem(item);
            drag._Camera = _MainCamera;
            drag.SetLayer(LayerName);
            _SeedDic[item.Transform] = drag;
        }
    }

    /// <summary>Places the mascot under "JOVPos"; none without its template or its place.</summary>
    protected SceneObject? PlaceJOV()
    {
        var template = Load(JOVPrefabsName, false);
        if (template == null) return null;
        var pos = Utility.FindChild(Transform, JOVPosName);
        if (pos == null)
        {
            Log.Error("Can't Find the JOVPos");
            return null;
        }
        _JOV = World.Instantiate(template, pos);
        _JOV.SetActive(true);
        return _JOV;
    }

    public void InitPlantPiece()
    {
        _PlantPieceDic.Clear();
        _PlaneParent = World.FindWithTag(TagPlantPiece)?.Transform;
        var mound = Load(TuKengPrefabsName, false);
        if (mound == null) Log.Error("can't load with path:" + TuKengPrefabsName);
        var cover = Load(GaituPrefabName, false);
        if (cover == null) Log.Error("can't load with path:" + GaituPrefabName);
        if (_PlaneParent == null) return;
        var holes = new List<Transform>();
        for (var i = 0; i < _PlaneParent.ChildCount; i++) holes.Add(_PlaneParent.GetChild(i));
        foreach (var hole in holes)
        {
            foreach (var t in new[] { mound, cover })
            {
                if (t == null) continue;
                var copy = World.Instantiate(t, hole);
                copy.Transform.LocalPosition = Vector3.Zero;
                copy.Transform.LocalRotation = Quaternion.Identity;
                copy.Transform.LocalScale = Vector3.One;
                // Mound first, cover second: in a hole that starts without children they become
                // children 0 and 1, the indexes ShowHolePart is called with. Both stay hidden
                // until the derived core shows them.
                copy.Transform.SetAsLastSibling();
                copy.SetActive(false);
            }
            _PlantPieceDic[hole] = true;
        }
    }

    /// <summary>Child <paramref name="k"/> of a hole (0 the mound, 1 the soil cover), shown.</summary>
    protected static void ShowHolePart(Transform hole, int k)
    {
        // An index past the last child is ignored, so a hole without its parts is passed over
        // quietly.
        if (k < hole.ChildCount) hole.GetChild(k).Owner.SetActive(true);
    }

    public void PlayEnterAudio() => PlayAudio(Audio_Enter, GameStart);

    public void GameStart()
    {
        // This is called from the end of a voice, which can come after the game is over; then
        // neither the hint timer nor input may start.
        if (_isOver) return;
        _TimerAction = new TimerActionShowGuidance(_GuidanceParent, null, HintInterval, null);
        _GameLock = false;
        Log.Info(CoreName + ": play begins");
    }

    // ----- input -----

    public override void OnUpdate()
    {
        if (!_GameLock) UpdateMobile();
        // Outside the lock test, so the hint hand is also updated while an item snaps or flies
        // back.
        MoveHint();
    }

    public void UpdateMobile()
    {
        if (!TouchManager.GetTouchPos(0, out var pos)) return;
        switch (TouchManager.GetTouchPhase(0))
        {
            case TouchPhaseEnum.BEGAN:
                var hit = RaycastTest(pos);
                // The ray returns the nearest collider on any layer, so something lying in front
                // of an item hides it from the touch. A press that finds no item may still count
                // as one on a hole.
                if (hit != null && hit.Owner.Tag == TagSeed && _SeedDic.TryGetValue(hit, out var seed)) EnterDrag(seed);
                else if (OnAHole(pos)) HolePressed();
                break;
            case TouchPhaseEnum.MOVED:
                if (_OnDrag) _CurrentSeed?.OnDragMove(pos);
                break;
            // A cancelled touch counts as a drop, so the item is planted or flies back and never
            // stays hanging in the air.
            case TouchPhaseEnum.ENDED or TouchPhaseEnum.CANCELED:
                if (_OnDrag) ExitDrag();
                break;
        }
    }

    /// <summary>The nearest collider's object under a screen point, on every layer; none when nothing is hit.</summary>
    public Transform? RaycastTest(Vector2 screen)
        => Physics3D.Raycast(_MainCamera, screen, out var hit, 100, Layers.Everything, includeTriggers: true) ? hit.Transform : null;

    public void EnterDrag(GardenDragPiece seed)
    {
        // Ends any tween still running on the item before its position is noted; otherwise the
        // tween would go on moving it against the finger.
        seed.Transform.KillTweens(true);
        _CurrentSeed = seed;
        // The place Failure sends the item back to, so it has to be read before the first move.
        _OldSeedPos = seed.Transform.Position;
        _OnDrag = true;
        seed.OnDragEnter();
        _TimerAction?.BreakTimer();
    }

    public void ExitDrag()
    {
        // The drop is judged first, from where the item was let go; only then does the drag state
        // end and the hint timer resume.
        TouchLeaveCheck();
        _OnDrag = false;
        _CurrentSeed?.OnDragExit();
        _TimerAction?.ResumeTimer();
    }

    /// <summary>The drop: the first hole in reach decides, even when it is taken and a free one is also in reach.</summary>
    public void TouchLeaveCheck()
    {
        var seed = _CurrentSeed;
        // Leaves before the lock is set, since neither Success nor Failure would run to release
        // it.
        if (seed == null || !seed.IsAlive()) return;
        _CurrentPiece = FirstHoleInReach(seed.Transform.Position);
        _GameLock = true;
        if (_CurrentPiece != null && _PlantPieceDic[_CurrentPiece])
        {
            // Marked as taken at the drop, not on arrival, so the hint stops offering this hole
            // while the item is still snapping.
            _PlantPieceDic[_CurrentPiece] = false;
            Success(seed, _CurrentPiece);
        }
        else Failure(seed);
    }

    public Transform? FirstHoleInReach(Vector3 p)
    {
        // Takes the first match in the dictionary's order, not the nearest: with holes at 1.1 and
        // 0.3 from the item, the one at 1.1 wins if it is listed first.
        foreach (var hole in _PlantPieceDic.Keys)
            if (Vector3.Distance(hole.Position, p) <= _PieceRadius) return hole;
        return null;
    }

    public void Success(GardenDragPiece seed, Transform hole)
    {
        // Three steps, each started by the end of the one before: the snap of 0.2 s, the effect
        // with its voice, then the clean-up. The tween carries this core as its target so that
        // OnDestroyed can stop it.
        seed.Transform.MoveTo(SnapTarget(hole), _FinalMoveDur).WithEase(Ease.OutSine).WithTarget(this).WhenComplete(() =>
        {
            SuccessEffect(hole);
            PlayAudio(Audio_Success, () =>
            {
                // Removed before the count is tested below, so the last item brings it to zero.
                // The end depends on this count; _Planted only numbers the log lines.
                _SeedDic.Remove(seed.Transform);
                AfterSuccessVoice(hole);
                if (seed.IsAlive()) World.Destroy(seed.Owner);
                _Planted++;
                Log.Info($"{CoreName}: item {_Planted} planted");
                _GameLock = false;
                if (_SeedDic.Count == 0) BeforeGameOver();
            });
        });
    }

    public void Failure(GardenDragPiece seed)
    {
        Log.Info(CoreName + ": the item flies back");
        // The time grows with the distance, which keeps the average speed the same: 3 units back
        // at speed 15 take 0.2 s.
        var d = Vector3.Distance(seed.Transform.Position, _OldSeedPos);
        _SeedTweener = seed.Transform.MoveTo(_OldSeedPos, d / FlySpeed).WithTarget(this).WhenComplete(() => _GameLock = false);
    }

    public void BeforeGameOver()
    {
        // The closing trigger and voice run at most once, even if this public method is called
        // again.
        if (_Ended) return;
        _Ended = true;
        _TimerAction?.Exit();
        PlayEndTrigger();
        PlayAudio(Audio_End, () =>
        {
            Log.Info(CoreName + ": all planted; back to the story.");
            // Leaves only when the closing voice has ended, so the stand-up has that long to play.
            Exit();
        });
    }

    // ----- helpers -----

    public void AddToLegacy(Transform? t)
    {
        // Collects loaded and spawned objects under one root, which OnDestroyed removes in a
        // single call.
        if (t != null && _EmptyRoot.IsAlive()) t.SetParent(_EmptyRoot!.Transform, true);
    }

    public void PlayAudio(string clip, Action? end) => Audio.PlayerSound(clip, false, end);

    protected static SceneObject? Load(string path, bool instantiate)
    {
        // With instantiate false the result serves as a template: callers copy it with
        // World.Instantiate and activate the copy themselves. With true it is switched on here.
        // Callers handle null.
        var o = GameResMgr.Instance.LoadResource<SceneObject>(path, instantiate, false);
        if (o != null && instantiate) o.SetActive(true);
        return o;
    }

    protected override void OnDestroyed()
    {
        _TimerAction?.Exit();
        if (_EmptyRoot.IsAlive()) World.Destroy(_EmptyRoot!);
        // Stops snaps and flights still under way, so their completions do not run on a destroyed
        // core.
        Tweens.Kill(this);
    }
}
