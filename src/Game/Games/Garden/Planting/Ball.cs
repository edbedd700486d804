using System.Numerics;

namespace Game_Minor;

/// <summary>A ball of the ball planting game: dragged as a seed is.</summary>
public class Ball : GardenDragPiece
{
    public Vector3 _groundOffset = new(0, 0.1f, 0);
    protected override Vector3 GroundOffset => _groundOffset;
    protected override bool Trace => true;
}
