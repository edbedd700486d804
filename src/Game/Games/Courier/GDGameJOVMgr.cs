using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

namespace Courier;

/// <summary>The courier mascot: talks at the start, then walks between three spots beside the belt, looking doubtful and collecting.</summary>
public class GDGameJOVMgr : Behaviour
{
    public const string ControllerPath = "g_explore/courier/animatorcontroller/public_model_jov_gd_start@mesh_animatorcontroller";
    public const string TalkClip = "JOV_talk1@anim", IdleClip = "JOV_stand01@anim", WalkClip = "JOV_walk@anim",
        CollectClip = "JOV_Collect@anim", DoubtClip = "JOV_doubt@anim";
    public static readonly Vector3 StartSpot = new(5.35f, -0.01f, -10.86f), FirstSpot = new(5.32f, 0, -11.733f), SecondSpot = new(6.807f, 0, -10.59f);
    public static readonly Vector3 StartRot = new(0, -48.306f, 0), FirstRot = new(0, -180, 0), SecondRot = new(0, 52.44f, 0);

    /// <summary>Highest angle above the ground (degrees) from which the mascot is shown as it stands.</summary>
    public const float SeenFromAtMost = 35;

    [NotSerialized] public Animator? _Animator;
    /// <summary>The camera the child sees the mascot through.</summary>
    [NotSerialized] public Camera? _Viewer;
    /// <summary>The walk step last started (for the tests).</summary>
    [NotSerialized] public string m_Step = "";

    public void Init()
    {
        Transform.Position = StartSpot;
        Transform.Rotation = Angles.FromEuler(StartRot);
        _Animator = ChangeRuntimeAC.ChangeAC(Transform, ControllerPath);
    }

    /// <summary>
    /// Seen from high above, a standing mascot shows only the top of its head and looks as if it lay on the floor; so
    /// its model leans back towards the top of the view until the camera sees it from no higher than
    /// <see cref="SeenFromAtMost"/>, its head straight above its feet on the screen. Its walk turns go on under the lean.
    /// </summary>
    protected override void OnLateFrame()
    {
        if (Transform.Find(ModelName) is not { } model) return;
        var viewer = _Viewer.IsAlive() ? _Viewer : null;
        var lean = LeanTowards(viewer, Transform.Position);
        model.Rotation = lean * Transform.Rotation;
        modelRest ??= model.LocalPosition;
        model.LocalPosition = modelRest.Value;
        if (viewer != null && lean != Quaternion.Identity) KeepClear(viewer, model);
    }

    /// <summary>What the leaning mascot is never drawn over (the belt with its parcels); set by the intro.</summary>
    [NotSerialized] public SceneObject? _KeepClearOf;
    /// <summary>Pixels the mascot keeps between itself and the belt on the screen.</summary>
    public const float ClearGap = 12;
    private Vector3? modelRest;

    /// <summary>
    /// A figure leaning back over the belt would hide the parcels a child must tap (and a hint hand on one would
    /// seem to point at the mascot): its model is drawn as far down the screen, along the floor, as keeps it clear
    /// of the belt. Where it walks (its spots and turns) is unchanged.
    /// </summary>
    private void KeepClear(Camera viewer, Transform model)
    {
        if (!_KeepClearOf.IsAlive() || !_KeepClearOf!.ActiveInHierarchy || TapTrail.DrawnRect(viewer, _KeepClearOf) is not { } belt) return;
        // the figure's top is nearer the camera than its feet and moves a little more: a second step closes the gap
        for (var i = 0; i < 3 && StepClear(viewer, model, belt); i++) { }
    }

    /// <summary>One step down the screen that would clear the belt as the feet move; false when the figure is clear.</summary>
    private bool StepClear(Camera viewer, Transform model, Rect belt)
    {
        if (TapTrail.DrawnRect(viewer, model.Owner) is not { } drawn) return false;
        if (drawn.XMax <= belt.X || drawn.X >= belt.XMax || drawn.YMax + ClearGap * 0.5f <= belt.Y) return false;
        // down the screen along the floor, and how many pixels one unit that way moves the figure's feet
        var up = viewer.Transform.Up;
        var down = -new Vector3(up.X, 0, up.Z);
        if (down.LengthSquared() < 1e-6f) return false;
        down = Vector3.Normalize(down);
        var feet = viewer.WorldToScreenPoint(model.Position);
        if (feet.Y >= belt.Center.Y) return false; // one standing beyond the belt is not pushed across it
        var step = viewer.WorldToScreenPoint(model.Position + down);
        var pixels = feet.Y - step.Y;
        if (pixels < 1e-3f) return false;
        model.Position += down * ((drawn.YMax + ClearGap - belt.Y) / pixels);
        return true;
    }

    public const string ModelName = "Model";

