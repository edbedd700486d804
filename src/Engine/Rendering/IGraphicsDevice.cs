using System.Numerics;

namespace PinyinQuest.Engine.Rendering;

/// <summary>
/// The drawing seam between the engine's renderers and a backend. Coordinates are screen
/// pixels with the origin at the top-left of the window (the renderer converts from the
/// engine's bottom-left screen space).
/// </summary>
public interface IGraphicsDevice
{
    int Width { get; }
    int Height { get; }
    void Clear(Color color);
    void FillRect(float x, float y, float width, float height, Color color);
    void FillRoundedRect(float x, float y, float width, float height, float roundness, Color color);
    void DrawText(string text, Vector2 position, float size, Color color);
    Vector2 MeasureText(string text, float size);
}
