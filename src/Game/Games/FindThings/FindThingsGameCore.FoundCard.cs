using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Games.FindThings;

namespace Game_Minor;

/// <summary>
/// A found seed's letter card rises out of the lens, big, to the middle of the screen (beside the finger when the
/// finger is there), stays a moment and goes, so the child reads the letter just found; the star row is drawn over
/// the lens, so the lens never hides it.
/// </summary>
public partial class FindThingsGameCore
{
    /// <summary>The card's drawn size in canvas units, the room it keeps from the finger, and its rise and stay in seconds.</summary>
    public const float FoundCardSize = 380, FoundCardFingerRoom = 140, FoundCardRiseSeconds = 0.45f, FoundCardStaySeconds = 2.2f;

    [NotSerialized] public RectTransform? _FoundCard;

    /// <summary>How much wider than its glass the lens is drawn, rim and all, for the card to keep clear of.</summary>
    public const float LensRimShare = 1.5f;

    /// <summary>
    /// Where the card stands for a tap at that screen point: the middle of the screen, or, when it would cover the
    /// finger or the lens (its middle and the radius of its round), beside both on the side nearer the middle.
    /// </summary>
    public static Vector2 FoundCardSpot(Vector2 tap, Vector2 screen, float half, Vector2? lens = null, float lensRadius = 0)
    {
        var middle = screen / 2;
        var finger = half + FoundCardFingerRoom;
        var round = half + lensRadius;
        bool Covers(Vector2 at, Vector2 what, float room) => MathF.Abs(at.X - what.X) < room && MathF.Abs(at.Y - what.Y) < room;
        bool Clear(Vector2 at) => !Covers(at, tap, finger) && (lens is not { } l || !Covers(at, l, round));
        if (Clear(middle)) return middle;
        var right = tap.X + finger;
        var left = tap.X - finger;
        if (lens is { } m && Covers(middle with { X = right }, m, round)) right = MathF.Max(right, m.X + round);
        if (lens is { } n && Covers(middle with { X = left }, n, round)) left = MathF.Min(left, n.X - round);
        var sides = new[] { middle with { X = right }, middle with { X = left } }
            .Where(p => p.X >= half && p.X <= screen.X - half)
            .OrderBy(p => MathF.Abs(p.X - middle.X));
        // no room on either side: the side away from the finger, kept on the screen
        return sides.FirstOrDefault(Clear, middle with { X = Math.Clamp(tap.X < middle.X ? right : left, half, screen.X - half) });
    }

    /// <summary>The letter card a seed shows (its one card left on), if any.</summary>
    public static MeshRenderer? ShownCard(Transform seed) => seed.Owner.GetComponentsInChildren<MeshRenderer>()
        .FirstOrDefault(r => r.Owner.Name.StartsWith(FindThingsAssets.CardPrefix, StringComparison.Ordinal));

    private void ShowFoundCard(Transform seed, Vector2 tap)
    {
        var canvas = _Ui?.UICanvas;
        var card = ShownCard(seed);
        if (canvas == null || _Camera == null || card?.Material?.MainTexture is not { } picture) return;
        if (_FoundCard.IsAlive()) World.Destroy(_FoundCard!.Owner);
        var rt = RectTransform.Create("FoundCard", canvas.Transform);
        rt.Place(new Vector2(0.5f, 0.5f), new Vector2(FoundCardSize), default, new Vector2(0.5f, 0.5f));
        // shown, never touched: the lens under it is dragged on at once
        var image = rt.Owner.AddComponent<RawImage>();
        image.Texture = picture;
        image.RaycastTarget = false;
        rt.SetAsLastSibling();
        _FoundCard = rt;
        var screen = new Vector2(_Camera.PixelRect.Width, _Camera.PixelRect.Height);
        var half = FoundCardSize * MathF.Abs(rt.LossyScale.X) / 2;
        Vector2? lens = LensMiddle(out var mid) ? mid : null;
        var to = FoundCardSpot(tap, screen, half, lens, _LensRadiu * LensRimShare);
        if (!UiPoints.ScreenToWorldInRect(rt, tap, canvas.EventCamera, out var from) ||
            !UiPoints.ScreenToWorldInRect(rt, to, canvas.EventCamera, out var end)) return;
        rt.Position = from;
        rt.LocalScale = new Vector3(0.3f);
        Tweens.Value(0, 1, FoundCardRiseSeconds, s =>
            {
                if (!rt.IsAlive()) return;
                rt.Position = Vector3.Lerp(from, end, s);
                rt.LocalScale = new Vector3(0.3f + 0.7f * s);
            })
            .WithEase(Ease.OutSine).WithTarget(rt);
        Tweens.DelayedCall(FoundCardRiseSeconds + FoundCardStaySeconds, () => { if (rt.IsAlive()) World.Destroy(rt.Owner); }).WithTarget(rt);
    }

    /// <summary>The screen area of the star row's hearts (none while it has none), which the lens keeps clear of.</summary>
    public Rect? StarBarArea()
    {
        if (_FlyStar?._UiCS is not { } bar || !bar.IsAlive() || bar._List.Count == 0) return null;
        Rect? area = null;
        foreach (var heart in bar._List)
        {
            if (!heart.IsAlive() || heart.Transform is not RectTransform rt) continue;
            var r = rt.WorldRect;
            area = area is { } a ? Rect.FromMinMax(Vector2.Min(a.Min, r.Min), Vector2.Max(a.Max, r.Max)) : r;
        }
        return area;
    }

    /// <summary>The lens screen is drawn under the star row.</summary>
    private void LensUnderStarBar()
    {
        if (_FlyStar?._UiCS?.UICanvas is not { } bar || _Ui?.UICanvas is not { } lens || lens.SortingOrder < bar.SortingOrder) return;
        _Ui.Layer = bar.SortingOrder - 1;
        lens.SortingOrder = _Ui.Layer;
    }
}
