using System.Numerics;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;

namespace PinyinQuest.Shell;

/// <summary>Pieces the account screens' templates share: frames, text inputs, check boxes, small buttons.</summary>
public static class AccountScreenParts
{
    public static readonly Color Faint = new(0.6f, 0.5f, 0.4f);

    /// <summary>The dimmed backdrop, the panel and its title ribbon; the panel is returned.</summary>
    public static RectTransform Frame(RectTransform canvas, Vector2 size, string title, List<Label> texts)
    {
        ScreenBuilder.FullScreen(canvas, "Mask", UIStyle.Dim, blocks: true);
        var main = ScreenBuilder.Node(canvas, C_BaseUI.MainLayerName);
        var panel = ScreenBuilder.Panel(main, size);
        var ribbon = ScreenBuilder.Image(panel, "Ribbon", "button_round", UIStyle.Orange, new Vector2(620, 110), new Vector2(0, size.Y / 2));
        var t = ScreenBuilder.Label(ribbon.Transform, "Text_Title", title, 56, UIStyle.White, new Vector2(600, 96));
        t.OutlineWidth = 3;
        t.OutlineColor = Color.FromHex("#C26A12");
        texts.Add(t);
        return panel;
    }

    /// <summary>A round close button at the panel's top right that calls the screen's method.</summary>
    public static void CloseButton(RectTransform panel, Vector2 panelSize, Component ui, string method)
    {
        var (_, label) = ScreenBuilder.Button(panel, "Button_Close", "×", UIStyle.Coral, UIStyle.CoralDark, new Vector2(100, 100), new Vector2(panelSize.X / 2 - 30, panelSize.Y / 2 - 30), ui, method);
        label.FontSize = 64;
    }

    public static InputField Input(Transform parent, string name, string placeholder, Vector2 size, Vector2 offset, List<Label> texts, int limit = 0, InputContentType type = InputContentType.Standard)
    {
        var field = ScreenBuilder.Image(parent, name, "button_round", UIStyle.White, size, offset);
        field.RaycastTarget = true;
        var text = ScreenBuilder.Label(field.Transform, "Text", "", 48, UIStyle.Ink, size - new Vector2(50, 16), default, TextAnchor.MiddleLeft);
        text.HorizontalOverflow = TextWrap.Overflow;
        var hint = ScreenBuilder.Label(field.Transform, "Placeholder", placeholder, 44, Faint, size - new Vector2(50, 16), default, TextAnchor.MiddleLeft);
        texts.Add(hint);
        var input = field.Owner.AddComponent<InputField>();
        input.TextComponent = text;
        input.Placeholder = hint;
        input.CharacterLimit = limit;
        input.ContentType = type;
        return input;
    }

    /// <summary>A check box with its label on the right; its change calls the method with the new state when one is named.</summary>
    public static Toggle Check(Transform parent, string name, string text, Vector2 offset, List<Label> texts, Component? ui = null, string? method = null, ToggleGroup? group = null, float labelWidth = 420)
    {
        var box = ScreenBuilder.Image(parent, name, "button_round", UIStyle.White, new Vector2(76, 76), offset);
        box.RaycastTarget = true;
        ScreenBuilder.Image(box.Transform, "Rim", "panel_outline", UIStyle.Orange, new Vector2(76, 76)).RectTransform.Stretch();
        var mark = ScreenBuilder.Image(box.Transform, "Checkmark", "star", UIStyle.Orange, new Vector2(56, 56));
        var toggle = box.Owner.AddComponent<Toggle>();
        toggle.Graphic = mark;
        toggle.Group = group;
        toggle.IsOn = false;
        if (ui != null && method != null) toggle.OnValueChanged.Calls.Add(new PersistentCall { Target = ui, Method = method });
        if (text.Length > 0)
        {
            var l = ScreenBuilder.Label(box.Transform, "Label", text, 40, UIStyle.Ink, new Vector2(labelWidth, 70), new Vector2(60 + labelWidth / 2, 0), TextAnchor.MiddleLeft);
            l.RaycastTarget = true; // a tap on the words ticks the box too
            texts.Add(l);
        }
        return toggle;
    }

