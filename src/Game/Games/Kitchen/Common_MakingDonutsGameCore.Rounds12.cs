/*
 * Runs the ingredient choice and the dough tapping, with control passed along by callbacks. The
 * last item's landing opens the choice, and a right choice plays two voice lines in turn before
 * EnterRound2. That round's opening voice leads to StartRound2, which readies the dough points and
 * starts BornTick. A tap goes from Round2Test through OnClickDough and BornDonut to SendPastry,
 * whose flight ends in Round2Score. _Round2Update gates births, taps and scoring until
 * ClearDoughPoints lowers it.
 */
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

    private void FlyInItems() => FlyInItems(m_RightItemRot, new Vector3(1.2f), new Vector3(1.5f));

    /// <summary>
    /// The tip over the right item shows before the items may be chosen: its ring lies round the item at once
    /// (so the child sees what to tap as soon as the items are there), and the timer brings ring and hint voice
    /// again every 15 s.
    /// </summary>
    protected override void ItemsArrived()
    {
        if (dj027 != null)
        {
            StartShowEffectTip(dj027.Position, null);
            _EffectGuid?.ResetPos(dj027.Position);
        }
        base.ItemsArrived();
    }

    /// <summary>
    /// A wrong pick returns with _Round1Select still true and the hint timer running, so the round
    /// stays open; a right pick ends both.
    /// </summary>
    public override void OnItemSelected(Transform item, bool right)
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
                // The voice chain below destroys the item on its own schedule, so it may be gone
                // when this flight ends.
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

    /// <summary>
    /// BornTick comes last because it launches a dough at once, which needs the template, the start
    /// place and the list of free points set up above it.
    /// </summary>
    private void StartRound2()
    {
        PlayAnim(_JOVAnimator, AnimJOVStand);
        _DoughFlyStartPos = Find("DoughPos");
        _Round2FLyOutPos = Find("Round2FLyOutPos");
        _Donut = GameResMgr.Instance.LoadResource<SceneObject>(m_dj_Round2DoughName, _DjPath, "model", false);
        _Dough = GameResMgr.Instance.LoadResource<SceneObject>(m_djDoughName, _DjPath, "model", false);
        var doughAnimator = _Dough?.GetComponent<Animator>();
        ChangeAnimatorController(doughAnimator, "042Dough");

        _DishParentPos = Find(_DishName);
        PlaceDish(GameResMgr.Instance.LoadResource<SceneObject>(m_djDishName, _DjPath, "model", false));
        SetUpDoughPoints(m_UI_MakingDonutsName, _TargetRootName, TimesUp);
        BornTick();
    }

    /// <summary>
    /// Reschedules itself every _BornWait, even when no point is free and AutoBornDough does
    /// nothing. It stops once _Round2Update is false, or when OnDestroyed kills the tweens
    /// targeting this object.
    /// </summary>
    private void BornTick()
    {
        if (!_Round2Update) return;
        AutoBornDough();
        Tweens.DelayedCall(_BornWait, BornTick).WithTarget(this);
    }

    private void Round2Test(SceneObject hit)
    {
        if (_Round2Update && TryDoughAt(hit.Transform, out var point, out var state)) OnClickDough(point, state);
    }

    /// <summary>
    /// Expects a state with a dough lying on its point, as TryDoughAt guarantees. The point stays
    /// out of the free list until SendPastry returns it, so no new dough flies there during the
    /// delay.
    /// </summary>
    public void OnClickDough(Transform point, DoughPoint state)
    {
        Audio.PlayEffectSound(AudioEffClick);
        foreach (var c in state.m_Dough!.Owner.GetComponentsInChildren<Collider>()) c.Enabled = false;
        DoughTapped();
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
        SendPastry(point, state, dough, m_Round2CakeRot, Round2Score);
    }

    /// <summary>At each landing on the dish, on the count of launches: the encouragement at half, round 3 at the full count.</summary>
    private void Round2Score()
    {
        // Landings after the round has ended stop here, so EnterRound3 runs once. With a total of
        // 6 and two pastries in the air after the sixth launch, the first to land sees 6 and ends
        // the round; the second returns.
        if (!_Round2Update) return;
        if (_Round2Score == _Round2OverScore / 2) PlayAudio(AudioRound2Encourage, null, true);
        else if (_Round2Score == _Round2OverScore)
        {
            ClearDoughPoints();
            EnterRound3();
        }
    }

    /// <summary>
    /// The score is untouched, and SendDoughAway frees the point as the flight starts, so another
    /// dough may come while this one leaves.
    /// </summary>
    private void TimesUp(Slider bar) => SendDoughAway(bar, _Round2FLyOutPos, () =>
    {
        Audio.PlayEffectSound(AudioEffAutoFlyOut);
        PlayAudio(AudioRound2Disappoint, null, true);
    });
}
