using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Tests.Games.Candy;

/// <summary>Where the candy games' objects are drawn on the screen.</summary>
internal static class CandyScreen
{
    /// <summary>The screen rectangle (min, max) the corners of an object's drawn bounds cover.</summary>
    public static (Vector2 Min, Vector2 Max) Box(Camera cam, SceneObject o)
    {
        var box = BoxCollider.RendererBounds(o)!.Value;
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var p = cam.WorldToScreenPoint(new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z));
            lo = Vector2.Min(lo, new Vector2(p.X, p.Y));
            hi = Vector2.Max(hi, new Vector2(p.X, p.Y));
        }
        return (lo, hi);
    }
}
