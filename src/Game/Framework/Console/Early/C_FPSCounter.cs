using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI.Immediate;

namespace PinyinQuest.Framework;

/// <summary>Frame rate of the earlier console: sums the scaled frame time and refreshes after more than half a second.</summary>
public class C_FPSCounter
{
    public static readonly float calcRate = 0.5f;
    public int frameCount;
    public float rateDuration;
    public int fps;

    public C_FPSCounter(C_Console console)
    {
        console.onUpdateCallback += OnUpdate;
        console.onGUICallback += OnGUI;
    }

    public void OnUpdate()
    {
        frameCount++;
        rateDuration += GameTime.DeltaTime;
        if (rateDuration > calcRate)
        {
            fps = (int)(frameCount / rateDuration);
            frameCount = 0;
            rateDuration = 0;
        }
    }

    public void OnGUI() => Gui.Label(new GuiRect(80, 20, 120, 20), "FPS:" + fps, C_Console.ConsoleFontGUIStyle);
}
