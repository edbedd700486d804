using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.UI.Immediate;

/// <summary>Runs the GUI handlers once a frame, after the frame's destroys, so that clicks work headless too.</summary>
internal sealed class ImmediateGuiPass(ImmediateGui gui) : IFrameSystem
{
    public FrameStage Stage => FrameStage.EndOfFrame;
    public int Order => FrameOrder.ImmediateGui;
    public void Run(EngineRuntime runtime) => gui.RunPass(runtime);
}
