using PinyinQuest.UI;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Platform;
using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace PinyinQuest.Games.Kitchen;

public partial class MakingDonutsGameCore
{
    // ----- round 1: the right item -----

    private void Round1Start()
    {
        m_Round = 1;
        PlayAudio(AudioRound1Start, () =>
        {
            PlayAnim(_JOVAnimator, AnimJOVKnead);
            FlyInItems();
        }, true);
    }

    private void FlyInItems()
    {
        if (ItemPos == null) return;
        var slots = GetRandom.Shuffle(ItemPos.Children.ToArray()) ?? [];
        _FlyInNum = 0;
        void Place(Transform? item, int index, Vector3 euler)
        {
            if (item == null || index >= slots.Length) return;
            item.SetParent(slots[index], true);
            item.LocalRotation = Angles.FromEuler(euler);
            Fly(item, slots[index].Position, ItemArrived);
        }
        Place(dj027, 0, new Vector3(180, 0, 0));
        Place(dj028, 1, new Vector3(-90, 0, 0));
        Place(dj029, 2, new Vector3(-90, 0, 0));
    }

    private void ItemArrived()
    {
        if (++_FlyInNum != ItemPos?.ChildCount) return;
        _Round1Select = SelectItemMgr.GetInstance().AddItems([dj027, dj028, dj029], _Cam, OnItemSelected, 1);
    }

    public void OnItemSelected(Transform item, bool right)
    {
        Log.Info("SelectMgr Callback");
        if (!right)
        {
            PlayAnim(_JOVAnimator, AnimJOVError);
            PlayAudio(AudioWrong, null, true);
            return;
        }
        _Round1Select = false;
        PlayAnim(_JOVAnimator, AnimJOVRight);
        foreach (var wrong in new[] { dj028, dj029 })
            if (wrong != null && OutPos != null) Fly(wrong, OutPos.Position, () => { if (wrong.IsAlive()) World.Destroy(wrong.Owner); });
        var shown = dj027;
        if (shown != null && ShowPos != null)
            Fly(shown, ShowPos.Position, () =>
            {
                if (shown.IsAlive()) shown.ShakePosition(0.6f, 0.05f, 10, 90, false, true).WithTarget(this);
            });
        PlayAudio(AudioRight, () =>
        {
            if (_Round1Dough.IsAlive()) World.Destroy(_Round1Dough!.Owner);
            if (dj027.IsAlive()) World.Destroy(dj027!.Owner);
            _JOV?.Owner.SetActive(false);
            EnterRound2();
        }, true);
    }

    // ----- round 2: six donuts -----

    private void EnterRound2()
    {
        m_Round = 2;
        OpenCam("042");
        _Round2Update = true;
        PlayAudio(AudioRound2Start, StartRound2, true);
    }

    private void StartRound2()
    {
        _DoughFlyStartPos = Find("Round2FLyInPos");
        _DishOutPos = Find("DishOutPos");
        _Donut = LoadModel(dj031_1Name);
        _Dough = LoadModel(dj030Name);
        ChangeAnimatorController(_Dough?.GetComponent<Animator>(), "042Dough");

        var dish = LoadModel(dishName);
        _DishParentPos = Find("DishPos");
        if (dish == null || _DishParentPos == null || _DishParentPos.ChildCount < _Round2OverScore)
            Log.Error("error count with Dish child &  Round2OverScore");
        if (CreateGo(dish) is { } d)
        {
            _Dish = d.Transform;
            var animator = d.GetComponent<Animator>();
            if (animator != null) World.Destroy(animator);
            _Dish.SetParent(_DishParentPos, false);
            _Dish.LocalRotation = Quaternion.Identity;
            _Dish.LocalScale = new Vector3(_Round2DishScale);
        }

        var screen = GameResMgr.Instance.LoadResource<SceneObject>(UI_MakingDonutsName, GamePath, "Prefabs", true);
        _DonutsUI = screen?.GetComponent<UI_MakingDonuts>();
        _SliderMgr = new SingleSlider(_SliderCountDown, TimesUp);

        _DoughPosParent = Find("DoughPosRoot");
        if (_DoughPosParent != null && _Cam != null && _DonutsUI != null)
            foreach (var point in _DoughPosParent.Children.ToArray())
            {
                var s = _Cam.WorldToScreenPoint(point.Position);
                var bar = _DonutsUI.InitSlider(new Vector2(s.X, s.Y));
                if (bar == null) continue;
                _DoughDic[point] = new DoughPoint { m_Sldier = bar };
                _DoughPointList.Add(point);
            }
        AutoBornDough();
        _TimerFlag = C_TimerMgr.Instance.AddTimer(_BornWait, AutoBornDough, -1);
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
        Fly(dough, point.Position, () => DoughLanded(point, dough));
    }

    public void DoughLanded(Transform point, Transform dough)
    {
        if (!_DoughDic.TryGetValue(point, out var state)) return;
        _SliderMgr?.ShowSlider(state.m_Sldier);
        PlayAnim(dough.Owner.GetComponent<Animator>(), AnimDoughLanding);
        state.m_Dough = dough;
    }

    /// <summary>A tap on a dough lying on its point (a dough still flying belongs to no point).</summary>
    public void Round2Test(Transform hit)
    {
        if (!_Round2Update) return;
        foreach (var (point, state) in _DoughDic)
            if (state.m_Dough != null && (state.m_Dough == hit || hit.IsChildOf(state.m_Dough)))
            {
                foreach (var c in state.m_Dough.Owner.GetComponentsInChildren<Collider>()) c.Enabled = false;
                BornDonuts(point, state);
                return;
            }
    }

