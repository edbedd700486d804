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
    public const float FoundCardSize = 380, FoundCardFingerRoom = 140, FoundCardRiseSeconds = 0.45f, FoundCardStaySeconds = 1.2f;

    [NotSerialized] public RectTransform? _FoundCard;

    /// <summary>Where the card stands for a tap at that screen point: the middle of the screen, or beside the finger when it would cover it.</summary>
    public static Vector2 FoundCardSpot(Vector2 tap, Vector2 screen, float half)
    {
        var spot = screen / 2;
        var clear = half + FoundCardFingerRoom;
        if (MathF.Abs(tap.X - spot.X) < clear && MathF.Abs(tap.Y - spot.Y) < clear)
            spot.X = tap.X < spot.X ? tap.X + clear : tap.X - clear;
        return spot;
    }

    private void ShowFoundCard(Transform seed, Vector2 tap)
    {
        var canvas = _Ui?.UICanvas;
        var card = seed.Owner.GetComponentsInChildren<MeshRenderer>()
            .FirstOrDefault(r => r.Owner.Name.StartsWith(FindThingsAssets.CardPrefix, StringComparison.Ordinal));
        if (canvas == null || _Camera == null || card?.Material?.MainTexture is not { } picture) return;
        if (_FoundCard.IsAlive()) World.Destroy(_FoundCard!.Owner);
        var rt = RectTransform.Create("FoundCard", canvas.Transform);
        rt.Place(new Vector2(0.5f, 0.5f), new Vector2(FoundCardSize), default, new Vector2(0.5f, 0.5f));
        rt.Owner.AddComponent<RawImage>().Texture = picture;
        rt.SetAsLastSibling();
        _FoundCard = rt;
        var screen = new Vector2(_Camera.PixelRect.Width, _Camera.PixelRect.Height);
        var half = FoundCardSize * MathF.Abs(rt.LossyScale.X) / 2;
        var to = FoundCardSpot(tap, screen, half);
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

    /// <summary>The lens screen is drawn under the star row.</summary>
    private void LensUnderStarBar()
    {
        if (_FlyStar?._UiCS?.UICanvas is not { } bar || _Ui?.UICanvas is not { } lens || lens.SortingOrder < bar.SortingOrder) return;
        _Ui.Layer = bar.SortingOrder - 1;
        lens.SortingOrder = _Ui.Layer;
    }
}
