using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Framework;

namespace CraneMachine;

/// <summary>
/// The claw machine: the crane moves sideways by the lever between two limits and its hook goes out
/// along its local z and back; the hook's contact box reports what it touches to the game.
/// </summary>
public class Crane : Behaviour
{
    public Transform? m_CamTran;
    [NotSerialized] public SceneObject? _ColldierPoint;
    [NotSerialized] public ColliderTouchBase? m_HookTouchCD;
    public string _HookName = "Dummy002";
    public string _MountPointName = "Dummy002";
    public Vector3 _MountPointOffset = new(0, 0, -1.6f);
    [NotSerialized] public Transform? _MountPoint;
    [NotSerialized] public Action<Transform>? m_TriggerEnter;
    public float _HookMaxDis = 3;
    /// <summary>The cable between the trolley and the hook, a sibling of the hook stretched to it every frame.</summary>
    public string _CableName = "Cable";
    [NotSerialized] public Tween? _MoveTween;
    [NotSerialized] public CraneRail _Rail;
    [NotSerialized] public float _HookStartPosZ, _InputDic;
    [NotSerialized] public bool _HMoveLock;
    [NotSerialized] public Transform? _Hook;
    [NotSerialized] public Animator? m_CraneAnimator;
    private bool found;
    private CraneCable? cable;

    /// <summary>The stretched cable (made on first use from <see cref="_CableName"/>).</summary>
    public CraneCable Cable => cable ??= new CraneCable(_CableName);

    /// <summary>The hook's contact box (setting it does nothing).</summary>
    public SceneObject? ColliderPoint { get => _ColldierPoint; set { } }

    /// <summary>The hook (found on wake; the crane itself when it has none of that name).</summary>
    public Transform Hook { get { Find(); return _Hook ?? Transform; } }

    protected override void OnWake() => Find();

    private void Find()
    {
        if (found) return;
        found = true;
        _MountPoint = Utility.FindChild(Transform, _MountPointName);
        _Hook = Utility.FindChild(Transform, _HookName);
        _HookStartPosZ = (_Hook ?? Transform).LocalPosition.Z;
    }

    /// <summary>The lever's tilt taken over the time the input saw it held (a slow frame loses none of the hold).</summary>
    private readonly HeldAxis lever = new();

    protected override void OnFrame() => Slide(lever.Take(_InputDic));

    // after the frame's tweens have moved the hook
    protected override void OnLateFrame() => Cable.Stretch(Transform, Hook);

    protected override void OnFixedStep()
    {
        if (m_CamTran == null) return;
        var to = m_CamTran.Position - Transform.Position;
        to.Y = 0;
        if (to.LengthSquared() > 1e-6f) Transform.LookAt(Transform.Position + to);
    }

    public void InitWorldMoveDic(Vector3 left, Vector3 right, float speed) => _Rail = CraneRail.From(Transform.Position, left, right, speed);

    public void DragInput(float value) => _InputDic = value;
    public void EndDragInput() => _InputDic = 0;
    public void LockOrUnLockHMove(bool locked) => _HMoveLock = locked;

    public void HorizonalMove(float seconds) => Slide(_InputDic * seconds);

    /// <summary>Moves the crane along its rail by a lever held for <paramref name="leverSeconds"/> (tilt times seconds).</summary>
    private void Slide(float leverSeconds)
    {
        if (_HMoveLock || leverSeconds == 0) return;
        if (!_Rail.Slide(Transform, leverSeconds)) C_DebugHelper.Log("Out of Side");
    }

    /// <summary>Whether the hook move writes its log lines (the door's crane does not).</summary>
    protected virtual bool LogsMoves => true;

    /// <summary>The hook out by <see cref="_HookMaxDis"/> from where it is, or back to its rest, linearly over the duration.</summary>
    public void VerticalMove(bool isOut, float duration, Action? done)
    {
        var hook = Hook;
        var end = isOut ? hook.LocalPosition.Z - _HookMaxDis : _HookStartPosZ;
        if (LogsMoves)
        {
            C_DebugHelper.Log("crane local z " + hook.LocalPosition.Z);
            C_DebugHelper.Log("hook end " + end);
            C_DebugHelper.Log("hook time " + duration);
        }
        _MoveTween?.Kill();
        _MoveTween = hook.LocalMoveZTo(end, duration).WithEase(Ease.Linear).WhenComplete(done);
    }

    public void BreakVMove()
    {
        C_DebugHelper.Log("Break Move");
        _MoveTween?.Kill();
        _MoveTween = null;
    }

    public void HookAddBoxCollider(Vector3 center, Vector3 size)
    {
        _ColldierPoint = new SceneObject("HookPosCollider");
        _ColldierPoint.Transform.SetParent(Hook, false);
        InitGo(_ColldierPoint);
        var box = _ColldierPoint.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = center;
        box.Size = size;
        m_HookTouchCD = ColliderTouchBase.AddThis(_ColldierPoint.Transform, true);
        if (m_HookTouchCD != null) m_HookTouchCD.m_TriggerEnter = HookTriggerEnter;
    }

    public void HookTriggerEnter(Transform other) => m_TriggerEnter?.Invoke(other);

    /// <summary>Puts the object under the mount point at <see cref="_MountPointOffset"/> with the given local rotation.</summary>
    public void SetMountpoints(Transform? t, Vector3 euler)
    {
        if (t == null) return;
        Find();
        t.SetParent(_MountPoint ?? Hook, false);
        t.LocalPosition = _MountPointOffset;
        t.LocalRotation = Angles.FromEuler(euler);
    }

    public static void InitGo(SceneObject? o)
    {
        if (o == null) return;
        o.Transform.LocalPosition = Vector3.Zero;
        o.Transform.LocalRotation = Quaternion.Identity;
        o.Transform.LocalScale = Vector3.One;
    }
}
