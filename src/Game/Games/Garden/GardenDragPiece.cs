using System.Numerics;
using JOV.Core;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Framework;

namespace Game_Minor;

/// <summary>
/// A garden piece the child drags over the ground (a seed, a ball, a cloud puff). It follows the first
/// touch: on the ground layer it stands on the point under the finger (plus the ground offset); off the
/// ground it keeps following the finger at its last screen depth with the kept offset.
/// </summary>
public abstract class GardenDragPiece : Behaviour
{
    public int _Layer;
    public bool _IsSelect;
    public Ray _ClickRay;
    public Vector3 _TargetPoint;
    public Vector3 _Offset;
    public Vector3 _CurrentTargetScreenPos;
    public Vector3 _ScreenPos;
    [NotSerialized] public Camera? _Camera;
    public Vector2 _OldFingerPos;

    /// <summary>Height of the piece over the ground point under the finger.</summary>
    protected virtual Vector3 GroundOffset => Vector3.Zero;
    /// <summary>Writes the trace lines "Now state ButtonDown/ButtonPress/ButtonUp".</summary>
    protected virtual bool Trace => false;

    public void SetLayer(string layerName) => _Layer = Layers.GetMask(layerName);

    public void OnDragEnter() => OnDragEnter(Touch());
    public void OnDragMove() => OnDragMove(Touch());

    public void OnDragEnter(Vector2 touch)
    {
        if (Trace) Log.Info("Now state ButtonDown");
        if (_Camera == null) return;
        _ClickRay = _Camera.ScreenPointToRay(touch);
        Rebase(touch);
        _IsSelect = true;
    }

    public void OnDragMove(Vector2 touch)
    {
        if (touch == _OldFingerPos || !_IsSelect || _Camera == null) return;
        if (Trace) Log.Info("Now state ButtonPress");
        _OldFingerPos = touch;
        _ClickRay = _Camera.ScreenPointToRay(touch);
        if (Physics3D.Raycast(_ClickRay, out var hit, 100, _Layer))
        {
            _TargetPoint = hit.Point;
            Transform.Position = hit.Point + GroundOffset;
            Rebase(touch);
        }
        else Transform.Position = _Camera.ScreenToWorldPoint(new Vector3(touch, _CurrentTargetScreenPos.Z)) + _Offset;
    }

    public void OnDragExit()
    {
        if (Trace) Log.Info("Now state ButtonUp");
        _IsSelect = false;
    }

    private void Rebase(Vector2 touch)
    {
        _CurrentTargetScreenPos = _Camera!.WorldToScreenPoint(Transform.Position);
        _ScreenPos = new Vector3(touch, _CurrentTargetScreenPos.Z);
        _Offset = Transform.Position - _Camera.ScreenToWorldPoint(_ScreenPos);
    }

    private static Vector2 Touch() => TouchManager.GetTouchPos(0, out var p) ? p : Vector2.Zero;
}
