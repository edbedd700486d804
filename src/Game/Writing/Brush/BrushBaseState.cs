namespace PinyinQuest.Writing;

/// <summary>The base of the brush game's context and states; every operation is empty here.</summary>
public abstract class BrushBaseState : IBrush
{
    public virtual void OnEnter() { }
    public virtual void OnExit() { }
    public virtual void OnPause() { }
    public virtual void EnterSelectGame() { }
    public virtual void EnterBrushGame() { }
    public virtual void EnterGameOver() { }
    public virtual void OnUpdate() { }
    public virtual void OnDrawGizmos() { }
}
