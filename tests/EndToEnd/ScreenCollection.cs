namespace PinyinQuest.EndToEnd;

/// <summary>
/// Where the tests that need the virtual screen run. Window runs that only look at their own pictures go in
/// <see cref="WindowA"/> or <see cref="WindowB"/> (one run at a time in each, beside the headless runs); the
/// runs that press the X pointer, play into or record from the sound sink, or send the game signals go in
/// <see cref="Alone"/>, which runs when nothing else does.
/// </summary>
public static class ScreenCollection
{
    public const string WindowA = "window A";
    public const string WindowB = "window B";
    public const string Alone = "pointer and sink";
}

[Xunit.CollectionDefinition(ScreenCollection.WindowA)]
public sealed class WindowACollection;

[Xunit.CollectionDefinition(ScreenCollection.WindowB)]
public sealed class WindowBCollection;

[Xunit.CollectionDefinition(ScreenCollection.Alone, DisableParallelization = true)]
public sealed class AloneCollection;
