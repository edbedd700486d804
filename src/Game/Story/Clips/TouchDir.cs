namespace PinyinQuest.Story;

/// <summary>What the child has to do to resume a story at a touch wait.</summary>
public enum TouchDir
{
    /// <summary>Tap the target.</summary>
    eClick = 0,
    eSliderLeft = 1,
    eSliderRight = 2,
    eSliderUp = 3,
    eSliderDown = 4,
    /// <summary>Tap the target to spawn an effect (the story is not resumed).</summary>
    eHitEffect = 5,
}

/// <summary>Whether a touch listener stops at the first accepted swipe or keeps listening.</summary>
public enum TouchMode
{
    eOnce = 0,
    eLoop = 1,
}
