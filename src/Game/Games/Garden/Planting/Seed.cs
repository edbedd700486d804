using System.Numerics;

namespace Game_Minor;

/// <summary>A seed of the tree planting game: dragged 0.1 above the ground, with the trace lines.</summary>
public class Seed : GardenDragPiece
{
    public Vector3 _groundOffset = new(0, 0.1f, 0);
    protected override Vector3 GroundOffset => _groundOffset;
    protected override bool Trace => true;
}
