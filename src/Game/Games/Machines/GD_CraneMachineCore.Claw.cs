using System.Numerics;
using Game_Minor;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Framework;
using Story_Game_N_Door;

namespace CraneMachine;

public partial class GD_CraneMachineCore
{
    public void JoyEnterDragInput()
    {
        GuideTouched(true);
        if (_Crane == null) return;
        Audio.PlayEffectSound(AudioEffEnterDrag);
        RefuseLever();
    }

    public void JoyDragInput(float value) => _Crane?.DragInput(value);

    public void JoyEndDragInput()
    {
        GuideTouched(false);
        _Crane?.EndDragInput();
    }

    /// <summary>
    /// The grab button: down when idle, ignored while the hook moves, open when up with a catch. A claw that
    /// came up empty has nothing to let go: the same press opens it and sends it down again, so one press
    /// after steering always starts a descent.
    /// </summary>
    public void UIBottonClick()
    {
        GuideTouched(_LeverHeld);
        Audio.PlayEffectSound(AudioEffClickButton);
        switch (_HookState)
        {
            case HookState.Catched when !HoldsItem:
                OpenClaw();
                goto case HookState.None;
            case HookState.None:
                _HookState = HookState.VerticalMove;
                _Crane?.LockOrUnLockHMove(true);
                CraneStartCatch();
                break;
            case HookState.VerticalMove:
                C_DebugHelper.Log("now onV Moving");
                break;
            case HookState.Catched:
                OpenClaw();
                break;
        }
    }

    private void OpenClaw()
    {
        Release(_CurItem);
        if (_Crane != null) AnimatorManager.Instance.SetAnimtorTrigger(_Crane.m_CraneAnimator, CraneTriOpen);
        _Crane?.LockOrUnLockHMove(false);
        _HookState = HookState.None;
    }

    public void CraneStartCatch()
    {
        if (_Crane == null) return;
        if (_Crane.m_HookTouchCD != null) _Crane.m_HookTouchCD.Enabled = true;
        Audio.PlayEffectSound(AudioEffHookMove);
        // a descent that meets nothing closes on nothing at the bottom and comes back
        _Crane.VerticalMove(true, _HookSpeed, () => CranePickCallback(null));
    }

    /// <summary>The hook touched something (none: it reached the bottom without a contact).</summary>
    public void CranePickCallback(Transform? other)
    {
        if (_CurItem != null && other != null && other == _CurItem.Transform) return;
        if (_Crane == null) return;
        _Crane.BreakVMove();
        if (_Crane.m_HookTouchCD != null) _Crane.m_HookTouchCD.Enabled = false;
        AnimatorManager.Instance.SetAnimtorTrigger(_Crane.m_CraneAnimator, CraneTriClose);
        // a claw that already holds an item catches nothing more: a second heap touched in the same descent
        // (between two heaps, or on the way up) would hang a second item that no press could ever drop
        if (!HoldsItem)
        {
            if (other != null && _HeapList.Contains(other)) PickUp();
            else
            {
                m_PickWrong?.Invoke();
                missed = true;
            }
        }
        AfterPick();
    }

    /// <summary>Whether an item hangs on the claw (caught and not yet let go).</summary>
    public bool HoldsItem => _CurItem != null && _CurItem.IsAlive() && _CurItem._Lock && _CurItem.Owner.ActiveInHierarchy;

    public void AfterPick()
    {
        Audio.PlayEffectSound(AudioEffHookMove);
        C_DebugHelper.Log("After");
        _Crane?.VerticalMove(false, _HookSpeed, () =>
        {
            _Crane?.LockOrUnLockHMove(false);
            _HookState = HookState.Catched;
            if (missed) MissedHeaps();
            missed = false;
        });
    }

