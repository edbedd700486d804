/*
 * Replays the immediate GUI's draw list on the graphics device in list order, so later commands
 * land over earlier ones. Run looks up both services on each call, fills rectangles and balances
 * clips itself, and hands text to DrawText, which places glyphs in a buffer kept between frames.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Rendering.Text;
using PinyinQuest.Engine.UI.Immediate;

namespace PinyinQuest.Engine.Backends.Raylib;

/// <summary>
/// Paints the immediate GUI's last pass on top of everything else in the window, just before the
/// frame is presented: rectangles, text in the game's font (Chinese included) and clips, all
/// through the graphics device.
/// </summary>
public sealed class RaylibImmediateGuiPainter : IFrameSystem
{
    private GlyphPlacement[] glyphs = new GlyphPlacement[64];
    private int openClips;

    public FrameStage Stage => FrameStage.Draw;
    public int Order => FrameOrder.ImmediateGuiPaint;

    public void Run(EngineRuntime runtime)
    {
        var gui = runtime.Services.Get<ImmediateGui>();
        var device = runtime.Services.Get<IGraphicsDevice>();
        if (gui == null || device == null) return;
        var list = gui.DrawList;
        if (list.Count == 0) return;
        var font = FontFace.Default;
        openClips = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            switch (c.Kind)
            {
                case GuiDrawKind.Rect:
                    device.FillRect(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height, c.Color);
                    break;
                case GuiDrawKind.Text:
                    DrawText(device, font, c);
                    break;
                case GuiDrawKind.PushClip:
                    // The device takes whole pixels: x 10.6 with width 20.2 becomes 10 and 21.
                    device.PushClip((int)MathF.Floor(c.Rect.X), (int)MathF.Floor(c.Rect.Y), (int)MathF.Ceiling(c.Rect.Width), (int)MathF.Ceiling(c.Rect.Height));
                    openClips++;
                    break;
                case GuiDrawKind.PopClip:
                    // A pop without a matching push in this list is ignored, so clips pushed
                    // elsewhere stay.
                    if (openClips > 0) { device.PopClip(); openClips--; }
                    break;
            }
        }
        // Clips the list left open would otherwise cut whatever is drawn next.
        for (; openClips > 0; openClips--) device.PopClip();
    }

    private void DrawText(IGraphicsDevice device, FontFace font, in GuiDrawCommand c)
    {
        var text = c.Text ?? "";
        // The built-in font skips layout; the device draws the string, centred by its size.
        if (font.IsBuiltIn)
        {
            device.DrawText(text, new Vector2(c.Rect.X, c.Rect.Y + (c.Rect.Height - c.Size) / 2), c.Size, c.Color);
            return;
        }
        var block = TextLayout.Layout(text, font, c.Size);
        var n = block.Glyphs.Count;
        if (n == 0) return;
        // Grows at least twofold (65 glyphs give 128); old contents are not kept, as the loop
        // refills the first n.
        if (glyphs.Length < n) glyphs = new GlyphPlacement[Math.Max(n, glyphs.Length * 2)];
        var top = c.Rect.Y + (c.Rect.Height - block.LineHeight) / 2;
        for (var i = 0; i < n; i++)
        {
            var g = block.Glyphs[i];
            // Only the layout's X is used, so all glyphs share one top: y 10, height 30 and line
            // height 20 give 15.
            glyphs[i] = new GlyphPlacement(g.Codepoint, new Vector2(c.Rect.X + g.X, top));
        }
        device.DrawGlyphs(font, c.Size, glyphs.AsSpan(0, n), c.Color);
    }
}