    /// <summary>
    /// Words that stand beside a check box and belong to it: drawn as the box's child at the offset from
    /// the box, so that a tap on them ticks the box as a tap on the box does.
    /// </summary>
    public static Label Caption(Toggle box, string name, string text, int size, Vector2 area, Vector2 offset, List<Label> texts, Color? color = null)
    {
        var l = Text(box.Transform, name, text, size, area, offset, texts, color: color);
        l.RaycastTarget = true;
        return l;
    }

    public static (Button Button, Label Label) Green(Transform parent, string name, string text, Vector2 size, Vector2 offset, Component ui, string method, List<Label> texts)
    {
        var b = ScreenBuilder.Button(parent, name, text, UIStyle.Leaf, UIStyle.LeafDark, size, offset, ui, method);
        b.Label.FontSize = 44;
        texts.Add(b.Label);
        return b;
    }

    public static (Button Button, Label Label) Orange(Transform parent, string name, string text, Vector2 size, Vector2 offset, Component ui, string method, List<Label> texts)
    {
        var b = ScreenBuilder.Button(parent, name, text, UIStyle.Orange, Color.FromHex("#C26A12"), size, offset, ui, method);
        b.Label.FontSize = 44;
        texts.Add(b.Label);
        return b;
    }

    /// <summary>
    /// The sign a listen button gives while its voice plays: the button breathes and three sound bars beside it
    /// rise and fall (hidden at rest).
    /// </summary>
    public static PlayingPulse ListenSign(Button button)
    {
        var bars = RectTransform.Create("Bars", button.Transform).Place(new Vector2(1, 0.5f), new Vector2(90, 80), new Vector2(80, 0));
        for (var i = 0; i < 3; i++)
        {
            var bar = ScreenBuilder.Image(bars, "Bar" + i, "pill", UIStyle.CoralDark, new Vector2(16, 30 + 20 * i), new Vector2(-26 + 26 * i, 0));
            bar.RaycastTarget = false;
        }
        bars.Owner.SetActive(false);
        var sign = button.Owner.AddComponent<PlayingPulse>();
        sign.Bars = bars.Owner;
        return sign;
    }

    /// <summary>The name of a button's grey cover.</summary>
    public const string DisabledCover = "Disabled";

    /// <summary>A grey cover over a button, shown while the button cannot be used.</summary>
    public static SceneObject Disabled(Button button, Vector2 size)
    {
        var cover = ScreenBuilder.Image(button.Transform, DisabledCover, "button_round", new Color(0.7f, 0.7f, 0.7f, 0.85f), size);
        return cover.Owner;
    }

    public static Label Text(Transform parent, string name, string text, int size, Vector2 box, Vector2 offset, List<Label> texts, TextAnchor align = TextAnchor.MiddleLeft, Color? color = null)
    {
        var l = ScreenBuilder.Label(parent, name, text, size, color ?? UIStyle.Ink, box, offset, align);
        if (text.Contains("LOACAL_", StringComparison.Ordinal)) texts.Add(l);
        return l;
    }

    public static SceneObject Layer(Transform parent, string name, bool active = true)
    {
        var node = ScreenBuilder.Node(parent, name);
        node.Owner.SetActive(active);
        return node.Owner;
    }

    /// <summary>A round avatar picture with a white rim.</summary>
    public static Image Avatar(Transform parent, float size, Vector2 offset)
    {
        ScreenBuilder.Image(parent, "AvatarRim", "circle_big", UIStyle.White, new Vector2(size + 16, size + 16), offset);
        var img = ScreenBuilder.Image(parent, "Image_Avatar", null, UIStyle.White, new Vector2(size, size), offset);
        img.Sprite = UIStyle.Sprite("circle_big");
        return img;
    }
}
