using System.Numerics;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Tests.MiniGame;

/// <summary>Where a hint hand's fingertip is drawn on the screen, whichever way the hand is turned.</summary>
public static class HandFingertip
{
    /// <summary>The finger's end away from the palm; none while the hand is hidden or moved off the screen.</summary>
    public static Vector2? Of(Transform? hand)
    {
        if (hand == null || !hand.Owner.ActiveInHierarchy) return null;
        var parts = hand.Owner.GetComponentsInChildren<Engine.UI.Image>();
        var f = parts.First(i => i.Owner.Name == "Finger").RectTransform.WorldRect;
        var p = parts.First(i => i.Owner.Name == "Palm").RectTransform.WorldRect;
        var palm = new Vector2(p.X + p.Width / 2, p.Y + p.Height / 2);
        Vector2[] ends = [new(f.X, f.Y + f.Height / 2), new(f.X + f.Width, f.Y + f.Height / 2), new(f.X + f.Width / 2, f.Y), new(f.X + f.Width / 2, f.Y + f.Height)];
        var tip = ends.MaxBy(e => Vector2.Distance(e, palm));
        return tip.X is > 0 and < 1920 && tip.Y is > 0 and < 1080 ? tip : null; // a hidden hand is moved far off
    }
}
