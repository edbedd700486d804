/*
 * Runs the tracing round on settings that an entry writes into public fields, which the overrides
 * hand to the base class. ThisModuleStartInit builds the stroke tracker and wires the shared core
 * from them, so the checkpoint root and the item data must be set first. The core then starts
 * round 4 through its callback, and the base calls back here to place the hints and to lay cream.
 */
using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Games.Kitchen;

/// <summary>
/// The tracing module on an entry core's template: the entry fills its pastry data, stroke count,
/// hints and end action, then starts it with <see cref="ThisModuleStartInit"/>; it configures the
/// shared core and runs round 4.
/// </summary>
public class MakingCake_CommonModule : MakingCakeModuleBase
{
    public string m_CakeNextPath = "";
    public string m_CakePath = "";
    public string m_DjRightName = "", m_Dj_Round2DoughName = "", m_DjEndDoughName = "", m_EffectPressName = "";
    public Vector3 m_RightItemRot, m_RightItemShowRot;
    public Vector3 m_CakeRot;
    public Vector3 m_EffTipRot;
    public Vector3 m_EndCakeRot;
    /// <summary>
    /// Strokes are counted from 0, so with 3 here strokes 0 and 1 send the pen on to the next start
    /// and stroke 2 completes the pastry.
    /// </summary>
    public int m_LvlStroke = 1;
    /// <summary>
    /// Entry k belongs to stroke k, and a null entry keeps its slot so later hints stay aligned.
    /// The base empties this same list when round 4 ends.
    /// </summary>
    [NotSerialized] public List<SceneObject?> m_EffTipList = new();
    public Transform? m_ColliderRoot;
    public List<Transform?> m_PenPosList = new();
    public Camera? m_Cam;
    public Transform? m_SideCube;
    [NotSerialized] public Action? m_ActionGameOver;

    protected override Transform? ColliderRoot => m_ColliderRoot;
    protected override List<Transform?> PenPlaces => m_PenPosList;
    public override Camera? WritingCamera => m_Cam;
    protected override Transform? SideCube => m_SideCube;
    protected override string CakePath => m_CakePath;
    protected override string CakeNextPath => m_CakeNextPath;
    protected override Vector3 CakeRot => m_CakeRot;
    protected override Vector3 EndCakeRot => m_EndCakeRot;
    public override int StrokeCount => m_LvlStroke;
    public override List<SceneObject?> Hints => m_EffTipList;

    protected override void OnFirstFrame()
    {
        _NaiyouPrefab = Game_minorHelper.LoadGameObject(_EffectNaiyou + ".prefab", false);
        if (_NaiyouPrefab == null) Log.Error("none naiyou prefab with Path :" + _EffectNaiyou + ".prefab");
    }

    /// <summary>Set-up by the entry, after it wrote the data: tracker, round-4 places, the writing area hidden, the core.</summary>
    public Common_MakingDonutsGameCore ThisModuleStartInit()
    {
        InitCollier();
        FindPlaces();
        HideWritingArea();
        return InitCore();
    }

    public Common_MakingDonutsGameCore InitCore()
    {
        _Core = Owner.GetComponent<Common_MakingDonutsGameCore>() ?? Owner.AddComponent<Common_MakingDonutsGameCore>();
        _Core.m_Round4Enter = EnterRound4;
        // The lambda reads the end action when the game ends, so the entry may assign or change it
        // after this call.
        _Core.m_GameOver = () => m_ActionGameOver?.Invoke();
        SetNewGoodData();
        return _Core;
    }

    /// <summary>
    /// Copies the values once; a field changed later reaches the core only through another call.
    /// Does nothing before InitCore has found or added the core.
    /// </summary>
    public void SetNewGoodData()
    {
        if (_Core == null) return;
        _Core.m_djRightName = m_DjRightName;
        _Core.m_dj_Round2DoughName = m_Dj_Round2DoughName;
        _Core.m_djEndDoughName = m_DjEndDoughName;
        _Core.m_EffectPressName = m_EffectPressName;
        _Core.m_RightItemRot = m_RightItemRot;
        _Core.m_RightItemShowRot = m_RightItemShowRot;
    }

    protected override void InitTipsEff()
    {
        foreach (var hint in m_EffTipList)
        {
            if (!hint.IsAlive() || _Round4CurrentDonut == null) continue;
            hint!.Transform.SetParent(_Round4CurrentDonut, false);
            Common_MakingDonutsGameCore.InitGo(hint);
            hint.Transform.Rotation = Angles.FromEuler(m_EffTipRot);
            // Detached with its world pose kept, so the hint outlives the first pastry, which is
            // despawned once written, and serves the later ones too.
            hint.Transform.SetParent(null, true);
            hint.SetActive(false);
        }
    }

    protected override Transform? MakeCream(Vector3 at)
    {
        // Without a prefab the checkpoint still counts as reached; only the cream is missing.
        if (_NaiyouPrefab == null) return null;
        var cream = World.Instantiate(_NaiyouPrefab);
        cream.SetActive(true);
        cream.Transform.Position = at;
        return cream.Transform;
    }

    protected override void OnGameOver() => m_ActionGameOver?.Invoke();
}
