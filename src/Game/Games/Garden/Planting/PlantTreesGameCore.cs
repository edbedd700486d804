/*
 * Drives the planting base from the mascot's clips instead of a fixed sequence. OnStart builds the
 * scene and hooks three callbacks into JOVAnimEventAction: each digging moment runs WaTu, which
 * starts a PlaySmoke routine for one hole, a later moment starts the opening voice, and the end of
 * that voice unlocks input through GameStart. From then on the base handles the drags and calls
 * the overrides here for the snap point, the effect, the soil cover and the stand-up.
 */
using System.Collections;
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Animation;

namespace Game_Minor;

/// <summary>
/// The tree planting game: the mascot digs the six holes (its dig clip's moments open them: smoke, then
/// the mound), says the opening line at 3.56 s of the clip, and the child plants six seeds; a planted
/// seed's hole is covered with soil.
/// </summary>
public class PlantTreesGameCore : PlantingGameCore
{
    public const string CoreName = nameof(PlantTreesGameCore);

    public static class GameConfig
    {
        public static readonly string DirectoryPrefabs = "G_PlantTree/Prefabs/";
        public static readonly string SeedPrefabName = DirectoryPrefabs + "Seed.prefab";
        public static readonly string JOVPrefabsName = DirectoryPrefabs + "JOV.prefab";
        public static Vector3 FirstSeedPos = new(-1.2f, 0.2f, 0);
        public static readonly string EffectPath = "public/effect/prefab/";
        public static readonly string PaoDiMianPrefabsName = EffectPath + "ivu_effect_paodiyan.prefab";
        public static readonly string BoZhongPrefabsName = EffectPath + "ivu_effect_bozhong.prefab";
        public static readonly string Audio_Path = "G_PlantTree/sound/";
        public static readonly string Audio_Enter = Audio_Path + "iuvyx_007";
        public static readonly string Audio_End = Audio_Path + "iuvyx_008";
        public static readonly string Audio_Success = "public/Sound/common_139";
        public static readonly string Audio_WaTu = "public/Sound/common_307";
    }

    public static readonly Vector3 JOVRestPos = new(274.8f, 0, 351.2f);

    public Vector3 _EffectOffset = new(0, 0.1f, 0);
    /// <summary>
    /// Seconds from smoke to mound: at normal clip speed the first digging moment, at 0.4048 s,
    /// shows its mound at about 0.6 s.
    /// </summary>
    public float _InternalSmoke = 0.2f;
    [NotSerialized] public JOVAnimEventAction? _JOVAnimEventAction;
    [NotSerialized] public SceneObject? _EffectSmoke, _EffectPlantCompleted;

    protected override string SeedPrefabName => GameConfig.SeedPrefabName;
    protected override string JOVPrefabsName => GameConfig.JOVPrefabsName;
    protected override Vector3 FirstSeedPos => GameConfig.FirstSeedPos;
    protected override string Audio_Enter => GameConfig.Audio_Enter;
    protected override string Audio_End => GameConfig.Audio_End;
    protected override string Audio_Success => GameConfig.Audio_Success;

    public override void OnStart()
    {
        CommonSetUp();
        InitJOV();
        InitEffect();
        InitPlantPiece();
    }

    protected override GardenDragPiece AddItem(SceneObject item) => item.GetComponent<Seed>() ?? item.AddComponent<Seed>();

    public void InitJOV()
    {
        var jov = PlaceJOV();
        if (jov == null) return;
        // JOVAnimEventAction takes the Animator from its own object, so it must be added to the
        // object that carries one, which may be a child of the mascot.
        var animated = jov.GetComponentInChildren<Animator>(true)?.Owner ?? jov;
        _JOVAnimEventAction = animated.AddComponent<JOVAnimEventAction>();
        // Set before any clip moment can fire, because the component registers its clip callbacks
        // only on its first frame; by then OnStart has also prepared the holes.
        _JOVAnimEventAction._animEvent = WaTu;
        _JOVAnimEventAction._animEventPlaySound = PlayEnterAudio;
        _JOVAnimEventAction._animEventToIdleLoop = JOVResignPos;
        PlayAudio(GameConfig.Audio_WaTu, null);
    }

    public void InitEffect()
    {
        _EffectSmoke = Load(GameConfig.PaoDiMianPrefabsName, false);
        _EffectPlantCompleted = Load(GameConfig.BoZhongPrefabsName, false);
    }

    public override void WaTu()
    {
        // The index is taken now and handed to the routine, so a dig that starts while an earlier
        // one still waits cannot change which hole that one opens.
        var k = _RoundWatu++;
        StartRoutine(PlaySmoke(k));
    }

    public IEnumerator PlaySmoke(int k)
    {
        if (_PlaneParent == null || k >= _PlaneParent.ChildCount) yield break;
        var hole = _PlaneParent.GetChild(k);
        // The smoke joins the hole's children after the mound and the cover, so indexes 0 and 1
        // still mean those two.
        if (_EffectSmoke != null) World.Instantiate(_EffectSmoke, hole).SetActive(true);
        yield return new WaitSeconds(_InternalSmoke);
        ShowHolePart(hole, 0);
        Log.Info($"{CoreName}: hole {k + 1} dug");
    }

    public void JOVResignPos()
    {
        // Runs once, at the first start of the idle clip, since JOVAnimEventAction drops this
        // callback after calling it.
        if (_JOV.IsAlive()) _JOV!.Transform.Position = JOVRestPos;
    }

    protected override Vector3 SnapTarget(Transform hole) => hole.Position;

    protected override void SuccessEffect(Transform hole)
    {
        if (_EffectPlantCompleted == null) return;
        var fx = World.Instantiate(_EffectPlantCompleted);
        fx.SetActive(true);
        fx.Transform.Position = hole.Position + _EffectOffset;
        AddToLegacy(fx.Transform);
    }

    /// <summary>
    /// Comes just before the base destroys the seed, so the soil is already showing when the seed
    /// disappears.
    /// </summary>
    protected override void AfterSuccessVoice(Transform hole) => ShowHolePart(hole, 1);

    protected override void PlayEndTrigger() => _JOVAnimEventAction?.PlayEndAnim();

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        // Takes the callbacks off the clips again, so that they no longer lead to this core once
        // it is gone.
        _JOVAnimEventAction?.Quit();
    }
}
