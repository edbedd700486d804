using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.UI;

/// <summary>
/// What lies under a popup must not take the touches meant for the popup: when a popup goes away, a touch
/// held then reaches nothing until the finger is lifted, and a tap in the short moment after it has gone reaches
/// nothing either, whether the child closed it or it left by itself (the stars flying off while the child reaches
/// for them). A popup that gives way to what came up under it (a loading screen: another scene or screen was shown
/// while it was up) keeps the next taps off only when the
/// child was tapping at it just before: what comes up is new, and nobody aimed at it yet.
/// A popup is a screen that takes every touch while it is up (a raycast target over the whole screen).
/// </summary>
public static class PopupGuard
{
    /// <summary>Real seconds after a popup has gone in which a new tap reaches nothing.</summary>
    public const float Seconds = 0.7f;
    /// <summary>Real seconds before its close within which a press on the popup counts as the child tapping at it.</summary>
    public const float RecentPressSeconds = 2f;

    /// <summary>Real seconds after a popup has gone up to which a child tapping on without a pause still reaches nothing.</summary>
    public const float TappingOnSeconds = 3f;

    /// <summary>
    /// Keeps the pointer off for the guard's moment (and the touch under way until it is lifted); a child who goes on
    /// tapping where the popup was keeps it off until a pause as long as the moment, up to
    /// <see cref="TappingOnSeconds"/> more.
    /// </summary>
    public static void Arm(float seconds = Seconds)
        => EngineRuntime.Current.Input.HoldPointerOffWhileTapping(seconds, seconds + TappingOnSeconds);

    /// <summary>
    /// A popup is about to go: the touch under way is cut and new taps are kept off for the guard's moment; when
    /// it gave way to another scene or screen shown while it was up (<paramref name="gaveWay"/>), new taps only when the last press
    /// landed on the popup a moment ago. Nothing for a screen that is no popup.
    /// </summary>
    public static void Closing(Transform screen, Canvas? canvas, bool gaveWay)
    {
        if (!TakesEveryTouch(canvas)) return;
        if (!gaveWay)
        {
            Arm();
            return;
        }
        var p = EventSystem.Current?.Pointer;
        var pressed = p?.PressRaycast is { } hit && hit.Object.IsAlive() && hit.Object.Transform.IsChildOf(screen)
                      && GameTime.RealTimeSinceStartup - p.ClickTime <= RecentPressSeconds;
        Arm(pressed ? Seconds : 0);
    }

    /// <summary>Whether the shown screen takes every touch: it has a shown raycast target covering its whole canvas.</summary>
    public static bool TakesEveryTouch(Canvas? canvas)
    {
        if (canvas == null || !canvas.Owner.ActiveInHierarchy || canvas.Transform is not RectTransform area) return false;
        var (lo, hi) = Box(area);
        foreach (var g in canvas.Owner.GetComponentsInChildren<Graphic>())
        {
            if (!g.RaycastTarget || !g.IsActiveAndEnabled || g.Transform is not RectTransform rt) continue;
            var (glo, ghi) = Box(rt);
            if (glo.X <= lo.X + 1 && glo.Y <= lo.Y + 1 && ghi.X >= hi.X - 1 && ghi.Y >= hi.Y - 1) return true;
        }
        return false;
    }

    private static (Vector2 Lo, Vector2 Hi) Box(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        var a = new Vector2(c[0].X, c[0].Y);
        var b = new Vector2(c[2].X, c[2].Y);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }
}
