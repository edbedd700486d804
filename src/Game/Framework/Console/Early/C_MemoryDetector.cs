/*
 * Draws five memory figures in each GUI pass of C_Console, through the callback its constructor
 * hooks into. The caption formats come from KMemoryDetector and the font style from C_Console, so
 * a change to either shows here too.
 */
using System.Globalization;
using Kestrelkit;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.UI.Immediate;

namespace PinyinQuest.Framework;

/// <summary>Memory lines of the earlier console, at x 60 and y 100 to 340.</summary>
public class C_MemoryDetector
{
    public float ByteToM = 0.000001f;

    public C_MemoryDetector(C_Console console) => console.onGUICallback += OnGUI;

    public void OnGUI()
    {
        var info = GC.GetGCMemoryInfo();
        long used = Log.ManagedMemoryBytes;
        long reserved = Log.ProcessMemoryBytes;
        long alloc = Math.Max(info.HeapSizeBytes, used);
        var style = C_Console.ConsoleFontGUIStyle;
        Line(100, KMemoryDetector.TotalAllocMemroyFormation, alloc, style);
        Line(160, KMemoryDetector.TotalReservedMemoryFormation, reserved, style);
        // Held at zero: 40,000,000 reserved against 50,000,000 allocated would otherwise print as
        // -10.
        Line(220, KMemoryDetector.TotalUnusedReservedMemoryFormation, Math.Max(0, reserved - alloc), style);
        Line(280, KMemoryDetector.MonoHeapFormation, Math.Max(info.TotalCommittedBytes, alloc), style);
        Line(340, KMemoryDetector.MonoUsedFormation, used, style);
    }

    /// <summary>
    /// ByteToM scales the bytes and at most two decimals are kept: 12,345,678 bytes print as 12.35.
    /// </summary>
    private void Line(float y, string format, long bytes, GuiStyle style)
        => Gui.Label(new GuiRect(60, y, 200, 60), string.Format(CultureInfo.InvariantCulture, format, (bytes * ByteToM).ToString("0.##", CultureInfo.InvariantCulture)), style);
}
