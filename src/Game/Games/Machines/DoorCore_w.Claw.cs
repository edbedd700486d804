using System.Numerics;
using Game_Minor;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Framework;
using Story_Game_N_Door;

namespace CraneMachine;

public partial class DoorCore_w
{
    public void JoyEnterDragInput()
    {
        GuideTouched(true);
        if (_Crane == null) return;
        Audio.PlayEffectSound(LeverSound);
        // while the claw goes down or comes up the lever does not steer: it wags "no"
        if (_HookState == HookState.VerticalMove) _ControlSign.LeverRefused(_CraneUI, this);
    }

    public void JoyDragInput(float value) => _Crane?.DragInput(value);

    public void JoyEndDragInput()
    {
        GuideTouched(false);
        if (_Crane == null) return;
        Audio.StopEffectByKey(LeverSound);
        _Crane.EndDragInput();
    }

    /// <summary>
    /// The grab button: down when idle, ignored while the hook moves, open when up with a stone. A claw that
    /// came up with nothing has nothing to let go: the same press opens it and sends it down again.
    /// </summary>
    public void UIBottonClick()
    {
        GuideTouched(_LeverHeld);
        if (_Crane == null) return;
        switch (_HookState)
        {
            case HookState.Catched when !HoldsStone:
                OpenClaw();
                goto case HookState.None;
            case HookState.None:
                _HookState = HookState.VerticalMove;
                _Crane.LockOrUnLockHMove(true);
                if (_Crane.m_HookTouchCD != null) _Crane.m_HookTouchCD.Enabled = false;
                Audio.PlayEffectSound(HookSound, true);
                // a descent that meets nothing closes on nothing at the bottom and comes back
                _Crane.VerticalMove(true, _HookSpeed, () => CranePickCallback(null));
                break;
            case HookState.VerticalMove:
                C_DebugHelper.Log("now onV Moving");
                break;
            case HookState.Catched:
                OpenClaw();
                Audio.PlayEffectSound(ButtonSound);
                break;
        }
    }

    /// <summary>Whether a stone hangs on the claw (one the door took while it hung there is gone from it).</summary>
    public bool HoldsStone => _CurItem != null && _CurItem.IsAlive() && _Crane != null && _CurItem.Transform.IsChildOf(_Crane.Transform);

    private void OpenClaw()
    {
        if (_Crane == null) return;
        if (HoldsStone) Release(_CurItem);
        AnimatorManager.Instance.SetAnimtorTrigger(_Crane.m_CraneAnimator, CraneTriOpen);
        _Crane.LockOrUnLockHMove(false);
        _HookState = HookState.None;
    }

    /// <summary>The hook touched something (none: it reached the bottom): the claw closes, and at the end of its clip the catch rule runs.</summary>
    public void CranePickCallback(Transform? other)
    {
        if (_CurItem != null && other != null && other == _CurItem.Transform) return;
        if (_Crane == null) return;
        _Catch = other;
        _Crane.BreakVMove();
        if (_Crane.m_HookTouchCD != null) _Crane.m_HookTouchCD.Enabled = false;
        AnimatorManager.Instance.SetAnimtorTrigger(_Crane.m_CraneAnimator, CraneTriClose);
        Audio.StopEffectByKey(HookSound);
        // a controller without the close clip would leave the claw waiting: the catch rule runs at once
        if (!ClipCallbacks.AddAtEnd(_Crane.m_CraneAnimator, CraneAssets.CloseClip, CloseClipEnded)) CatchOver();
    }

    private void CloseClipEnded()
    {
        ClipCallbacks.Remove(_Crane?.m_CraneAnimator, CraneAssets.CloseClip, CloseClipEnded);
        CatchOver();
    }

    /// <summary>
    /// The catch rule: a heap gives the next loose piece, anything else the wrong-pick voice; a claw that
    /// brings nothing up (also from a heap whose pile is empty) puffs grey; the claw comes back.
    /// </summary>
    public void CatchOver()
    {
        var before = _CurItem;
        if (_Catch != null && _Catch.Owner.Name.Contains(CraneAssets.DoorHeapName)) PickUp();
        else Audio.PlaySound(m_PickWrong);
        if (_CurItem == null || _CurItem == before) PuffEmptyGrab();
        AfterPick();
        _Catch = null;
    }

