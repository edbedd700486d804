namespace PinyinQuest.Effects;

/// <summary>
/// An action of a character: its type (idle 1, welcome 2, hello 3, auto-play 4, touch 5), how it ends
/// (1 with the animation, 2 with the voice lines, anything else never by itself), the controller to
/// swap in and the voice lines to play.
/// </summary>
[Serializable]
public class CharacterAction
{
    public string Name = "";
    public int Type;
    public int EndType;
    public float DurationTime;
    public List<CharacterActionItem> AnimatorController = new();
    public List<CharacterActionItem> Audio = new();
}
