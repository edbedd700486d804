namespace PinyinQuest.Engine.Rendering;

/// <summary>Something drawn in 2D on top of what the cameras drew (the UI canvases).</summary>
public interface IRenderLayer
{
    /// <summary>After the 3D content of a camera, inside its rectangle and target.</summary>
    void DrawForCamera(Camera camera, IGraphicsDevice device);
    /// <summary>After every camera, over the whole window.</summary>
    void DrawOverlay(IGraphicsDevice device);
    /// <summary>Whether what the layer draws over the whole window hides it completely (nothing of the cameras shows).</summary>
    bool OverlayHidesScreen(IGraphicsDevice device) => false;
    /// <summary>Whether what the layer draws with a camera hides that camera's whole rectangle.</summary>
    bool HidesView(Camera camera, IGraphicsDevice device) => false;
}
