using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Resources;

namespace PinyinQuest.Games.Kitchen;

public partial class Common_MakingDonutsGameCore
{
    [NotSerialized] private SceneObject? _DishGlow;

    // ----- round 3: the full dish -----

    internal void EnterRound3()
    {
        m_Round = 3;
        if (_Dish != null)
        {
            _DishGlow = Game_minorHelper.LoadGameObject(EffectDishGlow, true);
            if (_DishGlow != null)
            {
                _DishGlow.Transform.SetParent(_Dish, false);
                InitGo(_DishGlow);
            }
        }
        _Round3EffectPos = Find("EffectRound2ClickPos");
        var round3Pos = Find("Round3JOVPos");
        if (_JOV != null)
        {
            if (round3Pos != null) _JOV.SetParent(round3Pos, false);
            ChangeAnimatorController(_JOVAnimator, "043JOV");
            if (!_JOV.Owner.ActiveSelf) _JOV.Owner.SetActive(true);
        }
        PlayAnim(_JOVAnimator, AnimJOVSpeak);
        // the dish can be touched from the start of the voice on, so a tap while the mascot speaks is not lost
        if (_Dish != null)
        {
            var box = _Dish.Owner.GetComponent<BoxCollider>();
            if (box == null)
            {
                box = _Dish.Owner.AddComponent<BoxCollider>();
                box.FitToChildRenderers();
            }
            box.IsTrigger = true;
        }
        _Round3Waiting = true;
        PlayAudio(m_AudioRound3Start, () =>
        {
            _Round3Waiting = false;
            PlayAnim(_JOVAnimator, AnimJOVIdle);
            _Round3Update = true;
            if (_Round3EarlyTap && _Dish != null)
            {
                // the child tapped the dish while the mascot spoke: that tap counts now
                if (_DishGlow.IsAlive()) World.Destroy(_DishGlow!);
                Round3Test(_Dish.Owner);
                return;
            }
            if (_Round3EffectPos != null && _EffectGuid != null)
            {
                _EffectGuid.ResetPos(_Round3EffectPos.Position);
                // shown before it is fitted: a ring hidden since round 1's hint has nothing drawn to measure
                var ring = _EffectGuid.GetGuidance();
                ring?.Owner.SetActive(true);
                if (ring != null && _Dish != null) KitchenRings.FitAround(ring, _Dish);
                _EffectGuid.ResumeTimer();
            }
            if (_DishGlow.IsAlive()) World.Destroy(_DishGlow!);
        }, true);
    }

    internal void Round3Test(SceneObject hit)
    {
        if (_Dish == null || hit != _Dish.Owner) return;
        if (_Round3Waiting) _Round3EarlyTap = true;
        if (!_Round3Update) return;
        _EffectGuid?.BreakTimer();
        _Round3Update = false;
        _Dish.Owner.SetActive(false);
        EnterRound4();
    }

    // ----- round 4 on the core's side -----

    private void EnterRound4()
    {
        m_Round = 4;
        _DoughPointList.Clear();
        OpenCam("044");
        var hook = m_Round4Enter;
        m_Round4Enter = null;
        hook?.Invoke();
    }

    // ----- round 5: the row of finished pastries -----

    /// <summary>Called by the tracing module when round 4 is over.</summary>
    public void EnterRound5()
    {
        m_Round = 5;
        if (!SetOutClosingRow(GameResMgr.Instance.LoadResource<SceneObject>(m_djEndDoughName, _DjPath, "model", false))) return;
        ChangeAnimatorController(_JOVAnimator, "043");
        OpenCam("aoe_041");
        PlayAnim(_JOVAnimator, AnimJOVSpeak);
        PlayAudio(m_AudioRound5End, () =>
        {
            PlayAnim(_JOVAnimator, AnimJOVIdle);
            GameOver();
        }, true);
    }

    public void GameOver()
    {
        Audio.StopAllEffect();
        Audio.StopBgMusic();
        _EffectGuid?.BreakTimer();
        var hook = m_GameOver;
        m_GameOver = null;
        hook?.Invoke();
    }
}
