using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.UI;
using PinyinQuest.Resources;
using PinyinQuest.UI;

namespace PinyinQuest.Games.Kitchen;

/// <summary>
/// What both kitchens' rounds do alike. Round 1: the three items fly onto shuffled places and may be
/// chosen once all have landed. Round 2: the dish, the dough points with their countdown bars, doughs
/// flying onto free points, a tapped dough turned into a pastry that flies to the next dish slot, a dough
/// whose bar runs out sent away, and the points cleared at the round's end. Round 5: the closing row.
/// </summary>
public abstract partial class DonutKitchenCore
{
    /// <summary>The right item and the two wrong ones (at their scales when given) fly onto the item places in shuffled order.</summary>
    protected void FlyInItems(Vector3 rightEuler, Vector3? wrongScale1 = null, Vector3? wrongScale2 = null)
    {
        if (ItemPos == null) return;
        var places = GetRandom.Shuffle(ItemPos.Children.ToArray()) ?? [];
        _FlyInNum = 0;
        void Place(Transform? item, int index, Vector3? scale, Vector3 euler)
        {
            if (item == null || index >= places.Length) return;
            var place = places[index];
            item.SetParent(place, true);
            if (scale is { } s) item.LocalScale = s;
            item.LocalRotation = Angles.FromEuler(euler);
            Fly(item, place.Position, ItemArrived);
        }
        Place(dj027, 0, null, rightEuler);
        Place(dj028, 1, wrongScale1, new Vector3(-90, 0, 0));
        Place(dj029, 2, wrongScale2, new Vector3(-90, 0, 0));
    }

    private void ItemArrived()
    {
        if (++_FlyInNum == ItemPos?.ChildCount) ItemsArrived();
    }

    /// <summary>Every item has landed: they may be chosen.</summary>
    protected virtual void ItemsArrived() => _Round1Select = SelectItemMgr.GetInstance().AddItems([dj027, dj028, dj029], _Cam, OnItemSelected, 1);

    /// <summary>An item was tapped: the right one or a wrong one.</summary>
    public abstract void OnItemSelected(Transform item, bool right);

    /// <summary>The dish under its place: without its animator, level, at round 2's dish scale.</summary>
    protected void PlaceDish(SceneObject? dish)
    {
        if (dish == null || _DishParentPos == null || _DishParentPos.ChildCount < _Round2OverScore)
            Log.Error("error count with Dish child &  Round2OverScore");
        if (CreateGo(dish) is not { } d) return;
        _Dish = d.Transform;
        var animator = d.GetComponent<Animator>();
        if (animator != null) World.Destroy(animator);
        _Dish.SetParent(_DishParentPos, false);
        _Dish.LocalRotation = Quaternion.Identity;
        _Dish.LocalScale = new Vector3(_Round2DishScale);
    }

    /// <summary>The round's screen and one countdown bar over each dough point of the root, every point free.</summary>
    protected void SetUpDoughPoints(string screenName, string rootName, Action<Slider> timesUp)
    {
        var screen = GameResMgr.Instance.LoadResource<SceneObject>(screenName, GamePath, "Prefabs", true);
        _DonutsUI = screen?.GetComponent<UI_MakingDonuts>();
        _SliderMgr = new SingleSlider(_SliderCountDown, timesUp);
        _DoughPosParent = Find(rootName);
        if (_DoughPosParent == null || _Cam == null || _DonutsUI == null) return;
        foreach (var point in _DoughPosParent.Children.ToArray())
        {
            var s = _Cam.WorldToScreenPoint(point.Position);
            var bar = _DonutsUI.InitSlider(new Vector2(s.X, s.Y));
            if (bar == null) continue;
            _DoughDic[point] = new DoughPoint { m_Sldier = bar };
            _DoughPointList.Add(point);
        }
    }

    /// <summary>A dough onto a free point drawn at random; nothing when every point is taken.</summary>
    public void AutoBornDough()
    {
        if (_DoughPointList.Count == 0) return;
        var i = GameRandom.Range(0, _DoughPointList.Count);
        var point = _DoughPointList[i];
        _DoughPointList.RemoveAt(i);
        var dough = CreateGo(_Dough)?.Transform;
        if (dough == null) return;
        dough.SetParent(point, true);
        if (dough.LocalScale != new Vector3(_Round2DoughScale)) dough.LocalScale = new Vector3(_Round2DoughScale);
        if (dough.Owner.GetComponentInChildren<Collider>() == null) SetParentBounds.AddBoxCollider(dough);
        if (_DoughFlyStartPos != null) dough.Position = _DoughFlyStartPos.Position;
        // a dough in flight takes no tap: a tap on a lying dough it passes over reaches the lying one; nor
        // does it wear the ring of a dough to tap (a reused dough still carries it)
        Touchable(dough, false);
        ShowRing(dough, false);
        Fly(dough, point.Position, () => DoughLanded(point, dough));
    }

    /// <summary>A dough lands on its point: the point's bar starts and the dough lies there.</summary>
    public void DoughLanded(Transform point, Transform dough)
    {
        if (!_DoughDic.TryGetValue(point, out var state)) return;
        Touchable(dough, true);
        _SliderMgr?.ShowSlider(state.m_Sldier);
        PlayAnim(dough.Owner.GetComponent<Animator>(), AnimDoughLanding);
        state.m_Dough = dough;
        MarkTappable(dough);
    }

    /// <summary>The breathing ring round a lying dough's foot, so a child sees which doughs to tap (it goes with the dough).</summary>
    public const string DoughRingPath = "public/effect/prefab/public_effect_dianji.prefab";
    public const string DoughRingName = "TapRing";

