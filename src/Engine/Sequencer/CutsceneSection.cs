namespace PinyinQuest.Engine.Sequencer;

/// <summary>A named time mark of a cutscene's director group.</summary>
[Serializable]
public sealed class CutsceneSection
{
    public string Name = "";
    /// <summary>Seconds from the start of the cutscene.</summary>
    public float Time;

    public CutsceneSection() { }

    public CutsceneSection(string name, float time)
    {
        Name = name;
        Time = time;
    }

    public override string ToString() => $"{Name} @ {Time:0.###} s";
}
