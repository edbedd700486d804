/*
 * Runs one shot at a time as a chain of tweens and animation events. TurnByAngle aims and sends
 * the hook out, and a touched box or the end of the reach plays the close animation. That clip's
 * event attaches the box and starts HookBack, whose end plays the open animation. The open clip's
 * event resets the shot and reports the box, or null for an empty hook. InitChildGo must come
 * before HookAddBoxCollider, and the speeds, reach and pick layer must be set before the first
 * shot.
 */
using System.Numerics;
using Game_Minor;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Framework;

namespace Courier;

/// <summary>
/// The hook machine: shows the target word, turns to the tapped angle, shoots its hook out along its
/// local x, closes on the first box it meets (or at its reach), pulls it back and reports what it brought.
/// </summary>
public class CollectMachine : Behaviour
{
    public const string HookColliderName = "HookPosCollider";

    public string AnimEventClipPick = "dj053_close@anim";
    public string AnimEventClipRelease = "dj053_open@anim";
    public float AnimClipLength = 0.333f;
    public string AnimTriggerClose = "Close";
    public string AnimTriggerOpen = "Open";
    public string _HookName = "Dummy002";
    public string _RotPartName = "Dummy003";
    public string _WordMountPointName = "Point001";

    [NotSerialized] public SceneObject? _PickItem;
    [NotSerialized] public Transform? _RotPart, _Hook, _WordMountPoint;
    [NotSerialized] public SceneObject? _ColldierPoint;
    [NotSerialized] public BoxCollider? _HookCollider;
    [NotSerialized] public Vector3 _RotPartOriginLocalRot;
    /// <summary>
    /// True from the aim until the open clip's event, the whole time in which a new shot is
    /// refused.
    /// </summary>
    [NotSerialized] public bool _Moving;
    [NotSerialized] public float _GoOutSpeed, _GoBackSpeed, _MaxDistance;
    [NotSerialized] public Tween? _Tweener;
    [NotSerialized] public Animator? _Animator;
    [NotSerialized] public float _OldLocalPosX;
    /// <summary>
    /// Called in this order within a shot: m_TriggerEnterAct at the touch, m_PickAction when the
    /// hook has closed, m_BackAction when it has opened again at home. An empty shot skips the
    /// first and passes null to the other two.
    /// </summary>
    [NotSerialized] public Action<SceneObject?>? m_PickAction, m_BackAction, m_TriggerEnterAct;
    [NotSerialized] public ColliderTouchBase? _HookTouchCD;
    [NotSerialized] public int _PickLayer;
    /// <summary>The box this shot was aimed at, none for a shot at no box: the hook passes over every other box.</summary>
    [NotSerialized] public SceneObject? _AimedItem;
    /// <summary>How far this shot runs out, at most the reach; none (NaN) between shots, when a shot runs the whole reach.</summary>
    [NotSerialized] public float _ShotReach = float.NaN;

    /// <summary>True when the three parts were found; a machine without them takes no shots.</summary>
    public bool HasParts => _Hook != null && _RotPart != null && _WordMountPoint != null;

    public bool InitChildGo(float hookHeight)
    {
        _Moving = false;
        _Hook = Utility.FindChild(Transform, _HookName);
        _RotPart = Utility.FindChild(Transform, _RotPartName);
        _WordMountPoint = Utility.FindChild(Transform, _WordMountPointName);
        if (!HasParts)
        {
            C_DebugHelper.LogError("Can't Find Child By Named :" + _HookName + "or" + _RotPartName + "or" + _WordMountPointName);
            return false;
        }
        var p = _Hook!.Position;
        _Hook.Position = new Vector3(p.X, hookHeight, p.Z);
        _RotPartOriginLocalRot = _RotPart!.LocalEulerAngles;
        // The rest position that HookBack returns to, read after the height is set because a world
        // move can shift local x under a turned parent.
        _OldLocalPosX = _Hook.LocalPosition.X;
        return true;
    }

    public void HookAddBoxCollider(Vector3 centre, Vector3 size)
    {
        if (_Hook == null) return;
        var point = new SceneObject(HookColliderName);
        // The collider sits on a child of the hook, so it travels with it and also serves as the
        // parent of a caught box.
        point.Transform.SetParent(_Hook, false);
        LocalReset(point.Transform);
        var box = point.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = centre;
        box.Size = size;
        _HookTouchCD = ColliderTouchBase.AddThis(point.Transform, true);
        if (_HookTouchCD != null) _HookTouchCD.m_TriggerEnter = t => HookTirggerEnter(t.Owner);
        _ColldierPoint = point;
        _HookCollider = box;
    }

    public void InitGameFloatData(float outSpeed, float backSpeed, float reach) =>
        (_GoOutSpeed, _GoBackSpeed, _MaxDistance) = (outSpeed, backSpeed, reach);

    protected override void OnFirstFrame()
    {
        _Animator = Owner.GetComponent<Animator>();
        if (_Animator == null)
        {
            C_DebugHelper.LogError("no Animator on This gameObject:" + Owner.Name);
            return;
        }
        AddClipCallback(AnimEventClipPick, nameof(HookAnimEventPick), AnimClipLength);
        AddClipCallback(AnimEventClipRelease, nameof(HookAnimEventRelease), AnimClipLength - 0.001f);
    }

