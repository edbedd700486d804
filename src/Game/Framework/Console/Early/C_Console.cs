/*
 * Draws a small debug overlay and collects log messages while it is shown. Init builds the two
 * helpers, which hook themselves onto onUpdateCallback and onGUICallback, then subscribes to the
 * log and registers the GUI pass; OnDestroyed undoes those last two steps. OnFrame drives the
 * frame counter even while the overlay is hidden, whereas OnGUI draws the helpers' figures and the
 * button only while showGUI is true.
 */
using Kestrelkit;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Input;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI.Immediate;

namespace PinyinQuest.Framework;

/// <summary>
/// The earlier form of the debug console: no window and no file, only the "清空数据" button,
/// a frame-rate figure and the memory lines. Escape toggles it whatever the log setting says.
/// Nothing creates it.
/// </summary>
public class C_Console : C_MonoSingleton<C_Console>
{
    [NotSerialized] public Action? onUpdateCallback;
    [NotSerialized] public Action? onGUICallback;
    [NotSerialized] public C_FPSCounter? fpsCounter;
    [NotSerialized] public C_MemoryDetector? memoryDetector;
    [NotSerialized] public bool showGUI;
    [NotSerialized] public readonly List<ConsoleMessage> entries = new();
    public static GuiStyle ConsoleFontGUIStyle = new();

    private IDisposable? guiRegistration;

    public override void Init()
    {
        ConsoleFontGUIStyle = new GuiStyle { TextColor = Color.White, FontSize = 30 };
        fpsCounter = new C_FPSCounter(this);
        memoryDetector = new C_MemoryDetector(this);
        Log.MessageLogged += HandleLog;
        guiRegistration = ImmediateGui.For(EngineRuntime.Current).Register(OnGUI, this);
    }

    protected override void OnFrame()
    {
        if (PlayerInput.GetKeyUp(Key.Escape)) showGUI = !showGUI;
        onUpdateCallback?.Invoke();
    }

    private void HandleLog(string message, string stackTrace, LogLevel type)
    {
        // Messages that arrive while the overlay is hidden are dropped, so entries holds only what
        // came in while it was up.
        if (!showGUI) return;
        lock (entries) entries.Add(new ConsoleMessage(message, stackTrace, type));
    }

    private void OnGUI()
    {
        if (!showGUI) return;
        onGUICallback?.Invoke();
        if (Gui.Button(new GuiRect(100, 450, 200, 100), "清空数据", ConsoleFontGUIStyle))
        {
            Prefs.DeleteAll();
            // Saving comes before the quit request, so the emptied preferences are what gets
            // stored.
            Prefs.Save();
            App.Quit();
        }
    }

    protected override void OnDestroyed()
    {
        Log.MessageLogged -= HandleLog;
        guiRegistration?.Dispose();
        base.OnDestroyed();
    }
}
