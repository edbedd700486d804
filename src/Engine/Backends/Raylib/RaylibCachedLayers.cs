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
        RL.BeginTextureMode(RenderTargetOf(layer));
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
        var t = RenderTargetOf(layer).Texture;
        RL.BeginBlendMode(BlendMode.AlphaPremultiply);
        RL.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(0, 0, t.Width, t.Height), System.Numerics.Vector2.Zero, 0, Raylib_cs.Color.White);
        RL.EndBlendMode();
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
