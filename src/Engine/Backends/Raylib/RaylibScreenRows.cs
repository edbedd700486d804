using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RenderTexture = PinyinQuest.Engine.Rendering.RenderTexture;

namespace PinyinQuest.Engine.Backends.Raylib;

/// <summary>
/// Copies of the screen kept in the screen's own layout. The software renderer copies a rectangle between two
/// framebuffers byte for byte (a fraction of a pass over the screen) only when both hold their rows the same way
/// round and in the same order of channels; a render texture holds its rows from the bottom and the window from
/// the top, and a texture made as RGBA8 its channels in another order than the window (BGRA), so a blit between
/// them was drawn as a textured pass. A store of the screen (a view's copy of its still parts, the picture under a
/// dimming, the stretched still picture at the floor, a filled layer) is therefore a texture of BGRA channels that
/// holds the screen's rows from the top (turned over as GL sees it), and the blits between it and the screen name
/// its rows turned over: the copy comes out the same either way, only slower where the driver does not copy bytes.
/// </summary>
public sealed partial class RaylibGraphics
{
    /// <summary>A store of the screen's pixels: a colour texture in the screen's layout (made again when it was made in the other).</summary>
    private RenderTexture2D ScreenStoreOf(RenderTexture store)
    {
        if (store.DeviceHandle is TargetEntry { ScreenRows: true } e) return e.Target;
        if (store.DeviceHandle != null) Release(store);
        var target = ColourTarget(store.Width, store.Height, screenLayout: true);
        store.DeviceHandle = new TargetEntry { Target = target, ScreenRows = true };
        DeviceObjects.Targets++;
        return target;
    }

    /// <summary>A store for what a view draws into: the screen's layout for the screen, a plain one for a render target.</summary>
    private RenderTexture2D StoreFor(RenderTexture store, bool ofScreen)
    {
        if (ofScreen) return ScreenStoreOf(store);
        if (HoldsScreenRows(store)) Release(store);
        return LayerTargetOf(store);
    }

    /// <summary>
    /// A layer just filled for the screen: its picture is moved into a store of the screen's rows (one blit that turns it
    /// over, once a filling), and the filling's target is let go; its opaque cells are then put on the screen as copies.
    /// </summary>
    private void KeepInScreenRows(TargetEntry entry)
    {
        if (!GlBlit.Available) return;
        var plain = entry.Target;
        int w = plain.Texture.Width, h = plain.Texture.Height;
        var store = ColourTarget(w, h, screenLayout: true);
        Rlgl.DisableScissorTest();
        BlitRows(plain.Id, false, store.Id, true, 0, 0, w, h, h);
        RL.UnloadRenderTexture(plain);
        entry.Target = store;
        entry.ScreenRows = true;
    }

    /// <summary>
    /// A layer's opaque cells within the clip copied from its store onto the screen (what blending them would give:
    /// they hide what is under them); the blits are cut to the clip by hand, as a scissor would make them draw.
    /// </summary>
    private void PutOpaqueCells(TargetEntry entry)
    {
        var h = entry.Target.Texture.Height;
        var (cx0, cy0, cx1, cy1) = ViewClipBox();
        Rlgl.DisableScissorTest();
        foreach (var (x, y, w, rh) in entry.Coverage!.OpaqueRectangles)
        {
            int x0 = Math.Max(x, (int)MathF.Ceiling(cx0)), y0 = Math.Max(y, (int)MathF.Ceiling(cy0));
            int x1 = Math.Min(x + w, (int)MathF.Floor(cx1)), y1 = Math.Min(y + rh, (int)MathF.Floor(cy1));
            if (x1 > x0 && y1 > y0) BlitRows(entry.Target.Id, true, 0, false, x0, h - y1, x1 - x0, y1 - y0, h);
        }
        if (clips.Count > 0) Rlgl.EnableScissorTest();
    }

    /// <summary>Whether a store holds the screen's rows from the top.</summary>
    private static bool HoldsScreenRows(RenderTexture store) => store.DeviceHandle is TargetEntry { ScreenRows: true };

    /// <summary>
    /// A rectangle of colour (bottom-left pixels of framebuffers <paramref name="framebufferHeight"/> high) from one framebuffer to
    /// another, a side that holds the screen's rows from the top named turned over; binds <paramref name="after"/> again.
    /// </summary>
    private static bool BlitRows(uint from, bool fromTop, uint to, bool toTop, int x, int y, int width, int height, int framebufferHeight, uint after = 0)
    {
        if (!GlBlit.Available) return false;
        int sy0 = fromTop ? framebufferHeight - y : y, sy1 = fromTop ? framebufferHeight - (y + height) : y + height;
        int dy0 = toTop ? framebufferHeight - y : y, dy1 = toTop ? framebufferHeight - (y + height) : y + height;
        Rlgl.BindFramebuffer(GlReadFramebuffer, from);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, to);
        GlBlit.Rows(x, sy0, sy1, x + width, dy0, dy1);
        Rlgl.BindFramebuffer(GlFramebuffer, after);
        return true;
    }
}
