/*
 * Applies one factor to an object and the particle systems and trails found through it: waking
 * sets the object's scale if asked, then runs the three scaling passes. The passes multiply
 * current values in place and keep no originals, so another call compounds: two calls with 2 give
 * four times the size.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering.Particles;

namespace Assets.Scripts.C_Framework;

/// <summary>Scales its effect once, when it wakes, by <see cref="ParticleScale"/>.</summary>
public class C_ScaleParticles : Behaviour
{
    public float ParticleScale = 1f;
    public bool AlsoScaleGameobject = true;
    public List<float> initialSizes = new();

    protected override void OnWake()
    {
        // Replaces the object's scale instead of multiplying it, so a scale set before waking is
        // lost.
        if (AlsoScaleGameobject) Transform.LocalScale = new Vector3(ParticleScale, ParticleScale, ParticleScale);
        ScaleLegacySystems(ParticleScale);
        ScaleShurikenSystems(ParticleScale);
        ScaleTrailRenderers(ParticleScale);
    }

    /// <summary>The older particle emitters do not exist in this engine; nothing to scale.</summary>
    public void ScaleLegacySystems(float scaleFactor) { }

    public void ScaleShurikenSystems(float scaleFactor)
    {
        foreach (var ps in Owner.GetComponentsInChildren<ParticleSystem>())
        {
            ps.StartSpeed *= scaleFactor;
            ps.StartSize *= scaleFactor;
            ps.GravityModifier *= scaleFactor;
        }
    }

    public void ScaleTrailRenderers(float scaleFactor)
    {
        foreach (var t in Owner.GetComponentsInChildren<TrailRenderer>())
        {
            t.StartWidth *= scaleFactor;
            t.EndWidth *= scaleFactor;
        }
    }
}
