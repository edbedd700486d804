using PinyinQuest.Hub;

namespace Game_Minor;

/// <summary>Hands an exercise game's start and points to the hub's exercise run.</summary>
public static class ExploreModifyUiMgr
{
    public static void StartInit(Action? endAction, Action<bool>? pauseAction, Action? timeoutAction, float seconds, string? timeoutAudio)
        => ExerciseMgr.Instance.StartExercise(endAction, pauseAction, timeoutAction, seconds, timeoutAudio);

    public static void AddScore(int score) => ExerciseMgr.Instance.AddScore(score);
}
