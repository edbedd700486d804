/*
 * Carries a scene object with the finger between enter and exit, and flies it to a target or back.
 * Entering records the object's position, its screen depth and its offset from the finger, and
 * AtDragDepth turns later finger points into world positions from those values. While _IsFlying is
 * set, OnDragEnter starts nothing.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

namespace Game_Minor;

/// <summary>A scene object the game drags over a ground: bound to its camera, with a selection flag between enter and exit.</summary>
public abstract class SceneDragItem
{
    public Transform? _MyTran;
    public Camera? _Camera;
    public bool _IsRight;
    public Vector3 _StartPos;
    public bool _IsFlying;
    public Vector3 _CurrentTargetScreenPos;
    public Vector3 _ScreenPos;
    public Vector3 _Offset;
    public int _Layer;
    public bool _IsSelect;

    public Transform? MyTran => _MyTran;
    public bool IsRight => _IsRight;
    public Vector3 StartPos => _StartPos;

    protected SceneDragItem(Transform? tran, Camera? rayCam, string? layerName, bool right)
    {
        // With either one missing the fields keep their defaults, so Bound stays false and both
        // dragging in and flying return early.
        if (tran == null || rayCam == null) return;
        _Layer = SceneDrag.GroundMask(layerName);
        _MyTran = tran;
        _Camera = rayCam;
        _IsRight = right;
    }

    protected bool Bound => _MyTran != null && _MyTran.IsAlive() && _Camera != null && _Camera.IsAlive();

    public virtual void OnDragEnter(Vector2 inputPos)
    {
        if (_IsFlying || !Bound) return;
        // Taken again at each accepted enter, so FlyBack returns to where the latest drag began.
        _StartPos = _MyTran!.Position;
        (_CurrentTargetScreenPos, _ScreenPos, _Offset) = SceneDrag.Begin(_MyTran, _Camera!, inputPos);
        _IsSelect = true;
    }

    public abstract void OnDragMove(Vector2 inputPos);

    public void OnDragExit(Vector2 inputPos) => _IsSelect = false;

    /// <summary>The object at the finger's screen point, at the drag's depth, kept at its offset.</summary>
    protected Vector3 AtDragDepth(Vector2 inputPos)
        => _Camera!.ScreenToWorldPoint(new Vector3(inputPos, _CurrentTargetScreenPos.Z)) + _Offset;

    public void FlyToTarget(Vector3 target, float speed, Action? callback)
    {
        // An unbound item returns here without running the callback.
        if (!Bound) return;
        SceneDrag.Fly(_MyTran!, target, speed, f => _IsFlying = f, callback);
    }

    public void FlyBack(float speed, Action? callback) => FlyToTarget(_StartPos, speed, callback);
}
