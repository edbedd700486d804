using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Framework;

namespace PinyinQuest.Games.Racing;

/// <summary>
/// The road of the story race: a few segments that leapfrog each other along z as the car enters
/// them (the finish-line segment at the set count), and rows of letters and effect items drawn
/// from the racing item table, despawned once touched or behind the camera.
/// </summary>
public class G_RacingBornItemMgr : Behaviour
{
    public Vector3 _RoadBoxCenter;
    public Vector3 _BoxSize;
    public Transform? _RoadParent;
    public float _RoadLength = 200;
    public Transform? _ItemRoot;
    public int _RoundItemCount = 3;
    public Transform? _RoadWithFinishLine;
    public int[] _ProbItemArray = [0, 0];
    public float _FirstLayoutPosX;
    public float _PosLayoutOffsetX;
    public int m_RoadLoopTimeEnd;
    public bool m_IsMixLetter;

    [NotSerialized] public RacingGetMixData? m_HandleGetMixData;
    [NotSerialized] public int _RoadLoopTime;
    [NotSerialized] public RandomItem<int>[]? _RandomHelpArray;
    [NotSerialized] public RacingDataReader? _DataMgr;
    [NotSerialized] public int _CurRoadIndex = -1;
    [NotSerialized] public Transform? _CurRoad;
    [NotSerialized] public List<Transform> _RoadList = [];
    [NotSerialized] public Dictionary<string, List<SceneObject>> _ItemDic = new();
    /// <summary>The carrier of each mixed letter on the road.</summary>
    [NotSerialized] public Dictionary<SceneObject, SceneObject> _Carriers = new();

    public void Init(bool isExplore)
    {
        _DataMgr = new RacingDataReader(G_SavingRacingData.DataStageName, isExplore);
        InitRoad();
        InitRandomHelpArray();
    }

    public void InitRoad()
    {
        _RoadList.Clear();
        if (_RoadParent == null) return;
        foreach (var road in _RoadParent.Children.ToList())
        {
            road.Owner.SetActive(false);
            if (_RoadList.Contains(road)) continue;
            AddRoadBox(road);
            _RoadList.Add(road);
        }
        if (_RoadWithFinishLine != null) AddRoadBox(_RoadWithFinishLine);
        if (_RoadList.Count > 0) _RoadList[^1].Owner.SetActive(true);
    }

    private void AddRoadBox(Transform road)
    {
        var box = road.Owner.GetComponent<BoxCollider>() ?? road.Owner.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = _RoadBoxCenter;
        box.Size = _BoxSize;
    }

    public void InitRandomHelpArray()
        => _RandomHelpArray = _ProbItemArray.Select((p, i) => new RandomItem<int>(i, p)).ToArray();

    /// <summary>True when the object is a segment the car newly entered; the next one is then placed ahead.</summary>
    public bool ShowNextRoad(Transform? road)
    {
        if (road == null || (!_RoadList.Contains(road) && road != _RoadWithFinishLine)) return false;
        if (road == _CurRoad) return false;
        _CurRoad?.Owner.SetActive(false);
        _CurRoad = road;
        _RoadLoopTime++;
        if (_RoadList.Count > 0) _CurRoadIndex = (_CurRoadIndex + 1) % _RoadList.Count;
        var next = _RoadLoopTime == m_RoadLoopTimeEnd || _RoadList.Count == 0 ? _RoadWithFinishLine : _RoadList[_CurRoadIndex];
        if (next == null) return true;
        next.Position = road.Position + new Vector3(0, 0, _RoadLength);
        next.Owner.SetActive(true);
        return true;
    }

    /// <summary>One row of 1 to <see cref="_RoundItemCount"/> items at the position's z.</summary>
    public void AutoBornRoundItem(Vector3 pos)
    {
        var count = GameRandom.Range(100, _RoundItemCount * 100 + 100) / 100;
        for (var i = 0; i < count; i++)
        {
            var kind = GetRandom.GetRandomItemKey(_RandomHelpArray);
            var flag = _DataMgr?.GetRandomItemDataByType(kind);
            BornItem(flag, new Vector3(_FirstLayoutPosX + i * _PosLayoutOffsetX, pos.Y, pos.Z), null);
        }
    }

