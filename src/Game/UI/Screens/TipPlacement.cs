using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.UI;

/// <summary>
/// Keeps a tip's bubble off the controls a child sees, and off what is marked to stay in sight while a tip is up
/// (<see cref="TipKeepsClear"/>): a bubble over a button hides the button it is talking about. The bubble stays in its own place when that meets no control; otherwise it goes to
/// the nearest free place above or below (downwards first), still whole on the screen, and when there is none straight
/// above or below, to the nearest free place aside; where no place is free, to the one that hides the least of them.
/// </summary>
public static class TipPlacement
{
    /// <summary>The room kept between the bubble and a control, in screen pixels.</summary>
    public const float Margin = 16f;
    private const float Step = 10f;

    /// <summary>
    /// Moves <paramref name="layer"/> up or down from <paramref name="homeY"/> until <paramref name="bubble"/>
    /// meets none of the controls drawn on top outside <paramref name="own"/>; back at home when no place is free.
    /// </summary>
    public static void KeepClear(RectTransform layer, RectTransform bubble, SceneObject own, float homeY)
    {
        var x = layer.AnchoredPosition.X;
        layer.AnchoredPosition = new Vector2(x, homeY);
        // a tip just opened has not been laid out on its canvas yet: its bubble is measured where it will be drawn
        UISystem.Current.MarkDirty();
        UISystem.Current.Refresh();
        var controls = SeenControls(own);
        foreach (var keep in World.FindAll<TipKeepsClear>())
            if (!keep.Transform.IsChildOf(own.Transform) && keep.Box() is { } box) controls.Add(box);
        if (controls.Count == 0) return;
        var app = EngineRuntime.Current.Application;
        var screen = new Rect(0, 0, app.ScreenWidth, app.ScreenHeight);
        for (var k = 0; k * Step <= app.ScreenHeight * 2; k++)
        {
            var anyOnScreen = false;
            // downwards (lower y) first, then upwards
            for (var side = -1; side <= 1; side += 2)
            {
                if (k == 0 && side == 1) break;
                layer.AnchoredPosition = new Vector2(x, homeY + side * k * Step);
                var box = bubble.WorldRect;
                if (!Inside(screen, box)) continue;
                anyOnScreen = true;
                if (!controls.Exists(c => Grow(c, Margin).Overlaps(box))) return;
            }
            if (!anyOnScreen && k > 0) break;
        }
        // nothing free straight above or below: the nearest free place aside; with none anywhere, the place that
        // hides the least of the controls (the nearest of those)
        var offsets = new List<Vector2>();
        for (var dx = -app.ScreenWidth; dx <= app.ScreenWidth; dx += SideStep)
            for (var dy = -app.ScreenHeight; dy <= app.ScreenHeight; dy += SideStep)
                offsets.Add(new Vector2(dx, dy));
        var (least, leastHidden) = (Vector2.Zero, float.MaxValue);
        foreach (var d in offsets.OrderBy(d => d.LengthSquared()))
        {
            layer.AnchoredPosition = new Vector2(x + d.X, homeY + d.Y);
            var box = bubble.WorldRect;
            if (!Inside(screen, box)) continue;
            var hidden = controls.Sum(c => OverlapArea(Grow(c, Margin), box));
            if (hidden <= 0) return;
            if (hidden < leastHidden) (least, leastHidden) = (d, hidden);
        }
        layer.AnchoredPosition = new Vector2(x + least.X, homeY + least.Y);
    }

    /// <summary>The grid the sideways search steps along (coarser than the straight one: it covers the whole screen).</summary>
    private const int SideStep = 20;

    /// <summary>The screen boxes of the controls (buttons, toggles, inputs) that a press at their middle reaches.</summary>
    public static List<Rect> SeenControls(SceneObject own)
    {
        var boxes = new List<Rect>();
        var hits = new List<UIRaycastHit>();
        foreach (var s in World.FindAll<Selectable>())
        {
            if (!s.IsActiveAndEnabled || s.Transform is not RectTransform rt || rt.IsChildOf(own.Transform)) continue;
            var box = rt.WorldRect;
            if (box.Width <= 0 || box.Height <= 0) continue;
            UISystem.Current.Raycast(box.Center, hits);
            var top = hits.FindIndex(h => !h.Graphic.Transform.IsChildOf(own.Transform));
            if (top >= 0 && hits[top].Graphic.Transform.IsChildOf(rt)) boxes.Add(box);
        }
        return boxes;
    }

    private static bool Inside(Rect outer, Rect r) => r.X >= outer.X && r.Y >= outer.Y && r.XMax <= outer.XMax && r.YMax <= outer.YMax;

    private static float OverlapArea(Rect a, Rect b)
        => MathF.Max(0, MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X)) * MathF.Max(0, MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y));

    private static Rect Grow(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);
}
