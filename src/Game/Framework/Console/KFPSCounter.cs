/*
 * Averages the console's frame rate over intervals of at least calcRate and draws the latest
 * result. The constructor hooks both methods into KConsole, so frames count only when its OnFrame
 * passes them on.
 */
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI.Immediate;

namespace Kestrelkit;

/// <summary>The console's frame-rate figure, refreshed every half second of real time.</summary>
public class KFPSCounter
{
    public static readonly float calcRate = 0.5f;
    public int frameCount;
    public float rateDuration;
    public int fps;
    public float _LastInterval;

    public KFPSCounter(KConsole console)
    {
        console.onUpdateCallback += OnUpdate;
        console.onGUICallback += OnGUI;
    }

    public void OnUpdate()
    {
        frameCount++;
        var now = GameTime.RealTimeSinceStartup;
        if (now > _LastInterval + calcRate)
        {
            // Divides by the time that really passed, not by calcRate: 31 frames in 0.52 seconds
            // give 59, the fraction being cut off.
            fps = (int)(frameCount / (now - _LastInterval));
            frameCount = 0;
            _LastInterval = now;
        }
    }

    public void OnGUI()
    {
        Gui.Color = Color.Black;
        Gui.Label(new GuiRect(80, 20, 120, 20), "fps:" + fps);
        Gui.Color = Color.White;
    }
}
