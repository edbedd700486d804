using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Texture = PinyinQuest.Engine.Rendering.Texture;
using RenderTexture = PinyinQuest.Engine.Rendering.RenderTexture;

namespace PinyinQuest.Engine.Backends.Raylib;

/// <summary>Layers of 2D drawing kept in render textures (premultiplied), and letting go of device objects.</summary>
public sealed partial class RaylibGraphics
{
    private (int X, int Y, int W, int H)[]? clipsOutsideLayer;

    public bool BeginCachedLayer(RenderTexture layer)
    {
        if (clipsOutsideLayer != null) return false;
        Rlgl.DrawRenderBatchActive();
        clipsOutsideLayer = clips.ToArray();
        clips.Clear();
        RL.EndScissorMode();
        RL.BeginTextureMode(LayerTargetOf(layer));
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // colour over (premultiplied into the layer), coverage adds up as the screen's would
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
        return true;
    }

    public void EndCachedLayer()
    {
        if (clipsOutsideLayer == null) return;
        Rlgl.DrawRenderBatchActive();
        RL.EndBlendMode();
        RL.EndScissorMode();
        clips.Clear();
        RL.EndTextureMode();
        clips.AddRange(clipsOutsideLayer);
        clipsOutsideLayer = null;
        if (clips.Count > 0)
        {
            var c = clips[^1];
            RL.BeginScissorMode(c.X, c.Y, c.W, c.H);
        }
    }

    public void DrawCachedLayer(RenderTexture layer)
    {
        Rlgl.DrawRenderBatchActive();
        var t = LayerTargetOf(layer).Texture;
        RL.BeginBlendMode(BlendMode.AlphaPremultiply);
        RL.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(0, 0, t.Width, t.Height), System.Numerics.Vector2.Zero, 0, Raylib_cs.Color.White);
        RL.EndBlendMode();
    }

    /// <summary>A layer's target: a colour texture only (2D needs no depth, and a screen-sized depth buffer is 8 MB).</summary>
    private static unsafe RenderTexture2D LayerTargetOf(RenderTexture layer)
    {
        if (layer.DeviceHandle is TargetEntry e) return e.Target;
        Rlgl.DrawRenderBatchActive();
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, layer.Width, layer.Height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = layer.Width,
            Height = layer.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        layer.DeviceHandle = new TargetEntry { Target = target };
        DeviceObjects.Targets++;
        return target;
    }

    public void Release(Texture texture)
    {
        Rlgl.DrawRenderBatchActive();
        switch (texture.DeviceHandle)
        {
            case TargetEntry target: RL.UnloadRenderTexture(target.Target); DeviceObjects.Targets--; break;
            case TextureEntry entry: RL.UnloadTexture(entry.Texture); DeviceObjects.Textures--; break;
        }
        texture.DeviceHandle = null;
    }
}
