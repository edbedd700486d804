using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace Game_Minor;

/// <summary>The mouth game's core template carries only this: on its first frame it brings in the game's screen, which carries the game.</summary>
public class CleanupMouthCoreLoadUi : Behaviour
{
    public const string ScreenPath = "g_cleanupthemouth/prefab/ui_cleanupthemouth.prefab";
    public string UiPrefabPath = ScreenPath;

    protected override void OnFirstFrame()
    {
        var screen = Game_minorHelper.LoadGameObject(UiPrefabPath, true);
        if (screen == null)
        {
            C_DebugHelper.LogError("None ui prefab");
            return;
        }
        screen.SetActive(true);
    }
}
