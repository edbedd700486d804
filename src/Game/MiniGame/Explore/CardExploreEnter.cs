namespace Game_Minor;

/// <summary>The exercise entry of the card-memory game: its letters first, then the common core scene alone.</summary>
public class CardExploreEnter : ExploreSceneEntry
{
    protected override string ConfigPrefix => "g_card_";
    protected override string CoreName => "SolitaireCore_Explore";

    protected override void Prepare() => SolitaireLetterData.m_LetterArray = Letters();

    /// <summary>From the menu: the units taught so far, shuffled; otherwise the stage group's own letters.</summary>
    public static string[] Letters()
    {
        var factory = ExploreFactory.Instance;
        if (ExploreEntryFlag.IsModifyEntry)
        {
            var letters = ExploreLetterSelector.GetLeftLetterArray(factory.CurStageName) ?? [];
            Game_minorHelper.Shuffle(letters);
            return letters;
        }
        var read = factory.CurStageNameForRead;
        return read is "a" or "o,e" ? ["a", "o", "e"] : read.Trim().Split(',');
    }
}
