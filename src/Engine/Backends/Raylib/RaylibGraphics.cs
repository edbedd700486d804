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

    private readonly ScreenSum screenSum = new();

    /// <summary>A new frame begins: the sum of what is drawn into the screen starts again.</summary>
    public void FrameBegun()
    {
        screenSum.Begin();
        hiddenUnder = null;
        ForgetRestored();
    }

    public ulong? ScreenSoFar => screenSum.Value;

    /// <summary>Whether drawing goes into the screen now (not into a render texture or a layer being filled).</summary>
    private bool IntoScreen => !(inView && view.Target != null) && filling == null;

    /// <summary>Adds a call's kind and its rectangle or place to the screen's sum, when it draws into the screen.</summary>
    private bool Summed(int kind, float x = 0, float y = 0, float width = 0, float height = 0)
    {
        if (!IntoScreen) return false;
        screenSum.Add(kind);
        screenSum.Add(x);
        screenSum.Add(y);
        screenSum.Add(width);
        screenSum.Add(height);
        return true;
    }

    public void Clear(Color color)
    {
        if (Summed(1)) screenSum.Add(color);
        RL.ClearBackground(ToRl(color));
    }

    public void FillRect(float x, float y, float width, float height, Color color)
    {
        if (inView) ForgetRestored();
        if (Summed(2, x, y, width, height)) screenSum.Add(color);
        RL.DrawRectangleRec(new Raylib_cs.Rectangle(x, y, width, height), ToRl(color));
    }

    public void FillRoundedRect(float x, float y, float width, float height, float roundness, Color color)
    {
        if (inView) ForgetRestored();
        if (Summed(3, x, y, width, height)) { screenSum.Add(roundness); screenSum.Add(color); }
        RL.DrawRectangleRounded(new Raylib_cs.Rectangle(x, y, width, height), roundness, 12, ToRl(color));
    }

    public void DrawText(string text, Vector2 position, float size, Color color)
    {
        if (inView) ForgetRestored();
        if (Summed(4, position.X, position.Y, size)) { screenSum.Add(text.AsSpan()); screenSum.Add(color); }
        RL.DrawTextEx(RL.GetFontDefault(), text, position, size, size / 10f, ToRl(color));
    }

    public Vector2 MeasureText(string text, float size) => RL.MeasureTextEx(RL.GetFontDefault(), text, size, size / 10f);
}
