using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Sequencer;

/// <summary>
/// A track of a group: a component on a child object of the group; its clips are components on the
/// track's child objects, kept in start order.
/// </summary>
public abstract class CutsceneTrack : Behaviour
{
    [NotSerialized] public CutsceneGroup? Group { get; internal set; }
    [NotSerialized] public Cutscene? Root => Group?.Root;
    /// <summary>The group's actor (the instance when the group plays one); none in the director group.</summary>
    public SceneObject? Actor => (Group as ActorGroup)?.Target;
    /// <summary>False when the track's initialise hook refused it: none of its clips run.</summary>
    [NotSerialized] public bool Runnable { get; internal set; } = true;

    private readonly List<CutsceneClip> clips = new();
    public IReadOnlyList<CutsceneClip> Clips => clips;

    /// <summary>Runs once when the cutscene prepares; false switches the track off.</summary>
    public virtual bool OnInitialize() => true;

    internal void Collect()
    {
        clips.Clear();
        foreach (var child in Transform.Children)
            foreach (var c in child.Owner.Components)
                if (c is CutsceneClip clip)
                {
                    clip.Track = this;
                    clips.Add(clip);
                }
        // stable: clips that start together keep their child order
        var ordered = clips.Select((c, i) => (c, i)).OrderBy(p => p.c.Start).ThenBy(p => p.i).Select(p => p.c).ToList();
        clips.Clear();
        clips.AddRange(ordered);
    }
}

/// <summary>A track that hosts clips and adds no behaviour of its own.</summary>
public class ActionTrack : CutsceneTrack { }
