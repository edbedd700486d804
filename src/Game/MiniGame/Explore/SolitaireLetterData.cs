namespace Game_Minor;

/// <summary>The letters of the card-memory game, set by its entry before the game loads.</summary>
public static class SolitaireLetterData
{
    public static string[] m_LetterArray = [];
}
