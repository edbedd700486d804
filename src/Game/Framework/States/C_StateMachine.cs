/*
 * Looks states up by name in a registry and keeps the active ones on a stack whose top is the
 * current state. Push and PopState layer a state over another, which is told of the override and
 * the resume, while ChangeState swaps only the top. Hooks run synchronously inside these calls,
 * and an unknown name resolves to null, which changes nothing.
 */
namespace PinyinQuest.Framework;

/// <summary>A stack machine over named states: registered states by name and a stack of active ones.</summary>
public class C_StateMachine
{
    public readonly Dictionary<string, C_IState> m_RegistedState = new();
    public readonly Stack<C_IState> m_StateStack = new();

    /// <summary>The target of the latest successful change.</summary>
    public C_IState? TarState;

    public void RegisterState(string name, C_IState? state)
    {
        if (string.IsNullOrEmpty(name))
        {
            C_DebugHelper.LogError("C_StateMachine RegisterState name is null or empty!");
            return;
        }
        if (state == null)
        {
            C_DebugHelper.LogError("C_StateMachine RegisterState state is null!");
            return;
        }
        // A repeated name is logged but still replaced; a replaced state that is on the stack
        // stays active there.
        if (m_RegistedState.ContainsKey(name))
            C_DebugHelper.LogError("C_StateMachine RegisterState name = " + name + " is covered!");
        m_RegistedState[name] = state;
    }

    public void UnregisterState(string name)
    {
        if (!string.IsNullOrEmpty(name)) m_RegistedState.Remove(name);
    }

    public C_IState? GetState(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        return m_RegistedState.TryGetValue(name, out var s) ? s : null;
    }

    /// <summary>
    /// Searches by reference for the registration key, which can differ from the state's own Name.
    /// </summary>
    public string GetStateName(C_IState? state)
    {
        if (state == null) return "";
        foreach (var pair in m_RegistedState)
            if (ReferenceEquals(pair.Value, state)) return pair.Key;
        return "";
    }

    public void Push(string name) => Push(GetState(name));

    public void Push(C_IState? state)
    {
        if (state == null) return;
        // The old top is told while it is still the top; the new state is already on the stack
        // when its enter hook runs.
        if (m_StateStack.Count > 0) m_StateStack.Peek().OnStateOverride();
        m_StateStack.Push(state);
        state.OnStateEnter();
    }

    public C_IState? PopState()
    {
        if (m_StateStack.Count == 0) return null;
        var popped = m_StateStack.Pop();
        popped.OnStateLeave();
        if (m_StateStack.Count > 0) m_StateStack.Peek().OnStateResume();
        return popped;
    }

    public C_IState? ChangeState(string name) => ChangeState(GetState(name));

    /// <summary>Leaves the top state and enters the given one, also when it is the same state.</summary>
    public C_IState? ChangeState(C_IState? state)
    {
        // With A below B, changing to C makes B leave and C enter, giving A below C; A gets no
        // hook, and B is returned.
        if (state == null) return null;
        // Set before the leave hook, so the state being left can read where the change leads.
        TarState = state;
        C_IState? left = null;
        if (m_StateStack.Count > 0)
        {
            left = m_StateStack.Pop();
            left.OnStateLeave();
        }
        m_StateStack.Push(state);
        state.OnStateEnter();
        return left;
    }

    public C_IState? TopState => m_StateStack.Count > 0 ? m_StateStack.Peek() : null;
    public string TopStateName => TopState?.Name ?? "";
    public int Count => m_StateStack.Count;

    /// <summary>Pops every state, top first; no state resumes.</summary>
    public void Clear()
    {
        while (m_StateStack.Count > 0) m_StateStack.Pop().OnStateLeave();
    }
}
