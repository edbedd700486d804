namespace PinyinQuest.Collection;

/// <summary>One dinosaur of the collection and the stage groups collected for it, joined by "|".</summary>
public class KonglongInfo
{
    public string dinosaur = "";
    public string progress = "";
}