    /// <summary>A catch on a heap: an item carrying the asked word hangs on the claw, and the next word is asked.</summary>
    public void PickUp()
    {
        if (!m_IsStory && _PinyinDataReader?.GetAudioPath(_CurAnswer) is { Length: > 0 } letter) Audio.PlayEffectSound(letter);
        Audio.PlayEffectSound(AudioEffPick);
        var word = _CraneDataMgr?.GetMainModel(_CurAnswer);
        var item = _CraneDataMgr?.GetMixModel(word, _AnswerList.IndexOf(_CurAnswer));
        if (item == null)
        {
            if (word != null) World.Destroy(word);
        }
        else
        {
            _CurItem = CranePickItem.AddThis(item.Transform, _CurAnswer, ItemTriggerEnter);
            var smoke = BornEffectAuto.Born(_CommonEffectDir + _EffectSmoke, 2, null);
            _Crane?.SetMountpoints(smoke, Vector3.Zero);
            var euler = Angles.ToEuler(item.Transform.Rotation);
            _Crane?.SetMountpoints(item.Transform, euler);
        }
        NextWord();
    }

    /// <summary>Opens the claw on the item: it falls straight down to the ground's height.</summary>
    public void Release(CranePickItem? item)
    {
        if (item == null) return;
        Audio.PlayEffectSound(AudioEffFallen);
        var p = item.Transform.Position;
        item.BeingLeave(new Vector3(p.X, _Ground?.Position.Y ?? p.Y, p.Z), _ItemSpeed, null);
    }

    /// <summary>A contact of the falling item: a can takes it rightly or wrongly, the ground loses it; the claw's box and the heaps are passed.</summary>
    public void ItemTriggerEnter(CranePickItem item, Transform? other)
    {
        if (other == null || other == _Crane?._ColldierPoint?.Transform || _HeapList.Contains(other)) return;
        bool? right = null;
        if (_CanDic.TryGetValue(other, out var canWord))
        {
            right = canWord == item.WordFlag;
            if (right == true)
            {
                Audio.PlayEffectSound(AudioEffFallenInCan);
                Success();
            }
            else
            {
                Audio.PlayEffectSound(AudioEffReleaseNull);
                Failure(canWord, item.Transform.Position);
                ShakeNo(other);
            }
        }
        else if (other == _Ground)
        {
            right = false;
            Audio.PlayEffectSound(AudioEffReleaseNull);
            var config = _AnswerList.Count > 0 ? _CraneDataMgr?.GetEffectData(Pick(_AnswerList.Count)) : null;
            if (config != null) SpawnOnCanvas(config.EffectName, config.EffectDur, item.Transform.Position);
        }
        C_DebugHelper.Log("active false");
        item.BreakMove();
        foreach (var c in item.Owner.GetComponentsInChildren<Collider>(true)) c.Enabled = false;
        item.Owner.SetActive(false);
        if (m_IsStory)
        {
            if (right == true) m_RightDrop?.Invoke(item);
            else if (right == false) m_LayWrong?.Invoke();
        }
        else if (right != null) _ScoreModule?.Score(right.Value);
        else _ScoreModule?.Score(false);
    }

    public void Success() => SpawnOnCanvas(_EffectSuccess, 5);

    /// <summary>The wrong can's effect; shown where the item went (none: where the canvas puts it).</summary>
    public void Failure(string canWord, Vector3? at = null)
    {
        var config = _CraneDataMgr?.GetEffectData(_AnswerList.IndexOf(canWord));
        if (config != null) SpawnOnCanvas(config.EffectName, config.EffectDur, at);
    }

    /// <summary>An effect on the control screen's canvas, over the scene point when one is given; none without a canvas.</summary>
    private void SpawnOnCanvas(string? path, float seconds, Vector3? at = null)
    {
        var eff = BornEffectAuto.Born(path, seconds, null);
        if (eff == null) return;
        var canvas = _CraneUI?.UICanvas?.Transform ?? _CraneUI?.Transform;
        if (canvas == null || !canvas.IsAlive())
        {
            World.Destroy(eff.Owner);
            return;
        }
        eff.SetParent(canvas, false);
        if (at is not { } world || _MainCam == null) return;
        var screen = _MainCam.WorldToScreenPoint(world);
        eff.Position = new Vector3(screen.X, screen.Y, canvas.Position.Z);
    }
}
