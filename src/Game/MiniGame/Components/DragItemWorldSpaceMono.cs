/*
 * Drags an object at a fixed camera depth, with no ground lookup. AddThis attaches and binds the
 * component, OnDragEnter records the start position, depth and offset, and OnDragMove reuses them,
 * so an enter must come before the moves. While a flight runs, _IsFlying makes both ignore input.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

namespace Game_Minor;

/// <summary>A drag component that moves its object in the plane of its depth, keeping the world offset to the finger.</summary>
public class DragItemWorldSpaceMono : Behaviour
{
    [NotSerialized] public Transform? _MyTran;
    [NotSerialized] public Camera? _Camera;
    public bool _IsRight;
    public Vector3 _StartPos;
    public bool _IsFlying;
    public Vector3 _CurrentTargetScreenPos;
    public Vector3 _ScreenPos;
    public Vector3 _Offset;

    public Transform? MyTran => _MyTran;
    public bool IsRight => _IsRight;
    public Vector3 StartPos => _StartPos;

    public static DragItemWorldSpaceMono? AddThis(Transform? tran, Camera? rayCam, string? layerName, bool right)
    {
        if (tran == null) return null;
        // An object keeps one drag component: a second call finds the existing one and binds it
        // again.
        var d = tran.Owner.GetComponent<DragItemWorldSpaceMono>() ?? tran.Owner.AddComponent<DragItemWorldSpaceMono>();
        d.SetInit(tran, rayCam, layerName, right);
        return d;
    }

    public void SetInit(Transform? tran, Camera? rayCam, string? layerName, bool right)
    {
        _ = layerName; // this drag has no ground
        // With either reference missing, an earlier binding stays whole; a new component stays
        // unbound and ignores drags.
        if (tran == null || rayCam == null) return;
        _MyTran = tran;
        _Camera = rayCam;
        _IsRight = right;
    }

    private bool Bound => _MyTran != null && _MyTran.IsAlive() && _Camera != null && _Camera.IsAlive();

    public void OnDragEnter(Vector2 inputPos)
    {
        if (_IsFlying || !Bound) return;
        // FlyBack returns here, so each accepted enter moves the return point.
        _StartPos = _MyTran!.Position;
        (_CurrentTargetScreenPos, _ScreenPos, _Offset) = SceneDrag.Begin(_MyTran, _Camera!, inputPos);
    }

    public void OnDragMove(Vector2 inputPos)
    {
        if (_IsFlying || !Bound) return;
        // The Z kept from the enter holds the depth, as a screen point alone has none.
        _MyTran!.Position = _Camera!.ScreenToWorldPoint(new Vector3(inputPos, _CurrentTargetScreenPos.Z)) + _Offset;
    }

    public void OnDragExit(Vector2 inputPos) { }

    public void FlyToTarget(Vector3 target, float speed, Action? callback)
    {
        // An unbound object does not fly, and the callback is not called.
        if (!Bound) return;
        SceneDrag.Fly(_MyTran!, target, speed, f => _IsFlying = f, callback);
    }

    public void FlyBack(float speed, Action? callback) => FlyToTarget(_StartPos, speed, callback);
}
