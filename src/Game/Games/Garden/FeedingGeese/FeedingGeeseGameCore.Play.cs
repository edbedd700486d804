/*
 * Carries one feeding from press to fresh tray. UpdateTouch picks an item by ray and, on release,
 * Check sorts the drop into Success or one of the refusals. Success takes the item off the tray
 * and calls TrayMoveOut, which on arrival adds a new right item and calls TrayMoveIn.
 * _TrayMoveLock is held through both slides, so no touch is handled in between. The end is not
 * decided here: BeforeEnding is the callback given to the score UI in OnStart.
 */
using System.Numerics;
using JOV.Core;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Story;

namespace Game_Minor;

/// <summary>The tray, the touches, the drop test, the feeding and the end.</summary>
public partial class FeedingGeeseGameCore
{
    /// <summary>
    /// Takes a shown copy from the pool, gives it a collider so the ray can hit it, and lists it as
    /// draggable.
    /// </summary>
    public void BornSelectItem(SceneObject? template)
    {
        var item = CreateGo(template);
        if (item == null) return;
        SetParentBounds.AddBoxCollider(item.Transform, true);
        if (_TrayChildPosList.Count > 0)
        {
            // The slot lends the item its position, rotation and scale; moving it to the tray with
            // true then keeps that pose. All items start in the first slot, and TrayMoveIn spreads
            // them out.
            item.Transform.SetParent(_TrayChildPosList[0], false);
            item.Transform.LocalPosition = Vector3.Zero;
            item.Transform.LocalRotation = Quaternion.Identity;
            item.Transform.LocalScale = Vector3.One;
        }
        item.Transform.SetParent(_Tray, true);
        // The comparison marks copies of _SelectItem3 as the right item; Check and the hint go by
        // that mark.
        _SelectItemsList.Add(new DragItemWorldSpace(item.Transform, _Cam, _LayerName, template == _SelectItem3));
    }

    /// <summary>
    /// Shuffles the slots, sets the tray's children on them and slides the tray in. Without a tray
    /// or a target place it returns before locking, and the callback does not run.
    /// </summary>
    public void TrayMoveIn(Action? callback)
    {
        if (_Tray == null || _DishInPos == null) return;
        _TrayMoveLock = true;
        GetRandom.BreakRank(_TrayChildPosList);
        // Child i goes to slot i of the shuffled list: if the slots now stand as C, A, B, the
        // first child lands on C. The children then ride along with the tray.
        for (var i = 0; i < _Tray.ChildCount && i < _TrayChildPosList.Count; i++)
            _Tray.GetChild(i).Position = _TrayChildPosList[i].Position;
        ItemMove.DoMove(_Tray, _DishInPos.Position, _ItemFlySpeed, () =>
        {
            PlayAudio(AudioEffCanAppear, null, false);
            // Unlocked before the callback and the shading, so both see the tray as usable. On the
            // first slide _GameStartFlag is still false, so the items stay grey until EnterGame.
            _TrayMoveLock = false;
            callback?.Invoke();
            ShadeItems();
        }, false)?.WithTarget(this);
        // Greys the items, a fresh one included, as the slide begins rather than at the next
        // update.
        ShadeItems();
    }

    /// <summary>
    /// Slides the tray away with the wrong items still on it; only the eaten one is replaced. The
    /// count is read on arrival, when Success has already raised it, so after the fifth of five the
    /// tray stays out and locked.
    /// </summary>
    public void TrayMoveOut()
    {
        if (_Tray == null || _DishOutPos == null) return;
        _TrayMoveLock = true;
        ItemMove.DoMove(_Tray, _DishOutPos.Position, _ItemFlySpeed, () =>
        {
            // every goose is fed: no fresh tray, as if a round were still to come
            if (_SuccessCount >= _TotalNum) return;
            BornSelectItem(_SelectItem3);
            TrayMoveIn(null);
        }, false)?.WithTarget(this);
    }

    /// <summary>
    /// Runs when the opening line ends; only from here on are touches taken and the idle hand
    /// timed.
    /// </summary>
    public void EnterGame()
    {
        if (_GameOver) return;
        _Guidance = new TimerActionShowGuidance(_GUidanceRoot, null, 10, null);
        _GameStartFlag = true;
        ShadeItems();
    }

    /// <summary>
    /// Follows the first touch only. _CurrentDrag holds the item from press to release, and a move
    /// or release without one does nothing.
    /// </summary>
    public void UpdateTouch()
    {
        if (!_GameStartFlag || _TrayMoveLock || !TouchManager.IsTouchValid(0) || !TouchManager.GetTouchPos(0, out var pos)) return;
        switch (TouchManager.GetTouchPhase(0))
        {
            case TouchPhaseEnum.BEGAN:
                if (_Cam == null || !Physics3D.Raycast(_Cam, pos, out var hit, float.PositiveInfinity, Layers.DefaultRaycastLayers, true)) return;
                // The ray must hit the item's own transform, which is where BornSelectItem puts
                // the collider.
                var record = _SelectItemsList.FirstOrDefault(r => r.MyTran == hit.Transform);
                if (record == null)
                {
                    if (_DishesList.Any(d => d.Tran == hit.Transform)) DishPressed();
                    return;
                }
                _CurrentDrag = record;
                _Guidance?.BreakTimer();
                PlayAudio(AudioEffDrag, null, false);
                record.OnDragEnter(pos);
                break;
            case TouchPhaseEnum.MOVED:
                _CurrentDrag?.OnDragMove(pos);
                break;
            // A cancelled touch counts as a drop. Check comes before OnDragExit because it judges
            // the place where the item was let go.
            case TouchPhaseEnum.ENDED or TouchPhaseEnum.CANCELED:
                if (_CurrentDrag == null) return;
                _Guidance?.ResumeTimer();
                var drag = _CurrentDrag;
                Check(drag);
                drag.OnDragExit(pos);
                _CurrentDrag = null;
                break;
        }
    }

