using System.Numerics;
using JOV.Core.Tools;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering.Particles;

namespace PinyinQuest.Collection;

/// <summary>
/// The template values of a reused effect (start sizes, speeds, rotations, scales), kept when the
/// effect is made, so that every scaling starts again from them instead of from the last act's.
/// </summary>
public sealed class ParticleTemplateScale
{
    private readonly SceneObject effect;
    private readonly Vector3 rootScale;
    private readonly List<(ParticleSystem Ps, ValueRange Size, ValueRange Speed, ValueRange Rotation, Vector3 Scale)> systems = new();

    public ParticleTemplateScale(SceneObject effect)
    {
        this.effect = effect;
        rootScale = effect.Transform.LocalScale;
        foreach (var ps in effect.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            systems.Add((ps, ps.StartSize, ps.StartSpeed, ps.StartRotation, ps.Transform.LocalScale));
    }

    /// <summary>The template values times the factor.</summary>
    public void ScaleFromTemplate(float factor)
    {
        effect.Transform.LocalScale = rootScale;
        foreach (var s in systems)
        {
            if (!s.Ps.IsAlive()) continue;
            s.Ps.StartSize = s.Size;
            s.Ps.StartSpeed = s.Speed;
            s.Ps.StartRotation = s.Rotation;
            s.Ps.Transform.LocalScale = s.Scale;
        }
        var tools = effect.GetComponent<ParticleTools>() ?? effect.AddComponent<ParticleTools>();
        tools.ScaleParticleSystem(factor);
    }
}
