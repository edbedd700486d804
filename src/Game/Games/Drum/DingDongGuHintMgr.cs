using System.Numerics;

namespace JOV.Core.DingDongGu;

/// <summary>The guiding hand of the drum interlude: it comes back under the right option's stand after 5 quiet seconds.</summary>
public class DingDongGuHintMgr : ShowHintMgr
{
    /// <summary>The right option's stand number, 1 to 3; any other number shows no hand.</summary>
    public int currentId;

    public Vector3[] DDGHandOffPos =
    [
        new(-0.762f, -2.4223f, -1.606f),
        new(0.06f, -1.051f, -0.722f),
        new(-0.1f, -1.05f, -1.05f),
    ];

    public void Update()
    {
        if (currentId < 1 || currentId > DDGHandOffPos.Length) return;
        hint?.Update(DDGHandOffPos[currentId - 1], true);
    }
}
