/*
 * Supplies the road's spawner with randomly drawn letter carriers through a callback. On waking it
 * records the stage name, hands GetRandomData to the G_RacingBornItemMgr on the same object and
 * replaces the start voices of the core there. Each call of the callback loads one carrier and
 * pairs it with the poses read from the two holders.
 */
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace PinyinQuest.Games.Racing;

/// <summary>
/// The "ou" race: the letters ride on carriers (a balloon, a cloud, a gift) drawn at random, placed
/// by two holder objects; it sets the stage and the start voice of the story core beside it.
/// </summary>
public class G_RacingMixLetterModule : Behaviour
{
    public const string ParentHolder = "EmptyParentTemp";
    public const string ChildHolder = "EmptyChildTemp";
    public const string StartVoice = "g_explore/racing/sound/aoouiuyx_005";

    public string _StageName = "ou";
    public List<string> _ListModelPath = [.. RacingAssets.Carriers];
    public Transform? _EmptyParentTemp;
    public Transform? _EmptyChildTemp;
    [NotSerialized] public G_RacingBornItemMgr? _ItemMgr;
    [NotSerialized] public G_RacingCore? _Core;

    protected override void OnWake()
    {
        G_SavingRacingData.DataStageName = _StageName;
        _ItemMgr = Owner.GetComponent<G_RacingBornItemMgr>();
        if (_ItemMgr == null)
        {
            C_DebugHelper.LogError("none G_RacingBornItemMgr in This Go");
            return;
        }
        _ItemMgr.m_IsMixLetter = true;
        _ItemMgr.m_HandleGetMixData = GetRandomData;
        _Core = Owner.GetComponent<G_RacingCore>();
        // The core draws from this array in its OnStart, so the change has to come before that;
        // with one entry the draw can only give this voice.
        if (_Core != null) _Core.m_AudioStartArray = [StartVoice];
    }

    public RacingMixData? GetRandomData()
    {
        // Null tells the caller that there is no carrier, either because the list is empty or
        // because the template did not load.
        if (_ListModelPath.Count == 0) return null;
        var path = _ListModelPath[GameRandom.Range(0, _ListModelPath.Count)];
        var carrier = Game_minorHelper.LoadGameObject(RacingAssets.Template(path), true);
        if (carrier == null) return null;
        // The holders are looked up on the first draw and kept; one that is not found is created
        // under this object.
        _EmptyChildTemp ??= Holder(ChildHolder);
        _EmptyParentTemp ??= Holder(ParentHolder);
        carrier.SetActive(false);
        return new RacingMixData
        {
            m_ParentModel = carrier,
            m_ParentModelPosY = _EmptyParentTemp.LocalPosition.Y,
            m_ParentModelRot = _EmptyParentTemp.LocalEulerAngles,
            m_ParentModelScale = _EmptyParentTemp.LocalScale.X,
            m_ChildLocalPos = _EmptyChildTemp.LocalPosition,
            m_ChildLocalRot = _EmptyChildTemp.LocalEulerAngles,
            m_ChildLocalScale = _EmptyChildTemp.LocalScale.X,
        };
    }

    private Transform Holder(string name) => Utility.FindChild(Transform, name) ?? Owner.CreateChild(name).Transform;

    protected override void OnDestroyed()
    {
        // Delegates compare by target and method, so a callback that another object has set since
        // stays in place.
        if (_ItemMgr != null && _ItemMgr.m_HandleGetMixData == GetRandomData) _ItemMgr.m_HandleGetMixData = null;
    }
}
