/*
 * Collects log messages while the console is shown, draws them in a window and appends them to a
 * file. OnWake builds the helpers, subscribes HandleLog to the log, registers OnGUI and opens the
 * file; OnDestroyed closes the file and undoes both registrations. In between, OnFrame toggles
 * visibility and ticks the frame counter, while OnGUI draws the helpers, the buttons and the
 * window, whose body is ConsoleWindow. HandleLog and ConsoleWindow share entries; changes to that
 * list and writes to the file are made under gate.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using PinyinQuest;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Input;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI.Immediate;
using PinyinQuest.Framework;

namespace Kestrelkit;

/// <summary>
/// The on-screen debug console of builds with LogState 1: the engine's log messages in a
/// draggable, scrollable window, a frame-rate figure, memory lines, a button that deletes every
/// preference and quits and one that hides it. While shown it also appends each message to
/// "pinyinlog.txt" in the persistent data folder; the file starts empty every run.
/// Escape (on release) shows and hides it.
/// </summary>
public class KConsole : C_MonoSingleton<KConsole>
{
    public const string LogFileName = "pinyinlog.txt";

    [NotSerialized] public string _OutLogFilePath = "";
    [NotSerialized] public Action? onUpdateCallback;
    [NotSerialized] public Action? onGUICallback;
    [NotSerialized] public KFPSCounter? fpsCounter;
    [NotSerialized] public KMemoryDetector? memoryDetector;
    [NotSerialized] public bool showGUI;
    [NotSerialized] public readonly List<ConsoleMessage> entries = new();
    [NotSerialized] public Vector2 scrollPos;
    /// <summary>
    /// While true, ConsoleWindow ignores scrollPos and asks for the end of the list in each pass.
    /// </summary>
    [NotSerialized] public bool scrollToBottom = true;
    [NotSerialized] public bool collapse;
    [NotSerialized] public bool mTouching;
    public static readonly int margin = 20;
    [NotSerialized] public GuiRect windowRect;

    [NotSerialized] public GuiContent clearLabel = new("Clear", "Clear the contents of the console.");
    [NotSerialized] public GuiContent collapseLabel = new("Collapse", "Hide repeated messages.");
    [NotSerialized] public GuiContent scrollToBottomLabel = new("ScrollToBottom", "Scroll bar always at bottom");

    public static GuiStyle ConsoleFontGUIStyle = new();
    [NotSerialized] public GuiStyle ConsoleFontGUIStyle2 = new();
    [NotSerialized] public GuiStyle ButtonStyle = new(GuiStyle.Button) { FontSize = 30 };

    [NotSerialized] public Encoding encoding = new UTF8Encoding(false);
    [NotSerialized] public FileInfo? fileInfo;
    [NotSerialized] public FileStream? writer;

    private readonly object gate = new();
    private IDisposable? guiRegistration;

    public KConsole()
    {
        // Without a running engine the size falls back to 1920 x 1080, so the constructor does not
        // depend on one.
        var w = EngineRuntime.CurrentOrNull?.Application.ScreenWidth ?? 1920;
        var h = EngineRuntime.CurrentOrNull?.Application.ScreenHeight ?? 1080;
        // The right half of the screen, inset by the margin: 1920 x 1080 gives x 980, y 20, width
        // 920 and height 1040.
        windowRect = new GuiRect(w * 0.5f + margin, margin, w * 0.5f - 2 * margin, h - 2 * margin);
    }

    /// <summary>Creates the console (when missing) and hides it: the start-up of builds with LogState 1.</summary>
    public static KConsole CreateHidden()
    {
        var console = GetInstance();
        console.SetShowLogin(false);
        return console;
    }

    /// <summary>Shows (true) or hides (false) the console.</summary>
    public void SetShowLogin(bool LogEnabled) => showGUI = LogEnabled;

    /// <summary>The console's own set-up; it takes the place of the manager base's set-up.</summary>
    protected override void OnWake()
    {
        ConsoleFontGUIStyle = new GuiStyle { TextColor = Color.White, FontSize = 30 };
        ConsoleFontGUIStyle2 = new GuiStyle { TextColor = Color.White, FontSize = 30 };
        fpsCounter = new KFPSCounter(this);
        memoryDetector = new KMemoryDetector(this);
        Log.MessageLogged += HandleLog;
        guiRegistration = ImmediateGui.For(EngineRuntime.Current).Register(OnGUI, this);
        OpenLogFile();
    }

    private void OpenLogFile()
    {
        _OutLogFilePath = App.PersistentDataPath;
        var path = Path.Combine(_OutLogFilePath, LogFileName);
        try
        {
            // Deleting the old file gives the run its empty start. The folder is created only when
            // no file was found, since an existing file proves that its folder exists.
            if (File.Exists(path)) File.Delete(path);
            else Directory.CreateDirectory(_OutLogFilePath);
            fileInfo = new FileInfo(path);
            // FileShare.Read lets other programs read the log while the console holds it open.
            writer = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The console goes on without a file: HandleLog still fills the window's list and
            // skips only the writing.
            writer = null;
            Log.Error("KConsole: cannot open " + path + ": " + ex.Message);
        }
    }

    protected override void OnFrame()
    {
        // With any other log setting neither the Escape toggle nor the frame counter runs; drawing
        // depends on showGUI alone.
        if (GameConfig.LogState != 1) return;
        if (PlayerInput.GetKeyUp(Key.Escape)) showGUI = !showGUI;
        onUpdateCallback?.Invoke();
    }

    public void HandleLog(string message, string stackTrace, LogLevel type)
    {
        if (!showGUI) return;
        lock (gate)
        {
            // The list gets the message before the file is tried, so the window shows it even if
            // the write fails.
            entries.Add(new ConsoleMessage(message, stackTrace, type));
            if (writer == null) return;
            var text = WallClock.Now.ToString(CultureInfo.CurrentCulture) + ">>\nlog type :" + TypeName(type) + "\nlog:" + message + "    " + stackTrace + "\n";
            try
            {
                var bytes = encoding.GetBytes(text);
                // Moving to the end makes each write an append, and the flush below passes the
                // bytes on at once instead of leaving them in the stream's buffer.
                writer.Seek(0, SeekOrigin.End);
                writer.Write(bytes, 0, bytes.Length);
                writer.Flush();
            }
            catch (IOException)
            {
                // a full disk or a lost file ends the file log, never the game
                writer.Dispose();
                // Later messages then stop at the null test above instead of writing to a disposed
                // stream.
                writer = null;
            }
        }
    }

    /// <summary>
    /// Gives the level's name for the file; a level without a case of its own is written as "Log".
    /// </summary>
    public static string TypeName(LogLevel type) => type switch
    {
        LogLevel.Error => "Error",
        LogLevel.Warning => "Warning",
        LogLevel.Exception => "Exception",
        _ => "Log",
    };

    private void OnGUI()
    {
        if (!showGUI) return;
        onGUICallback?.Invoke();
        if (Gui.Button(new GuiRect(100, 100, 200, 100), "清空数据", ButtonStyle))
        {
            Prefs.DeleteAll();
            Prefs.Save();
            App.Quit();
        }
        // The flag changes in mid-pass, so the window below is still drawn once more before it
        // disappears.
        if (Gui.Button(new GuiRect(300, 100, 200, 100), "关闭窗口", ButtonStyle)) showGUI = false;
        // The returned rectangle is stored, so a drag made inside ConsoleWindow carries over to
        // the next pass.
        windowRect = Gui.Window(123456, windowRect, ConsoleWindow, "Console");
    }

    private void ConsoleWindow(int windowId)
    {
        // The end of the list is requested as 100 units per entry, so 12 entries ask for offset
        // 1200.
        var pos = scrollToBottom ? new Vector2(0, entries.Count * 100) : scrollPos;
        pos = GuiLayout.BeginScrollView(pos);
        // Kept only in manual mode, so scrollPos still holds the last manual position when pinning
        // is switched off.
        if (!scrollToBottom) scrollPos = pos;
        lock (gate)
        {
            for (var i = 0; i < entries.Count; i++)
            {
                var entry = entries[i];
                // Only the direct predecessor's message text is compared, not its level or stack
                // trace: A, A, B, A shows as A, B, A.
                if (collapse && i > 0 && entry.message == entries[i - 1].message) continue;
                Gui.Color = entry.type switch
                {
                    LogLevel.Error or LogLevel.Exception => Color.Red,
                    LogLevel.Warning => Color.Yellow,
                    _ => Color.White,
                };
                GuiLayout.Label(entry.line, ConsoleFontGUIStyle2);
            }
        }
        // The colour set for the last entry would otherwise tint the controls below.
        Gui.Color = Color.White;
        GuiLayout.EndScrollView();

        GuiLayout.BeginHorizontal();
        // Empties only the list in memory; messages already written to the file stay there.
        if (GuiLayout.Button(clearLabel)) lock (gate) entries.Clear();
        collapse = GuiLayout.Toggle(collapse, collapseLabel, expandWidth: false);
        scrollToBottom = GuiLayout.Toggle(scrollToBottom, scrollToBottomLabel, expandWidth: false);
        GuiLayout.EndHorizontal();

        // The drag handle is a strip 20 units high along the window's top.
        Gui.DragWindow(new GuiRect(0, 0, 10000, 20));
    }

    /// <summary>Appends the content and a line end to the file in UTF-8 (always appends).</summary>
    public static void WriteToResultFile(string path, string content, bool append)
    {
        try
        {
            File.AppendAllText(path, content + "\n", new UTF8Encoding(false));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // These two kinds of failure end here: the log gets the content and the reason, and
            // the caller sees no exception.
            Log.Error("content=" + content + "--ERROR =" + ex.Message);
        }
    }

    protected override void OnDestroyed()
    {
        // The lock waits for a write in progress. A message that arrives before the unsubscription
        // below finds writer null and skips the file.
        lock (gate)
        {
            writer?.Dispose();
            writer = null;
        }
        Log.MessageLogged -= HandleLog;
        guiRegistration?.Dispose();
        base.OnDestroyed();
    }
}
