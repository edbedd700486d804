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
        // A template saved from a woken copy keeps an empty filter: the shape's mesh is never stored.
        var filter = GetComponent<MeshFilter>() ?? Owner.AddComponent<MeshFilter>();
        filter.Mesh ??= MeshPrimitives.Get(Shape);
        var r = GetComponent<MeshRenderer>() ?? Owner.AddComponent<MeshRenderer>();
        r.Material ??= new Material(Color);
    }
}
