using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Effects;

/// <summary>
/// A piece of stand-in model: when it wakes, its object gets the mesh of a primitive shape drawn in one
/// colour (templates keep only the shape and colour).
/// </summary>
public class PrimitivePart : Behaviour
{
    public PrimitiveShape Shape = PrimitiveShape.Sphere;
    public Color Color = Color.White;

    protected override void OnWake()
    {
        if (GetComponent<MeshFilter>() == null) Owner.AddComponent<MeshFilter>().Mesh = MeshPrimitives.Get(Shape);
        var r = GetComponent<MeshRenderer>() ?? Owner.AddComponent<MeshRenderer>();
        r.Material ??= new Material(Color);
    }
}
