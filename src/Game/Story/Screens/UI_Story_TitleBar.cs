using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Input;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;

namespace PinyinQuest.Story;

/// <summary>The bar over a running story or story game; its pause button (and the back key) call <see cref="PauseAction"/>.</summary>
public class UI_Story_TitleBar : C_BaseUI
{
    [NotSerialized] public Action? PauseAction;

    public override void onOpenUI(object[] uiObjParams)
    {
        if (uiObjParams.Length >= 1) PauseAction = uiObjParams[0] as Action;
        SerRenderMode(CanvasRenderMode.ScreenSpaceOverlay);
    }

    /// <summary>The pause button.</summary>
    public void Pause() => PauseAction?.Invoke();

    public void SerRenderMode(CanvasRenderMode mode)
    {
        if (UICanvas.IsAlive()) UICanvas!.RenderMode = mode;
    }

    public void ClosePauseUI() => CloseUI();

    public override void onUpdate()
    {
        base.onUpdate();
        UpdateEscape();
    }

    private void UpdateEscape()
    {
        if (PlayerInput.GetKeyUp(Key.Escape)) PauseAction?.Invoke();
    }
}
