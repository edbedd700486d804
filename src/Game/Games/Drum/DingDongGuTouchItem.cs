using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Framework;

namespace JOV.Core.DingDongGu;

/// <summary>
/// The touch of one drum option: a touch that begins counts only when the ray through it first hits
/// the option's own touch collider (a "PZT" part when the option has one, else a unit box on the
/// option itself); whatever else the ray hits first (another option, the drum) selects nothing.
/// </summary>
public class DingDongGuTouchItem : BaseTouchItem
{
    public const float TouchDistance = 100f;

    /// <summary>The object whose collider a touch ray must hit.</summary>
    [NotSerialized] public SceneObject? _Collider;

    public bool CanTouch { get => _CanTouch; set => _CanTouch = value; }
    public bool IsTouch { get => _IsTouch; set => _IsTouch = value; }

    public override void InitCollider()
    {
        JovDebugger.Log("DingDongGuTouchItem InitCollider...");
        var pzt = Transform.FindDeep("PZT");
        if (pzt != null)
        {
            mCollider = pzt.Owner.GetComponent<BoxCollider>() ?? pzt.Owner.AddComponent<BoxCollider>();
            _Collider = pzt.Owner;
            return;
        }
        JovDebugger.Log("not PZT");
        base.InitCollider();
        mCollider ??= Owner.AddComponent<BoxCollider>();
        mCollider.Enabled = true;
        mCollider.Center = Vector3.Zero;
        mCollider.Size = Vector3.One;
        _Collider = Owner;
    }

    public override void TouchEvent()
    {
        if (!CanTouch || !TouchManager.IsTouchValid(0) || TouchManager.GetTouchPhase(0) != TouchPhaseEnum.BEGAN) return;
        if (TouchManager.GetTouchPos(0, out var pos)) TouchAt(pos);
    }

    /// <summary>A touch beginning at that screen point: true when it selected this option.</summary>
    public bool TouchAt(Vector2 pos)
    {
        if (!CanTouch) return false;
        if (!CurrentCamera.IsAlive()) return false;
        if (!Physics3D.Raycast(CurrentCamera!, pos, out var hit, TouchDistance, Layers.DefaultRaycastLayers, includeTriggers: true)) return false;
        if (!ReferenceEquals(hit.ColliderObject, _Collider)) return false;
        IsTouch = true;
        TouchHandle();
        return true;
    }

    public override void TouchHandle()
    {
        base.TouchHandle();
        if (mCollider != null) mCollider.Enabled = true;
    }

    /// <summary>Where a finger would touch this option: its touch collider's centre on the screen.</summary>
    public Vector2? ScreenPoint()
    {
        if (!CurrentCamera.IsAlive() || !_Collider.IsAlive()) return null;
        var c = _Collider!.GetComponent<Collider>();
        var p = CurrentCamera!.WorldToScreenPoint(c?.Bounds.Center ?? _Collider.Transform.Position);
        return new Vector2(p.X, p.Y);
    }
}
