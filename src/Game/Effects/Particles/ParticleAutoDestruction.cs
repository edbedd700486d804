using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering.Particles;

namespace PinyinQuest.Effects;

/// <summary>Removes its object once every particle system below it has stopped (looping is turned off first).</summary>
public class ParticleAutoDestruction : Behaviour
{
    public ParticleSystem[] particleSystems = Array.Empty<ParticleSystem>();
    private bool collected;

    protected override void OnFirstFrame()
    {
        particleSystems = Owner.GetComponentsInChildren<ParticleSystem>().ToArray();
        foreach (var ps in particleSystems) ps.Looping = false;
        collected = true;
    }

    protected override void OnFrame()
    {
        if (!collected) return;
        foreach (var ps in particleSystems)
            if (ps.IsAlive() && !ps.IsStopped) return;
        World.Destroy(Owner);
    }
}
