using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.UI;
using PinyinQuest.Resources;

namespace PinyinQuest.Games.Kitchen;

public partial class Common_MakingDonutsGameCore
{
    // ----- round 1: the right ingredient -----

    private void FlyInItems()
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
        Place(dj027, 0, null, m_RightItemRot);
        Place(dj028, 1, new Vector3(1.2f), new Vector3(-90, 0, 0));
        Place(dj029, 2, new Vector3(1.5f), new Vector3(-90, 0, 0));
    }

    private void ItemArrived()
    {
        if (++_FlyInNum != ItemPos?.ChildCount) return;
        if (dj027 != null) StartShowEffectTip(dj027.Position, null);
        _Round1Select = SelectItemMgr.GetInstance().AddItems([dj027, dj028, dj029], _Cam, OnItemSelected, 1);
    }

    public void OnItemSelected(Transform item, bool right)
    {
        Log.Info("SelectMgr Callback");
        if (!right)
        {
            Audio.PlayEffectSound(AudioEffSelectFail);
            PlayAnim(_JOVAnimator, AnimJOVError);
            PlayAudio(AudioWrong, null, true);
            return;
        }
        _Round1Select = false;
        Audio.PlayEffectSound(AudioEffSelectSuc);
        _EffectGuid?.BreakTimer();
        PlayAnim(_JOVAnimator, AnimJOVRight);
        foreach (var wrong in new[] { dj028, dj029 })
            if (wrong != null && OutPos != null) Fly(wrong, OutPos.Position, () => World.Destroy(wrong.Owner));
        if (dj027 != null && ShowPos != null)
        {
            var shown = dj027;
            shown.SetParent(ShowPos, true);
            shown.LocalRotation = Angles.FromEuler(m_RightItemShowRot);
            Fly(shown, ShowPos.Position, () =>
            {
                if (!shown.IsAlive()) return;
                var effect = Game_minorHelper.LoadGameObject(_EffectShow, true);
                effect?.Transform.SetParent(shown, true);
                shown.ShakePosition(0.6f, 0.05f, 10, 90, false, true).WithTarget(this);
            });
        }
        PlayAnim(_JOVAnimator, AnimJOVSpeak);
        PlayAudio(AudioRight, () => PlayAudio(AudioEnterRoundTwo, () =>
        {
            if (dj027.IsAlive()) World.Destroy(dj027!.Owner);
            EnterRound2();
        }, true), true);
    }

    // ----- round 2: six pastries -----

    private void EnterRound2()
    {
        m_Round = 2;
        _Round2Update = true;
        PlayAudio(m_AudioRound2Start, StartRound2, true);
    }

    private void StartRound2()
    {
        PlayAnim(_JOVAnimator, AnimJOVStand);
        _DoughFlyStartPos = Find("DoughPos");
        _Round2FLyOutPos = Find("Round2FLyOutPos");
        _Donut = GameResMgr.Instance.LoadResource<SceneObject>(m_dj_Round2DoughName, _DjPath, "model", false);
        _Dough = GameResMgr.Instance.LoadResource<SceneObject>(m_djDoughName, _DjPath, "model", false);
        var doughAnimator = _Dough?.GetComponent<Animator>();
        ChangeAnimatorController(doughAnimator, "042Dough");

        var dish = GameResMgr.Instance.LoadResource<SceneObject>(m_djDishName, _DjPath, "model", false);
        _DishParentPos = Find(_DishName);
        if (dish == null || _DishParentPos == null || _DishParentPos.ChildCount < _Round2OverScore)
            Log.Error("error count with Dish child &  Round2OverScore");
        if (dish != null)
        {
            _Dish = CreateGo(dish)!.Transform;
            var animator = _Dish.Owner.GetComponent<Animator>();
            if (animator != null) World.Destroy(animator);
            _Dish.SetParent(_DishParentPos, false);
            _Dish.LocalRotation = Quaternion.Identity;
            _Dish.LocalScale = new Vector3(_Round2DishScale);
        }

        var screen = GameResMgr.Instance.LoadResource<SceneObject>(m_UI_MakingDonutsName, GamePath, "Prefabs", true);
        _DonutsUI = screen?.GetComponent<UI_MakingDonuts>();
        _SliderMgr = new SingleSlider(_SliderCountDown, TimesUp);

        _DoughPosParent = Find(_TargetRootName);
        if (_DoughPosParent != null && _Cam != null && _DonutsUI != null)
            foreach (var point in _DoughPosParent.Children.ToArray())
            {
                var s = _Cam.WorldToScreenPoint(point.Position);
                var bar = _DonutsUI.InitSlider(new Vector2(s.X, s.Y));
                if (bar == null) continue;
                _DoughDic[point] = new DoughPoint { m_Sldier = bar };
                _DoughPointList.Add(point);
            }
        BornTick();
    }

    private void BornTick()
    {
        if (!_Round2Update) return;
        AutoBornDough();
        Tweens.DelayedCall(_BornWait, BornTick).WithTarget(this);
    }

    public void AutoBornDough()
    {
        if (_DoughPointList.Count == 0) return;
        var i = GameRandom.Range(0, _DoughPointList.Count);
        var point = _DoughPointList[i];
        _DoughPointList.RemoveAt(i);
        BornDough(point);
    }

    private void BornDough(Transform point)
    {
        var dough = CreateGo(_Dough)?.Transform;
        if (dough == null) return;
        dough.SetParent(point, true);
        if (dough.LocalScale != new Vector3(_Round2DoughScale)) dough.LocalScale = new Vector3(_Round2DoughScale);
        if (dough.Owner.GetComponentInChildren<Collider>() == null) SetParentBounds.AddBoxCollider(dough);
        if (DoughPos != null) dough.Position = DoughPos.Position;
        Fly(dough, point.Position, () =>
        {
            if (!_DoughDic.TryGetValue(point, out var state)) return;
            _SliderMgr?.ShowSlider(state.m_Sldier);
            PlayAnim(dough.Owner.GetComponent<Animator>(), AnimDoughLanding);
            state.m_Dough = dough;
        });
    }

    private void Round2Test(SceneObject hit)
    {
        if (!_Round2Update) return;
        foreach (var (point, state) in _DoughDic)
            if (state.m_Dough != null && (state.m_Dough.Owner == hit || hit.Transform.IsChildOf(state.m_Dough)))
            {
                OnClickDough(point, state);
                return;
            }
    }

    public void OnClickDough(Transform point, DoughPoint state)
    {
        Audio.PlayEffectSound(AudioEffClick);
        foreach (var c in state.m_Dough!.Owner.GetComponentsInChildren<Collider>()) c.Enabled = false;
        _SliderMgr?.InterruptSlider(state.m_Sldier);
        var press = BornEffectAuto.Born(m_EffectPressName, 2f, null);
        if (press != null) press.Position = point.Position;
        var tapped = state.m_Dough;
        // a second tap cannot reach the dough: its collider is off until it is reused
        Tweens.DelayedCall(_BornDonutsDur, () => BornDonut(point, state, tapped)).WithTarget(this);
    }

    private void BornDonut(Transform point, DoughPoint state, Transform? dough)
    {
        Audio.PlayEffectSound(m_AudioRound2Success);
        Transform? pastry = null;
        if (_Donut != null)
        {
            pastry = World.Instantiate(_Donut).Transform;
            pastry.Owner.SetActive(true);
            pastry.Rotation = Angles.FromEuler(m_Round2CakeRot);
            if (pastry.LocalScale != new Vector3(_Round2DonutScale)) pastry.LocalScale = new Vector3(_Round2DonutScale);
            pastry.Position = point.Position;
        }
        if (dough.IsAlive())
        {
            dough!.Owner.SetActive(false);
            foreach (var c in dough.Owner.GetComponentsInChildren<Collider>(true)) c.Enabled = true;
        }
        state.m_Dough = null;
        if (_Round2Score >= _Round2OverScore)
        {
            // the pastry stays on its point, and the point is not freed; it goes with the points when the round ends
            if (pastry != null) StayOnPoint(pastry, point);
            return;
        }
        var slot = _Round2Score++;
        var place = _DishParentPos != null && slot < _DishParentPos.ChildCount ? _DishParentPos.GetChild(slot) : null;
        if (pastry != null && place != null)
            Fly(pastry, place.Position, () =>
            {
                if (_Dish != null) pastry.SetParent(_Dish, true);
                Round2Score();
            });
        if (!_DoughPointList.Contains(point)) _DoughPointList.Add(point);
    }

    /// <summary>A pastry made after the round's last one: kept on its point while the round lasts, never left on the counter after it.</summary>
    private void StayOnPoint(Transform pastry, Transform point)
    {
        if (_Round2Update && point.IsAlive()) pastry.SetParent(point, true);
        else World.Destroy(pastry.Owner);
    }

    /// <summary>At each landing on the dish, on the count of launches: the encouragement at half, round 3 at the full count.</summary>
    private void Round2Score()
    {
        if (!_Round2Update) return;
        if (_Round2Score == _Round2OverScore / 2) PlayAudio(AudioRound2Encourage, null, true);
        else if (_Round2Score == _Round2OverScore)
        {
            _Round2Update = false;
            ClearRound2Legacy();
            EnterRound3();
        }
    }

    private void TimesUp(Slider bar)
    {
        var entry = _DoughDic.FirstOrDefault(kv => kv.Value.m_Sldier == bar);
        if (entry.Key == null) return;
        Audio.PlayEffectSound(AudioEffAutoFlyOut);
        PlayAudio(AudioRound2Disappoint, null, true);
        var dough = entry.Value.m_Dough;
        entry.Value.m_Dough = null;
        if (dough != null && _Round2FLyOutPos != null)
            Fly(dough, _Round2FLyOutPos.Position, () => { if (dough.IsAlive()) dough.Owner.SetActive(false); });
        if (!_DoughPointList.Contains(entry.Key)) _DoughPointList.Add(entry.Key);
    }

    private void ClearRound2Legacy()
    {
        _Round2Update = false;
        foreach (var state in _DoughDic.Values)
            if (state.m_Sldier.IsAlive()) World.Destroy(state.m_Sldier!.Owner);
        _DoughDic.Clear();
        if (_DoughPosParent.IsAlive()) World.Destroy(_DoughPosParent!.Owner);
    }
}
