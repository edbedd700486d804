using PinyinQuest.Engine.Core;

namespace PinyinQuest.Games.Racing;

/// <summary>Keeps the camera the z gap it had from the car when following began; x and y stay.</summary>
public class G_RacingSmoothFollow : Behaviour
{
    [NotSerialized] public Transform? m_Target;
    public float Damping = 2;
    [NotSerialized] public float _DistanceZ;
    private bool started;

    protected override void OnFirstFrame() => Begin();

    /// <summary>Records the gap (also called by the first late frame, whichever comes first).</summary>
    public void Begin()
    {
        if (started) return;
        started = true;
        _DistanceZ = m_Target != null ? m_Target.Position.Z - Transform.Position.Z : 0;
    }

    protected override void OnLateFrame() => Follow();

    public void Follow()
    {
        if (m_Target == null) return;
        Begin();
        var p = Transform.Position;
        var error = m_Target.Position.Z - p.Z - _DistanceZ;
        Transform.Position = p with { Z = p.Z + error * Math.Clamp(Damping, 0, 1) };
    }
}
