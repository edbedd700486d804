namespace PinyinQuest.Framework;

/// <summary>A game state: its name and the hooks the state machine calls.</summary>
public interface C_IState
{
    string Name { get; set; }
    /// <summary>The state becomes the top.</summary>
    void OnStateEnter();
    /// <summary>The state is taken off the stack.</summary>
    void OnStateLeave();
    /// <summary>Another state is pushed on top of it.</summary>
    void OnStateOverride();
    /// <summary>It is the top again after the state above it was popped.</summary>
    void OnStateResume();
}
