/*
 * Builds the parents' side of the app: the number gate, the parents' centre with its tabs, the
 * learning settings, the child's card and the avatar dialog. Each method creates a screen, fills
 * the component's fields with the widgets it must later read or change, and returns the root;
 * values such as names, levels and option words start empty. The parents' centre refers to its
 * pages only by screen name, so those strings must match the names the page methods pass to
 * ScreenBuilder.Screen. Many fields are parallel arrays in which one index stands for one widget.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;
using static PinyinQuest.Shell.AccountScreenParts;

namespace PinyinQuest.Shell;

public static partial class AccountScreens
{
    /// <summary>The words of the numbers 1 to 9 that the gate asks for.</summary>
    public static readonly string[] NumberWords = ["一", "二", "三", "四", "五", "六", "七", "八", "九"];

    private static SceneObject Gate()
    {
        var texts = new List<Label>();
        var (root, ui, canvas) = ScreenBuilder.Screen<UI_ParentsCenterVerification>("UI_ParentsCenterVerification", ParentsLayer);
        var size = new Vector2(1100, 900);
        var panel = Frame(canvas, size, "家长验证", texts);
        // Wired to the gate's own Close, unlike the other screens here, whose close buttons call
        // CloseUI.
        CloseButton(panel, size, ui, nameof(UI_ParentsCenterVerification.Close));
        Text(panel, "Text_Hint", "请按顺序点出下面的数字", 44, new Vector2(900, 80), new Vector2(0, 330), texts, TextAnchor.MiddleCenter);
        // Three tiles in a row at x = -200, 0 and 200. Their labels start empty and are kept out
        // of the localisation list, as their words are set by the screen and not fixed.
        var words = new Image?[3];
        var wordTexts = new Label?[3];
        for (var k = 0; k < 3; k++)
        {
            var img = ScreenBuilder.Image(panel, "Image_Word" + k, "button_round", UIStyle.Sun, new Vector2(150, 150), new Vector2(-200 + k * 200, 200));
            words[k] = img;
            wordTexts[k] = ScreenBuilder.Label(img.Transform, "Text", "", 96, UIStyle.Ink, new Vector2(150, 150));
        }
        ui.m_Image_WordVector = words;
        ui.m_Text_WordVector = wordTexts;
        var marks = new SceneObject?[9];
        var buttons = new Button?[9];
        for (var i = 0; i < 9; i++)
        {
            // Lays the nine buttons out in rows of three, using the remainder for the column and
            // whole-number division for the row. For i = 5, the number 6, this gives x = -240 + 2
            // * 240 = 240 and y = 20 - 170 = -150.
            var offset = new Vector2(-240 + i % 3 * 240, 20 - i / 3 * 170);
            var (button, label) = ScreenBuilder.Button(panel, "Button_Number" + i, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), UIStyle.Sky, Color.FromHex("#3C8DC4"), new Vector2(200, 140), offset, ui, "");
            // The builder asks for a method name and gets an empty one, so its call list is
            // emptied to leave no call without a method. The screen can attach its own handlers
            // through m_Button_NumberVector, where index i is the number i + 1.
            button.OnClick.Calls.Clear();
            label.FontSize = 80;
            var mark = ScreenBuilder.Image(button.Transform, "Pressed", "star", UIStyle.Sun, new Vector2(70, 70), new Vector2(70, 40));
            // The star marks a pressed number. It starts hidden and is stored at the same index as
            // its button.
            mark.Owner.SetActive(false);
            marks[i] = mark.Owner;
            buttons[i] = button;
        }
        ui.m_GO_NumberVector = marks;
        ui.m_Button_NumberVector = buttons;
        // Nine null entries, as long as the button array; the digits are drawn as label text and
        // need no sprite here.
        ui.m_Sprite_NumberVector = new Sprite?[9];
        ui.Text_LocalizationVector = texts.ToArray();
        return root;
    }

    private static SceneObject ParentsCenter()
    {
        var texts = new List<Label>();
        var (root, ui, canvas) = ScreenBuilder.Screen<UI_ParentsCenter>("UI_ParentsCenter", ParentsLayer);
        var size = new Vector2(1820, 1000);
        var panel = Frame(canvas, size, "家长中心", texts);
        CloseButton(panel, size, ui, nameof(C_BaseUI.CloseUI));
        var tabs = ScreenBuilder.Node(panel, "Tabs");
        var group = tabs.Owner.AddComponent<ToggleGroup>();
        // These are the screen names of the two tab pages, in the same order as the captions and
        // the toggles. A new tab needs an entry in both arrays, since a missing caption would make
        // the loop below run past the end.
        string[] names = ["UI_AccountCenter", "UI_LearningSetting"];
        string[] captions = ["账号中心", "学习设置"];
        var boxes = new Toggle?[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            // Tabs go down in steps of 150: y = 300, then 150. Four fit; a fifth at -300 would
            // reach down to -360 and run into the system settings button, whose top is at -330.
            var tab = ScreenBuilder.Image(tabs, "Toggle_Tab" + i, "button_round", UIStyle.White, new Vector2(260, 120), new Vector2(-760, 300 - i * 150));
            tab.RaycastTarget = true;
            // Added before the label so that the words are drawn over it. As the toggle's graphic
            // it shows only while the tab is chosen.
            var on = ScreenBuilder.Image(tab.Transform, "On", "button_round", UIStyle.Orange, new Vector2(260, 120));
            var l = ScreenBuilder.Label(tab.Transform, "Text", captions[i], 44, UIStyle.Ink, new Vector2(240, 100));
            texts.Add(l);
            var t = tab.Owner.AddComponent<Toggle>();
            t.Graphic = on;
            t.Group = group;
            // No tab is chosen at build time, so opening the first page is left to the screen.
            t.IsOn = false;
            boxes[i] = t;
        }
        ui.m_ToggleVector = boxes;
        ui.m_UINameVector = names;
        Orange(panel, "Button_SDKSetting", "系统设置", new Vector2(260, 100), new Vector2(-760, -380), ui, nameof(UI_ParentsCenter.GoSDKSetting), texts);
        ui.Text_LocalizationVector = texts.ToArray();
        return root;
    }

    private static SceneObject LearningSetting()
    {
        var texts = new List<Label>();
        var (root, ui, canvas) = ScreenBuilder.Screen<UI_LearningSetting>("UI_LearningSetting", TabLayer);
        var main = ScreenBuilder.Node(canvas, C_BaseUI.MainLayerName);
        var page = ScreenBuilder.Node(main, "Page");
        page.Place(new Vector2(0.5f, 0.5f), new Vector2(1500, 760), new Vector2(120, -60), new Vector2(0.5f, 0.5f));
        (Toggle?[], Label?[]) Group(string name, string caption, float y)
        {
            // One call builds a heading and, 100 below it, a row of three choices. The calls below
            // pass y values 240 apart, so that the rows do not touch.
            Text(page, "Label_" + name, caption, 48, new Vector2(400, 80), new Vector2(-560, y), texts, color: UIStyle.Orange);
            var node = ScreenBuilder.Node(page, name);
            // Each call makes its own group, so a choice in one row does not clear the choice in
            // another.
            var g = node.Owner.AddComponent<ToggleGroup>();
            var boxes = new Toggle?[3];
            var labels = new Label?[3];
            for (var i = 0; i < 3; i++)
            {
                boxes[i] = Check(node, name + "_Toggle" + i, "", new Vector2(-560 + i * 460, y - 100), texts, group: g);
                // The words are a child of the box, so a tap on them ticks it. They span 40 to 400
                // from the box's centre, and the next box begins at 460 - 38 = 422, so a wider
                // caption would soon overlap it.
                labels[i] = Caption(boxes[i]!, name + "_Text" + i, "", 40, new Vector2(360, 70), new Vector2(220, 0), texts);
            }
            return (boxes, labels);
        }
        (ui.m_LearningRhythm_ToggleVector, ui.m_LearningRhythm_TextVector) = Group("LearningRhythm", "学习节奏", 300);
        (ui.m_LearningTime_ToggleVector, ui.m_LearningTime_TextVector) = Group("LearningTime", "每次学习多久", 60);
        (ui.m_RestTime_ToggleVector, ui.m_RestTime_TextVector) = Group("RestTime", "休息多久", -180);
        ui.Text_LocalizationVector = texts.ToArray();
        return root;
    }

    private static SceneObject PlayerInfo()
    {
        var texts = new List<Label>();
        // Uses TabLayer like the two tab pages, but brings its own frame and close button because
        // it does not sit inside the parents' centre's panel.
        var (root, ui, canvas) = ScreenBuilder.Screen<UI_PlayerInfo>("UI_PlayerInfo", TabLayer);
        var size = new Vector2(1300, 800);
        var panel = Frame(canvas, size, "我的名片", texts);
        CloseButton(panel, size, ui, nameof(C_BaseUI.CloseUI));
        ui.m_Image_Avatar = Avatar(panel, 240, new Vector2(-400, 160));
        ui.m_Text_BabyName = Text(panel, "Text_BabyName", "", 52, new Vector2(640, 90), new Vector2(190, 230), texts);
        ui.m_Text_BabyAge = Text(panel, "Text_BabyAge", "", 48, new Vector2(640, 80), new Vector2(190, 130), texts);
        ScreenBuilder.Image(panel, "Star", "star", UIStyle.Sun, new Vector2(70, 70), new Vector2(-100, 40));
        ui.m_Text_StarCount = Text(panel, "Text_StarCount", "", 52, new Vector2(300, 80), new Vector2(100, 40), texts);
        ui.m_Image_ShowCurLevel = ScreenBuilder.Image(panel, "Image_ShowCurLevel", "circle_big", UIStyle.White, new Vector2(120, 120), new Vector2(500, 260));
        ui.m_Image_CurLevel = ScreenBuilder.Image(panel, "Image_CurLevel", "circle_big", UIStyle.White, new Vector2(110, 110), new Vector2(-480, -160));
        ui.m_Text_CurLevel = Text(panel, "Text_CurLevel", "", 44, new Vector2(300, 70), new Vector2(-480, -250), texts, TextAnchor.MiddleCenter);
        // The bar spans -350 to 350, between the current level's circle on the left and the next
        // level's on the right, whose inner edges are at -425 and 425.
        ui.m_Image_ProgressBar = ScreenBuilder.ProgressBar(panel, new Color(0.9f, 0.85f, 0.75f), UIStyle.Leaf, new Vector2(700, 70), new Vector2(0, -160));
        ui.m_Image_NextLevel = ScreenBuilder.Image(panel, "Image_NextLevel", "circle_big", UIStyle.White, new Vector2(110, 110), new Vector2(480, -160));
        var hint = ScreenBuilder.Image(panel, "Image_UnlockStage", "pill", UIStyle.TipBubble, new Vector2(400, 80), new Vector2(0, -280));
        // The text is a child of this bubble, so switching this one object shows or hides both. It
        // starts hidden.
        ui.m_Image_UnlockStage = hint.Owner;
        ui.m_Text_UnlockStage = Text(hint.Transform, "Text_UnlockStage", "", 40, new Vector2(380, 70), default, texts, TextAnchor.MiddleCenter);
        hint.Owner.SetActive(false);
        // Holds just the title that Frame added, since the other texts here start empty and Text
        // leaves those out.
        ui.Text_LocalizationVector = texts.ToArray();
        return root;
    }

    private static SceneObject AvatarSetting()
    {
        var texts = new List<Label>();
        var (root, ui, canvas) = ScreenBuilder.Screen<UI_AvatarSetting>("UI_AvatarSetting", SubLayer);
        var size = new Vector2(1000, 700);
        var panel = Frame(canvas, size, "换头像", texts);
        CloseButton(panel, size, ui, nameof(C_BaseUI.CloseUI));
        // Avatar draws a rim 16 larger than the picture first, so it lies behind; only the picture
        // is returned, and replacing its sprite leaves the rim as it is.
        ui.m_Image_Avatar = Avatar(panel, 260, new Vector2(0, 90));
        Green(panel, "Button_Photograph", "拍照", new Vector2(340, 120), new Vector2(-200, -200), ui, nameof(UI_AvatarSetting.Photograph), texts);
        Green(panel, "Button_UsePhotoAlbum", "从相册选", new Vector2(340, 120), new Vector2(200, -200), ui, nameof(UI_AvatarSetting.UsePhotoAlbum), texts);
        ui.Text_LocalizationVector = texts.ToArray();
        return root;
    }
}
