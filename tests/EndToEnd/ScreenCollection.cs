namespace PinyinQuest.EndToEnd;

/// <summary>The tests that draw in the window, press its pointer or play into and record from the sound
/// sink: there is one of each, so they run one at a time.</summary>
[Xunit.CollectionDefinition(Name)]
public sealed class ScreenCollection
{
    public const string Name = "screen";
}
