using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Sequencer;

/// <summary>A group of a cutscene: a component on a direct child of the cutscene's object; its tracks sit on the group's children.</summary>
public abstract class CutsceneGroup : Behaviour
{
    [NotSerialized] public Cutscene? Root { get; internal set; }

    private readonly List<CutsceneTrack> tracks = new();
    public IReadOnlyList<CutsceneTrack> Tracks => tracks;

    internal void Collect()
    {
        tracks.Clear();
        foreach (var child in Transform.Children)
            foreach (var c in child.Owner.Components)
                if (c is CutsceneTrack t)
                {
                    t.Group = this;
                    t.Collect();
                    tracks.Add(t);
                }
    }
}
