using JOV.Core.Tools;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace PinyinQuest.Dev;

/// <summary>For test scenes: on its first frame, scales every particle system below its object by <see cref="ParticleScale"/>.</summary>
public class ParicleTest : Behaviour
{
    public float ParticleScale = 1f;

    protected override void OnFirstFrame()
    {
        Utility.GetAddComponent<ParticleTools>(Owner).ScaleParticleSystem(ParticleScale);
    }
}
