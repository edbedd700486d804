using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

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
        void Settle() { if (item.IsAlive()) item.LocalScale = rest; }
        // a pulse stopped half way (the item is taken up) leaves the item its own size
        Tweens.To(() => 0f, t => item.LocalScale = rest * (1 + Swell * MathF.Sin(t * MathF.PI)), 1f, Seconds)
            .WithTarget(item).WhenComplete(Settle).WhenKilled(Settle);
    }

    /// <summary>Whether a press at that screen point lands within that many pixels of where the eye sees the place.</summary>
    public static bool PressedNear(Camera? eye, Vector3 place, Vector2 screen, float pixels)
    {
        if (eye == null || !eye.IsAlive()) return false;
        var at = eye.WorldToScreenPoint(place);
        return at.Z > 0 && Vector2.Distance(new Vector2(at.X, at.Y), screen) <= pixels;
    }
}
