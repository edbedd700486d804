using Raylib_cs;
using PinyinQuest.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using RenderTexture = PinyinQuest.Engine.Rendering.RenderTexture;

namespace PinyinQuest.Engine.Backends.Raylib;

/// <summary>Brush stamps into render textures, through the library's texture mode.</summary>
public sealed partial class RaylibGraphics
{
    private const int GlZero = 0, GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    public void PaintInto(RenderTexture target, ReadOnlySpan<TextureStamp> stamps)
    {
        if (stamps.Length == 0) return;
        Rlgl.DrawRenderBatchActive();
        RL.BeginTextureMode(RenderTargetOf(target));
        ((TargetEntry)target.DeviceHandle!).OnlyCleared = false;
        var erasing = (bool?)null;
        foreach (var s in stamps)
        {
            if (s.IsClear)
            {
                if (erasing != null) RL.EndBlendMode();
                erasing = null;
                RL.ClearBackground(ToRl(s.Color));
                continue;
            }
            if (erasing != s.Erases)
            {
                if (erasing != null) RL.EndBlendMode();
                erasing = s.Erases;
                // laying paint: colour over (alpha adds up to one); erasing: what is there fades by the brush's alpha
                if (s.Erases) Rlgl.SetBlendFactorsSeparate(GlZero, GlOneMinusSrcAlpha, GlZero, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
                else Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
                RL.BeginBlendMode(BlendMode.CustomSeparate);
            }
            var brush = s.Brush!;
            var tex = TextureOf(brush);
            var src = new Rectangle(0, 0, tex.Width, brush.FlippedVertically ? -tex.Height : tex.Height);
            // the stamp's rectangle has its origin at the bottom-left; texture mode draws from the top-left
            var dest = new Rectangle(s.Area.X, target.Height - s.Area.Y - s.Area.Height, s.Area.Width, s.Area.Height);
            var tint = s.Erases ? Raylib_cs.Color.White : ToRl(s.Color);
            RL.DrawTexturePro(tex, src, dest, System.Numerics.Vector2.Zero, 0, tint);
        }
        if (erasing != null) RL.EndBlendMode();
        RL.EndTextureMode();
    }
}
