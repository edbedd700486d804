using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.Host;

/// <summary>
/// The desktop host's notices, as a phone shows an arriving SMS: a small card in the window's upper
/// right corner, above the game, that does not stop play, closes when tapped or after its time. Posted
/// from any thread (the local services' stand-in SMS gateway posts from its own), drawn on the main
/// loop. The newest notice replaces the one shown.
/// </summary>
public sealed class DesktopNotices : IFrameSystem
{
    public const int SortingOrder = DesktopDialog.SortingOrder + 10;
    /// <summary>How long a notice stays (real seconds).</summary>
    public const float ShownSeconds = 60f;
    private static readonly Color CardColor = Color.FromHex("#FFFFFF");
    private static readonly Color Ink = Color.FromHex("#4A3524");
    private static readonly Color Accent = Color.FromHex("#E8841A");

    private readonly Queue<(string Title, string Text)> pending = new();
    private readonly object gate = new();
    private SceneObject? shown;
    private float left;

    public FrameStage Stage => FrameStage.Input;
    public int Order => -90;

    public static DesktopNotices For(EngineRuntime runtime) => runtime.Services.GetOrAdd(() =>
    {
        var n = new DesktopNotices();
        runtime.AddSystem(n);
        return n;
    });

    /// <summary>The title and text of the notice on screen; empty when none is shown.</summary>
    public (string Title, string Text) Current { get; private set; } = ("", "");

    /// <summary>Queues a notice (any thread).</summary>
    public void Post(string title, string text)
    {
        lock (gate) pending.Enqueue((title, text));
    }

    public void Run(EngineRuntime runtime)
    {
        (string Title, string Text)? next = null;
        lock (gate)
            while (pending.Count > 0) next = pending.Dequeue();
        if (next is { } n) Show(n.Title, n.Text);
        if (shown == null) return;
        if (!shown.IsAlive() || (left -= GameTime.UnscaledDeltaTime) <= 0) Close();
    }

    private void Show(string title, string text)
    {
        Close();
        Log.Info($"Host notice: {title} {text}");
        var root = new SceneObject("HostNotice") { Layer = 5 };
        World.KeepAcrossSceneLoads(root);
        var canvasRt = RectTransform.Create("Canvas", root.Transform);
        canvasRt.Owner.Layer = 5;
        canvasRt.Owner.AddComponent<Canvas>().SortingOrder = SortingOrder;
        canvasRt.Owner.AddComponent<CanvasScaler>();
        var size = new Vector2(660, 130);
        var card = RectTransform.Create("Card", canvasRt).Place(new Vector2(1, 1), size, new Vector2(-20 - size.X / 2, -15 - size.Y / 2), new Vector2(0.5f, 0.5f));
        var bg = card.Owner.AddComponent<Image>();
        bg.Color = CardColor;
        bg.RaycastTarget = true;
        var edge = RectTransform.Create("Edge", card).Place(new Vector2(0, 0.5f), new Vector2(14, size.Y), new Vector2(7, 0), new Vector2(0.5f, 0.5f));
        edge.Owner.AddComponent<Image>().Color = Accent;
        Label(card, "Title", title, 28, Accent, new Vector2(size.X - 50, 40), new Vector2(10, 38));
        Label(card, "Text", text, 52, Ink, new Vector2(size.X - 50, 70), new Vector2(10, -22));
        var close = card.Owner.AddComponent<Button>();
        close.TargetGraphic = bg;
        close.OnClick.AddListener(Close);
        shown = root;
        left = ShownSeconds;
        Current = (title, text);
    }

    private static void Label(RectTransform parent, string name, string text, int size, Color color, Vector2 box, Vector2 offset)
    {
        var rt = RectTransform.Create(name, parent).Place(new Vector2(0.5f, 0.5f), box, offset, new Vector2(0.5f, 0.5f));
        var l = rt.Owner.AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.Color = color;
        l.Alignment = TextAnchor.MiddleLeft;
        l.RaycastTarget = false;
    }

    private void Close()
    {
        if (shown.IsAlive()) World.Destroy(shown!);
        shown = null;
        Current = ("", "");
    }
}
