using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.Shell;

/// <summary>The real-time wait of the binding and deletion screens before another SMS code may be asked for.</summary>
public static class CodeWait
{
    /// <summary>Counts the wait down by the tick; shows the seconds left and hides the button while it runs.</summary>
    public static float Tick(float wait, float deltaTime, Label? text, SceneObject? button)
    {
        if (wait > 0)
        {
            wait -= deltaTime;
            if (text != null) text.Text = GameLoginMgr.ResendText((int)wait);
            button?.SetActive(false);
        }
        else
        {
            // the caption stands under the button: it says nothing once the button is back
            if (text != null && button != null && !button.ActiveSelf) text.Text = "";
            button?.SetActive(true);
        }
        return wait;
    }
}