    public SceneObject? BornItem(string? flag, Vector3 pos, Transform? parent)
    {
        if (string.IsNullOrEmpty(flag)) return null;
        var data = _DataMgr?.GetData(flag);
        if (data == null)
        {
            C_DebugHelper.LogError("no data to born Item with keyName:" + flag);
            return null;
        }
        var item = Game_minorHelper.LoadGameObject(RacingAssets.Template(data.m_ModelName), true);
        if (item == null)
        {
            C_DebugHelper.LogError("error to load go with name :" + data.m_ModelName);
            return null;
        }
        var into = parent ?? _ItemRoot;
        var mix = m_IsMixLetter && data.m_ItemType == (int)RacingItemType.Letter ? m_HandleGetMixData?.Invoke() : null;
        if (mix?.m_ParentModel is { } carrier)
        {
            item.Transform.SetParent(carrier.Transform, false);
            Game_minorHelper.InitGameObject(item, mix.m_ChildLocalPos.X, mix.m_ChildLocalPos.Y, mix.m_ChildLocalPos.Z,
                mix.m_ChildLocalRot.X, mix.m_ChildLocalRot.Y, mix.m_ChildLocalRot.Z, mix.m_ChildLocalScale);
            Game_minorHelper.InitGameObject(carrier, pos.X, mix.m_ParentModelPosY, pos.Z,
                mix.m_ParentModelRot.X, mix.m_ParentModelRot.Y, mix.m_ParentModelRot.Z, mix.m_ParentModelScale);
            carrier.SetActive(true);
            carrier.Transform.SetParent(into, true);
            _Carriers[item] = carrier;
        }
        else if (!m_IsMixLetter || data.m_ItemType != (int)RacingItemType.Letter)
        {
            item.Transform.SetParent(null, true);
            Game_minorHelper.InitGameObject(item, pos.X, data.m_ModelOffsetY, pos.Z, data.m_ModelRot.X, data.m_ModelRot.Y, data.m_ModelRot.Z, data.m_ModelScale);
            item.Transform.SetParent(into, true);
        }
        var box = item.GetComponent<BoxCollider>() ?? FittedBox(item);
        box.IsTrigger = true;
        AddItemToDic(flag, item);
        return item;
    }

    /// <summary>
    /// How far ahead of and behind an item as drawn its fitted box reaches, in units: more than the car drives in a
    /// frame at its top speed, so the car touches the item before the two are drawn into each other.
    /// </summary>
    public const float FittedBoxReach = 0.6f;

    /// <summary>
    /// A box for an item that has none (a parked kart; a kart the car had been gives its box up when it becomes the
    /// car, and may be taken again from the pool): the item as drawn, reaching a little ahead and behind, so the
    /// car takes it over before a child could see the two karts meet.
    /// </summary>
    public static BoxCollider FittedBox(SceneObject item)
    {
        var box = item.AddComponent<BoxCollider>();
        if (box.FitToChildRenderers())
        {
            var s = item.Transform.LossyScale.Z;
            box.Size += new Vector3(0, 0, 2 * FittedBoxReach / (MathF.Abs(s) > 1e-6f ? MathF.Abs(s) : 1));
        }
        return box;
    }

    public void AddItemToDic(string? flag, SceneObject? item)
    {
        if (string.IsNullOrEmpty(flag) || item == null) return;
        if (!_ItemDic.TryGetValue(flag, out var list)) _ItemDic[flag] = list = [];
        if (!list.Contains(item)) list.Add(item);
    }

    public void RemoveItemFromDic(SceneObject? item, int type)
    {
        if (item == null) return;
        foreach (var list in _ItemDic.Values)
            if (list.Remove(item)) break;
        if (m_IsMixLetter && type == (int)RacingItemType.Letter) DropCarrier(item);
        Game_minorHelper.DespawnGameObject(item);
    }

    /// <summary>Takes the letter off its carrier and puts the carrier back in the pool.</summary>
    private void DropCarrier(SceneObject letter)
    {
        if (!_Carriers.Remove(letter, out var carrier))
        {
            var parent = letter.Transform.Parent;
            if (parent == null || parent == _ItemRoot) return;
            carrier = parent.Owner;
        }
        letter.Transform.SetParent(_ItemRoot, true);
        if (carrier.IsAlive()) Game_minorHelper.DespawnGameObject(carrier);
    }

    /// <summary>Despawns every item behind the position (letters with their carriers).</summary>
    public void ClearRoadLegacy(Vector3 pos)
    {
        foreach (var list in _ItemDic.Values)
            for (var i = list.Count - 1; i >= 0; i--)
            {
                var item = list[i];
                if (!item.IsAlive())
                {
                    list.RemoveAt(i);
                    continue;
                }
                if (item.Transform.Position.Z >= pos.Z) continue;
                list.RemoveAt(i);
                if (_Carriers.ContainsKey(item)) DropCarrier(item);
                Game_minorHelper.DespawnGameObject(item);
            }
    }

    /// <summary>The record of a spawned object; none for an object no list holds.</summary>
    public G_RacingItem? GetItemData(SceneObject? item)
    {
        if (item == null) return null;
        foreach (var (flag, list) in _ItemDic)
            if (list.Contains(item)) return _DataMgr?.GetData(flag);
        return null;
    }

    public void Exit()
    {
        _RoadList.Clear();
        _ItemDic.Clear();
        _Carriers.Clear();
    }
}
