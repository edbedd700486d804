using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

namespace Game_Minor;

/// <summary>Drags an object on the ground under the finger; off the ground it goes on at its last ground depth.</summary>
public class DragItemWorldSpace : SceneDragItem
{
    public DragItemWorldSpace(Transform? tran, Camera? rayCam, string? layerName, bool right) : base(tran, rayCam, layerName, right) { }

    public override void OnDragMove(Vector2 inputPos)
    {
        if (!_IsSelect || _IsFlying || !Bound) return;
        if (SceneDrag.Ground(_Camera!, inputPos, _Layer, out var hit))
        {
            _MyTran!.Position = hit;
            (_CurrentTargetScreenPos, _ScreenPos, _Offset) = SceneDrag.Begin(_MyTran, _Camera!, inputPos);
        }
        else _MyTran!.Position = AtDragDepth(inputPos);
    }
}
