using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Framework;

/// <summary>
/// An ordered list of points relative to this object, walked in order (optionally looped) or
/// drawn at random, in local or world space. Scene content carries it; no code creates one.
/// </summary>
public class C_Points : Behaviour
{
    /// <summary>How the points are drawn in a scene editor; nothing at run time reads it.</summary>
    [Serializable]
    public class PointAppearance
    {
        public bool useScreenSize;
        public Color selectedColor = new(1, 0, 1);
        public float pointSize = 0.3f;
        public Color pointColor = new(0.5f, 0, 1, 1);
        public int indexFontSize = 20;
        public Color indexFontColor = Color.Black;
        public float axisLength = 3;
        public float focusSize = 20;
    }

    public PointAppearance appearance = new();
    public int currentIndex = -1;
    public bool looped = true;
    public List<C_Point> points = new();

    public int Count => points.Count;

    public C_Point this[int index]
    {
        get => points[index];
        set => points[index] = value;
    }

    /// <summary>The next point in order; none when empty, or at the end of a list that does not loop.</summary>
    public C_Point? GetNextPoint(bool toWorldSpace)
    {
        if (points.Count == 0) return null;
        if (!looped && currentIndex >= points.Count - 1) return null;
        currentIndex = (currentIndex + 1) % points.Count;
        if (currentIndex < 0) currentIndex += points.Count;
        var p = points[currentIndex];
        return toWorldSpace ? GetWorldSpacePoint(p) : p;
    }

    public C_Point? GetRandomPoint(bool toWorldSpace)
    {
        if (points.Count == 0) return null;
        var p = points[Random.Shared.Next(points.Count)];
        return toWorldSpace ? GetWorldSpacePoint(p) : p;
    }

    /// <summary>Inserts at index; -1 appends; any other index outside 0..Count is ignored.</summary>
    public void Add(C_Point point, int index = -1)
    {
        if (index == -1) { points.Add(point); return; }
        if (index < 0 || index > points.Count) return;
        points.Insert(index, point);
    }

    public void Add(Vector3 position, Vector3 eulerAngles, int index = -1) => Add(new C_Point(position, eulerAngles), index);
    public void Add(Vector3 position, Quaternion rotation, int index = -1) => Add(new C_Point(position, rotation), index);

    public void Remove(C_Point point) => points.Remove(point);

    public void Remove(int index)
    {
        if (index >= 0 && index < points.Count) points.RemoveAt(index);
    }

    /// <summary>The object's rotation applied to the point's position plus the object's position (no scale).</summary>
    public Vector3 GetWorldPosition(C_Point point) => Vector3.Transform(point.position, Transform.Rotation) + Transform.Position;

    public Quaternion GetWorldRotation(C_Point point) => Transform.Rotation * point.rotation;

    public C_Point GetWorldSpacePoint(C_Point point) => new(GetWorldPosition(point), GetWorldRotation(point));

    public C_Point? GetWorldSpacePoint(int index)
        => index >= 0 && index < points.Count ? GetWorldSpacePoint(points[index]) : null;
}
