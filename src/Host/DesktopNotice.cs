using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.Host;

/// <summary>
/// The desktop host's notices, as a phone shows an arriving SMS: a small card at the top of the window,
/// above the game, that does not stop play and closes after its time. It sits in the strip between the
/// town's star count and its round buttons, which no screen it can appear over (the town, the parents'
/// gate and centre, binding, deletion, login) uses for a control; and it takes no taps: a press on it
/// goes to what lies under it. Posted from any thread (the local services' stand-in SMS gateway posts
/// from its own), drawn on the main loop. The newest notice replaces the one shown.
/// </summary>
public sealed class DesktopNotices : IFrameSystem
{
    public const int SortingOrder = DesktopDialog.SortingOrder + 10;
    /// <summary>How long a notice stays (real seconds): time to read the code and type it.</summary>
    public const float ShownSeconds = 60f;
    /// <summary>The card on the 1920 x 1080 reference canvas: its centre from the top middle, and its size.</summary>
    public static readonly Vector2 CardOffset = new(205, -70), CardSize = new(410, 120);
    private static readonly Color CardColor = Color.FromHex("#FFFFFF");
    private static readonly Color Ink = Color.FromHex("#4A3524");
    private static readonly Color Accent = Color.FromHex("#E8841A");

    private readonly Queue<(string Title, string Text)> pending = new();
    private readonly object gate = new();
    private SceneObject? shown;
    private CanvasScaler? scaler;
    private double closesAt;
    private string? withdrawn;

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

    /// <summary>Takes down the notice with the title, shown or still queued, as once its code is used (any thread).</summary>
    public void Withdraw(string title)
    {
        lock (gate)
        {
            withdrawn = title;
            var keep = pending.Where(p => p.Title != title).ToList();
            pending.Clear();
            foreach (var p in keep) pending.Enqueue(p);
        }
    }

    public void Run(EngineRuntime runtime)
    {
        (string Title, string Text)? next = null;
        string? gone;
        lock (gate)
        {
            while (pending.Count > 0) next = pending.Dequeue();
            (gone, withdrawn) = (withdrawn, null);
        }
        if (gone != null && Current.Title == gone) Close();
        if (next is { } n) Show(runtime, n.Title, n.Text);
        if (shown == null) return;
        FitScaler(runtime);
        // real seconds: slow frames (their time is capped) do not keep it up longer
        if (!shown.IsAlive() || GameTime.RealTimeSinceStartupAsDouble >= closesAt) Close();
    }

    /// <summary>
    /// Scales as the game's screens do, by the side that is short against 1920 x 1080, so the card keeps its
    /// place beside their controls on a wide or a squarer window.
    /// </summary>
    private void FitScaler(EngineRuntime runtime)
    {
        var app = runtime.Application;
        if (scaler == null || app.ScreenHeight <= 0) return;
        scaler.MatchWidthOrHeight = app.ScreenWidth / 1920f > app.ScreenHeight / 1080f ? 1 : 0;
    }

    private void Show(EngineRuntime runtime, string title, string text)
    {
        Close();
        Log.Info($"Host notice: {title} {text}");
        var root = new SceneObject("HostNotice") { Layer = 5 };
        World.KeepAcrossSceneLoads(root);
        var canvasRt = RectTransform.Create("Canvas", root.Transform);
        canvasRt.Owner.Layer = 5;
        canvasRt.Owner.AddComponent<Canvas>().SortingOrder = SortingOrder;
        scaler = canvasRt.Owner.AddComponent<CanvasScaler>();
        FitScaler(runtime);
        var size = CardSize;
        var card = RectTransform.Create("Card", canvasRt).Place(new Vector2(0.5f, 1), size, CardOffset, new Vector2(0.5f, 0.5f));
        var bg = card.Owner.AddComponent<Image>();
        bg.Color = CardColor;
        bg.RaycastTarget = false;
        var edge = RectTransform.Create("Edge", card).Place(new Vector2(0, 0.5f), new Vector2(12, size.Y), new Vector2(6, 0), new Vector2(0.5f, 0.5f));
        var edgeImage = edge.Owner.AddComponent<Image>();
        edgeImage.Color = Accent;
        edgeImage.RaycastTarget = false;
        Label(card, "Title", title, 22, Accent, new Vector2(size.X - 36, 36), new Vector2(10, 34));
        Label(card, "Text", text, 46, Ink, new Vector2(size.X - 36, 64), new Vector2(10, -18));
        shown = root;
        closesAt = GameTime.RealTimeSinceStartupAsDouble + ShownSeconds;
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
        scaler = null;
        Current = ("", "");
    }
}
