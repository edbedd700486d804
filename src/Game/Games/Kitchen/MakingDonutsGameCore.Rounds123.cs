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
            FlyInItems(new Vector3(180, 0, 0));
        }, true);
    }

    /// <summary>
    /// The items may be chosen: a ring lies round the right one at once, and shows again with the hint voice
    /// every 15 s without the right tap, as in the other kitchens (where the tap hand joins it after a few quiet
    /// seconds).
    /// </summary>
    protected override void ItemsArrived()
    {
        if (dj027 != null)
        {
            _ItemHint?.Exit();
            _ItemHint = new CommonEffectGuidance(dj027.Position, null, ItemHintSeconds);
            _ItemHint.StartTimer();
            _ItemHint.ShowAgain();
        }
        base.ItemsArrived();
    }

    public override void OnItemSelected(Transform item, bool right)
    {
        Log.Info("SelectMgr Callback");
        if (!right)
        {
            PlayAnim(_JOVAnimator, AnimJOVError);
            PlayAudio(AudioWrong, null, true);
            return;
        }
        _Round1Select = false;
        _ItemHint?.BreakTimer();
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

        _DishParentPos = Find("DishPos");
        PlaceDish(LoadModel(dishName));
        SetUpDoughPoints(UI_MakingDonutsName, "DoughPosRoot", TimesUp);
        AutoBornDough();
        _TimerFlag = C_TimerMgr.Instance.AddTimer(_BornWait, AutoBornDough, -1);
    }

    /// <summary>A tap on a dough lying on its point (a dough still flying belongs to no point).</summary>
    public void Round2Test(Transform hit)
    {
        if (!_Round2Update || !TryDoughAt(hit, out var point, out var state)) return;
        foreach (var c in state.m_Dough!.Owner.GetComponentsInChildren<Collider>()) c.Enabled = false;
        DoughTapped();
        BornDonuts(point, state);
    }

    private void BornDonuts(Transform point, DoughPoint state)
    {
        _SliderMgr?.InterruptSlider(state.m_Sldier);
        BornEffect(_EffectPressName, point, 2f);
        Tweens.DelayedCall(_BornDonutsDur, () => SendDonut(point, state)).WithTarget(this);
    }

    /// <summary>The tapped dough becomes a donut, which flies to the slot numbered by the donuts sent so far.</summary>
    private void SendDonut(Transform point, DoughPoint state) => SendPastry(point, state, state.m_Dough, null, DonutLanded);

    /// <summary>At each landing, on the count of donuts sent: the encouragement at half, the round's end at the full count.</summary>
    public void DonutLanded()
    {
        if (_Round2Score == _Round2OverScore / 2) PlayAudio(AudioRound2Encourage, null, true);
        else if (_Round2Score == _Round2OverScore && _Round2Update) EndRound2();
    }

    public void TimesUp(Slider bar) => SendDoughAway(bar, _DoughFlyStartPos, () => PlayAudio(AudioRound2Disappoint, null, true));

    private void EndRound2()
    {
        _Round2Update = false;
        C_TimerMgr.Instance.RemoveTimer(_TimerFlag);
        _TimerFlag = 0;
        ClearDoughPoints();
        PlayAudio(AudioRound2End, () =>
        {
            if (_Dish != null && _DishOutPos != null) Fly(_Dish, _DishOutPos.Position, EnterRound3);
        }, true);
    }

    // ----- round 3: the full dish -----

    internal void EnterRound3()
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
            // the dish can be touched from its arrival on, so a tap while the mascot speaks is not lost
            SetParentBounds.AddBoxCollider(_Dish);
            _Round3Waiting = true;
            PlayAudio(AudioRound3Start, () =>
            {
                _Round3Waiting = false;
                PlayAnim(_JOVAnimator, AnimJOVIdle);
                _Round3Update = true;
                if (_Round3EarlyTap)
                {
                    // the child tapped the dish while the mascot spoke: that tap counts now
                    Round3Test(_Dish);
                    return;
                }
                ShowRound3Marker();
            }, true);
        });
    }

    /// <summary>
    /// The full dish waits for a tap: a pulsing ring lies on it, so the screen shows what to touch. It is the
    /// dish's child and goes with it.
    /// </summary>
    private void ShowRound3Marker()
    {
        if (_Dish == null) return;
        var marker = GameResMgr.Instance.LoadResource<SceneObject>(Round3MarkerPath, true, false);
        if (marker == null) return;
        marker.Transform.SetParent(_Dish, false);
        marker.Transform.LocalPosition = new Vector3(0, 0.15f, 0);
        marker.Transform.LocalScale = new Vector3(Round3MarkerScale);
        marker.SetActive(true);
    }

    internal void Round3Test(Transform hit)
    {
        if (_Dish == null || (hit != _Dish && !hit.IsChildOf(_Dish))) return;
        if (_Round3Waiting) _Round3EarlyTap = true;
        if (!_Round3Update) return;
        _Round3Update = false;
        _Dish.Owner.SetActive(false);
        EnterRound4();
    }
}
