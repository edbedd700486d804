using System.Numerics;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace Game_IUV;

/// <summary>
/// The mascot's walk and pick: it turns to a target, runs to one unit short of the target's ground point
/// and plays its pick clip, reporting the pick moment (1.73 s into the clip) and the clip's end.
/// </summary>
public class JOVMovePick : Behaviour
{
    public static class AnimTriggerName
    {
        public const string Idle = "Idle";
        public const string Pick = "Pick";
        public const string Run = "Run";
        public const string PickClipName = "JOV_Collect@anim";
    }

    public float _DurLookat = 0.25f;
    public float _OffsetRate = -1;
    [NotSerialized] public Vector3 _Offset;
    public string _ChildName = "SeedParent";
    [NotSerialized] public Transform? _ChildBond;
    public float _PickAnimPos = 1.73f;
    public float _RotateSpeed = 270;
    [NotSerialized] public Animator? _Animator;
    [NotSerialized] public Action? _PickCallBack, _PickEndCallBack;
    [NotSerialized] public Tween? _Tweener;

    public void SetCallBacks(Action? pick, Action? pickEnd)
    {
        _PickCallBack = pick;
        _PickEndCallBack = pickEnd;
    }

    protected override void OnFirstFrame()
    {
        _ChildBond = Transform.FindDeep(_ChildName);
        _Animator = Owner.GetComponentInChildren<Animator>();
        if (_Animator == null)
        {
            C_DebugHelper.LogError("can't Find the Animator On GameObject:" + Owner.Name);
            return;
        }
        ClipCallbacks.AddAtTime(_Animator, AnimTriggerName.PickClipName, _PickAnimPos, AnimEventPick);
        ClipCallbacks.AddAtEnd(_Animator, AnimTriggerName.PickClipName, AnimEndEventPick);
    }

    /// <summary>The walk's end point: one unit (the offset rate) before the target's ground point, on the line from here.</summary>
    public static Vector3 WalkEnd(Vector3 from, Vector3 target, float offsetRate)
    {
        var goal = new Vector3(target.X, 0, target.Z);
        var d = goal - from;
        return d.LengthSquared() < 1e-12f ? goal : goal + Vector3.Normalize(d) * offsetRate;
    }

    /// <summary>
    /// Turns to the target and runs to one unit short of it; given the points of a way round (<paramref name="way"/>,
    /// ending at that walk's end), it runs along them instead, turning to each leg, and faces the target at the end.
    /// </summary>
    public void MovePick(Transform target, float speed, IReadOnlyList<Vector3>? way = null)
    {
        var from = Transform.Position;
        var goal = new Vector3(target.Position.X, 0, target.Position.Z);
        var time = speed > 0 ? Vector3.Distance(from, goal) / speed : 0;
        var end = WalkEnd(from, target.Position, _OffsetRate);
        _Offset = end - goal;
        if (way is { Count: > 1 })
        {
            RunAlong(way, 0, target, speed);
            return;
        }
        Transform.RotateTo(Facing(target.Position - from), _DurLookat).WithEase(Ease.Linear).WhenComplete(() =>
        {
            PlayAnim(AnimTriggerName.Run);
            _Tweener = Transform.MoveTo(end, time).WithEase(Ease.Linear).WhenComplete(Picks);
        });
    }

    private void RunAlong(IReadOnlyList<Vector3> way, int leg, Transform target, float speed)
    {
        if (leg >= way.Count)
        {
            Transform.RotateTo(Facing(target.Position - Transform.Position), _DurLookat).WithEase(Ease.Linear).WhenComplete(Picks);
            return;
        }
        var to = way[leg];
        var time = speed > 0 ? Vector3.Distance(Transform.Position, to) / speed : 0;
        Transform.RotateTo(Facing(to - Transform.Position), _DurLookat).WithEase(Ease.Linear).WhenComplete(() =>
        {
            if (leg == 0) PlayAnim(AnimTriggerName.Run);
            _Tweener = Transform.MoveTo(to, time).WithEase(Ease.Linear).WhenComplete(() => RunAlong(way, leg + 1, target, speed));
        });
    }

    private Quaternion Facing(Vector3 look)
        => look.LengthSquared() < 1e-12f ? Transform.Rotation : Angles.LookRotation(Vector3.Normalize(look), Vector3.UnitY);

    private void Picks()
    {
        C_DebugHelper.Log("Move Completed");
        PlayAnim(AnimTriggerName.Pick);
    }

    public void AnimEventPick()
    {
        C_DebugHelper.Log("Pick");
        _PickCallBack?.Invoke();
    }

    public void AnimEndEventPick()
    {
        C_DebugHelper.Log("Pick Done Call Back To GameCore");
        PlayAnim(AnimTriggerName.Idle);
        _PickEndCallBack?.Invoke();
    }

    public void PlayAnim(string trigger) => _Animator?.SetTrigger(trigger);

    /// <summary>Turns to face the camera (at the parent's height) at 270 degrees a second, then calls the action.</summary>
    public void LookAtCamera(Transform cam, Action? end)
    {
        var parentPos = Transform.Parent?.Position ?? Transform.Position;
        var to = cam.Position - parentPos;
        var angle = to.LengthSquared() < 1e-12f ? 0 : MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(Transform.Forward), Vector3.Normalize(to)), -1, 1)) * 180 / MathF.PI;
        var aim = new Vector3(cam.Position.X, parentPos.Y, cam.Position.Z) - Transform.Position;
        var turn = aim.LengthSquared() < 1e-12f ? Transform.Rotation : Angles.LookRotation(Vector3.Normalize(aim), Vector3.UnitY);
        Transform.RotateTo(turn, angle / _RotateSpeed).WithEase(Ease.Linear).WhenComplete(() => end?.Invoke());
    }

    public void Quit()
    {
        if (_Animator == null) return;
        ClipCallbacks.Remove(_Animator, AnimTriggerName.PickClipName, AnimEventPick);
        ClipCallbacks.Remove(_Animator, AnimTriggerName.PickClipName, AnimEndEventPick);
    }
}
