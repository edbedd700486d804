using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Games.FindThings;

namespace Game_Minor;

/// <summary>
/// Beside the star row a sign shows the letter cards hidden in the garden, one of each letter, so the child knows
/// what the lens is looking for. The lens keeps clear of the row and the sign alike.
/// </summary>
public partial class FindThingsGameCore
{
    public const string LettersSignName = "LettersToFind";
    /// <summary>A card's size on the sign, the gap between cards and the room left before the star row, in canvas units.</summary>
    public const float SignCardSize = 120, SignCardGap = 14, SignRoom = 40;

    [NotSerialized] public RectTransform? _LettersSign;

    /// <summary>The letter cards the hidden seeds show, one picture for each letter, in the order of the places.</summary>
    public List<(string Card, Texture Picture)> LettersToFind()
    {
        var found = new List<(string, Texture)>();
        foreach (var seed in _SeedDic.Keys)
        {
            var card = ShownCard(seed);
            if (card?.Material?.MainTexture is { } picture && found.All(f => f.Item1 != card.Owner.Name)) found.Add((card.Owner.Name, picture));
        }
        return found;
    }

    /// <summary>Puts the sign of the letters to find beside the star row, on the lens screen (nothing without either).</summary>
    private void ShowLettersToFind()
    {
        var canvas = _Ui?.UICanvas;
        var letters = LettersToFind();
        if (canvas == null || _FlyStar?._UiCS == null || letters.Count == 0) return;
        var sign = RectTransform.Create(LettersSignName, canvas.Transform);
        var width = letters.Count * SignCardSize + (letters.Count - 1) * SignCardGap;
        sign.Place(new Vector2(0.5f, 0.5f), new Vector2(width, SignCardSize), default, new Vector2(0.5f, 0.5f));
        for (var i = 0; i < letters.Count; i++)
        {
            var card = RectTransform.Create(letters[i].Card, sign);
            card.Place(new Vector2(0, 0.5f), new Vector2(SignCardSize), new Vector2(SignCardSize / 2 + i * (SignCardSize + SignCardGap), 0), new Vector2(0.5f, 0.5f));
            var image = card.Owner.AddComponent<RawImage>();
            image.Texture = letters[i].Picture;
            // the lens's rim may lie under the sign: a press there still takes the lens
            image.RaycastTarget = false;
        }
        _LettersSign = sign;
        PlaceLettersSign();
    }

    /// <summary>Keeps the sign beside the star row, wherever the row's layout has put its hearts.</summary>
    private void PlaceLettersSign()
    {
        if (!_LettersSign.IsAlive() || StarBarArea() is not { } bar) return;
        var sign = _LettersSign!;
        var half = sign.WorldRect.Width / 2;
        var at = new Vector3(bar.X - SignRoom * MathF.Abs(sign.LossyScale.X) - half, bar.Center.Y, sign.Position.Z);
        if (Vector3.DistanceSquared(at, sign.Position) > 0.25f) sign.Position = at;
    }

    /// <summary>The screen area the lens keeps clear of: the star row and the sign beside it.</summary>
    public Rect? KeptClearArea()
    {
        var bar = StarBarArea();
        if (!_LettersSign.IsAlive()) return bar;
        var sign = _LettersSign!.WorldRect;
        return bar is { } b ? Rect.FromMinMax(Vector2.Min(b.Min, sign.Min), Vector2.Max(b.Max, sign.Max)) : sign;
    }
}
