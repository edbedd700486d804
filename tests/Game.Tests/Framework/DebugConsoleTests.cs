/*
 * Tests the on-screen log console through what a player or maintainer would see: its entries, its
 * log file, the text it draws and the taps on its buttons. CreateHidden makes the console, and
 * SetShowLogin or a released Escape key shows it; messages are recorded only while it is shown.
 * Drawn text is read from the immediate GUI's draw list, so a frame must be stepped after a change
 * before looking at it. The start-up tests boot the program themselves, because the log state
 * decides there whether a console exists.
 */
using Kestrelkit;
using PinyinQuest.Engine.Input;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.UI.Immediate;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Tests.Framework;

public class DebugConsoleTests
{
    private static string LogFile(GameTestHost host) => Path.Combine(host.Host.DataPath, KConsole.LogFileName);

    /// <summary>
    /// Reads the draw list of the latest drawn frame, keeping text commands only, so button labels
    /// are included along with messages.
    /// </summary>
    private static List<string> DrawnTexts(GameTestHost host)
        => ImmediateGui.For(host.Host.Runtime).DrawList.Where(c => c.Kind == GuiDrawKind.Text).Select(c => c.Text!).ToList();

    private static int FileEntries(GameTestHost host)
    {
        // Splitting on the entry header yields one piece more than there are headers: three
        // entries give four pieces, hence the minus one. An empty file gives zero.
        var text = File.ReadAllText(LogFile(host));
        return text.Split(">>\nlog type :").Length - 1;
    }

    [Fact]
    public void TheFileStartsEmptyAndGetsOneEntryPerMessageOnlyWhileShown()
    {
        using var host = new GameTestHost();
        Directory.CreateDirectory(host.Host.DataPath);
        // Leftover text stands in for an earlier session, to prove that creating the console
        // empties the file even while it stays hidden.
        File.WriteAllText(LogFile(host), "last run");
        var console = KConsole.CreateHidden();
        Assert.Equal("", File.ReadAllText(LogFile(host)));

        Log.Info("hidden message");
        console.SetShowLogin(true);
        Log.Info("shown info");
        Log.Warning("shown warning");
        Log.Exception(new InvalidOperationException("bad"));
        // Nothing is drawn until frames pass, though entries and file are filled as each message
        // is logged.
        host.StepFrames(2);

        Assert.Equal(new[] { LogLevel.Info, LogLevel.Warning, LogLevel.Exception }, console.entries.Select(e => e.type));
        Assert.DoesNotContain(console.entries, e => e.message == "hidden message");
        Assert.Equal(3, FileEntries(host));
        var file = File.ReadAllText(LogFile(host));
        Assert.Contains("log type :Warning\nlog:shown warning    ", file);
        Assert.Contains("log type :Exception\nlog:InvalidOperationException: bad    ", file);

        var texts = DrawnTexts(host);
        Assert.Contains("shown info", texts);
        // An exception is drawn with more text after its message, so only the start of the line is
        // compared.
        Assert.Contains(texts, t => t.StartsWith("InvalidOperationException: bad || "));
        Assert.DoesNotContain("hidden message", texts);

        console.SetShowLogin(false);
        Log.Info("hidden again");
        Assert.Equal(3, console.entries.Count);
        Assert.Equal(3, FileEntries(host));
    }

    [Fact]
    public void CollapseHidesOnlyAdjacentRepeatsAndClearLeavesTheFile()
    {
        using var host = new GameTestHost();
        var console = KConsole.CreateHidden();
        console.SetShowLogin(true);
        console.collapse = true;
        // Collapsing merges neighbours only: the three leading repeats show as one line, "other"
        // breaks the run, and the last "same" shows again, which makes two.
        foreach (var m in new[] { "same", "same", "same", "other", "same" }) Log.Info(m);
        host.StepFrames(2);
        var texts = DrawnTexts(host);
        Assert.Equal(2, texts.Count(t => t == "same"));
        Assert.Single(texts, "other");

        // Collapse affects drawing alone; the entries are all kept, so the four "same" lines
        // return on the next frame.
        console.collapse = false;
        host.Step();
        Assert.Equal(4, DrawnTexts(host).Count(t => t == "same"));

        var clear = ImmediateGui.For(host.Host.Runtime).DrawList.Single(c => c.Kind == GuiDrawKind.Text && c.Text == "Clear");
        // GUI rectangles count y down from the top, while taps count it up from the bottom of a
        // 1080 high screen, so y is flipped. The 4 pixels move the tap inside the label.
        host.Host.Tap(clear.Rect.X + 4, 1080 - (clear.Rect.Y + 4));
        Assert.Empty(console.entries);
        // Clear empties the list in memory, but the five entries already written to the file
        // remain.
        Assert.Equal(5, FileEntries(host));
    }

