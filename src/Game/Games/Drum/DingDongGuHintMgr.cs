using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

namespace JOV.Core.DingDongGu;

/// <summary>
/// The guiding hand of the drum interlude: it comes back after 5 quiet seconds under the right option, its
/// fingertip just inside the lower edge of the option's coin (in front of it, towards the camera), so it points
/// at the ball to tap and not at the stand below it, and the letter on the coin stays in sight above it. Without the option's
/// drawing it falls back to the table of places under the right option's stand.
/// </summary>
public class DingDongGuHintMgr : ShowHintMgr
{
    /// <summary>The right option's stand number, 1 to 3; any other number shows no hand.</summary>
    public int currentId;

    /// <summary>The right option the hand points at, when known.</summary>
    public Transform? rightOption;

    /// <summary>How far under the fingertip the hand's middle stands: half the hand's height.</summary>
    public float handBelow = 0.42f;

    /// <summary>Share of the option's drawn height, from its lowest point, where the fingertip rests.</summary>
    public float fingertipUp = 0.08f;

    /// <summary>Where the camera is from the options: the hand stands that far in front of the option.</summary>
    public Vector3 towardCamera = new(0, 0, -0.8f);

    public Vector3[] DDGHandOffPos =
    [
        new(-0.762f, -2.4223f, -1.606f),
        new(0.06f, -1.051f, -0.722f),
        new(-0.1f, -1.05f, -1.05f),
    ];

    public void Update()
    {
        if (currentId < 1 || currentId > DDGHandOffPos.Length) return;
        if (UnderOption() is { } at) hint?.Update(at, false);
        else hint?.Update(DDGHandOffPos[currentId - 1], true);
    }

    /// <summary>The world point under the right option's drawing where the hand stands, or none without a drawn option.</summary>
    public Vector3? UnderOption()
    {
        if (rightOption == null || !rightOption.IsAlive()) return null;
        var found = false;
        var (lo, hi) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
        foreach (var r in rightOption.Owner.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh == null) continue;
            var (a, b) = r.WorldBounds;
            lo = Vector3.Min(lo, a);
            hi = Vector3.Max(hi, b);
            found = true;
        }
        if (!found) return null;
        var tip = lo.Y + fingertipUp * (hi.Y - lo.Y);
        return new Vector3((lo.X + hi.X) / 2, tip - handBelow, (lo.Z + hi.Z) / 2) + towardCamera;
    }
}
