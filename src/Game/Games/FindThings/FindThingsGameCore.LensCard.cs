using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;

namespace Game_Minor;

/// <summary>
/// The lens's rim covers whatever the lens camera draws beyond its round picture, so a letter card standing
/// across the rim would read cut. Once the lens draws the middle of a hidden seed's card inside its circle, the
/// whole card is drawn over the lens and its rim, where and as large as the lens draws it: a flat copy of the
/// card's own picture. A card whose middle the lens does not draw inside it shows nothing, so the lens still
/// shows only what lies under it.
/// </summary>
public partial class FindThingsGameCore
{
    /// <summary>The copy of the card under the lens, drawn on the lens over its rim (hidden while no card is under it).</summary>
    [NotSerialized] public RawImage? _LensCard;
    /// <summary>The seed whose card the copy shows, none while it is hidden.</summary>
    public Transform? LensCardSeed { get; private set; }

    private void UpdateLensCard()
    {
        // the lens camera looks first, so the copy lies where this frame's picture draws its card
        _CamMove?.Follow();
        var under = CardUnderLens();
        if (under is not { } u || ShownCard(u.Seed)?.Material?.MainTexture is not { } picture || _Lens?.Transform is not RectTransform lens)
        {
            HideLensCard();
            return;
        }
        if (!_LensCard.IsAlive())
        {
            var rt = RectTransform.Create("LensCard", lens);
            rt.Place(new Vector2(0.5f, 0.5f), Vector2.One, default, new Vector2(0.5f, 0.5f));
            _LensCard = rt.Owner.AddComponent<RawImage>();
            // the lens is dragged through the copy as through the picture under it
            _LensCard.RaycastTarget = false;
        }
        var card = (RectTransform)_LensCard!.Transform;
        card.SetAsLastSibling();
        _LensCard.Texture = picture;
        var scale = lens.LossyScale;
        card.SetSizeWithCurrentAnchors(0, u.Drawn.Width / MathF.Max(1e-4f, MathF.Abs(scale.X)));
        card.SetSizeWithCurrentAnchors(1, u.Drawn.Height / MathF.Max(1e-4f, MathF.Abs(scale.Y)));
        card.Position = new Vector3(u.Drawn.Center.X, u.Drawn.Center.Y, card.Position.Z);
        card.Owner.SetActive(true);
        LensCardSeed = u.Seed;
    }

    private void HideLensCard()
    {
        LensCardSeed = null;
        if (_LensCard.IsAlive()) _LensCard!.Owner.SetActive(false);
    }

    /// <summary>
    /// The hidden seed whose card the lens draws with its middle inside the lens's circle (the nearest to the
    /// lens's middle), and the screen rectangle the lens draws the whole card in; none when no card is so.
    /// </summary>
    public (Transform Seed, Rect Drawn)? CardUnderLens()
    {
        if (!LensMiddle(out var mid) || _LensRadiu <= 0) return null;
        var hidden = Layers.NameToLayer(SeedCullingLayerName);
        (Transform Seed, Rect Drawn)? best = null;
        var nearest = float.MaxValue;
        foreach (var seed in _SeedDic.Keys)
        {
            if (!seed.IsAlive() || seed.Owner.Layer != hidden || !seed.Owner.ActiveInHierarchy) continue;
            if (DrawnCard(seed) is not { } drawn) continue;
            var d = Vector2.Distance(drawn.Center, mid);
            if (d > _LensRadiu || d >= nearest) continue;
            (best, nearest) = ((seed, drawn), d);
        }
        return best;
    }

    /// <summary>The screen rectangle round the corners of a seed's card as the lens draws them; none when the lens does not draw it.</summary>
    public Rect? DrawnCard(Transform seed)
    {
        var card = ShownCard(seed);
        if (card == null || card.Owner.GetComponent<MeshFilter>()?.Mesh is not { } mesh) return null;
        var (lo, hi) = mesh.Bounds;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            if (DrawnInLens(card.Transform.TransformPoint(corner)) is not { } p) return null;
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
