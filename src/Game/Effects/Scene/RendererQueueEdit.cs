using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Effects;

/// <summary>
/// Sets the draw-order value of its object's renderer at start (higher draws later). This engine keeps
/// that order on the renderer (its sorting order among transparent drawing), not on each material.
/// </summary>
public class RendererQueueEdit : Behaviour
{
    public int RenderQueue = 2200;

    protected override void OnFirstFrame() => SetRenderer();

    public void SetRenderer()
    {
        var r = GetComponent<MeshRenderer>();
        if (r != null) r.SortingOrder = RenderQueue;
    }
}
