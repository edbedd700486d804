/*
 * Drives the crane from two sides: stored lever input slides the whole crane along its rail each
 * frame, while VerticalMove tweens only the hook's local Z. InitWorldMoveDic has to set the rail
 * before steering, and HookAddBoxCollider gives the hook the trigger that reports what it meets.
 * The late frame stretches the cable to the hook's new place, and the fixed step turns the crane
 * to the camera.
 */
using System.Numerics;
using PinyinQuest.Framework;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using Game_Minor;
using PinyinQuest.StoryGames;

namespace Story_Game_N_Door;

/// <summary>The crane: moves sideways between two limits by the joystick, and lowers and raises its hook.</summary>
public class NDoorCrane : Behaviour
{
    public string _HookName = "Dummy002";
    public string _MountPointName = "Dummy002";
    public Vector3 _MountPointOffset = new(0, 0, -1.6f);
    public float _HookMaxDis = 5;
    /// <summary>The cable between the trolley and the hook, a sibling of the hook stretched to it every frame.</summary>
    public string _CableName = "Cable";

    [NotSerialized] public Transform? m_CamTran, _Hook, _MountPoint;
    /// <summary>
    /// Filled by the Hook property on its first read, so go through that property before relying on
    /// this value.
    /// </summary>
    [NotSerialized] public float _HookStartPosZ;
    [NotSerialized] public SceneObject? _ColldierPoint;
    [NotSerialized] public ColliderEvent? m_HookTouchCD;
    [NotSerialized] public Action<Transform>? m_TriggerEnter;
    [NotSerialized] public CraneRail _Rail;
    [NotSerialized] public float _InputDic;
    [NotSerialized] public bool _HMoveLock;
    [NotSerialized] public Tween? _MoveTween;
    [NotSerialized] public Animator? _Animator;
    private CraneCable? cable;

    /// <summary>The stretched cable (made on first use from <see cref="_CableName"/>).</summary>
    public CraneCable Cable => cable ??= new CraneCable(_CableName);

    public Animator? CraneAnimator => _Animator ??= Owner.GetComponentInChildren<Animator>(true);

    /// <summary>
    /// Falls back to the hook when the named child is missing, which also records the hook's rest
    /// height if that was not done yet.
    /// </summary>
    public Transform? MountPoint => _MountPoint ??= FindNamed(_MountPointName) ?? Hook;

    private Transform? Hook
    {
        get
        {
            if (_Hook != null) return _Hook;
            // With no child of that name the crane's own transform serves as hook, so the result
            // is not null and callers can use "!"; a vertical move then shifts the whole crane.
            _Hook = FindNamed(_HookName) ?? Transform;
            // Taken once, before VerticalMove can move the hook, since raising returns to exactly
            // this height.
            _HookStartPosZ = _Hook.LocalPosition.Z;
            return _Hook;
        }
    }

    private Transform? FindNamed(string name) => PinyinQuest.Framework.Utility.FindChild(Transform, name);

    public void InitWorldMoveDic(Vector3 left, Vector3 right, float speed) => _Rail = CraneRail.From(Transform.Position, left, right, speed);

    public void HookAddBoxCollider(Vector3 center, Vector3 size)
    {
        var hook = Hook!;
        _ColldierPoint = new SceneObject("HookPosCollider");
        // Parented to the hook without keeping its world placement, so centre and size are in the
        // hook's space and the box travels with it.
        _ColldierPoint.Transform.SetParent(hook, false);
        var box = _ColldierPoint.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = center;
        box.Size = size;
        m_HookTouchCD = ColliderEvent.AddColliderEvent(_ColldierPoint.Transform, true, true)!;
        // The lambda reads m_TriggerEnter at each contact, so the handler may be set or changed
        // after this call.
        m_HookTouchCD.m_TriggerEnter = t => m_TriggerEnter?.Invoke(t);
    }

    public void VerticalMove(bool isOut, float duration, Action? done)
    {
        var hook = Hook!;
        // Lowering is measured from the present height, raising goes to the fixed rest height.
        // With rest 2 and distance 5, the hook goes down to -3 and back up to 2, so lowering
        // should start from rest.
        var end = isOut ? hook.LocalPosition.Z - _HookMaxDis : _HookStartPosZ;
        JovDebugger.Log("crane local z " + hook.LocalPosition.Z);
        JovDebugger.Log("hook end " + end);
        JovDebugger.Log("hook time " + duration);
        // The earlier tween is killed first, or two tweens would write the same Z.
        _MoveTween?.Kill();
        _MoveTween = hook.LocalMoveZTo(end, duration).WithEase(Ease.Linear).WhenComplete(done);
    }

    /// <summary>
    /// A later VerticalMove(false) still ends at the rest height wherever the hook was stopped, as
    /// that end does not depend on the current position.
    /// </summary>
    public void BreakVMove()
    {
        JovDebugger.Log("Break Move");
        _MoveTween?.Kill();
        _MoveTween = null;
    }

    public void DragInput(float value) => _InputDic = value;

    public void EndDragInput() => _InputDic = 0;

    public void LockOrUnLockHMove(bool lockIt) => _HMoveLock = lockIt;

    // after the frame's tweens have moved the hook
    protected override void OnLateFrame() => Cable.Stretch(Transform, Hook);

    /// <summary>The lever's tilt taken over the time the input saw it held (a slow frame loses none of the hold).</summary>
    private readonly HeldAxis lever = new();

    protected override void OnFrame()
    {
        // Sampled before the lock is tested, so the axis keeps following the lever while sideways
        // movement is locked; only the slide is skipped. The input is halved: 1 goes in as 0.5.
        var held = lever.Take(_InputDic / 2);
        if (_HMoveLock || held == 0) return;
        if (!_Rail.Slide(Transform, held)) JovDebugger.Log("Out of Side");
    }

    protected override void OnFixedStep()
    {
        if (m_CamTran == null) return;
        var to = m_CamTran.Position - Transform.Position;
        // Dropping the height difference keeps the crane upright, so it only turns about the
        // vertical.
        to.Y = 0;
        // A camera straight above or below leaves no direction to face; within 0.001 units the old
        // facing stays.
        if (to.LengthSquared() > 1e-6f) Transform.LookAt(Transform.Position + to);
    }
}
