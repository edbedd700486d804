/*
 * Moves a texture across a mesh by setting the material's offset each frame, on a clone so that
 * other users of the same material stay still.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Effects;

/// <summary>Scrolls the main texture of its renderer's own material copy with the game time.</summary>
public class ScrollingUV : Behaviour
{
    public float m_SpeedU = 0.1f;
    public float m_SpeedV = -0.1f;
    public MeshRenderer? cachedRenderer;
    private Material? own;

    protected override void OnFirstFrame() => cachedRenderer = GetComponent<MeshRenderer>();

    protected override void OnFrame()
    {
        if (cachedRenderer == null || !cachedRenderer.IsAlive() || cachedRenderer.Material == null) return;
        // Clones again when another material has been put on the renderer; otherwise the offset
        // would go to one no longer drawn.
        if (own == null || cachedRenderer.Material != own) cachedRenderer.Material = own = cachedRenderer.Material.Clone();
        // Taken from total time, not summed per frame: at 10 s the default speeds give (1, -1).
        var t = GameTime.Time;
        own.TextureOffset = new Vector2(t * m_SpeedU, t * m_SpeedV);
    }
}
