using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;

namespace JOV.Core.ASR;

/// <summary>
/// The microphone element's "listening" look while it shows: its scale breathes between 1 and 1 + <see cref="Amount"/>,
/// and the ring <see cref="Ripple"/> (when set) spreads out from it and fades, again and again, in real time.
/// </summary>
public class MicPulse : Behaviour
{
    public float Amount = 0.15f;
    public float Period = 0.9f;
    public Image? Ripple;
    public float RippleGrowth = 0.7f;

    protected override void OnFrame()
    {
        var phase = GameTime.RealTimeSinceStartup / Period;
        var s = 1 + Amount * (0.5f + 0.5f * MathF.Sin(2 * MathF.PI * phase));
        Transform.LocalScale = new Vector3(s, s, 1);
        if (Ripple == null) return;
        var t = phase - MathF.Floor(phase);
        var r = (1 + RippleGrowth * t) / s;
        Ripple.Transform.LocalScale = new Vector3(r, r, 1);
        Ripple.Color = Ripple.Color with { A = 0.55f * (1 - t) };
    }
}
