/*
 * Lets a dragged character turn with the finger and drift back to its first facing after release.
 * The touch events only set a target direction and a blend speed; OnLateFrame does the turning,
 * moving the facing towards that target by one Step per frame. Subscriptions last from the first
 * frame until OnDestroyed.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace PinyinQuest.Reading;

/// <summary>Turns a reading character about the up axis while it is dragged, and slowly back when the finger lifts.</summary>
public class CharacterShow : Behaviour
{
    public const float DragDegreesPerPixelSecond = -30f;
    public const float DragSpeed = 0.8f;
    public const float BackSpeed = 0.05f;

    public Vector3 _OriRot;
    public Vector3 _TarRot;
    /// <summary>
    /// The share of the remaining way covered per frame, not scaled by frame time.
    /// </summary>
    public float _RotSpeed;
    [NotSerialized] public C_Event _OnTouchStay = new(), _OnTouchExit = new();
    public bool _DragEnable = true;

    protected override void OnFirstFrame()
    {
        _OnTouchStay = new C_Event
        {
            m_EnumEventChannel = C_EnumEventChannel.Global, m_strEventName = ReadModuleConstData.EventTouchStay,
            m_Callback = p => { if (p is { Length: > 0 } && p[0] is Vector2 d) OnDragStay(d); },
        };
        _OnTouchExit = new C_Event
        {
            m_EnumEventChannel = C_EnumEventChannel.Global, m_strEventName = ReadModuleConstData.EventTouchExit,
            m_Callback = _ => OnTouchExit(),
        };
        C_EventHandler.RegisterEvent(_OnTouchStay);
        C_EventHandler.RegisterEvent(_OnTouchExit);
        // Target and facing start equal, so Step leaves the character still until a drag.
        _OriRot = _TarRot = Transform.Forward;
    }

    public void OnDragStay(Vector2 delta)
    {
        if (!_DragEnable) return;
        // For example, 10 pixels in a 0.02 second frame give 10 × 0.02 × −30 = −6 degrees.
        var degrees = delta.X * GameTime.DeltaTime * DragDegreesPerPixelSecond;
        // Turns from the current facing, not from _OriRot, so successive drags add up.
        _TarRot = Vector3.Transform(Transform.Forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f));
        _RotSpeed = DragSpeed;
    }

    /// <summary>
    /// Ignores _DragEnable, so a character still returns when dragging was switched off midway.
    /// </summary>
    public void OnTouchExit()
    {
        _TarRot = _OriRot;
        _RotSpeed = BackSpeed;
    }

    protected override void OnLateFrame()
    {
        var f = Step(Transform.Forward, _TarRot, _RotSpeed);
        // A blend of nearly opposite directions can shrink towards zero length, which leaves no
        // direction to normalise.
        if (f != Transform.Forward && f.LengthSquared() > 1e-8f) Transform.Rotation = Angles.LookRotation(Vector3.Normalize(f), Vector3.UnitY);
    }

    /// <summary>One frame of the turn: equal stays, within a degree snaps, else a linear blend by the speed.</summary>
    public static Vector3 Step(Vector3 facing, Vector3 target, float speed)
    {
        // A zero vector can't be normalised, so it counts as no target.
        if (target == Vector3.Zero) return facing;
        var a = Vector3.Normalize(facing);
        var b = Vector3.Normalize(target);
        if (a == b) return facing;
        // Rounding can push the dot product just past 1, where Acos would give NaN.
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f)) * 180f / MathF.PI;
        // The blend alone would only approach the target, hence the snap. At speed 0.05 a target
        // 90 degrees away gives a first turn of about 3 degrees.
        return angle <= 1f ? target : Vector3.Lerp(facing, target, speed);
    }

    protected override void OnDestroyed()
    {
        C_EventHandler.UnregisterEvent(_OnTouchStay);
        C_EventHandler.UnregisterEvent(_OnTouchExit);
    }
}