    public void PickUp()
    {
        if (_StonePieceParent == null || _StonePieceParent.ChildCount == 0) return;
        var piece = _StonePieceParent.GetChild(0);
        _CurItem = piece.Owner.GetComponent<StoneItem>();
        if (_CurItem == null)
        {
            _CurItem = piece.Owner.AddComponent<StoneItem>();
            _CurItem.AddCollider(ItemTriggerEnter);
        }
        SetColliders(_CurItem, true);
        piece.SetParent(_Crane?.GetMountPoint(), false);
        piece.LocalPosition = _StoneOffset;
        piece.LocalRotation = Quaternion.Identity;
        piece.Owner.SetActive(true);
        Audio.PlayEffectSound(PickSound);
    }

    public void AfterPick()
    {
        C_DebugHelper.Log("After");
        if (_Crane == null) return;
        Audio.PlayEffectSound(HookSound, true);
        _Crane.VerticalMove(false, _HookSpeed, () =>
        {
            _Crane.LockOrUnLockHMove(false);
            _HookState = HookState.Catched;
            Audio.StopEffectByKey(HookSound);
        });
    }

    public void Release(StoneItem? stone)
    {
        if (stone == null) return;
        var p = stone.Transform.Position;
        stone.Transform.SetParent(null, true);
        Audio.PlayEffectSound(FallSound, true);
        stone.MoveToTarget(new Vector3(p.X, (_Ground?.Position.Y ?? p.Y) - 1, p.Z), StoneFallSpeed, () => FallEnded(stone));
    }

    /// <summary>
    /// A contact of the stone: the door takes it (also while it hangs on the claw), the ground or a heap
    /// (with the claw idle) sends it back to the pile; anything else leaves it falling.
    /// </summary>
    public void ItemTriggerEnter(StoneItem stone, Transform? other)
    {
        if (other == null) return;
        var placed = other == _WholeStone;
        var missed = !placed && (other == _Ground || (other.Owner.Name.Contains(CraneAssets.DoorHeapName) && _HookState == HookState.None));
        // the claw's box, a can or any other body: the stone falls on, so the last piece can still end the game
        if (!placed && !missed) return;
        Land(stone, placed);
    }

    /// <summary>The stone comes to rest: on the door its piece is set, anywhere else it goes back to the pile.</summary>
    private void Land(StoneItem stone, bool placed)
    {
        stone.Transform.KillTweens();
        Audio.StopEffectByKey(FallSound);
        Audio.StopEffectByKey(HookSound);
        _ParticleSystem?.Owner.SetActive(false);
        var left = -1;
        if (placed)
        {
            SetColliders(stone, false);
            if (_WholeStone != null && _NextPieceIndex < _WholeStone.ChildCount) _WholeStone.GetChild(_NextPieceIndex).Owner.SetActive(true);
            _NextPieceIndex++;
            left = _StonePieceParent?.ChildCount ?? 0;
            Audio.PlayEffectSound(m_AudioLetter);
            Praise();
        }
        _ParticleSystem?.Owner.SetActive(true);
        SetColliders(stone, false);
        if (placed)
        {
            if (_ParticleSystem != null && _WholeStone != null && _NextPieceIndex - 1 < _WholeStone.ChildCount)
                _ParticleSystem.Transform.Position = _WholeStone.GetChild(_NextPieceIndex - 1).Position;
            World.Destroy(stone.Owner);
        }
        else
        {
            ShowBackToPile(stone);
            stone.Transform.SetParent(_StonePieceParent, false);
            stone.Transform.SetSiblingIndex(0);
            Audio.PlayEffectSound(FallSound);
            Audio.PlaySound(m_LayWrong);
            if (_ParticleSystem != null) _ParticleSystem.Transform.Position = stone.Transform.Position;
        }
        _ParticleSystem?.Play();
        _Crane?.LockOrUnLockHMove(false);
        _HookState = HookState.None;
        _CurItem = null;
        if (placed && left == 0) BeforeOver();
    }

    private static void SetColliders(StoneItem stone, bool on)
    {
        foreach (var c in stone.Owner.GetComponentsInChildren<Collider>(true)) c.Enabled = on;
    }
}
