namespace PinyinQuest.Engine.UI.Immediate;

/// <summary>What a control shows: a text and an optional tooltip.</summary>
public sealed record GuiContent(string Text, string Tooltip = "")
{
    public static implicit operator GuiContent(string text) => new(text);
}
