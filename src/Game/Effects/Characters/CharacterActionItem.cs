namespace PinyinQuest.Effects;

/// <summary>One item of an action: a controller name, a voice line name (or "babyname") and how long the line occupies the queue.</summary>
[Serializable]
public class CharacterActionItem
{
    public string Name = "";
    public int Type;
    public float DurationTime;
}