    private static void ShowRing(Transform dough, bool on)
    {
        foreach (var c in dough.Children)
            if (c.Owner.Name == DoughRingName) c.Owner.SetActive(on);
    }

    private static void MarkTappable(Transform dough)
    {
        if (dough.Children.Any(c => c.Owner.Name == DoughRingName))
        {
            ShowRing(dough, true);
            return;
        }
        var ring = Game_minorHelper.LoadGameObject(DoughRingPath, true);
        if (ring == null) return;
        ring.Name = DoughRingName;
        ring.Transform.SetParent(dough, false);
        // lifted clear of the pastry board, which would hide it on the points that stand on it
        ring.Transform.LocalPosition = new Vector3(0, 0.06f, 0);
        ring.Transform.LocalRotation = Quaternion.Identity;
        ring.Transform.LocalScale = new Vector3(0.9f);
    }

    /// <summary>The point whose lying dough the hit belongs to (a dough still flying belongs to no point).</summary>
    protected bool TryDoughAt(Transform hit, out Transform point, out DoughPoint state)
    {
        foreach (var (p, s) in _DoughDic)
            if (s.m_Dough != null && (s.m_Dough == hit || hit.IsChildOf(s.m_Dough)))
            {
                (point, state) = (p, s);
                return true;
            }
        (point, state) = (null!, null!);
        return false;
    }

    /// <summary>
    /// The tapped dough becomes a pastry (turned to the angles when given), which flies to the slot numbered
    /// by the pastries sent so far and calls landed there; the dough is put away for reuse and its point freed.
    /// </summary>
    protected void SendPastry(Transform point, DoughPoint state, Transform? dough, Vector3? euler, Action landed)
    {
        Transform? pastry = null;
        if (_Donut != null)
        {
            pastry = World.Instantiate(_Donut).Transform;
            pastry.Owner.SetActive(true);
            if (euler is { } e) pastry.Rotation = Angles.FromEuler(e);
            if (pastry.LocalScale != new Vector3(_Round2DonutScale)) pastry.LocalScale = new Vector3(_Round2DonutScale);
            pastry.Position = point.Position;
        }
        if (dough.IsAlive())
        {
            dough!.Owner.SetActive(false);
            foreach (var c in dough.Owner.GetComponentsInChildren<Collider>(true)) c.Enabled = true;
        }
        state.m_Dough = null;
        // a dough tapped after the last pastry was sent still becomes one, which stays on its point (and the
        // point is not freed): it goes with the points when the round ends, or at once when the round is over
        if (_Round2Score >= _Round2OverScore)
        {
            if (pastry == null) return;
            if (_Round2Update && point.IsAlive()) pastry.SetParent(point, true);
            else World.Destroy(pastry.Owner);
            return;
        }
        var slot = _Round2Score++;
        var place = _DishParentPos != null && slot < _DishParentPos.ChildCount ? _DishParentPos.GetChild(slot) : null;
        if (pastry != null && place != null)
            Fly(pastry, place.Position, () =>
            {
                if (_Dish.IsAlive()) pastry.SetParent(_Dish, true);
                landed();
            });
        if (!_DoughPointList.Contains(point)) _DoughPointList.Add(point);
    }

    /// <summary>A bar ran out: sounds, then the point's dough flies away and is put away, and the point is free.</summary>
    protected void SendDoughAway(Slider bar, Transform? flyTo, Action sounds)
    {
        var entry = _DoughDic.FirstOrDefault(kv => kv.Value.m_Sldier == bar);
        if (entry.Key == null) return;
        sounds();
        var dough = entry.Value.m_Dough;
        entry.Value.m_Dough = null;
        if (dough != null && flyTo != null)
        {
            Touchable(dough, false);
            ShowRing(dough, false);
            Fly(dough, flyTo.Position, () =>
            {
                if (!dough.IsAlive()) return;
                dough.Owner.SetActive(false);
                Touchable(dough, true);
            });
        }
        if (!_DoughPointList.Contains(entry.Key)) _DoughPointList.Add(entry.Key);
    }

    private static void Touchable(Transform dough, bool on)
    {
        foreach (var c in dough.Owner.GetComponentsInChildren<Collider>(true)) c.Enabled = on;
    }

    /// <summary>The round is over: the bars and the dough points go (with any pastry left on them).</summary>
    protected void ClearDoughPoints()
    {
        _Round2Update = false;
        HideDoughHand();
        foreach (var state in _DoughDic.Values)
            if (state.m_Sldier.IsAlive()) World.Destroy(state.m_Sldier!.Owner);
        _DoughDic.Clear();
        if (_DoughPosParent.IsAlive()) World.Destroy(_DoughPosParent!.Owner);
    }

    /// <summary>Round 5's closing row: one pastry of the template (without its animator) on each of its places; false when there are no places.</summary>
    protected bool SetOutClosingRow(SceneObject? template)
    {
        _Dj032 = template;
        _Round5ItemPos = Find("Round5ItemPos");
        if (_Round5ItemPos == null || _Round5ItemPos.ChildCount == 0)
        {
            Log.Error("Error Round5");
            return false;
        }
        foreach (var place in _Round5ItemPos.Children.ToArray())
        {
            var pastry = CreateGo(_Dj032);
            if (pastry == null) continue;
            var animator = pastry.GetComponent<Animator>();
            if (animator != null) World.Destroy(animator);
            pastry.Transform.SetParent(place, false);
            pastry.SetActive(true);
            InitGo(pastry);
        }
        return true;
    }
}
