/*
 * Runs the tracing round for one fixed cake, with its paths, rotations and stroke count held here
 * instead of being supplied by an entry. The first frame wires the shared core and builds the
 * stroke tracker, then hides the writing area until the core calls EnterRound4. The base asks for
 * the hints once the first cake has landed and for cream at each accepted checkpoint; the core's
 * game-over callback leads to the scene change.
 */
using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Framework;
using PinyinQuest.Story;
using PinyinQuest.UI;

namespace PinyinQuest.Games.Kitchen;

/// <summary>
/// The tracing module of the stand-alone b, p, m, f cake scene: fixed data for the "m" cake, set up by
/// itself at its first frame; at the end it unloads its scenes and goes back to the story scene.
/// </summary>
public class MakingCake_bpmfModule : MakingCakeModuleBase
{
    public const string UnloadScenes = KitchenAssets.CakeScene + "," + KitchenAssets.KitchenScene;
    public const string HintPrefix = "bpmf/effect/bpmf_effect_m_tishi_";

    public Transform? _ColliderRoot;
    public List<Transform?> _PenPosList = new();
    public Camera? _Cam;
    public Transform? _SideCube;
    public string _CakePath = KitchenAssets.CakeM;
    public string _CakeNextPath = KitchenAssets.CakeMDone;
    public static readonly Vector3 CakeRotation = new(180, 0, 0);
    public Vector3 _CakeRot = CakeRotation;
    /// <summary>
    /// Sets both how many hint prefabs are loaded and which stroke completes the cake: with 3, that
    /// is stroke 2, counted from 0.
    /// </summary>
    public int _LvlStroke = 3;
    [NotSerialized] public List<SceneObject?> _EffTipList = new();

    protected override Transform? ColliderRoot => _ColliderRoot;
    protected override List<Transform?> PenPlaces => _PenPosList;
    public override Camera? WritingCamera => _Cam;
    protected override Transform? SideCube => _SideCube;
    protected override string CakePath => _CakePath;
    protected override string CakeNextPath => _CakeNextPath;
    protected override Vector3 CakeRot => _CakeRot;
    /// <summary>
    /// The finished cake takes the same rotation as the unwritten one, so the swap under the smoke
    /// does not turn it.
    /// </summary>
    protected override Vector3 EndCakeRot => _CakeRot;
    public override int StrokeCount => _LvlStroke;
    public override List<SceneObject?> Hints => _EffTipList;
    /// <summary>
    /// A missing first cake still ends EnterRound4 early; false only leaves out the error log.
    /// </summary>
    protected override bool ChecksFirstPastry => false;

    protected override void OnWake()
    {
        base.OnWake();
        // Replaces the base's effect paths before any cream or completion effect is made from
        // them.
        _EffectNaiyou = "aoe/effect/aoe_effect_ttq_naiyou";
        _EffectWritCompleted = "aoe/effect/aoe_effect_ttq_wc";
    }

    protected override void OnFirstFrame()
    {
        _Core = Owner.GetComponent<Common_MakingDonutsGameCore>() ?? Owner.AddComponent<Common_MakingDonutsGameCore>();
        _Core.m_Round4Enter = EnterRound4;
        _Core.m_GameOver = OnGameOver;
        _Core.m_djRightName = KitchenAssets.FlourItem;
        _Core.m_dj_Round2DoughName = KitchenAssets.SmallCake;
        _Core.m_djEndDoughName = KitchenAssets.SmallCakeCream;
        _Core.m_EffectPressName = "public/effect/prefab/public_effect_bpmf_zuomb";
        _Core.m_RightItemRot = new Vector3(-90, 0, 0);
        _Core.m_Round2CakeRot = new Vector3(0, -180, 180);
        InitCollier();
        FindPlaces();
        HideWritingArea();
    }

    protected override void InitTipsEff()
    {
        if (_Round4CurrentDonut == null) return;
        // Prefab names count from 1 and strokes from 0: with all three loaded, hints 1 to 3 become
        // entries 0 to 2, the index ShowTips uses.
        for (var i = 1; i <= _LvlStroke; i++)
        {
            var hint = Game_minorHelper.LoadGameObject(HintPrefix + i + ".prefab", true);
            if (hint == null) continue;
            hint.Transform.SetParent(_Round4CurrentDonut, false);
            Common_MakingDonutsGameCore.InitGo(hint);
            hint.Transform.SetParent(null, true);
            // Set after detaching, so the hint has the cake's world rotation but no longer depends
            // on the cake, which is despawned when written.
            hint.Transform.Rotation = _Round4CurrentDonut.Rotation;
            hint.SetActive(false);
            _EffTipList.Add(hint);
        }
    }

    protected override Transform? MakeCream(Vector3 at)
    {
        // The base keeps the returned cream and destroys it when its stroke is broken off or the
        // cake is replaced. A null result still lets the checkpoint count.
        var cream = BornEffectAuto.Born(_EffectNaiyou, -1, null);
        if (cream != null) cream.Position = at;
        return cream;
    }

    protected override void OnGameOver()
    {
        Log.Info("Gameover");
        // The story event is sent from the callback given to the loader, not directly here.
        SceneLoadingMgr.GetInstance().UnloadSceneAndLoadNewSceneAsync(UnloadScenes, KitchenAssets.StoryScene,
            () => C_EventHandler.SendEvent(C_EnumEventChannel.Global, Game_Minor.G_MinorCoreBase.SceneLoadEventName, KitchenAssets.StoryScene),
            Game_Minor.G_MinorCoreBase.LoadingScreen);
    }
}