    /// <summary>The world rotation that tips a figure standing at the point back towards the top of the camera's view.</summary>
    public static Quaternion LeanTowards(Camera? viewer, Vector3 at)
    {
        if (viewer == null) return Quaternion.Identity;
        var towards = viewer.Transform.Position - at;
        if (towards.LengthSquared() < 1e-6f) return Quaternion.Identity;
        towards = Vector3.Normalize(towards);
        var most = SeenFromAtMost * MathF.PI / 180;
        if (MathF.Asin(Math.Clamp(towards.Y, -1, 1)) <= most) return Quaternion.Identity;
        // the screen's up at the figure, square to the line of sight: an up axis in that plane is drawn straight up
        var screenUp = viewer.Transform.Up - Vector3.Dot(viewer.Transform.Up, towards) * towards;
        if (screenUp.LengthSquared() < 1e-6f) return Quaternion.Identity;
        var up = MathF.Cos(most) * Vector3.Normalize(screenUp) + MathF.Sin(most) * towards;
        var axis = Vector3.Cross(Vector3.UnitY, up);
        if (axis.LengthSquared() < 1e-8f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, up), -1, 1)));
    }

    public Animator? GetAnimator()
    {
        if (_Animator == null) Init();
        return _Animator;
    }

    private void Play(string state, float fade) => GetAnimator()?.CrossFade(state, fade);
    public void PlayTalk() => Play(TalkClip, 0.2f);
    public void PlayIdle() => Play(IdleClip, 0.2f);
    public void PlayWalk() => Play(WalkClip, 0);
    public void PlayCollect() => Play(CollectClip, 0.2f);
    public void PlayDoubt() => Play(DoubtClip, 0.2f);

    public void AddCollectEvent(Action a) => ClipCallbacks.AddAtEnd(GetAnimator(), CollectClip, a);
    public void RemoveCollectEvent(Action a) => ClipCallbacks.Remove(_Animator, CollectClip, a);
    public void AddDoubtEvent(Action a) => ClipCallbacks.AddAtEnd(GetAnimator(), DoubtClip, a);
    public void RemoveDoubtEvent(Action a) => ClipCallbacks.Remove(_Animator, DoubtClip, a);

    private void Leg(string step, Vector3 rot, float turn, Vector3 spot, float move, Action then)
    {
        m_Step = step;
        Tweens.Kill(Transform);
        PlayWalk();
        Tweens.Sequence().Append(Transform.RotateTo(Angles.FromEuler(rot), turn)).Append(Transform.MoveTo(spot, move))
            .AppendCallback(then).WithTarget(Transform);
    }

    public void StartAround() => Leg(nameof(StartAround), FirstRot, 0.3f, FirstSpot, 2, SecondTarget);

    public void SecondTarget()
    {
        m_Step = nameof(SecondTarget);
        PlayDoubt();
        AddDoubtEvent(SecondTargetDoubtEvent);
    }

    public void SecondTargetDoubtEvent()
    {
        RemoveDoubtEvent(SecondTargetDoubtEvent);
        m_Step = nameof(SecondTargetDoubtEvent);
        PlayCollect();
        AddCollectEvent(RemoveSecondTargetDoubtEvent);
    }

    public void RemoveSecondTargetDoubtEvent()
    {
        RemoveCollectEvent(RemoveSecondTargetDoubtEvent);
        Leg(nameof(RemoveSecondTargetDoubtEvent), SecondRot, 0.3f, SecondSpot, 2, FirstTarget);
    }

    public void FirstTarget()
    {
        m_Step = nameof(FirstTarget);
        PlayCollect();
        AddCollectEvent(ThreeTargetCollectEvent);
    }

    public void ThreeTargetCollectEvent()
    {
        RemoveCollectEvent(ThreeTargetCollectEvent);
        Leg(nameof(ThreeTargetCollectEvent), StartRot, 1, StartSpot, 1, GoAround);
    }

    public void GoAround()
    {
        m_Step = nameof(GoAround);
        PlayDoubt();
        AddDoubtEvent(GoAroundEvent);
    }

    public void GoAroundEvent()
    {
        RemoveDoubtEvent(GoAroundEvent);
        Leg(nameof(GoAroundEvent), FirstRot, 0.3f, FirstSpot, 2, SecondTarget);
    }

    /// <summary>Ends the walk for good: tweens and pending clip-end steps go, the mascot stands and is destroyed.</summary>
    public void Stop()
    {
        Tweens.Kill(Transform);
        RemoveDoubtEvent(GoAroundEvent);
        RemoveDoubtEvent(SecondTargetDoubtEvent);
        RemoveCollectEvent(ThreeTargetCollectEvent);
        RemoveCollectEvent(RemoveSecondTargetDoubtEvent);
        PlayIdle();
        World.DestroyNow(Owner);
    }
}
