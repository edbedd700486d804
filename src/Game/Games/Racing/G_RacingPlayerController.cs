/*
 * Moves the car, and keeps its speed, spin, effects and model consistent. The race core calls
 * EnsureReady first, sets m_TriggerEnter to hear of touches, then calls VMove and HMove each
 * frame. Both moves obey _IsStop, which StopCar and BeingBlocked set and ResumeCar clears. Speed
 * changes run through one tween and the spin through another, so starting a new one ends the old.
 * ChangeCar swaps the model under this transform while the collider and body stay here.
 */
using System.Numerics;
using Game_Minor;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Framework;

namespace PinyinQuest.Games.Racing;

/// <summary>
/// The car the child steers: it runs forward at its speed, moves sideways by the joystick within
/// its limits, spins when blocked, and takes over a touched car model with the rider on its mount.
/// </summary>
public class G_RacingPlayerController : Behaviour, ITriggerEnterHandler
{
    public const string ResumeSound = "public/sound/public_sd_164";
    public const string SwapEffect = "public/effect/prefab/public_effect_scbs";
    public const float SpinSeconds = 2f;

    public string _CarMountName = "Common_TXGD";
    /// <summary>
    /// Degrees added over one spin: 720 about y makes two full turns.
    /// </summary>
    public Vector3 _RotVec = new(0, 720, 0);
    public float _SpeedResumeDur = 1.2f;
    /// <summary>Sideways units a second per canvas unit of joystick offset (multiplied by the frame time once).</summary>
    public float _HSpeed = 3 * 0.025f;
    public float _VSpeed = 10;
    public float _VNormalSpeed = 10;
    public Vector3 _JovRot;
    public Transform? _CurCar;
    public Transform? _Jov;
    public float _MinX, _MaxX;

    [NotSerialized] public Vector3 _OriginForward;
    [NotSerialized] public Transform? _MainGo;
    [NotSerialized] public Transform? _CurPlayerEff;
    [NotSerialized] public Transform? _MountNode;
    [NotSerialized] public BoxCollider? _ThisCollider;
    [NotSerialized] public bool _IsStop;
    [NotSerialized] public Action<SceneObject>? m_TriggerEnter;
    private Tween? mainTweener, vSpeedTweener;
    private bool ready;

    /// <summary>
    /// Assigning kills the tween held before, so two spins never turn the car at once; assigning
    /// null just stops the spin.
    /// </summary>
    public Tween? MainTweener
    {
        get => mainTweener;
        set { mainTweener?.Kill(); mainTweener = value; }
    }

    /// <summary>
    /// Works like MainTweener: only one tween may write _VSpeed at a time, or two would pull it
    /// towards different speeds.
    /// </summary>
    public Tween? VSpeedTweener
    {
        get => vSpeedTweener;
        set { vSpeedTweener?.Kill(); vSpeedTweener = value; }
    }

    protected override void OnFirstFrame() => EnsureReady();

    /// <summary>Set up once, on the first frame or the core's first use, whichever comes first.</summary>
    public void EnsureReady()
    {
        if (ready) return;
        ready = true;
        InitThis();
        _OriginForward = Transform.LocalEulerAngles;
    }

    public void InitThis()
    {
        _MainGo = Transform;
        _MountNode = Utility.FindChild(Transform, _CarMountName);
        _ThisCollider = Owner.GetComponent<BoxCollider>() ?? Owner.AddComponent<BoxCollider>();
        _ThisCollider.IsTrigger = true;
        var body = Owner.GetComponent<Rigidbody>() ?? Owner.AddComponent<Rigidbody>();
        // The body is there for trigger events only; position and rotation are written by this
        // code, so gravity and forces must stay out.
        body.UseGravity = false;
        body.IsKinematic = true;
    }

    public void OnTriggerEnter(Collider other) => m_TriggerEnter?.Invoke(other.Owner);

    public void VMove(float dt)
    {
        if (_IsStop) return;
        var p = Transform.Position;
        Transform.Position = p with { Z = p.Z + _VSpeed * dt };
    }

    /// <summary>Moves sideways by <see cref="_HSpeed"/> × step (the step already holds the frame time), within the limits.</summary>
    public void HMove(float step)
    {
        if (_IsStop) return;
        var p = Transform.Position;
        // An offset of 100 canvas units over a 0.02 s frame gives step 2, and 2 × 0.075 moves the
        // car 0.15 units. The clamp needs _MinX no greater than _MaxX, as Math.Clamp throws
        // otherwise.
        Transform.Position = p with { X = Math.Clamp(p.X + _HSpeed * step, _MinX, _MaxX) };
    }

