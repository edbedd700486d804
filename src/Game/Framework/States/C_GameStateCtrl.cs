/*
 * Passes state registration and changes by name to one state machine made together with the
 * singleton; a name that is not registered leaves the current state in place.
 */
namespace PinyinQuest.Framework;

/// <summary>The game-state controller: registers the named game states and moves between them.</summary>
public class C_GameStateCtrl : C_Singleton<C_GameStateCtrl>
{
    public C_StateMachine? m_GameState = new();

    public void RegisterState(string name, C_IState state) => m_GameState?.RegisterState(name, state);

    public void GotoState(string name)
    {
        C_DebugHelper.LogFormat("C_GameStateCtrl Goto State {0}", name);
        m_GameState?.ChangeState(name);
    }

    public C_IState? GetCurrentState() => m_GameState?.TopState;

    public string CurrentStateName => m_GameState?.TopState?.Name ?? "unkown state";

    /// <summary>
    /// The states leave first; with the machine then null, later registrations and changes have no
    /// effect.
    /// </summary>
    public void Uninitialize()
    {
        m_GameState?.Clear();
        m_GameState = null;
    }
}
