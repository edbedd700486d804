using System.Numerics;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Effects;

/// <summary>Keeps its camera behind and above a target, easing its turn and height; its x stays put.</summary>
public class CameraFollowTarget : Behaviour
{
    public Transform? target;
    public float distance = 10f;
    public float height = 5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;

    protected override void OnLateFrame()
    {
        if (target == null || !target.IsAlive()) return;
        var dt = GameTime.DeltaTime;
        var wantedAngle = target.EulerAngles.Y;
        var wantedHeight = target.Position.Y + height;
        var angle = LerpAngle(Transform.EulerAngles.Y, wantedAngle, rotationDamping * dt);
        var h = Lerp(Transform.Position.Y, wantedHeight, heightDamping * dt);
        var along = Vector3.Transform(Vector3.UnitZ * distance, Angles.FromEuler(new Vector3(0, angle, 0)));
        Transform.Position = new Vector3(Transform.Position.X, h, target.Position.Z - along.Z);
        Transform.LookAt(target.Position);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0, 1);

    /// <summary>Moves an angle towards another by a fraction, the shorter way round.</summary>
    private static float LerpAngle(float a, float b, float t)
    {
        var d = ((b - a) % 360 + 540) % 360 - 180;
        return a + d * Math.Clamp(t, 0, 1);
    }
}
