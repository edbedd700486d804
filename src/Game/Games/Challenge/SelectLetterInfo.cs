using PinyinQuest.Engine.Core;

namespace Game_Minor;

/// <summary>A letter on the challenge's bar: its part key as the answer writes it, and the slot it was put in.</summary>
public class SelectLetterInfo
{
    public string Key = "";
    public Transform? OriParent;
}
