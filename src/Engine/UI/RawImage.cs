using System.Numerics;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.UI;

/// <summary>Shows a whole texture (a render texture, say) with a UV rectangle.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }
    /// <summary>The part of the texture shown, in 0..1 (v measured up).</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    public override Texture? MainTexture => Texture;
    public override Vector2 PreferredSize => Texture != null ? new Vector2(Texture.Width, Texture.Height) : RectTransform.Size;

    public void SetNativeSize()
    {
        if (Texture == null) return;
        RectTransform.SetSizeWithCurrentAnchors(0, Texture.Width * UvRect.Width);
        RectTransform.SetSizeWithCurrentAnchors(1, Texture.Height * UvRect.Height);
    }

    public override void Populate(UIMesh mesh)
    {
        var r = RectTransform.Rect;
        if (!(r.Width > 0) || !(r.Height > 0)) return;
        var flip = Texture?.FlippedVertically ?? false;
        Vector2 Uv(float u, float v) => new(u, flip ? v : 1 - v);
        var uv = UvRect;
        mesh.AddQuad(r.Min, r.Max, Uv(uv.X, uv.Y), Uv(uv.XMax, uv.YMax), DrawColor);
    }
}
