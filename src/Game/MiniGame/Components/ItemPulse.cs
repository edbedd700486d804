using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;

namespace Game_Minor;

/// <summary>
/// The sign that a press went to the wrong end of a drag: the item to drag swells and settles once. A press
/// while the item still moves (or pulses) ends that move at its end instead of stacking a pulse on it.
/// </summary>
public static class ItemPulse
{
    public const float Seconds = 0.6f, Swell = 0.35f;

    public static void Pulse(Transform item)
    {
        if (!item.IsAlive() || item.KillTweens(true) != 0) return;
        var rest = item.LocalScale;
        Tweens.To(() => 0f, t => item.LocalScale = rest * (1 + Swell * MathF.Sin(t * MathF.PI)), 1f, Seconds)
            .WithTarget(item).WhenComplete(() => { if (item.IsAlive()) item.LocalScale = rest; });
    }
}
