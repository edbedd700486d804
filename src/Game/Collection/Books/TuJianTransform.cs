using System.Numerics;

namespace JOV.Core;

/// <summary>A word's placement in a picture book: local position, rotation (Euler degrees) and scale.</summary>
public class TuJianTransform
{
    public string wordName = "";
    public Vector3 localPosition;
    public Vector3 localRotation;
    public Vector3 localScale;
}
