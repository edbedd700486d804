namespace PinyinQuest.ContentBuilder.Stories;

/// <summary>A letter block: the unit as shown, its four tone-marked readings, and the voice that reads it ("folder/name").</summary>
public sealed record StoryCard(string Unit, string Shown, string[] Readings, string Voice);

/// <summary>One stage's story: its key, its greeting, the cards it teaches (the stage's units unless given) and its steps.</summary>
public sealed record StageStory(string Key, string Greeting, StoryStep[] Steps, StoryCard[]? Cards = null);