    private void BornDonuts(Transform point, DoughPoint state)
    {
        _SliderMgr?.InterruptSlider(state.m_Sldier);
        BornEffect(_EffectPressName, point, 2f);
        Tweens.DelayedCall(_BornDonutsDur, () => SendDonut(point, state)).WithTarget(this);
    }

    /// <summary>The tapped dough becomes a donut, which flies to the slot numbered by the donuts sent so far.</summary>
    private void SendDonut(Transform point, DoughPoint state)
    {
        Transform? donut = null;
        if (_Donut != null)
        {
            donut = World.Instantiate(_Donut).Transform;
            donut.Owner.SetActive(true);
            if (donut.LocalScale != new Vector3(_Round2DonutScale)) donut.LocalScale = new Vector3(_Round2DonutScale);
            donut.Position = point.Position;
        }
        var dough = state.m_Dough;
        if (dough.IsAlive())
        {
            dough!.Owner.SetActive(false);
            foreach (var c in dough.Owner.GetComponentsInChildren<Collider>(true)) c.Enabled = true;
        }
        state.m_Dough = null;
        // a dough tapped after the sixth donut was sent still becomes a donut, which stays on its point
        if (_Round2Score >= _Round2OverScore)
        {
            // it goes with the points when the round ends, or at once when the round is already over
            if (donut != null)
            {
                if (_Round2Update && point.IsAlive()) donut.SetParent(point, true);
                else World.Destroy(donut.Owner);
            }
            return;
        }
        var slot = _Round2Score++;
        var place = _DishParentPos != null && slot < _DishParentPos.ChildCount ? _DishParentPos.GetChild(slot) : null;
        if (donut != null && place != null)
            Fly(donut, place.Position, () =>
            {
                if (_Dish.IsAlive()) donut.SetParent(_Dish, true);
                DonutLanded();
            });
        if (!_DoughPointList.Contains(point)) _DoughPointList.Add(point);
    }

    /// <summary>At each landing, on the count of donuts sent: the encouragement at half, the round's end at the full count.</summary>
    public void DonutLanded()
    {
        if (_Round2Score == _Round2OverScore / 2) PlayAudio(AudioRound2Encourage, null, true);
        else if (_Round2Score == _Round2OverScore && _Round2Update) EndRound2();
    }

    public void TimesUp(Slider bar)
    {
        var entry = _DoughDic.FirstOrDefault(kv => kv.Value.m_Sldier == bar);
        if (entry.Key == null) return;
        PlayAudio(AudioRound2Disappoint, null, true);
        var dough = entry.Value.m_Dough;
        entry.Value.m_Dough = null;
        if (dough != null && _DoughFlyStartPos != null)
            Fly(dough, _DoughFlyStartPos.Position, () => { if (dough.IsAlive()) dough.Owner.SetActive(false); });
        if (!_DoughPointList.Contains(entry.Key)) _DoughPointList.Add(entry.Key);
    }

    private void EndRound2()
    {
        _Round2Update = false;
        C_TimerMgr.Instance.RemoveTimer(_TimerFlag);
        _TimerFlag = 0;
        foreach (var state in _DoughDic.Values)
            if (state.m_Sldier.IsAlive()) World.Destroy(state.m_Sldier!.Owner);
        _DoughDic.Clear();
        if (_DoughPosParent.IsAlive()) World.Destroy(_DoughPosParent!.Owner);
        PlayAudio(AudioRound2End, () =>
        {
            if (_Dish != null && _DishOutPos != null) Fly(_Dish, _DishOutPos.Position, EnterRound3);
        }, true);
    }

    // ----- round 3: the full dish -----

    private void EnterRound3()
    {
        m_Round = 3;
        _Round3DishPos = Find("Round3DishPos");
        if (_Round3DishPos != null && _Dish != null)
        {
            _Dish.LocalRotation = Quaternion.Identity;
            _Dish.LocalScale = new Vector3(_Round3DishScale);
        }
        var mascotPos = Find("Round3JOVPos");
        if (mascotPos != null && _JOV != null) _JOV.SetParent(mascotPos, false);
        ChangeAnimatorController(_JOVAnimator, "043JOV");
        if (_JOV != null && !_JOV.Owner.ActiveSelf) _JOV.Owner.SetActive(true);

        _Dough = LoadModel(dj031_2Name);
        if (_Dish != null)
        {
            var n = _Dish.ChildCount;
            Log.Info("dish child count " + n);
            for (var i = 0; i < n; i++)
            {
                var first = _Dish.GetChild(0);
                var donut = CreateGo(_Dough)?.Transform;
                if (donut != null)
                {
                    donut.SetParent(_Dish, false);
                    donut.LocalPosition = first.LocalPosition;
                    donut.LocalRotation = first.LocalRotation;
                    donut.LocalScale = first.LocalScale;
                }
                // the old donut leaves the children at once, so the next one is child 0
                first.SetParent(null, true);
                World.Destroy(first.Owner);
            }
        }
        OpenCam("aoe_041");
        if (_Dish == null || _Round3DishPos == null) return;
        Fly(_Dish, _Round3DishPos.Position, () =>
        {
            PlayAnim(_JOVAnimator, AnimJOVSpeak);
            PlayAudio(AudioRound3Start, () =>
            {
                PlayAnim(_JOVAnimator, AnimJOVIdle);
                SetParentBounds.AddBoxCollider(_Dish);
                _Round3Update = true;
            }, true);
        });
    }

    private void Round3Test(Transform hit)
    {
        if (!_Round3Update || _Dish == null || (hit != _Dish && !hit.IsChildOf(_Dish))) return;
        _Round3Update = false;
        _Dish.Owner.SetActive(false);
        EnterRound4();
    }
}
