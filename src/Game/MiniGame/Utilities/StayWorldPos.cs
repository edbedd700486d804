using System.Numerics;
using PinyinQuest.Engine.Core;

namespace Game_Minor;

/// <summary>Keeps its object at the world position it had when it became active, while its parent moves.</summary>
public class StayWorldPos : Behaviour
{
    [NotSerialized] public Vector3 _StayWorldPos;
    [NotSerialized] public bool _IsStay;

    protected override void OnEnabled() => SetStay();

    public void SetStay()
    {
        _StayWorldPos = Transform.Position;
        _IsStay = true;
    }

    protected override void OnFrame()
    {
        if (_IsStay) Transform.Position = _StayWorldPos;
    }

    public void ReleaseStay() => _IsStay = false;
}