    [Fact]
    public void EscapeReleaseTogglesAndTheHideButtonHides()
    {
        using var host = new GameTestHost();
        var console = KConsole.CreateHidden();
        host.Host.Input.TapKey(Key.Escape);
        host.Step();
        Assert.True(console.showGUI);
        host.Host.Tap(400, 1080 - 150); // "关闭窗口"
        Assert.False(console.showGUI);

        // Set after the console exists, which shows that the state is checked while running and
        // not just at creation.
        GameConfig.LogState = 2; // the console does nothing per frame then
        host.Host.Input.TapKey(Key.Escape);
        host.Step();
        Assert.False(console.showGUI);
    }

    [Fact]
    public void TheClearDataButtonDeletesEveryPreferenceAndQuits()
    {
        using var host = new GameTestHost();
        Prefs.SetInt("Guide_FirstLogin", 1);
        Prefs.SetString("hot_update_config", "{}");
        var console = KConsole.CreateHidden();
        console.SetShowLogin(true);
        host.Step();
        host.Host.Tap(200, 1080 - 150); // "清空数据"
        Assert.False(Prefs.HasKey("Guide_FirstLogin"));
        Assert.False(Prefs.HasKey("hot_update_config"));
        Assert.True(host.Host.Runtime.Application.QuitRequested);
    }

    /// <summary>
    /// Only state 1 creates a console at boot, and it starts hidden; 0 and 2 create none.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void StartUpCreatesTheHiddenConsoleOnlyWithLogStateOne(int logState, bool created)
    {
        using var host = new GameTestHost(bootFramework: false);
        // The override must be set before Boot, which reads the log state when it decides about
        // the console.
        GameConfig.c_LogStateOverride = logState;
        Program.Boot(host.Host.Runtime, PinyinQuest.Dev.LaunchOptions.Parse([]));
        host.Step();
        Assert.Equal(created, KConsole.HasInstance());
        if (created) Assert.False(KConsole.GetInstance().showGUI);
    }

    [Fact]
    public void ASingleEscapeShowsTheConsoleAndNeverQuits()
    {
        using var host = new GameTestHost(bootFramework: false);
        GameConfig.c_LogStateOverride = 1;
        Program.Boot(host.Host.Runtime, PinyinQuest.Dev.LaunchOptions.Parse([]));
        var app = host.Host.Runtime.Application;
        host.Step();

        host.Host.Input.TapKey(Key.Escape);
        host.Step();
        Assert.True(KConsole.GetInstance().showGUI);
        // More than a second passes, so the next Escape counts as a new first press and not as the
        // second half of a double press.
        host.StepSeconds(1.5);
        Assert.False(app.QuitRequested);

        host.Host.Input.TapKey(Key.Escape); // hides it, more than a second after the first
        host.Step();
        Assert.False(KConsole.GetInstance().showGUI);
        host.StepSeconds(1.5);
        Assert.False(app.QuitRequested);

        host.Host.Input.TapKey(Key.Escape);
        // Four frames of 25 ms are 0.1 s, so the next press falls within a second of this one and
        // asks to quit.
        host.StepFrames(4);
        host.Host.Input.TapKey(Key.Escape);
        host.Step();
        Assert.True(app.QuitRequested);
    }
}

/// <summary>
/// Tests the other console, C_Console, which answers to Escape even at log state 0, where the
/// start-up test above finds no KConsole. Its clear button wipes the preferences and asks the
/// application to quit.
/// </summary>
public class EarlyConsoleTests
{
    [Fact]
    public void EscapeTogglesItWhateverTheLogSettingAndItsButtonClearsAndQuits()
    {
        using var host = new GameTestHost();
        GameConfig.LogState = 0;
        Prefs.SetInt("ToggleSound", 1);
        var console = PinyinQuest.Framework.C_Console.GetInstance();
        host.Host.Input.TapKey(Key.Escape);
        host.Step();
        Assert.True(console.showGUI);
        Log.Warning("seen");
        Assert.Single(console.entries);
        host.Host.Tap(200, 1080 - 500);
        Assert.False(Prefs.HasKey("ToggleSound"));
        Assert.True(host.Host.Runtime.Application.QuitRequested);
    }
}
