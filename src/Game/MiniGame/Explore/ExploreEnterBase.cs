namespace Game_Minor;

/// <summary>The entry of one exercise game: writes the hand-over record and loads the game's scenes.</summary>
public abstract class ExploreEnterBase
{
    public abstract void Enter(string config);
}
