namespace PinyinQuest.Engine.Animation;

/// <summary>A layer of a controller: its states, its entry state and its any-state transitions.</summary>
public sealed class AnimatorLayer
{
    public string Name { get; init; } = "Base Layer";
    public string? EntryState { get; set; }
    public List<AnimatorState> States { get; } = new();
    public List<AnimatorTransition> AnyState { get; } = new();

    public AnimatorState? Find(string name)
    {
        foreach (var s in States) if (s.Name == name) return s;
        // "Layer.State" full paths name the same state
        var dot = name.LastIndexOf('.');
        if (dot > 0 && name[..dot] == Name)
            foreach (var s in States) if (s.Name == name[(dot + 1)..]) return s;
        return null;
    }

    public AnimatorState? Entry => (EntryState != null ? Find(EntryState) : null) ?? (States.Count > 0 ? States[0] : null);
}
