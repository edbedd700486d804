/*
 * Drags a scene object over the ground without making it jump to the finger. OnDragEnter stores
 * the screen gap between object and finger, and OnDragMove adds it back before looking for the
 * ground.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

namespace Game_Minor;

/// <summary>Drags an object on the ground keeping the screen offset between the finger and the object.</summary>
public class DragItemBaseNew : SceneDragItem
{
    public Vector2 _ScreenOffset;

    public DragItemBaseNew(Transform? tran, Camera? rayCam, string? layerName, bool right) : base(tran, rayCam, layerName, right) { }

    public override void OnDragEnter(Vector2 inputPos)
    {
        if (_IsFlying || !Bound) return;
        base.OnDragEnter(inputPos);
        // Object at (400, 300) and finger at (410, 280) give (-10, 20); a finger at (500, 280)
        // then aims at (490, 300).
        _ScreenOffset = new Vector2(_CurrentTargetScreenPos.X, _CurrentTargetScreenPos.Y) - inputPos;
    }

    public override void OnDragMove(Vector2 inputPos)
    {
        if (!_IsSelect || _IsFlying || !Bound) return;
        _MyTran!.Position = SceneDrag.Ground(_Camera!, inputPos + _ScreenOffset, _Layer, out var hit) ? hit : AtDragDepth(inputPos);
    }
}
