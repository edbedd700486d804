using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;

namespace PinyinQuest.UI;

/// <summary>
/// A lever the child tilts left and right: the knob turns about a pivot below it, up to a largest
/// angle; the deflection goes to the owner from -1 (full left) to 1 (full right); after release the
/// knob swings back upright a fraction of the remaining angle each frame of the design's 40 a second, however
/// many frames the machine draws, and stands exactly where it rested once it is all but upright.
/// </summary>
public class SimpleJoyStick : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    [NotSerialized] public Action<float>? m_ActionDrag;
    [NotSerialized] public Action? m_ActionEndDrag;
    [NotSerialized] public Action? m_ActionEnterDrag;
    public Image? _JoyStick;
    public float _MaxAngle = 60;
    public float _BackToOringinTime = 0.2f;
    public float _Radius;
    [NotSerialized] public RectTransform? _RectTran;
    public Vector2 _OriginPos;
    public Camera? _UICam;
    public bool _EndDrag;
    public bool _InitOriginPos;
    /// <summary>The knob's place at rest, upright (its parent's space).</summary>
    [NotSerialized] public Vector3 _RestLocalPos;

    /// <summary>The frames a second the return's fraction is meant for.</summary>
    public const float ReturnFramesPerSecond = 40;
    /// <summary>Below this tilt (degrees) the returning knob stands upright at its rest.</summary>
    public const float UprightWithin = 0.5f;

    protected override void OnFirstFrame()
    {
        _RectTran = _JoyStick.IsAlive() ? _JoyStick!.RectTransform : null;
        _Radius = (_RectTran?.Size.Y ?? 0) * 0.5f;
        _EndDrag = false;
        _InitOriginPos = false;
        if (_RectTran == null) return;
        _RestLocalPos = _RectTran.LocalPosition;
        _RectTran.LocalEulerAngles = Vector3.Zero;
    }

    /// <summary>The lever's length on the screen.</summary>
    private float ScreenRadius => _Radius * MathF.Abs(_RectTran?.LossyScale.Y ?? 1);

    /// <summary>Screen position of a world point of the canvas (world space is screen pixels under a canvas).</summary>
    private static Vector2 ToScreen(Vector3 world) => new(world.X, world.Y);

    public void OnBeginDrag(PointerEventData e)
    {
        _EndDrag = false;
        if (!_UICam.IsAlive())
        {
            _UICam = e.PressEventCamera;
            C_DebugHelper.Log("SimpleJoyStick camera: " + (_UICam?.Owner.Name ?? "none"));
        }
        if (_RectTran != null)
        {
            // measured from the knob's rest, so a drag taken while it still swings back (or after the screen
            // changed size) turns it about the same pivot
            var rest = _RectTran.Parent is { } parent ? parent.TransformPoint(_RestLocalPos) : _RestLocalPos;
            _OriginPos = ToScreen(rest) - new Vector2(0, ScreenRadius);
            _InitOriginPos = true;
        }
        m_ActionEnterDrag?.Invoke();
    }

    public void OnDrag(PointerEventData e)
    {
        if (_RectTran == null) return;
        var d = e.Position - _OriginPos;
        if (d.LengthSquared() < 1e-6f) return;
        var a = AngleFromUp(d);
        if (a > _MaxAngle) return;
        var s = e.Position.X >= _OriginPos.X ? a : -a;
        Place(Vector2.Normalize(d), s);
        m_ActionDrag?.Invoke(_MaxAngle > 0 ? s / _MaxAngle : 0);
    }

    public void OnEndDrag(PointerEventData e)
    {
        _EndDrag = true;
        m_ActionEndDrag?.Invoke();
    }

    protected override void OnFrame()
    {
        if (!_EndDrag || _RectTran == null) return;
        var v = ToScreen(_RectTran.Position) - _OriginPos;
        var a = v.LengthSquared() < 1e-8f ? 0 : AngleFromUp(v);
        var next = a * MathF.Pow(1 - Math.Clamp(_BackToOringinTime, 0, 1), GameTime.UnscaledInputDeltaTime * ReturnFramesPerSecond);
        if (next < UprightWithin)
        {
            _RectTran.LocalPosition = _RestLocalPos;
            _RectTran.LocalEulerAngles = Vector3.Zero;
            _EndDrag = false;
            return;
        }
        var s = v.X < 0 ? -next : next;
        var rad = s * MathF.PI / 180;
        Place(new Vector2(MathF.Sin(rad), MathF.Cos(rad)), s);
    }

    /// <summary>Puts the knob on the lever's circle in a direction and turns it to the signed angle.</summary>
    private void Place(Vector2 direction, float signedDegrees)
    {
        var world = _OriginPos + direction * ScreenRadius;
        _RectTran!.Position = new Vector3(world, _RectTran.Position.Z);
        _RectTran.LocalEulerAngles = new Vector3(0, 0, -signedDegrees);
    }

    private static float AngleFromUp(Vector2 d)
    {
        var cos = Math.Clamp(Vector2.Dot(Vector2.Normalize(d), Vector2.UnitY), -1, 1);
        return MathF.Acos(cos) * 180 / MathF.PI;
    }
}
