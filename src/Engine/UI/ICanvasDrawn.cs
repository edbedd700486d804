using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.UI;

/// <summary>
/// A component a canvas draws when it lives in the canvas's hierarchy (the effects: particles and trails), at its
/// place in the canvas's order as a mesh is: after the elements before it, under those after it and under every
/// higher canvas, in the canvas's pixel space. Its own draw layer leaves it to the canvas.
/// </summary>
public interface ICanvasDrawn
{
    /// <summary>Draws it in the canvas's pixel space (world x and y are the target's pixels from its bottom-left).</summary>
    void DrawInCanvas(IGraphicsDevice device, float targetHeight);
}
