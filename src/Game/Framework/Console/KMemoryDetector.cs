/*
 * Draws five memory figures, one under another, in each GUI pass of KConsole. The constructor
 * fixes the rows' places and hooks OnGUI in; OnGUI then reads the figures afresh and has Fill turn
 * each into its caption. C_MemoryDetector uses the same caption formats.
 */
using System.Globalization;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.UI.Immediate;
using PinyinQuest.Engine.Core;

namespace Kestrelkit;

/// <summary>The console's five memory lines, in millions of bytes.</summary>
public class KMemoryDetector
{
    public static readonly string TotalAllocMemroyFormation = "Alloc Memory : {0}M";
    public static readonly string TotalReservedMemoryFormation = "Reserved Memory : {0}M";
    public static readonly string TotalUnusedReservedMemoryFormation = "Unused Reserved: {0}M";
    public static readonly string MonoHeapFormation = "Mono Heap : {0}M";
    public static readonly string MonoUsedFormation = "Mono Used : {0}M";

    /// <summary>
    /// Decimal millions, not units of 1,048,576 bytes: that many bytes print as 1.05.
    /// </summary>
    public float ByteToM = 0.000001f;
    public int x = 60;
    public int y;
    public int w = 200;
    public int h = 40;
    public GuiRect allocMemoryRect, reservedMemoryRect, unusedReservedMemoryRect, monoHeapRect, monoUsedRect;

    public KMemoryDetector(KConsole console)
    {
        // Five rows of 40 leave 20 units free below: at height 1080 they run from 860 to 1060. The
        // height is read only here, so a later change does not move the rows.
        y = App.ScreenHeight - 220;
        allocMemoryRect = new GuiRect(x, y, w, h);
        reservedMemoryRect = new GuiRect(x, y + h, w, h);
        unusedReservedMemoryRect = new GuiRect(x, y + 2 * h, w, h);
        monoHeapRect = new GuiRect(x, y + 3 * h, w, h);
        monoUsedRect = new GuiRect(x, y + 4 * h, w, h);
        console.onGUICallback += OnGUI;
    }

    public void OnGUI()
    {
        var info = GC.GetGCMemoryInfo();
        long used = Log.ManagedMemoryBytes;
        long reserved = Log.ProcessMemoryBytes;
        // the collector reports its heap only after its first collection; until then the live bytes stand in
        long alloc = Math.Max(info.HeapSizeBytes, used);
        var style = KConsole.ConsoleFontGUIStyle;
        Gui.Label(allocMemoryRect, Fill(TotalAllocMemroyFormation, alloc), style);
        Gui.Label(reservedMemoryRect, Fill(TotalReservedMemoryFormation, reserved), style);
        // The two figures come from different sources, so the difference is held at zero when
        // alloc is the larger.
        Gui.Label(unusedReservedMemoryRect, Fill(TotalUnusedReservedMemoryFormation, Math.Max(0, reserved - alloc)), style);
        // Committed bytes come from the same collector report, so alloc is their lower bound too.
        Gui.Label(monoHeapRect, Fill(MonoHeapFormation, Math.Max(info.TotalCommittedBytes, alloc)), style);
        Gui.Label(monoUsedRect, Fill(MonoUsedFormation, used), style);
    }

    /// <summary>
    /// The invariant culture keeps the decimal point whatever the device's language: 2,500,000
    /// bytes give 2.5.
    /// </summary>
    private string Fill(string format, long bytes) => string.Format(CultureInfo.InvariantCulture, format, (bytes * ByteToM).ToString("0.##", CultureInfo.InvariantCulture));
}
