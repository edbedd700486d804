/*
 * Fills in the planting base for balls: OnStart opens the holes itself in one loop and starts the
 * opening voice at once, with no animation cue in between. The base then runs dragging, dropping
 * and the ending, and calls back here for the snap point, the success effect and the mascot's
 * closing trigger. Input stays locked until the opening voice has ended.
 */
using System.Numerics;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Core;

namespace Game_Minor;

/// <summary>The ball planting game: all six holes are ready at once and the child plants six letter balls.</summary>
public class PlantBallGameCore : PlantingGameCore
{
    public const string CoreName = nameof(PlantBallGameCore);

    public static class GameConfig
    {
        public static readonly string DirectoryPrefabs = "G_PlantBall/Prefabs/";
        public static readonly string SeedPrefabName = DirectoryPrefabs + "Ball.prefab";
        public static readonly string JOVPrefabsName = DirectoryPrefabs + "JOV.prefab";
        public static Vector3 FirstSeedPos = new(-1.25f, 0.3f, 0);
        public static readonly string _EffectPath = "public/effect/prefab/";
        public static readonly string SuccessPrefabsName = _EffectPath + "iuv_effect_shfei.prefab";
        public static readonly string Audio_Path = "G_PlantBall/sound/";
        public static readonly string Audio_Enter = Audio_Path + "iuvyx_015";
        public static readonly string Audio_End = Audio_Path + "iuvyx_017";
        public static readonly string Audio_Success = "public/Sound/common_140";
    }

    public Vector3 _VerticalOffset = new(0, 0.1f, 0);
    public string JOVAnimTriggerName = "standUp";
    [NotSerialized] public Animator? _JOVAnimator;
    [NotSerialized] public SceneObject? _EffectSuccess;

    protected override string SeedPrefabName => GameConfig.SeedPrefabName;
    protected override string JOVPrefabsName => GameConfig.JOVPrefabsName;
    protected override Vector3 FirstSeedPos => GameConfig.FirstSeedPos;
    protected override string Audio_Enter => GameConfig.Audio_Enter;
    protected override string Audio_End => GameConfig.Audio_End;
    protected override string Audio_Success => GameConfig.Audio_Success;

    public override void OnStart()
    {
        CommonSetUp();
        _JOVAnimator = PlaceJOV()?.GetComponentInChildren<Animator>(true);
        InitPlantPiece();
        _EffectSuccess = Load(GameConfig.SuccessPrefabsName, false);
        // Has to follow InitPlantPiece, which finds the holes' parent and gives each hole the
        // parts that WaTu shows.
        for (var i = 0; i < SeedCount; i++) WaTu();
        PlayEnterAudio();
    }

    protected override GardenDragPiece AddItem(SceneObject item) => item.GetComponent<Ball>() ?? item.AddComponent<Ball>();

    public override void WaTu()
    {
        // Mound and cover appear together here, so nothing is left to show after the success
        // voice. The counter rises even when no hole is left: with four holes, calls five and six
        // only count.
        if (_PlaneParent != null && _RoundWatu < _PlaneParent.ChildCount)
        {
            var hole = _PlaneParent.GetChild(_RoundWatu);
            ShowHolePart(hole, 0);
            ShowHolePart(hole, 1);
        }
        _RoundWatu++;
    }

    protected override Vector3 SnapTarget(Transform hole) => hole.Position + _VerticalOffset;

    protected override void SuccessEffect(Transform hole)
    {
        if (_EffectSuccess == null) return;
        // The copy starts under the hole to take its place, then moves under the clean-up root, so
        // the hole's own children, which are picked by index, stay as they were.
        var fx = World.Instantiate(_EffectSuccess, hole);
        fx.SetActive(true);
        AddToLegacy(fx.Transform);
    }

    protected override void PlayEndTrigger() => _JOVAnimator?.SetTrigger(JOVAnimTriggerName);
}
