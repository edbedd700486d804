namespace Game_Minor;

/// <summary>The flags of the current exercise: entered from the exercise menu, and the last unit of the stage group.</summary>
public static class ExploreEntryFlag
{
    public static bool IsModifyEntry { get; set; }
    public static string LastStageLetter { get; set; } = "";

    public static void SetEntryData(bool isModify, string? stageName)
    {
        IsModifyEntry = isModify;
        LastStageLetter = ExploreLetterSelector.GetLastPinyinStageLetter(stageName);
    }
}
