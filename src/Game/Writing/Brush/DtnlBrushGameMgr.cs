using Game_Minor;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Writing;

/// <summary>
/// The brush game's core: the mascot gives the task, the child drags five pictures onto their outlines
/// (five saplings appear), then traces a letter on each tree in turn (each grows into a finished tree),
/// the mascot praises the child and the game hands back to the story.
/// </summary>
public class DtnlBrushGameMgr : G_MinorCoreBase
{
    [NotSerialized] public DtnelBrushStateBase? currentState;

    public override void OnStart()
    {
        currentState = new DtnelBrushStateBase();
        currentState.m_OnGameOver = Exit;
    }

    public override void OnUpdate() => currentState?.OnUpdate();
}
