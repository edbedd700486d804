namespace PinyinQuest.Resources;

/// <summary>
/// What a scene loader needs of its loading screen: any screen whose object carries a component with
/// these two operations can serve (the story-loading component does).
/// </summary>
public interface C_ILoadingProgress
{
    /// <summary>Shows the bar value (0..1).</summary>
    void UpdateProgressVaule(float value);

    /// <summary>Closes the loading screen.</summary>
    void CloseLoadingUI();
}
