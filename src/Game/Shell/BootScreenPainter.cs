/*
 * Clears the window and draws a centred title panel on each run in the draw stage. Nothing is kept
 * between runs: all sizes come from the device's current width and height, so the picture follows
 * a resized window.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Shell;

/// <summary>Paints the window while no camera draws anything yet: a warm backdrop and the title.</summary>
public sealed class BootScreenPainter : IFrameSystem
{
    private static readonly Color Sky = Color.FromHex("#FFE8B0");
    private static readonly Color Panel = Color.FromHex("#FF9F43");
    private static readonly Color Ink = Color.FromHex("#5A3A1A");

    public FrameStage Stage => FrameStage.Draw;
    public int Order => -1000;

    public void Run(EngineRuntime runtime)
    {
        var g = runtime.Services.Get<IGraphicsDevice>();
        if (g == null) return;
        g.Clear(Sky);
        var w = g.Width;
        var h = g.Height;
        // The smaller ratio keeps the panel inside the window: at 1280 by 1080 it is min(0.667,
        // 1), so the panel is about 600 wide.
        var scale = Math.Min(w / 1920f, h / 1080f);
        var pw = 900 * scale;
        var ph = 260 * scale;
        g.FillRoundedRect((w - pw) / 2, (h - ph) / 2, pw, ph, 0.35f, Panel);
        const string title = "Pinyin Quest";
        var size = 110 * scale;
        var m = g.MeasureText(title, size);
        g.DrawText(title, new Vector2((w - m.X) / 2, (h - m.Y) / 2), size, Ink);
    }
}
