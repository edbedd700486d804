using System.Numerics;
using PinyinQuest.Engine.Core;

namespace JOV.Core.ASR;

/// <summary>The microphone element's pulse while it shows: its scale breathes between 1 and 1 + <see cref="Amount"/> in real time.</summary>
public class MicPulse : Behaviour
{
    public float Amount = 0.15f;
    public float Period = 0.9f;

    protected override void OnFrame()
    {
        var s = 1 + Amount * (0.5f + 0.5f * MathF.Sin(2 * MathF.PI * GameTime.RealTimeSinceStartup / Period));
        Transform.LocalScale = new Vector3(s, s, 1);
    }
}
