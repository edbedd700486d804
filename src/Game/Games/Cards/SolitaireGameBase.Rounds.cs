using JOV.Core;
using System.Collections;
using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Framework;

namespace Game_Minor;

public abstract partial class SolitaireGameBase
{
    // ----- a round: deal, show, hide -----

    public void RoundPlay()
    {
        PrepareRound();
        Game_minorHelper.Shuffle(_RoundLetterList);
        for (var i = 0; i < _PaperList.Count; i++)
        {
            var p = _PaperList[i];
            if (p == null) continue;
            AddLetterToPaper(p, i < _RoundLetterList.Count ? _RoundLetterList[i] : "");
            var box = p.Owner.GetComponent<BoxCollider>() ?? p.Owner.AddComponent<BoxCollider>();
            box.IsTrigger = false;
            Game_minorHelper.LockCollider(p.Owner, false);
            PlaceOnPile(p, i);
        }
        UpdateRoundRightPaper();
        UpdateJovPaper();
        Audio.PlayEffectSound(SoundDeal);
        StartRoutine(DealAllPaper(() => StartRoutine(WhenCardsStand(ShowPhase))));
    }

    /// <summary>The last round's found cards, until they have gone into their heart (or back to the pool).</summary>
    [NotSerialized] private List<Paper?> _LeavingCards = new();

    /// <summary>
    /// The cards are shown only once the round's cards all stand still at their places, wholly in the camera's
    /// sight, and the last round's found cards have gone: shown while cards still fly, the few seconds to
    /// remember them would be lost in the change of rounds.
    /// </summary>
    public IEnumerator WhenCardsStand(Action show)
    {
        var waited = 0f;
        while (!CardsStand())
        {
            if (waited > StandWaitSeconds)
            {
                // a card that cannot come wholly into sight (a very narrow window) must not hold the game up
                C_DebugHelper.LogWarning("cards still not standing in sight after " + StandWaitSeconds + " s: shown as they are");
                break;
            }
            waited += GameTime.DeltaTime;
            yield return null;
        }
        show();
    }

    /// <summary>Seconds of game time the show waits at most for the cards to stand in sight.</summary>
    public const float StandWaitSeconds = 3;

    /// <summary>Whether every table card stands at its deal place in sight and no found card of the last round is still on its way.</summary>
    public bool CardsStand()
    {
        if (_LeavingCards.Any(p => p.IsAlive() && p!.Owner.ActiveInHierarchy)) return false;
        var places = _PaperShowPosRoot?.Transform;
        for (var i = 0; i < _PaperList.Count; i++)
        {
            var p = _PaperList[i];
            if (!p.IsAlive()) continue;
            if (p!.IsMoving || p.IsShakingNo) return false;
            if (places != null && i < places.ChildCount && Vector3.Distance(p.Transform.Position, places.GetChild(i).Position) > 0.01f) return false;
            if (!InSight(p)) return false;
        }
        return true;
    }

    /// <summary>Whether a card's drawn shape lies wholly on the screen (true without a camera to ask).</summary>
    private bool InSight(Paper p)
    {
        if (_Cam == null || CardRect(p.Owner) is not { } r) return true;
        var app = EngineRuntime.Current.Application;
        return r.X >= 0 && r.Y >= 0 && r.XMax <= app.ScreenWidth && r.YMax <= app.ScreenHeight;
    }

    public void UpdateRoundRightPaper()
    {
        _RightPaperList.Clear();
        foreach (var p in _PaperList)
            if (p != null && p.LetterFlag == _CurAnswer) _RightPaperList.Add(p);
    }

    public void UpdateJovPaper()
    {
        if (_JovPaper != null && _JovPaper.LetterFlag != _CurAnswer) AddLetterToPaper(_JovPaper, _CurAnswer);
    }

