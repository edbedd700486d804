using System.Numerics;
using PinyinQuest.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace PinyinQuest.Engine.Backends.Raylib;

/// <summary>Immediate 2D drawing into the raylib window.</summary>
public sealed partial class RaylibGraphics : IGraphicsDevice
{
    public int Width => RL.GetScreenWidth();
    public int Height => RL.GetScreenHeight();

    internal static Raylib_cs.Color ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    public void Clear(Color color) => RL.ClearBackground(ToRl(color));

    public void FillRect(float x, float y, float width, float height, Color color)
        => RL.DrawRectangleRec(new Raylib_cs.Rectangle(x, y, width, height), ToRl(color));

    public void FillRoundedRect(float x, float y, float width, float height, float roundness, Color color)
        => RL.DrawRectangleRounded(new Raylib_cs.Rectangle(x, y, width, height), roundness, 12, ToRl(color));

    public void DrawText(string text, Vector2 position, float size, Color color)
        => RL.DrawTextEx(RL.GetFontDefault(), text, position, size, size / 10f, ToRl(color));

    public Vector2 MeasureText(string text, float size) => RL.MeasureTextEx(RL.GetFontDefault(), text, size, size / 10f);
}
