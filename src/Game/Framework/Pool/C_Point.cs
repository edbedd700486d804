using System.Numerics;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Framework;

/// <summary>One point of a <see cref="C_Points"/> list: position and rotation relative to its object.</summary>
[Serializable]
public class C_Point
{
    public Vector3 position;
    /// <summary>Degrees.</summary>
    public Vector3 eulerAngles;

    public C_Point() { }

    public C_Point(Vector3 position, Quaternion rotation)
    {
        this.position = position;
        eulerAngles = Angles.ToEuler(rotation);
    }

    public C_Point(Vector3 position, Vector3 eulerAngles)
    {
        this.position = position;
        this.eulerAngles = eulerAngles;
    }

    public Quaternion rotation
    {
        get => Angles.FromEuler(eulerAngles);
        set => eulerAngles = Angles.ToEuler(value);
    }
}