    public IEnumerator DealAllPaper(Action? completed)
    {
        if (_PaperShowPosRoot == null)
        {
            C_DebugHelper.LogError("can't deal Paper with no target Pos");
            yield break;
        }
        var positions = _PaperShowPosRoot.Transform;
        if (positions.ChildCount < _PaperList.Count)
        {
            C_DebugHelper.LogError(" can't deal with unmatched Pos count");
            yield break;
        }
        // the last card dealt carries the completion, also when fewer cards were made than there are places
        var last = _PaperList.FindLastIndex(p => p != null);
        for (var i = 0; i < _PaperList.Count; i++)
        {
            var p = _PaperList[i];
            if (p == null) continue;
            p.FlyToTarget(positions.GetChild(i).Position, _FlySpeed, i == last ? completed : null);
            yield return new WaitSeconds(_FlyInterval);
        }
    }

    public void DealAll(Action? compeleted) => StartRoutine(DealAllPaper(compeleted));
    public void TurnOverAll(bool positive, Action? action) => StartRoutine(TurnOverPaper(positive, action));

    private void ShowPhase()
    {
        if (_JovPaper != null) _JovPaper.Rotate(true, () => _JovPaperEff?.SetActive(true));
        _CharacterController?.JovCasting();
        Audio.PlayEffectSound(SoundCasting);
        Audio.PlaySound(_AudioJovCasting);
        StartRoutine(TurnOverPaper(true, () =>
        {
            PlayAudioLetter(_CurAnswer, null);
            RightShow();
        }));
    }

    public IEnumerator TurnOverPaper(bool positive, Action? action)
    {
        var cards = _PaperList.Where(p => p != null).ToList();
        for (var i = 0; i < cards.Count; i++)
        {
            cards[i]!.Rotate(positive, i == cards.Count - 1 ? action : null);
            if (i < cards.Count - 1) yield return new WaitSeconds(_FlyInterval);
        }
    }

    public void RightShow()
    {
        foreach (var p in _RightPaperList)
        {
            if (p == null) continue;
            var glow = BornEffectAuto.Born(_RightShowTipsEffName, _RightShowDur, null);
            if (glow == null) continue;
            glow.Owner.SetActive(false);
            glow.SetParent(p.Transform, false);
            Game_minorHelper.InitGameObject(glow.Owner, 0, 0, 0, 0, 0, 0, 1);
            glow.Owner.SetActive(true);
        }
        if (_FirstTime) PlayJovAudio(_AudioJovTips1, null);
        Tweens.DelayedCall(_RightShowDur, ShowOver).WithTarget(this);
    }

    public void ShowOver() => StartRoutine(TurnOverPaper(false, () =>
    {
        if (_Ui != null) _Ui.ShowImgStart(PlayClick);
        else
        {
            C_DebugHelper.LogError("none ui");
            PlayClick();
        }
    }));

    public void PlayClick()
    {
        if (_FirstTime)
        {
            PlayJovAudio(_AudioJovTips2, null);
            _FirstTime = false;
        }
        _TouchEnabled = true;
        _Seeking = true;
    }

    // ----- touches -----

    public override void OnUpdate()
    {
        UpdateCardHand();
        if (TouchStopped) return;
        if (_TouchEnabled && TakeWaitingTouch()) return;
        if (TouchedNow() is not { } hit) return;
        if (_TouchEnabled) TouchPaper(hit);
        else if (_Seeking) WaitSign(hit);
        else NotYetSign(hit);
    }

    /// <summary>What a touch that begins this frame lands on through the game camera, none without one.</summary>
    private Transform? TouchedNow()
    {
        if (_Cam == null) return null;
        if (TouchManager.GetTouchPhase(0) != TouchPhaseEnum.BEGAN) return null;
        if (!TouchManager.GetTouchPos(0, out var pos)) return null;
        return Physics3D.Raycast(_Cam, pos, out var hit, includeTriggers: true) ? hit.Transform : null;
    }

    /// <summary>
    /// A card touched before "开始" (while the cards are dealt, shown and turned back, and when a round is done) is not
    /// taken: it wags "not yet" where it lies. While the start picture is up the tap is the picture's, and the card
    /// under it stays still.
    /// </summary>
    public void NotYetSign(Transform? t)
    {
        var p = t?.Owner.GetComponent<Paper>();
        if (p == null || p.IsSelect || (_Ui != null && _Ui.StartShowing)) return;
        p.NotYet();
    }

