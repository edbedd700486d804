using System.Numerics;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Effects;

/// <summary>Turns its object about its own axes at the speeds it had at start (degrees a second).</summary>
public class RotatePenQuan : Behaviour
{
    public float rotationSpeedX = 90f;
    public float rotationSpeedY;
    public float rotationSpeedZ;
    public Vector3 rotationVector;

    protected override void OnFirstFrame() => rotationVector = new Vector3(rotationSpeedX, rotationSpeedY, rotationSpeedZ);

    protected override void OnFrame() => Transform.Rotate(rotationVector * GameTime.DeltaTime);
}