    /// <summary>The dish under the item (item and ground colliders off while the ray is cast); none when something else is hit.</summary>
    public ItemDishData? DishUnder(DragItemWorldSpace r)
    {
        if (_Cam == null || r.MyTran == null) return null;
        // The ray goes through the item's place on the screen, not through the finger.
        var screen = _Cam.WorldToScreenPoint(r.MyTran.Position);
        var itemCollider = r.MyTran.Owner.GetComponent<Collider>();
        if (itemCollider != null) itemCollider.Enabled = false;
        if (_ColliderPiece != null) _ColliderPiece.Enabled = false;
        var got = Physics3D.Raycast(_Cam, new Vector2(screen.X, screen.Y), out var hit, float.PositiveInfinity, Layers.DefaultRaycastLayers, true);
        // Both colliders come back on before the result is used, so the next press can hit the
        // item again.
        if (itemCollider != null) itemCollider.Enabled = true;
        if (_ColliderPiece != null) _ColliderPiece.Enabled = true;
        return got ? _DishesList.FirstOrDefault(d => d.Tran == hit.Transform) : null;
    }

    /// <summary>
    /// Sorts a drop by dish, then item, then dish state. A wrong item is refused with the voice
    /// line even on a full dish, while the right one feeds only a waiting dish.
    /// </summary>
    public void Check(DragItemWorldSpace r)
    {
        var dish = DishUnder(r);
        if (dish == null)
        {
            RefuseAway(r, null);
            return;
        }
        if (!r.IsRight)
        {
            Log.Info(CoreName + ": a wrong item on a dish");
            Refuse(r, dish);
            PlayAudio(AudioFailure, null, true);
            return;
        }
        if (dish.Lock == ItemDishData.DishState.WaitingforFill) Success(dish, r);
        else RefuseAway(r, dish);
    }

    /// <summary>
    /// Last step of each refusal: called at once for an item barely moved, or after the shake.
    /// </summary>
    public void Failure(DragItemWorldSpace r) => r.FlyBack(_ItemFlySpeed, null);

    /// <summary>
    /// The item leaves the list, is hidden and leaves the tray before TrayMoveOut, so the hint, the
    /// shading and the slot placing no longer count it. Being hidden also frees it for CreateGo to
    /// reuse.
    /// </summary>
    public void Success(ItemDishData dish, DragItemWorldSpace r)
    {
        _SelectItemsList.Remove(r);
        PlayAudio(AudioEffSuc, null, false);
        // The eating sound plays twice, the second time from the end of the first.
        PlayAudio(AudioEffEating, () => PlayAudio(AudioEffEating, null, false), false);
        foreach (var name in new[] { _EffectFeeding, _EffectStayFeeding })
        {
            var effect = BornEffectAuto.Born(name, 0, null);
            if (effect == null || dish.Tran == null) continue;
            effect.Position = dish.Tran.Position;
            // The test keeps a transform from being listed twice if the same one comes back.
            if (!_EffectLegacy.Contains(effect)) _EffectLegacy.Add(effect);
        }
        r.MyTran?.Owner.SetActive(false);
        r.MyTran?.SetParent(Transform, true);
        TrayMoveOut();
        PlayAudio(AudioSuccess, null, false);
        _SuccessCount++;
        // Odd counts only: with five geese, a random encouragement follows the first, third and
        // fifth. An empty clip array skips it.
        if (_SuccessCount % 2 == 1 && AudioJOVEncourage.Length > 0)
            PlayAudio(AudioJOVEncourage[GameRandom.Range(0, AudioJOVEncourage.Length)], null, true);
        Log.Info($"{CoreName}: goose {_SuccessCount} fed");
        dish.MyGoose?.Success();
        // From now on Check refuses this dish and HintDrag passes over it.
        dish.Lock = ItemDishData.DishState.Full;
        _MyUI?.ChangeScore(true);
    }

    /// <summary>
    /// Stops the touches first, so nothing can be dragged during the closing line; its end leads to
    /// BeforeGameOver.
    /// </summary>
    public void BeforeEnding()
    {
        _GameStartFlag = false;
        ClearEffect();
        PlayAudio(AudioEnd, BeforeGameOver, true);
    }

    public void ClearEffect()
    {
        // An effect may already be gone by now, so only live ones are destroyed.
        foreach (var e in _EffectLegacy) if (e.IsAlive()) World.Destroy(e.Owner);
        _EffectLegacy.Clear();
    }

    public void BeforeGameOver()
    {
        _GameOver = true;
        StoryHandOffs.StoryDataStatistics(EndStatistic);
        Log.Info(CoreName + ": all geese fed; back to the story.");
        Exit();
    }
}
