using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Input;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;

namespace PinyinQuest.Shell;

/// <summary>App logic: two presses of Escape (the back key) within one second quit the app.</summary>
public class GameLogic : C_MonoSingleton<GameLogic>
{
    public const float DoublePressWindow = 1f;
    private float lastEscape = float.NegativeInfinity;

    protected override void OnFrame()
    {
        if (!PlayerInput.GetKeyDown(Key.Escape)) return;
        var now = GameTime.RealTimeSinceStartup;
        if (now - lastEscape <= DoublePressWindow)
        {
            App.Quit();
            return;
        }
        lastEscape = now;
    }
}
