namespace PinyinQuest.UI;

/// <summary>The scene change of the loading demo (filled in with the scene loader).</summary>
public static class LoadingDemo
{
    public static void Run() => C_UIMgr.GetInstance().OpenUI("UI_Loading_gc");
}