    protected override void OnDestroyed()
    {
        _Tweener?.Kill();
        // The events were added to the clips themselves, so they are taken off when the machine
        // goes.
        foreach (var clip in Clips())
            if (clip.Name == AnimEventClipPick || clip.Name == AnimEventClipRelease) clip.ClearEvents();
    }

    private IEnumerable<AnimationClip> Clips() => _Animator?.RuntimeAnimatorController?.AnimationClips ?? [];

    private void AddClipCallback(string clipName, string function, float time)
    {
        foreach (var clip in Clips())
        {
            // A clip that already has this event is passed over, or the method would run twice for
            // one playing.
            if (clip.Name != clipName || clip.Events.Any(e => e.FunctionName == function)) continue;
            clip.AddEvent(new AnimationEvent { FunctionName = function, Time = time });
        }
        _Animator!.Rebind();
    }

    public void TurnByAngle(float angle) => TurnByAngle(angle, _MaxDistance, null);

    /// <summary>Aims and shoots the hook out as far as given (at most its reach), closing only on the aimed box when there is one.</summary>
    public void TurnByAngle(float angle, float reach, SceneObject? aimed)
    {
        if (_Moving || !HasParts) return;
        _Moving = true;
        _ShotReach = Math.Clamp(reach, 0, _MaxDistance);
        _AimedItem = aimed;
        // The angle is added to the rest rotation, not the current one: a shot at 30 followed by
        // one at 10 ends at rest plus 10.
        _RotPart!.LocalEulerAngles = _RotPartOriginLocalRot + new Vector3(angle, 0, 0);
        GotoCacth();
    }

    public void GotoCacth()
    {
        _Tweener?.Kill();
        if (_Hook == null || _GoOutSpeed <= 0) return;
        var reach = float.IsNaN(_ShotReach) ? _MaxDistance : _ShotReach;
        var x = _Hook.LocalPosition.X;
        // Time is distance over speed, so a reach of 3 at speed 6 takes 0.5 s. This completion is
        // the end of a shot that met no box.
        _Tweener = _Hook.LocalMoveXTo(x + reach, reach / _GoOutSpeed).WhenComplete(() =>
        {
            // Switched off before closing, so a box that drifts in during the animation is not
            // caught.
            UsingCollider(false);
            PlayAnim(AnimTriggerClose);
        });
    }

    public void HookBack()
    {
        _Tweener?.Kill();
        if (_Hook == null) return;
        // Measured from where the hook stopped, so a short shot returns sooner at the same speed:
        // 1.5 away at speed 3 takes 0.5 s. A back speed of zero or less gives a time of 0.
        var distance = MathF.Abs(_Hook.LocalPosition.X - _OldLocalPosX);
        var time = _GoBackSpeed > 0 ? distance / _GoBackSpeed : 0;
        _Tweener = _Hook.LocalMoveXTo(_OldLocalPosX, time).WhenComplete(() => PlayAnim(AnimTriggerOpen));
    }

    public void HookTirggerEnter(SceneObject? o)
    {
        // With no aimed box, any object on the pick layer will do; with one, the hook passes
        // through the others.
        if (o == null || o.Layer != _PickLayer || (_AimedItem != null && o != _AimedItem)) return;
        _PickItem = o;
        // One box per shot: the collider goes off at the first accepted touch, and the outward
        // tween is stopped where the hook met it.
        UsingCollider(false);
        _Tweener?.Kill();
        PlayAnim(AnimTriggerClose);
        m_TriggerEnterAct?.Invoke(o);
    }

    public void HookAnimEventPick()
    {
        // Keeps the box's world pose while attaching it, so it doesn't jump as the hook pulls it
        // home.
        if (_PickItem != null && _ColldierPoint != null) _PickItem.Transform.SetParent(_ColldierPoint.Transform, true);
        m_PickAction?.Invoke(_PickItem);
        HookBack();
    }

    public void HookAnimEventRelease()
    {
        _Moving = false;
        _AimedItem = null;
        _ShotReach = float.NaN;
        UsingCollider(true);
        // The box is held in a local and the shot's state is reset before the callback, so the
        // callback can start the next shot without its pick being overwritten.
        var item = _PickItem;
        _PickItem = null;
        m_BackAction?.Invoke(item);
    }

    /// <summary>
    /// Switches the collider and its rigid body together: off removes the body at once, on adds one
    /// if none is there, so repeated calls with the same value do no harm.
    /// </summary>
    public void UsingCollider(bool on)
    {
        if (_HookCollider == null) return;
        _HookCollider.Enabled = on;
        var body = _HookCollider.Owner.GetComponent<Rigidbody>();
        if (!on && body != null) World.DestroyNow(body);
        else if (on && body == null) SetParentBounds.AddRigibody(_HookCollider.Transform, false);
    }

    public void PlayAnim(string trigger) => AnimatorManager.Instance.SetAnimtorTrigger(_Animator, trigger);

    public Transform? GetWordParentPoint() => _WordMountPoint ??= Utility.FindChild(Transform, _WordMountPointName);

    public void SetPickLayer(int layer) => _PickLayer = layer;
    public SceneObject? GetColliderPoint() => _ColldierPoint;
    public bool IsHookMoving() => _Moving;

    public static void LocalReset(Transform? t)
    {
        if (t == null) return;
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
    }
}
