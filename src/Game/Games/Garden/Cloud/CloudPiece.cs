namespace Game_Minor;

/// <summary>A cloud puff the child drags over the drag surface; it stands on the point under the finger.</summary>
public class CloudPiece : GardenDragPiece
{
}
