using System.Numerics;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.UI;

/// <summary>
/// Collects the triangles of one graphic in its local rectangle space; the canvas turns them into
/// device pixels with the element's world matrix.
/// </summary>
public sealed class UIMesh
{
    internal readonly List<UIVertex> Vertices = new(64);

    public void Clear() => Vertices.Clear();

    public void AddTriangle(Vector2 a, Vector2 ua, Vector2 b, Vector2 ub, Vector2 c, Vector2 uc, Color color)
    {
        Vertices.Add(new UIVertex(a, ua, color));
        Vertices.Add(new UIVertex(b, ub, color));
        Vertices.Add(new UIVertex(c, uc, color));
    }

    /// <summary>A quad from its lower-left and upper-right corners with their texture coordinates.</summary>
    public void AddQuad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        if (max.X <= min.X || max.Y <= min.Y) return;
        var a = min; var b = new Vector2(min.X, max.Y); var c = max; var d = new Vector2(max.X, min.Y);
        var ua = uvMin; var ub = new Vector2(uvMin.X, uvMax.Y); var uc = uvMax; var ud = new Vector2(uvMax.X, uvMin.Y);
        AddTriangle(a, ua, b, ub, c, uc, color);
        AddTriangle(a, ua, c, uc, d, ud, color);
    }
}