    public void StopCar()
    {
        _IsStop = true;
        _VSpeed = 0;
        // A speed tween still running would write over the zero set above.
        VSpeedTweener = null;
    }

    public void ResumeCar()
    {
        AudioManager.Instance.PlayEffectSound(ResumeSound);
        _IsStop = false;
        // Starts from the present speed, which is 0 after a stop, so the car gathers pace over
        // _SpeedResumeDur instead of jumping.
        LerpVSpeed(_VSpeed, _VNormalSpeed);
    }

    /// <summary>
    /// The factor applies to the normal speed, not the present one, so repeated calls do not add
    /// up: with a normal speed of 10, 1.5 leads to 15 however often it is called.
    /// </summary>
    public void ChangeVSpeed(float factor) => LerpVSpeed(_VSpeed, _VNormalSpeed * factor);

    public void LerpVSpeed(float from, float to)
        => VSpeedTweener = Tweens.Value(from, to, _SpeedResumeDur, v => _VSpeed = v).WithEase(Ease.OutSine);

    /// <summary>Stops the car and spins it twice; it starts again when the spin is over.</summary>
    public void BeingBlocked(Action? end)
    {
        if (_MainGo == null) return;
        _IsStop = true;
        _VSpeed = 0;
        VSpeedTweener = null;
        var go = _MainGo;
        var to = go.LocalEulerAngles + _RotVec;
        // The end angle is two whole turns on, so the car faces as before; FullTurns keeps the
        // turns from being shortened to no rotation.
        MainTweener = go.LocalRotateTo(to, SpinSeconds, RotateMode.FullTurns).WithEase(Ease.OutSine)
            .WhenComplete(() =>
            {
                ResumeCar();
                end?.Invoke();
            });
    }

    public void BreakBlock()
    {
        // Ends the spin first, then restores the recorded rotation, because a spin cut short
        // leaves the car at some angle in between.
        MainTweener = null;
        (_MainGo ?? Transform).LocalEulerAngles = _OriginForward;
        ResumeCar();
    }

    public void AddNormalEff(Transform? eff)
    {
        if (eff == null) return;
        eff.Position = (_CurCar ?? Transform).Position;
        // Placed in world space first and then parented with its world pose kept, so the effect
        // starts at the car and travels with it.
        eff.SetParent(Transform, true);
    }

    public void AddCarEffect(Transform? eff)
    {
        // The earlier effect may have ended by itself, hence the tests before it is switched off.
        // A null effect still clears the field.
        if (_CurPlayerEff != null && _CurPlayerEff != eff && _CurPlayerEff.IsAlive() && _CurPlayerEff.Owner.ActiveSelf)
            _CurPlayerEff.Owner.SetActive(false);
        _CurPlayerEff = eff;
        AddNormalEff(eff);
    }

    /// <summary>The touched car model becomes the car: the mounted parts and the rider move onto it.</summary>
    public void ChangeCar(Transform? car)
    {
        if (car == null) return;
        var box = car.Owner.GetComponent<BoxCollider>();
        if (box != null) World.Destroy(box);
        // The rider leaves the old car's mount before that car is despawned, or it would go with
        // it.
        _Jov?.SetParent(Transform, true);
        var mount = Utility.FindChild(car, _CarMountName);
        if (_CurCar != null && _CurCar != car)
        {
            if (_MountNode != null && mount != null)
                foreach (var child in _MountNode.Children.ToList())
                {
                    if (child == _Jov) continue;
                    Place(child, mount, Vector3.Zero);
                }
            Game_minorHelper.DespawnGameObject(_CurCar.Owner);
        }
        _CurCar = car;
        _MountNode = mount;
        Place(car, Transform, Vector3.Zero);
        var eff = BornEffectAuto.Born(SwapEffect, 5, null);
        if (eff != null)
        {
            eff.Position = car.Position;
            eff.SetParent(Transform, true);
        }
        // Done last, when the new car is in place; a model without a mount carries the rider on
        // this transform instead.
        if (_Jov != null) Place(_Jov, _MountNode ?? Transform, _JovRot);
    }

    private static void Place(Transform t, Transform parent, Vector3 euler)
    {
        // The local pose is reset after parenting, so it counts from the new parent; the former
        // position, rotation and scale are dropped.
        t.SetParent(parent, false);
        t.LocalPosition = Vector3.Zero;
        t.LocalEulerAngles = euler;
        t.LocalScale = Vector3.One;
    }
}
