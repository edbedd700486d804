/*
 * Builds the dialog's whole object tree in the constructor, so there is no separate show step;
 * callers then add labels and buttons to the same panel. A closing button goes through Answer,
 * which destroys the tree and then runs the caller's action, while a non-closing one runs its
 * action directly and leaves the tree alone. A dialog object serves for one answer and cannot be
 * reopened.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.Host;

/// <summary>
/// A small dialog of the desktop host, drawn above the game: a dimmed backdrop, a panel with a
/// title, a text and a row of buttons. Each button closes the dialog and runs its action once.
/// </summary>
public sealed class DesktopDialog
{
    /// <summary>
    /// DesktopNotices adds 10 to this value (30010), which keeps a notice above an open dialog.
    /// </summary>
    public const int SortingOrder = 30000;
    private static readonly Color PanelColor = Color.FromHex("#FFF6E0");
    private static readonly Color Ink = Color.FromHex("#4A3524");

    private readonly SceneObject root;
    private readonly RectTransform panel;
    private bool answered;

    public DesktopDialog(string name, string title, string text, Vector2 size)
    {
        root = new SceneObject("HostDialog_" + name) { Layer = 5 };
        World.KeepAcrossSceneLoads(root);
        var canvasRt = RectTransform.Create("Canvas", root.Transform);
        canvasRt.Owner.Layer = 5;
        var canvas = canvasRt.Owner.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        canvasRt.Owner.AddComponent<CanvasScaler>();
        var dim = RectTransform.Create("Dim", canvasRt).Stretch().Owner.AddComponent<Image>();
        dim.Color = new Color(0, 0, 0, 0.45f);
        // Catches presses beside the panel, so they do not reach the game's controls underneath.
        dim.RaycastTarget = true;
        panel = RectTransform.Create("Panel", canvasRt).Place(new Vector2(0.5f, 0.5f), size, default, new Vector2(0.5f, 0.5f));
        var bg = panel.Owner.AddComponent<Image>();
        bg.Color = PanelColor;
        bg.RaycastTarget = true;
        // Offsets run from the panel's centre. With a height of 600 the title sits at 220 and the
        // text box is 280 high, from -120 to 160, leaving the lowest 180 for buttons. A height of
        // 320 or less leaves the text no room.
        AddLabel("Title", title, 56, new Vector2(size.X - 80, 90), new Vector2(0, size.Y / 2 - 80));
        AddLabel("Text", text, 40, new Vector2(size.X - 120, size.Y - 320), new Vector2(0, 20));
    }

    public SceneObject Root => root;
    public RectTransform Panel => panel;
    public bool IsOpen => root.IsAlive();

    public Label AddLabel(string name, string text, int fontSize, Vector2 box, Vector2 offset)
    {
        var rt = RectTransform.Create(name, panel).Place(new Vector2(0.5f, 0.5f), box, offset, new Vector2(0.5f, 0.5f));
        var l = rt.Owner.AddComponent<Label>();
        l.Text = text;
        l.FontSize = fontSize;
        l.Color = Ink;
        l.Alignment = TextAnchor.MiddleCenter;
        l.RaycastTarget = false;
        return l;
    }

    /// <summary>A button; <paramref name="closes"/> false keeps the dialog open (steppers of the date dialog).</summary>
    public Button AddButton(string name, string text, Color face, Vector2 size, Vector2 offset, Action action, bool closes = true)
    {
        var rt = RectTransform.Create(name, panel).Place(new Vector2(0.5f, 0.5f), size, offset, new Vector2(0.5f, 0.5f));
        var img = rt.Owner.AddComponent<Image>();
        img.Color = face;
        var button = rt.Owner.AddComponent<Button>();
        button.TargetGraphic = img;
        var label = RectTransform.Create("Text", rt).Stretch().Owner.AddComponent<Label>();
        label.Text = text;
        label.FontSize = 44;
        label.Color = Color.White;
        label.Alignment = TextAnchor.MiddleCenter;
        // Lets a press on the caption fall to the face image, which belongs to the button.
        label.RaycastTarget = false;
        button.OnClick.AddListener(() =>
        {
            if (!closes)
            {
                action();
                return;
            }
            Answer(action);
        });
        return button;
    }

    /// <summary>Closes the dialog and runs the action, once for the dialog's whole life.</summary>
    public void Answer(Action action)
    {
        if (answered) return;
        // Set before the action runs, so an action that calls Answer again does nothing.
        answered = true;
        World.Destroy(root);
        action();
    }
}
