using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI.Immediate;
using RL = Raylib_cs.Raylib;

namespace PinyinQuest.Engine.Backends.Raylib;

/// <summary>
/// Paints the immediate GUI's last pass on top of everything else in the window, just before the
/// frame is presented. Rectangles and text go through the graphics device; clipping is raylib's scissor.
/// </summary>
public sealed class RaylibImmediateGuiPainter : IFrameSystem
{
    private readonly Stack<GuiRect> clips = new();

    public FrameStage Stage => FrameStage.Draw;
    public int Order => int.MaxValue - 100;

    public void Run(EngineRuntime runtime)
    {
        var gui = runtime.Services.Get<ImmediateGui>();
        var device = runtime.Services.Get<IGraphicsDevice>();
        if (gui == null || device == null) return;
        gui.MeasureText = (text, size) => device.MeasureText(text, size);
        var list = gui.DrawList;
        if (list.Count == 0) return;
        clips.Clear();
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            switch (c.Kind)
            {
                case GuiDrawKind.Rect:
                    device.FillRect(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height, c.Color);
                    break;
                case GuiDrawKind.Text:
                    device.DrawText(c.Text ?? "", c.TextPosition, c.Size, c.Color);
                    break;
                case GuiDrawKind.PushClip:
                    clips.Push(c.Rect);
                    Scissor(c.Rect);
                    break;
                case GuiDrawKind.PopClip:
                    if (clips.Count > 0) clips.Pop();
                    if (clips.Count > 0) Scissor(clips.Peek()); else RL.EndScissorMode();
                    break;
            }
        }
        if (clips.Count > 0) RL.EndScissorMode();
    }

    private static void Scissor(GuiRect r)
    {
        RL.EndScissorMode();
        RL.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }
}
