using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PinyinQuest.Bench;

/// <summary>
/// What one pass over the screen costs the software renderer: blits between the screen and a texture stored
/// as RGBA and as BGRA (rows as they are and turned over), the texture drawn over the screen blended and not,
/// textures of other sizes, a translucent plain rectangle, and the scene's own cached layer. Each is drawn ten
/// times in a row, so its pixels are warm in the cache (inside a frame they are not).
/// </summary>
internal static unsafe class CopyCosts
{
    private const int Texture2D = 0x0DE1, Rgba8 = 0x8058, Rgba = 0x1908, Bgra = 0x80E1, UnsignedByte = 0x1401;
    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40, ColourBit = 0x4000, Nearest = 0x2600;
    private static delegate* unmanaged<void> finish;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> blit;

    public static List<string> Lines(PinyinQuest.Engine.Rendering.RenderTexture? layer)
    {
        var gl = NativeLibrary.Load("libGL.so.1");
        finish = (delegate* unmanaged<void>)NativeLibrary.GetExport(gl, "glFinish");
        blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)NativeLibrary.GetExport(gl, "glBlitFramebuffer");
        var texImage = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)NativeLibrary.GetExport(gl, "glTexImage2D");
        var bind = (delegate* unmanaged<int, uint, void>)NativeLibrary.GetExport(gl, "glBindTexture");
        int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();
        var lines = new List<string>();
        string Line(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
        foreach (var layout in new[] { Rgba, Bgra })
        {
            var fbo = Rlgl.LoadFramebuffer();
            var tex = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
            bind(Texture2D, tex);
            // RGBA made as sized RGBA8; BGRA as unsized RGBA, which the driver stores in the bytes' order (the window's)
            texImage(Texture2D, 0, layout == Bgra ? Rgba : Rgba8, w, h, 0, layout, UnsignedByte, null);
            bind(Texture2D, 0);
            Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            var t = new Texture2D { Id = tex, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var take = Time(() => Blit(0, fbo, w, h, false));
            var back = Time(() => Blit(fbo, 0, w, h, false));
            var takeTurned = Time(() => Blit(0, fbo, w, h, true));
            var backTurned = Time(() => Blit(fbo, 0, w, h, true));
            var blended = Time(() => Over(t, w, h, BlendMode.AlphaPremultiply));
            var opaque = Time(() => Over(t, w, h, null));
            lines.Add(Line($"{(layout == Rgba ? "RGBA" : "BGRA")}: screen to copy {take:F2} ms, copy to screen {back:F2} ms, ")
                           + Line($"rows turned over {takeTurned:F2} and {backTurned:F2} ms, drawn blended {blended:F2} ms, drawn unblended {opaque:F2} ms"));
            Rlgl.UnloadFramebuffer(fbo);
            Rlgl.UnloadTexture(tex);
        }
        foreach (var (iw, ih) in new[] { (64, 64), (w, h) })
        {
            var img = RL.GenImageColor(iw, ih, new Color(200, 100, 50, 200));
            var it = RL.LoadTextureFromImage(img);
            RL.UnloadImage(img);
            lines.Add(Line($"an image texture of {iw} x {ih} over the screen, blended: {Time(() => Over(it, w, h, BlendMode.Alpha)):F2} ms"));
            RL.UnloadTexture(it);
        }
        lines.Add(Line($"a translucent plain rectangle over the screen: {Time(() => RL.DrawRectangle(0, 0, w, h, new Color(10, 20, 30, 128))):F2} ms"));
        if (layer?.DeviceHandle is { } entry)
        {
            var lt = ((RenderTexture2D)entry.GetType().GetField("Target")!.GetValue(entry)!).Texture;
            lines.Add(Line($"the scene's cached layer over the screen: blended {Time(() => Over(lt, w, h, BlendMode.AlphaPremultiply)):F2} ms, ")
                           + Line($"unblended {Time(() => Over(lt, w, h, null)):F2} ms, ")
                           + Line($"blended in a clip of the whole screen {Time(() => { RL.BeginScissorMode(0, 0, w, h); Over(lt, w, h, BlendMode.AlphaPremultiply); RL.EndScissorMode(); }):F2} ms"));
        }
        return lines;
    }

    /// <summary>One draw's milliseconds, the mean of ten in a row after one to warm up, within a frame of its own.</summary>
    private static double Time(Action draw)
    {
        RL.BeginDrawing();
        draw();
        Rlgl.DrawRenderBatchActive();
        finish();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < 10; i++)
        {
            draw();
            Rlgl.DrawRenderBatchActive();
        }
        finish();
        var ms = clock.Elapsed.TotalMilliseconds / 10;
        RL.EndDrawing();
        return ms;
    }

    /// <summary>The whole colour of one framebuffer into another, its rows turned over or not.</summary>
    private static void Blit(uint from, uint to, int w, int h, bool turned)
    {
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        if (!turned) blit(0, 0, w, h, 0, 0, w, h, ColourBit, Nearest);
        else if (from == 0) blit(0, 0, w, h, 0, h, w, 0, ColourBit, Nearest);
        else blit(0, h, w, 0, 0, 0, w, h, ColourBit, Nearest);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    /// <summary>A texture over the whole screen (its rows from the bottom, as a render target's), blended so or not at all.</summary>
    private static void Over(Texture2D t, int w, int h, BlendMode? blend)
    {
        Rlgl.DrawRenderBatchActive();
        if (blend is { } b) RL.BeginBlendMode(b);
        else Rlgl.DisableColorBlend();
        RL.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(0, 0, w, h), Vector2.Zero, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        if (blend != null) RL.EndBlendMode();
        else Rlgl.EnableColorBlend();
    }
}
