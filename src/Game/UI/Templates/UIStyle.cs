/*
 * Keeps the colours and the sprite lookup that screen templates share, so that ScreenBuilder and
 * its callers name a colour or sprite instead of repeating values and paths.
 */
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.UI;

/// <summary>The stand-in look of the screens: warm colours, rounded shapes, large friendly text.</summary>
public static class UIStyle
{
    /// <summary>
    /// Must keep its final slash, because Sprite joins folder and name by plain concatenation.
    /// </summary>
    public const string SpriteFolder = "PackagingResources/c_framework/ui/sprites/";

    public static readonly Color Ink = Color.FromHex("#5A3A1A");
    public static readonly Color Cream = Color.FromHex("#FFF6E0");
    public static readonly Color Orange = Color.FromHex("#FF9F43");
    public static readonly Color Sun = Color.FromHex("#FFD23F");
    public static readonly Color Leaf = Color.FromHex("#6CC04A");
    public static readonly Color LeafDark = Color.FromHex("#3E8E2A");
    public static readonly Color Coral = Color.FromHex("#FF7A6B");
    public static readonly Color CoralDark = Color.FromHex("#C8483B");
    public static readonly Color Sky = Color.FromHex("#8ED1FC");
    /// <summary>
    /// Partly transparent, with an alpha of 0.45, so what lies behind still shows through.
    /// </summary>
    public static readonly Color Dim = new(0.2f, 0.12f, 0.05f, 0.45f);
    public static readonly Color TipBubble = Color.FromHex("#FFE27A");
    public static readonly Color White = Color.White;

    /// <summary>
    /// Takes the bare name, such as "pill". The result can be null, which ScreenBuilder answers
    /// with simple drawing.
    /// </summary>
    public static Sprite? Sprite(string name) => BuiltinResources.Load<Sprite>(SpriteFolder + name);
}
