using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.Tests.MiniGame;

/// <summary>Where a canvas hand's carried copy is drawn, frame by frame, and how much of it shows.</summary>
public static class CarriedCopyTrace
{
    public readonly record struct Seen(Rect Drawn, float Shows, System.Numerics.Vector3 Position);

    /// <summary>The copy of the first carried item over that many frames (a frame without a shown copy is left out).</summary>
    public static List<Seen> Follow(UI_HandTip tip, Action step, int frames)
    {
        var seen = new List<Seen>();
        for (var i = 0; i < frames; i++)
        {
            step();
            if (tip.CarriedCopies.FirstOrDefault() is not RectTransform copy || !copy.IsAlive() || !copy.Owner.ActiveInHierarchy) continue;
            var shows = copy.Owner.GetComponent<CanvasGroup>()?.Alpha ?? 1;
            if (shows > 0) seen.Add(new Seen(copy.WorldRect, shows, copy.Position));
        }
        return seen;
    }

    /// <summary>
    /// The copy is the item's own look at full size, starts where the item lies, ends with its middle in
    /// <paramref name="accepts"/> and fades out there; the last place it was drawn whole is returned.
    /// </summary>
    public static Seen AssertCarriedInto(List<Seen> seen, Rect item, Rect accepts)
    {
        // one loop: up to the copy showing whole again after it faded
        var faded = seen.FindIndex(s => s.Shows < 0.5f);
        var again = faded < 0 ? -1 : seen.FindIndex(faded, s => s.Shows >= 0.99f);
        if (again > 0) seen = seen[..again];
        Assert.True(seen.Count > 10, $"a copy showed in {seen.Count} frames");
        var first = seen[0];
        Assert.True(Math.Abs(first.Drawn.Width - item.Width) < 2 && Math.Abs(first.Drawn.Height - item.Height) < 2, $"the copy is drawn {first.Drawn}, the item {item}");
        Assert.True(System.Numerics.Vector2.Distance(first.Drawn.Center, item.Center) < 4, $"the copy starts at {first.Drawn}, the item lies at {item}");
        var whole = seen.Last(s => s.Shows >= 0.99f);
        Assert.True(accepts.Contains(whole.Drawn.Center), $"the copy is put down at {whole.Drawn}, the place that takes it is {accepts}");
        Assert.Contains(seen, s => s.Shows < 0.5f && accepts.Contains(s.Drawn.Center));
        return whole;
    }
}
