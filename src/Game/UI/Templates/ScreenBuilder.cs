/*
 * Builds the scene objects of screen templates in code. Screen makes the root with its component
 * and a child canvas; the other helpers add elements under a parent the caller passes, so the
 * order of calls is also the order of siblings. Button, Panel and ProgressBar are put together
 * from Image and Label and then change some of what those set, such as placement, raycasts or
 * fill. Sprites are looked up by name through UIStyle, and one that is not found leaves the image
 * without a sprite.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.UI;

/// <summary>Small helpers that build screen templates: the root with its screen component, its "Canvas", and elements.</summary>
public static class ScreenBuilder
{
    /// <summary>
    /// The layer argument goes to the screen component; the root object's own Layer is 5 whatever
    /// the caller passes.
    /// </summary>
    public static (SceneObject Root, T Screen, RectTransform Canvas) Screen<T>(string name, int layer) where T : C_BaseUI, new()
    {
        var root = new SceneObject(name) { Layer = 5 };
        var screen = root.AddComponent<T>();
        screen.Layer = layer;
        var canvas = RectTransform.Create(C_BaseUI.CanvasName, root.Transform);
        canvas.Owner.AddComponent<Canvas>();
        canvas.Owner.AddComponent<CanvasScaler>();
        return (root, screen, canvas);
    }

    public static RectTransform Node(Transform parent, string name) => RectTransform.Create(name, parent).Stretch();

    /// <summary>
    /// Sits at the parent's centre unless an anchor is given. Raycasts are off so that decoration
    /// does not take taps; a caller that needs them, as Panel does, turns them on afterwards.
    /// </summary>
    public static Image Image(Transform parent, string name, string? sprite, Color color, Vector2 size, Vector2 offset = default, Vector2? anchor = null, bool sliced = true)
    {
        var rt = RectTransform.Create(name, parent).Place(anchor ?? new Vector2(0.5f, 0.5f), size, offset, new Vector2(0.5f, 0.5f));
        var img = rt.Owner.AddComponent<Image>();
        img.Sprite = sprite != null ? UIStyle.Sprite(sprite) : null;
        // Slicing needs a border, so a sprite without one, or no sprite, is drawn simple even when
        // sliced is true.
        img.Type = sliced && img.Sprite != null && img.Sprite.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
        img.Color = color;
        img.RaycastTarget = false;
        return img;
    }

    public static Image FullScreen(Transform parent, string name, Color color, bool blocks)
    {
        var rt = RectTransform.Create(name, parent).Stretch();
        var img = rt.Owner.AddComponent<Image>();
        img.Color = color;
        img.RaycastTarget = blocks;
        return img;
    }

    public static Label Label(Transform parent, string name, string text, int size, Color color, Vector2 box, Vector2 offset = default, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var rt = RectTransform.Create(name, parent).Place(new Vector2(0.5f, 0.5f), box, offset, new Vector2(0.5f, 0.5f));
        var l = rt.Owner.AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.Color = color;
        l.Alignment = align;
        l.RaycastTarget = false;
        return l;
    }

    /// <summary>A rounded button with a darker lip, a white label with an outline, pressed tint and press scale.</summary>
    public static (Button Button, Label Label) Button(Transform parent, string name, string text, Color face, Color lip, Vector2 size, Vector2 offset, Component target, string method)
    {
        var rt = RectTransform.Create(name, parent).Place(new Vector2(0.5f, 0.5f), size, offset, new Vector2(0.5f, 0.5f));
        var lipImg = rt.Owner.AddComponent<Image>();
        lipImg.Sprite = UIStyle.Sprite("button_round");
        lipImg.Type = lipImg.Sprite != null ? ImageType.Sliced : ImageType.Simple;
        lipImg.Color = lip;
        var faceImg = Image(rt, "Face", "button_round", face, size);
        // Replaces the centred placement: the face now follows the button's size, less an inset of
        // 12 that leaves the lip showing.
        faceImg.RectTransform.Stretch(0, 12, 0, 0);
        var shine = Image(faceImg.Transform, "Shine", "pill", new Color(1, 1, 1, 0.35f), new Vector2(size.X - 70, 16));
        // Moves the shine from the centre to 14 units inside the top edge; a button 400 wide gets
        // a shine 330 wide.
        shine.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(size.X - 70, 16), new Vector2(0, -14), new Vector2(0.5f, 1));
        var button = rt.Owner.AddComponent<Button>();
        // Only the face takes the pressed tint; the lip behind it keeps its colour.
        button.TargetGraphic = faceImg;
        button.Colors = new ColorBlock { Pressed = new Color(0.78f, 0.78f, 0.78f), Highlighted = new Color(1, 1, 1) };
        // The click is stored as a target and a method name, so renaming that method means
        // changing the string passed here too.
        button.OnClick.Calls.Add(new PersistentCall { Target = target, Method = method });
        rt.Owner.AddComponent<UiClick_Button>();
        var label = Label(faceImg.Transform, "Text", text, 52, UIStyle.White, size - new Vector2(30, 20));
        label.OutlineWidth = 3;
        label.OutlineColor = lip;
        return (button, label);
    }

    /// <summary>A cream panel with a soft shadow and an orange rim.</summary>
    public static RectTransform Panel(Transform parent, Vector2 size)
    {
        // Created before the panel and beside it, so it lies behind and shows 30 units more on the
        // left and right. Moving or hiding the returned panel does not affect it.
        Image(parent, "Shadow", "panel_shadow", new Color(0.35f, 0.2f, 0.05f, 0.35f), size + new Vector2(60, 60), new Vector2(0, -14));
        var panel = Image(parent, "Panel", "panel_round", UIStyle.Cream, size);
        // Image turned raycasts off; the panel takes them itself.
        panel.RaycastTarget = true;
        var rim = Image(panel.Transform, "Rim", "panel_outline", UIStyle.Orange, size);
        rim.RectTransform.Stretch();
        return panel.RectTransform;
    }

    /// <summary>
    /// A rounded progress bar: the track, the fill image (filled from the left, empty at first) and a
    /// shine on top. Returns the fill, whose fill amount shows the progress.
    /// </summary>
    public static Image ProgressBar(Transform parent, Color track, Color fill, Vector2 size, Vector2 offset)
    {
        var bar = Image(parent, "Bar", "pill", track, size, offset);
        // The fill is 20 smaller than the track both ways, a margin of 10 all round: 800 by 60
        // gives 780 by 40. Slicing is declined because the type becomes Filled next.
        var image = Image(bar.Transform, "Image_Loading", "pill", fill, size - new Vector2(20, 20), sliced: false);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillOrigin = FillOrigins.Left;
        image.FillAmount = 0;
        // A child of the track, not of the fill, so its width stays the same at any progress.
        Image(bar.Transform, "Shine", "pill", new Color(1, 1, 1, 0.35f), new Vector2(size.X - 80, 14), new Vector2(0, 16));
        return image;
    }
}
