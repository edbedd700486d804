/*
 * Builds an object from a shape's mesh and a new material of its own; without a colour it is
 * white, without a name it takes the shape's.
 */
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Rendering;

/// <summary>Makes objects that show a primitive shape.</summary>
public static class Primitives
{
    public static SceneObject Create(PrimitiveShape shape, Color? color = null, string? name = null)
    {
        var o = new SceneObject(name ?? shape.ToString());
        o.AddComponent<MeshFilter>().Mesh = MeshPrimitives.Get(shape);
        o.AddComponent<MeshRenderer>().Material = new Material(color ?? Color.White);
        return o;
    }
}
