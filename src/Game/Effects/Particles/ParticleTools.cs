using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering.Particles;

namespace JOV.Core.Tools;

/// <summary>Scales, on request, every particle system below its object by one factor.</summary>
public class ParticleTools : Behaviour
{
    /// <summary>Multiplies start size, speed and rotation and the local scale of each system below; the object itself gets (scale, scale, 1).</summary>
    public void ScaleParticleSystem(float scale)
    {
        var systems = Owner.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        if (systems.Count == 0) return;
        foreach (var ps in systems)
        {
            ps.StartSize *= scale;
            ps.StartSpeed *= scale;
            ps.StartRotation *= scale;
            ps.Transform.LocalScale *= scale;
        }
        Transform.LocalScale = new Vector3(scale, scale, 1);
    }
}