    /// <summary>Seconds of game time a card touched while another one turns waits to be taken once touching is on again.</summary>
    public const float WaitingTouchSeconds = 2f;

    [NotSerialized] private Paper? _WaitingPaper;
    [NotSerialized] private float _WaitingUntil;

    /// <summary>The card touched while another one was turning, still waiting to be taken (none when there is none).</summary>
    public Paper? WaitingPaper => _WaitingPaper;

    /// <summary>
    /// A card touched while another one is still turning is not taken at once: it gives a little shiver, so the
    /// child sees the touch was felt, and it turns up by itself as soon as the turn is over (within a moment).
    /// </summary>
    public void WaitSign(Transform? t)
    {
        var p = t?.Owner.GetComponent<Paper>();
        if (p == null || p.IsSelect || p.IsMoving) return;
        p.Shiver();
        _WaitingPaper = p;
        _WaitingUntil = GameTime.Time + WaitingTouchSeconds;
    }

    /// <summary>Takes the card that waited for the turn to end, when it is still face down and may be touched.</summary>
    private bool TakeWaitingTouch()
    {
        var p = _WaitingPaper;
        _WaitingPaper = null;
        if (p == null || !p.IsAlive() || p.IsSelect || p.IsMoving || GameTime.Time > _WaitingUntil) return false;
        // a card locked meanwhile (turned up as a wrong pick, on its way back) is not for the waiting touch
        if (p.Owner.GetComponents<Collider>().Any(c => !c.Enabled)) return false;
        TouchPaper(p.Transform);
        return true;
    }

    /// <summary>A touched card turns up; right or wrong is decided when the turn ends.</summary>
    public void TouchPaper(Transform? t)
    {
        var p = t?.Owner.GetComponent<Paper>();
        if (p == null) return;
        _TouchEnabled = false;
        Game_minorHelper.LockCollider(p.Owner, true);
        p.StopShiver();
        p.Rotate(true, () =>
        {
            if (p.LetterFlag == _CurAnswer) SelectSuc(p);
            else SelectFail(p);
        });
    }

    public void SelectSuc(Paper p)
    {
        var eff = BornEffectAuto.Born(_EffSelectRight, 5, null);
        if (eff != null)
        {
            eff.SetParent(p.Transform, false);
            eff.LocalPosition = Vector3.Zero;
        }
        Audio.PlayEffectSound(SoundRight);
        PlayAudioLetter(p.LetterFlag, null);
        SucResume(p);
    }

    public void SucResume(Paper p) => Tweens.DelayedCall(1, () =>
    {
        p.IsSelect = true;
        if (CheckThisRoundDone()) RoundDone();
        else _TouchEnabled = true;
    }).WithTarget(this);

    /// <summary>
    /// A wrong card shakes its head where it lies open, the wrong sound and its letter sound, and a red cross on its
    /// upper corner, clear of the letter, so the child sees which card it was and what it says.
    /// </summary>
    public void SelectFail(Paper p)
    {
        Audio.PlayEffectSound(SoundWrong);
        PlayAudioLetter(p.LetterFlag, null);
        p.ShakeNo();
        FailResume(p);
        if (_Ui != null && _Cam != null) _Ui.ShowChooseWrongUi(WrongMarkPoint(p), 0.5f, null);
        PlayJovAudio(_AudioRandomData.GetFailRandom(), null);
    }

    /// <summary>The screen point of a card's upper right corner (its middle when it has no drawn shape).</summary>
    public Vector2 WrongMarkPoint(Paper p)
    {
        if (CardRect(p.Owner) is { } r) return r.Max;
        var s = _Cam!.WorldToScreenPoint(p.Transform.Position);
        return new Vector2(s.X, s.Y);
    }

    public void FailResume(Paper p) => Tweens.DelayedCall(1, () =>
    {
        _TouchEnabled = true;
        if (p.IsAlive()) p.Rotate(false, () => Game_minorHelper.LockCollider(p.Owner, false));
    }).WithTarget(this);

