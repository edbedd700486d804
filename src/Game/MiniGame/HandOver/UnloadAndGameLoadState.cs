namespace PinyinQuest.MiniGame;

/// <summary>Where a story's hand-over to a mini-game stands.</summary>
public enum UnloadAndGameLoadState
{
    /// <summary>Entered: the game's scenes load, then the game runs.</summary>
    start = 0,
    /// <summary>A game reported the main scene it loaded (a game that chains to another).</summary>
    sceneload = 1,
    /// <summary>The game ended and the next story scene is loaded.</summary>
    over = 2,
}
