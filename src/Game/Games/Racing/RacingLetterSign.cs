using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;
using PinyinQuest.UI;

namespace PinyinQuest.Games.Racing;

/// <summary>
/// The sign at the top of a story race with the letters that score, one tile each. It is drawn with the
/// racing screens on the UI camera, so the countdown and the pause dialog stand in front of it; the tile of
/// a letter the car has just collected hops and lights up for a moment, so the child sees which block counted.
/// </summary>
public class RacingLetterSign : Behaviour
{
    public const int SortingOrder = 11;
    public const string TilePrefix = "Tile_";
    public const float HopScale = 1.35f;
    public const float HopSeconds = 0.18f;
    public const float LitSeconds = 1.2f;
    public const string FaceName = "Face";
    /// <summary>The colour of a tile's face while it is lit.</summary>
    public static readonly Color Lit = UIStyle.Sun;

    protected override void OnWake()
    {
        var canvas = Owner.GetComponent<Canvas>();
        if (canvas == null) return;
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = C_UIMgr.c_UICameraHigh;
        canvas.SortingOrder = SortingOrder;
        canvas.PlaneDistance = 50;
    }

    /// <summary>The tile of that letter, none when the sign has none.</summary>
    public Transform? Tile(string flag) => Utility.FindChild(Transform, TilePrefix + flag);

    public const string TagPrefix = "Ahead_";
    /// <summary>A tag's size beside its tile on the sign.</summary>
    public const float TagScale = 0.55f;

    /// <summary>The screen rectangle of the sign's panel, none without one.</summary>
    public Rect? PanelRect() => Utility.FindChild(Transform, "Panel") is RectTransform panel ? panel.WorldRect : null;

    /// <summary>
    /// A copy of the letter's tile on the sign's canvas, smaller, to stand over a block of that letter on the road
    /// (<see cref="RacingAheadTags"/>); none when the sign has no tile of it.
    /// </summary>
    public RectTransform? TagFor(string flag)
    {
        if (Tile(flag) is not RectTransform tile) return null;
        var copy = World.Instantiate(tile.Owner);
        copy.Name = TagPrefix + flag;
        var t = (RectTransform)copy.Transform;
        t.SetParent(Transform, false);
        t.LocalScale = new System.Numerics.Vector3(TagScale);
        t.LocalEulerAngles = System.Numerics.Vector3.Zero;
        // the tags stand under the sign's own tiles
        t.SetAsFirstSibling();
        return t;
    }

    /// <summary>The face of a tile, none when it has none.</summary>
    public static Image? Face(Transform tile) => Utility.FindChild(tile, FaceName)?.Owner.GetComponent<Image>();

    /// <summary>The tile of the collected letter hops up and settles back, its face lit for a moment.</summary>
    public void Collected(string flag)
    {
        if (Tile(flag) is not { } tile) return;
        Tweens.Kill(tile);
        tile.LocalScale = System.Numerics.Vector3.One;
        var face = Face(tile);
        var rest = face?.Color ?? Color.White;
        if (face != null)
        {
            // the first light keeps the face's own colour to go back to
            if (!lit.TryGetValue(face, out rest)) lit[face] = rest = face.Color;
            face.Color = Lit;
        }
        Tweens.Sequence().WithTarget(tile)
            .Append(tile.ScaleTo(HopScale, HopSeconds).WithEase(Ease.OutQuad))
            .Append(tile.ScaleTo(1, HopSeconds * 2).WithEase(Ease.InOutSine))
            .AppendInterval(LitSeconds - HopSeconds * 3)
            .AppendCallback(() => { if (face != null && face.IsAlive()) face.Color = rest; });
    }

    private readonly Dictionary<Image, Color> lit = new();
}
