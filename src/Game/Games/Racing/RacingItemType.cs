namespace PinyinQuest.Games.Racing;

/// <summary>What a record of the racing item table is: a letter to collect or an effect item.</summary>
public enum RacingItemType
{
    Letter = 0,
    Item = 1,
}
