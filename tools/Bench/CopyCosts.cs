using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PinyinQuest.Bench;

/// <summary>
/// What a screen-sized copy costs the software renderer, by the copy texture's layout: a blit into the
/// screen from textures stored as RGBA and as BGRA, and the same textures drawn as one quad, blended and not.
/// </summary>
internal static unsafe class CopyCosts
{
    private const int Texture2D = 0x0DE1, Rgba8 = 0x8058, Rgba = 0x1908, Bgra = 0x80E1, UnsignedByte = 0x1401;

    public static List<string> Lines()
    {
        var lines = new List<string>();
        var gl = NativeLibrary.Load("libGL.so.1");
        var finish = (delegate* unmanaged<void>)NativeLibrary.GetExport(gl, "glFinish");
        var texImage = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)NativeLibrary.GetExport(gl, "glTexImage2D");
        var bind = (delegate* unmanaged<int, uint, void>)NativeLibrary.GetExport(gl, "glBindTexture");
        var blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)NativeLibrary.GetExport(gl, "glBlitFramebuffer");
        int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();
        foreach (var layout in new[] { Rgba, Bgra })
        {
            var fbo = Rlgl.LoadFramebuffer();
            var tex = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
            bind(Texture2D, tex);
            texImage(Texture2D, 0, Rgba8, w, h, 0, layout, UnsignedByte, null);
            bind(Texture2D, 0);
            Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            var name = layout == Rgba ? "RGBA" : "BGRA";
            double Time(Action a)
            {
                RL.BeginDrawing();
                a();
                Rlgl.DrawRenderBatchActive();
                finish();
                var c = Stopwatch.StartNew();
                for (var i = 0; i < 10; i++) { a(); Rlgl.DrawRenderBatchActive(); }
                finish();
                var ms = c.Elapsed.TotalMilliseconds / 10;
                RL.EndDrawing();
                return ms;
            }
            var take = Time(() =>
            {
                Rlgl.BindFramebuffer(0x8CA8, 0);
                Rlgl.BindFramebuffer(0x8CA9, fbo);
                blit(0, 0, w, h, 0, 0, w, h, 0x4000, 0x2600);
                Rlgl.BindFramebuffer(0x8D40, 0);
            });
            var back = Time(() =>
            {
                Rlgl.BindFramebuffer(0x8CA8, fbo);
                Rlgl.BindFramebuffer(0x8CA9, 0);
                blit(0, 0, w, h, 0, 0, w, h, 0x4000, 0x2600);
                Rlgl.BindFramebuffer(0x8D40, 0);
            });
            var takeFlipped = Time(() =>
            {
                Rlgl.BindFramebuffer(0x8CA8, 0);
                Rlgl.BindFramebuffer(0x8CA9, fbo);
                blit(0, 0, w, h, 0, h, w, 0, 0x4000, 0x2600);
                Rlgl.BindFramebuffer(0x8D40, 0);
            });
            var backFlipped = Time(() =>
            {
                Rlgl.BindFramebuffer(0x8CA8, fbo);
                Rlgl.BindFramebuffer(0x8CA9, 0);
                blit(0, h, w, 0, 0, 0, w, h, 0x4000, 0x2600);
                Rlgl.BindFramebuffer(0x8D40, 0);
            });
            var t = new Texture2D { Id = tex, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var blended = Time(() =>
            {
                RL.BeginBlendMode(BlendMode.AlphaPremultiply);
                RL.DrawTexturePro(t, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, w, h), System.Numerics.Vector2.Zero, 0, Color.White);
                RL.EndBlendMode();
            });
            var opaque = Time(() =>
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableColorBlend();
                RL.DrawTexturePro(t, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, w, h), System.Numerics.Vector2.Zero, 0, Color.White);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
            });
            lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"{name}: screen to copy {take:F2} ms, copy to screen {back:F2} ms, rows turned over {takeFlipped:F2} and {backFlipped:F2} ms, drawn blended {blended:F2} ms, drawn unblended {opaque:F2} ms"));
            Rlgl.UnloadFramebuffer(fbo);
            Rlgl.UnloadTexture(tex);
        }
        var small = RL.LoadRenderTexture(64, 64);
        var smallBlended = 0.0;
        {
            RL.BeginDrawing();
            RL.BeginBlendMode(BlendMode.AlphaPremultiply);
            RL.DrawTexturePro(small.Texture, new Rectangle(0, 0, 64, 64), new Rectangle(0, 0, w, h), System.Numerics.Vector2.Zero, 0, Color.White);
            Rlgl.DrawRenderBatchActive();
            finish();
            var c = Stopwatch.StartNew();
            for (var i = 0; i < 10; i++) { RL.DrawTexturePro(small.Texture, new Rectangle(0, 0, 64, 64), new Rectangle(0, 0, w, h), System.Numerics.Vector2.Zero, 0, Color.White); Rlgl.DrawRenderBatchActive(); }
            finish();
            smallBlended = c.Elapsed.TotalMilliseconds / 10;
            RL.EndBlendMode();
            var c2 = Stopwatch.StartNew();
            for (var i = 0; i < 10; i++) { RL.DrawRectangle(0, 0, w, h, new Color(10, 20, 30, 128)); Rlgl.DrawRenderBatchActive(); }
            finish();
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"a 64-pixel texture over the screen, blended: {smallBlended:F2} ms; a translucent plain rectangle: {c2.Elapsed.TotalMilliseconds / 10:F2} ms"));
            RL.EndDrawing();
        }
        RL.UnloadRenderTexture(small);
        foreach (var (iw, ih) in new[] { (64, 64), (w, h) })
        {
            var img = RL.GenImageColor(iw, ih, new Color(200, 100, 50, 200));
            var it = RL.LoadTextureFromImage(img);
            RL.UnloadImage(img);
            RL.BeginDrawing();
            RL.BeginBlendMode(BlendMode.Alpha);
            RL.DrawTexturePro(it, new Rectangle(0, 0, iw, ih), new Rectangle(0, 0, w, h), System.Numerics.Vector2.Zero, 0, Color.White);
            Rlgl.DrawRenderBatchActive();
            finish();
            var c = Stopwatch.StartNew();
            for (var i = 0; i < 10; i++) { RL.DrawTexturePro(it, new Rectangle(0, 0, iw, ih), new Rectangle(0, 0, w, h), System.Numerics.Vector2.Zero, 0, Color.White); Rlgl.DrawRenderBatchActive(); }
            finish();
            var blendedMs = c.Elapsed.TotalMilliseconds / 10;
            RL.EndBlendMode();
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"an image texture of {iw} x {ih} over the screen, blended: {blendedMs:F2} ms"));
            RL.EndDrawing();
            RL.UnloadTexture(it);
        }
        return lines;
    }
}
