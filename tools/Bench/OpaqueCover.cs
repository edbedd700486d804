/*
 * Reads the cached layer's pixels back from the graphics device, sorts the screen's cells by their
 * alpha, and compares them with the bounds of the frame's other recorded draws. The result is one
 * line of percentages for a bench report. It takes a finished list from FrameRecorder and must run
 * while raylib's window and the layer's texture still exist.
 */
using System.Globalization;
using PinyinQuest.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace PinyinQuest.Bench;

/// <summary>
/// How much of the screen a frame's cached layer hides wholly: its 32-pixel cells whose every pixel is
/// opaque, and of those the ones no other call of the frame draws into (nor the 3D redrawn where something
/// moves). Under such cells neither the still copy nor anything else needs putting back or drawing.
/// </summary>
internal static class OpaqueCover
{
    private const int Cell = 32;

    public static string Of(List<RecordedDraw> drawn, int width, int height)
    {
        // Only the first cached layer in the list is measured.
        var layer = drawn.OfType<CachedLayerDraw>().Select(d => d.Layer).FirstOrDefault();
        if (layer?.DeviceHandle is not { } entry) return "no cached layer in the frame";
        // The device's entry is read by reflection, so renaming its Target field would still
        // compile and fail here at run time.
        var target = (Raylib_cs.RenderTexture2D)entry.GetType().GetField("Target")!.GetValue(entry)!;
        var img = RL.LoadImageFromTexture(target.Texture);
        // Rounds up so that a partial cell at the right or bottom edge counts too: a height of 720
        // gives (720 + 31) / 32 = 23 rows, the last 16 pixels high.
        int columns = (width + Cell - 1) / Cell, rows = (height + Cell - 1) / Cell;
        var drawnInto = new bool[columns * rows];
        var opaque = new bool[columns * rows];
        unsafe
        {
            // Read as four bytes a pixel with alpha last. Rows are flipped by the height argument,
            // not the image's own, so the layer must be as high as the screen.
            var px = (byte*)img.Data;
            for (var r = 0; r < rows; r++)
                for (var c = 0; c < columns; c++)
                {
                    // Starting all at true is sound because rounding up leaves at least one pixel
                    // in each cell.
                    bool any = false, all = true;
                    for (var y = r * Cell; y < Math.Min(height, (r + 1) * Cell); y++)
                        for (var x = c * Cell; x < Math.Min(width, (c + 1) * Cell); x++)
                        {
                            // the texture's rows run from the bottom
                            var a = px[((height - 1 - y) * img.Width + x) * 4 + 3];
                            any |= a != 0;
                            all &= a == 255;
                        }
                    drawnInto[r * columns + c] = any;
                    opaque[r * columns + c] = all;
                }
        }
        RL.UnloadImage(img);
        var touched = new bool[columns * rows];
        // Marks the cells under a bounding box, far edge included and clamped to the grid: x from
        // 30 to 64 marks columns 0, 1 and 2. Erring towards too many cells keeps the spared count
        // low.
        void Mark(float x0, float y0, float x1, float y1)
        {
            for (var r = Math.Max(0, (int)y0 / Cell); r <= Math.Min(rows - 1, (int)y1 / Cell); r++)
                for (var c = Math.Max(0, (int)x0 / Cell); c <= Math.Min(columns - 1, (int)x1 / Cell); c++) touched[r * columns + c] = true;
        }
        foreach (var d in drawn)
            switch (d)
            {
                // The length guard is needed because Min and Max throw on an empty array. Clips
                // are not applied, so a clipped shape marks its full bounds.
                case TrianglesDraw t when t.Vertices.Length > 0:
                    Mark(t.Vertices.Min(v => v.Position.X), t.Vertices.Min(v => v.Position.Y), t.Vertices.Max(v => v.Position.X), t.Vertices.Max(v => v.Position.Y));
                    break;
                // Only glyph positions are known here, so the box is widened by the font size: at
                // size 20, a glyph at x 100 marks from 80 to 140.
                case GlyphsDraw g when g.Glyphs.Length > 0:
                    Mark(g.Glyphs.Min(p => p.Position.X) - g.Size, g.Glyphs.Min(p => p.Position.Y) - g.Size, g.Glyphs.Max(p => p.Position.X) + 2 * g.Size, g.Glyphs.Max(p => p.Position.Y) + 2 * g.Size);
                    break;
                case ViewFromCopyDraw v: Mark(v.X, v.Y, v.X + v.W, v.Y + v.H); break;
            }
        int covered = drawnInto.Count(b => b), whole = opaque.Count(b => b), spared = 0;
        for (var i = 0; i < opaque.Length; i++) if (opaque[i] && !touched[i]) spared++;
        var cells = (double)(columns * rows);
        return string.Create(CultureInfo.InvariantCulture,
            $"the layer draws into {covered / cells:P0} of the screen's cells, {whole / cells:P0} wholly opaque, {spared / cells:P0} opaque and drawn into by no other call");
    }
}
