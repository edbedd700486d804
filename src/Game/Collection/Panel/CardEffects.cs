/*
 * Starts short tweens that first force a known state and then animate away from it, so a repeated
 * call begins from the same look. The methods return no handle, and null targets are skipped.
 */
using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.Collection;

/// <summary>The cards' shared pop and fade steps.</summary>
public static class CardEffects
{
    public static readonly Color AlphaZero = new(1, 1, 1, 0);

    /// <summary>Scale 0.6 at once, then 1.07, 0.93 and 1.</summary>
    public static void Pop(Transform? t)
    {
        if (t == null) return;
        t.LocalScale = new Vector3(0.6f);
        var seq = Tweens.Sequence();
        // Each step starts about where the one before ends: 0.1668 + 0.125 is roughly 0.292, and
        // the whole pop lasts about 0.367 s.
        seq.Insert(0, t.ScaleTo(1.07f, 0.1668f));
        seq.Insert(0.1668f, t.ScaleTo(0.93f, 0.125f));
        seq.Insert(0.292f, t.ScaleTo(1f, 0.075f));
    }

    public static void FadeIn(IEnumerable<Graphic?> graphics, float seconds)
    {
        foreach (var g in graphics)
        {
            if (g == null) continue;
            g.Color = AlphaZero;
            g.ColorTo(Color.White, seconds);
        }
    }

    public static void FadeOut(IEnumerable<Graphic?> graphics, float seconds)
    {
        foreach (var g in graphics)
        {
            if (g == null) continue;
            // Overwrites any tint with white before the fade begins.
            g.Color = Color.White;
            g.ColorTo(AlphaZero, seconds);
        }
    }
}
