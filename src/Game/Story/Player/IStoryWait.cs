namespace PinyinQuest.Story;

/// <summary>
/// A clip that holds the story until the child does something (a tap, a swipe, a spoken answer).
/// The developer autoplay finds the waiting ones among the current cutscene's clips and answers them.
/// </summary>
public interface IStoryWait
{
    /// <summary>True while the clip waits for the child.</summary>
    bool IsWaiting { get; }

    /// <summary>Does what the child would do (taps the awaited object, makes the awaited swipe, says the answer).</summary>
    void AnswerAsChild();
}
