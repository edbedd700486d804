/*
 * Turns a screen name into a finished object tree and writes it out as a template. WriteAll walks
 * Names and passes each one to Build, which picks the builder method and runs it inside
 * EngineRuntime.BuildTemplate. The builders share Tex for loading, Raw for placing plain pictures
 * and CoveredPicture for the coloured and grey pair. CollectFragment puts these together for the
 * popup and stores the parts on its screen component.
 */
using System.Numerics;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Content;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Rendering.Particles;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;
using PinyinQuest.Collection;

namespace PinyinQuest.ContentBuilder.Screens;

/// <summary>
/// Builds the collection's screen templates: the fragment popup, the Pinyin chart and its ball, and the
/// dinosaur panel with its icons and cards. Written as documents with the other screen templates.
/// </summary>
public static partial class CollectionScreens
{
    /// <summary>
    /// Must agree with the switch in Build. A name listed here without a case makes WriteAll stop
    /// with an ArgumentException, and a case without a name here is not written by WriteAll.
    /// </summary>
    public static readonly string[] Names = ["UI_CollectFragment", "UI_FieldGuide", "UI_WordBall", "UI_Konglong", "public_effect_chuchang_ui", "UI_Tujian"];

    public const int PanelLayer = 8;
    public const int ChartLayer = 10;
    public const int FragmentLayer = 16;
    /// <summary>
    /// Ends in a slash because the callers append the rest of the path directly.
    /// </summary>
    public const string KonglongUi = "PackagingResources/konglong/ui/";
    /// <summary>
    /// The size of an icon's picture. Larger views multiply it, for example by 1.6 to 409.6 x 320
    /// in the fragment popup, so the 1.28 to 1 proportion holds.
    /// </summary>
    public static readonly Vector2 PictureSize = new(256, 200);

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color Brown = Color.FromHex("#8A5A2B");

    public static void WriteAll(string screenFolder)
    {
        foreach (var name in Names) UITemplateWriter.Write(screenFolder, name, Build(name));
    }

    public static SceneObject Build(string name) => EngineRuntime.BuildTemplate(() => name switch
    {
        "UI_CollectFragment" => CollectFragment(),
        "UI_FieldGuide" => FieldGuide(),
        "UI_WordBall" => WordBall(),
        "UI_Konglong" => Konglong(),
        "public_effect_chuchang_ui" => RoleIntro(),
        "UI_Tujian" => TuJianBackground(),
        _ => throw new ArgumentException($"no collection screen '{name}'"),
    });

    private static Texture? Tex(string path) => BuiltinResources.Load<Texture>(path);

    /// <summary>
    /// Places a texture that lets clicks through; a caller that wants it to block them sets
    /// RaycastTarget afterwards. Anchor and pivot fall back to the centre, and a null texture is
    /// assigned as it is.
    /// </summary>
    internal static RawImage Raw(Transform parent, string name, Texture? texture, Vector2 size, Vector2 offset = default, Vector2? anchor = null, Vector2? pivot = null)
    {
        var rt = RectTransform.Create(name, parent).Place(anchor ?? Centre, size, offset, pivot ?? Centre);
        var raw = rt.Owner.AddComponent<RawImage>();
        raw.Texture = texture;
        raw.RaycastTarget = false;
        return raw;
    }

    /// <summary>A picture in colour and, over it, a cover that shows its grey copy on the covered part.</summary>
    internal static (RawImage Colour, Image Cover, RawImage Grey) CoveredPicture(Transform parent, string colourName, string coverName, string greyName,
        Vector2 size, Vector2 offset, int number)
    {
        var colour = Raw(parent, colourName, Tex(KonglongUi + "konglongtex/normal/konglong" + number), size, offset);
        // The cover is pivoted on its left edge, so its position is the picture's left edge and
        // not its centre. With width 256 and offset (0, 30) that is (-128, 30), and the cover
        // spans -128 to 128, exactly over the picture.
        var left = new Vector2(offset.X - size.X / 2, offset.Y);
        var coverRt = RectTransform.Create(coverName, parent).Place(Centre, size, left, new Vector2(0, 0.5f));
        var cover = coverRt.Owner.AddComponent<Image>();
        cover.Color = new Color(1, 1, 1, 0);
        cover.Type = ImageType.Filled;
        cover.FillMethod = FillMethod.Horizontal;
        cover.FillAmount = 1;
        cover.RaycastTarget = false;
        // The cover itself is transparent; the mask is what cuts the grey child to the cover's
        // rectangle. CoverByFill gets the full width because the rectangle alone no longer tells
        // it once it has been narrowed.
        coverRt.Owner.AddComponent<RectMask2D>();
        coverRt.Owner.AddComponent<CoverByFill>().FullWidth = size.X;
        // Pinned to the cover's left edge at full size, so a narrower cover cuts the grey copy
        // from the right instead of squeezing it. A cover 64 wide shows the leftmost 64 units,
        // still in line with the colour below.
        var grey = Raw(coverRt, greyName, Tex(KonglongUi + "konglongtex/zhihui/konglong" + number), size, new Vector2(0, 0), new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        return (colour, cover, grey);
    }

    /// <summary>The line under the fragment popup: the piece is kept in the town's dinosaur collection.</summary>
    public const string FragmentWhere = "碎片收进小镇的「恐龙」啦，集齐就能拼出整只恐龙";

    private static SceneObject CollectFragment()
    {
        var (root, ui, canvas) = ScreenBuilder.Screen<UI_CollectFragment>("UI_CollectFragment", FragmentLayer);
        ScreenBuilder.FullScreen(canvas, "Dim", new Color(0.1f, 0.06f, 0.2f, 0.5f), blocks: true);
        var main = ScreenBuilder.Node(canvas, C_BaseUI.MainLayerName);
        var glow = ScreenBuilder.Image(main, "Glow", "hub/glow", UIStyle.Sun with { A = 0.7f }, new Vector2(900, 760), new Vector2(0, 20));
        // Falls back to the plain disc when the glow sprite was not found.
        glow.Sprite ??= UIStyle.Sprite("circle_big");
        var panel = ScreenBuilder.Panel(main, new Vector2(620, 560));
        var (colour, cover, grey) = CoveredPicture(panel, "KonglongTex", "KonglongMask", "KonglongTexgray", PictureSize * 1.6f, new Vector2(0, 40), 1);
        ui.KonglongTex = colour;
        ui.KonglongMask = cover;
        ui.KonglongTexgray = grey;
        ui.KonglongtitleTex = Raw(panel, "KonglongtitleTex", Tex(KonglongUi + "konglongname/title/konglongTitle1"), new Vector2(300, 70), new Vector2(0, -220));
        var hint = ScreenBuilder.Label(main, "Text_Hint", "恐龙碎片 +1", 56, UIStyle.White, new Vector2(700, 90), new Vector2(0, 340));
        hint.OutlineWidth = 4;
        hint.OutlineColor = Brown;
        // where the piece goes: the popup closes by itself, so the line says where the dinosaur is found again
        var where = ScreenBuilder.Label(main, "Text_Where", FragmentWhere, 40, UIStyle.White, new Vector2(1100, 70), new Vector2(0, -340));
        where.OutlineWidth = 3;
        where.OutlineColor = Brown;
        return root;
    }
}
