namespace PinyinQuest.Writing;

/// <summary>What the tracing engine does with a story's cutscene: pause it while tracing, let it go on after.</summary>
public interface ICutscene
{
    void Pause();
    void Resume();
    void Stop();
}

/// <summary>Where the tracing engine asks for the cutscene the story player is playing (none outside a story).</summary>
public static class StoryCutscenes
{
    /// <summary>The story player's current cutscene; the story player sets this when it is present.</summary>
    public static Func<ICutscene?> Current { get; set; } = static () => null;

    /// <summary>Whether a story player is present.</summary>
    public static Func<bool> PlayerPresent { get; set; } = static () => false;
}
