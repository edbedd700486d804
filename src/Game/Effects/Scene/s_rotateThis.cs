using System.Numerics;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Effects;

/// <summary>Turns its object about its own axes at the speeds read each frame (degrees a second).</summary>
public class s_rotateThis : Behaviour
{
    public float rotationSpeedX = 90f;
    public float rotationSpeedY;
    public float rotationSpeedZ;
    public Vector3 rotationVector = new(90, 0, 0);

    public void Main() { }

    protected override void OnFrame()
        => Transform.Rotate(new Vector3(rotationSpeedX, rotationSpeedY, rotationSpeedZ) * GameTime.DeltaTime);
}