    public bool CheckThisRoundDone() => _RightPaperList.Count > 0 && _RightPaperList.All(p => p == null || p.IsSelect);

    // ----- round end -----

    public void RoundDone()
    {
        m_RoundsDone++;
        _Seeking = false;
        _WaitingPaper = null;
        if (_JovPaper != null) _JovPaper.Rotate(false, null);
        _JovPaperEff?.SetActive(false);
        StartRoutine(DealBack());
    }

    public IEnumerator DealBack()
    {
        var pile = _PaperParent?.Transform;
        var pilePos = pile?.Position ?? Vector3.Zero;
        for (var i = _PaperList.Count - 1; i >= 0; i--)
        {
            var p = _PaperList[i];
            if (p == null || !p.IsAlive()) continue;
            var done = i == 0 ? (Action)FlyToStar : null;
            if (_RightPaperList.Contains(p))
            {
                p.Transform.LocalPosition += _PaperHeightOffset * _PaperCount;
                p.FlyToTarget(pilePos - _PaperHeightOffset * i - _PaperHeightOffset * _PaperCount, _FlySpeed, done);
            }
            else p.FlyToTarget(pilePos - _PaperHeightOffset * i, _FlySpeed, done);
            yield return new WaitSeconds(_FlyInterval);
        }
    }

    /// <summary>The found cards gather on a carrier; the praise voice; then the core's reward.</summary>
    public virtual void FlyToStar()
    {
        var root = GatherRightCards();
        var eff = BornEffectAuto.Born(_EffCardRoundEndShowName, 1.2f, null);
        if (eff != null) PlaceRoundEndEffect(eff, root);
        PlayJovAudio(_AudioRandomData.GetSucRandom(), () =>
        {
            if (_FlyStar == null) return;
            _FlyStar.FlyToTargetStar(root.Transform, _Cam, () =>
            {
                foreach (var p in _RightPaperList) if (p.IsAlive()) p!.DespawnThis();
            }, true);
            Tweens.DelayedCall(1.2f, RoundAgain).WithTarget(this);
        });
    }

    protected SceneObject GatherRightCards()
    {
        if (!_EmptyFlyRoot.IsAlive()) _EmptyFlyRoot = new SceneObject(EmptyFlyRootName);
        var root = _EmptyFlyRoot!;
        Game_minorHelper.InitGameObject(root, 0, 0, 0, 0, 0, 0, 1);
        var sum = Vector3.Zero;
        foreach (var p in _RightPaperList) if (p.IsAlive()) sum += p!.Transform.Position;
        if (_RightPaperList.Count > 0) root.Transform.Position = sum / _RightPaperList.Count;
        foreach (var p in _RightPaperList) if (p.IsAlive()) p!.Transform.SetParent(root.Transform, true);
        return root;
    }

    protected static void PlaceRoundEndEffect(Transform eff, SceneObject root)
    {
        var at = root.Transform.Position;
        eff.Position = new Vector3(at.X, at.Y, 2);
        eff.SetParent(null, true);
    }

    public void RoundAgain()
    {
        if (_IsGameOver || _isOver) return;
        _PaperList.RemoveAll(p => p == null || !p.IsAlive() || _RightPaperList.Contains(p));
        _LeavingCards = _RightPaperList.ToList();
        _RightPaperList.Clear();
        foreach (var p in _PaperList) p!.Reset();
        while (_RoundLetterList.Count > _PaperList.Count)
        {
            var p = CreatePaper(null);
            if (p == null) break;
            _PaperList.Add(p);
        }
        while (_RoundLetterList.Count < _PaperList.Count && _PaperList.Count > 0)
        {
            var p = _PaperList[0];
            _PaperList.RemoveAt(0);
            p?.Exicute(false);
        }
        RoundPlay();
    }

    public void BeforeGameOver()
    {
        if (_IsGameOver) return;
        _IsGameOver = true;
        C_DebugHelper.Log("BeforeGameOver");
        PlayJovAudio(_AudioEnd, () => ExitWhenFullBarSeen(_FlyStar?._UiCS));
    }
}
