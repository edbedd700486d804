namespace Game_Minor;

/// <summary>The exercise entries by class name, made afresh for every call.</summary>
public static class ExploreEntryRegistry
{
    private static readonly Dictionary<string, Func<ExploreEnterBase>> Entries = new()
    {
        [typeof(CraneExploreEnter).FullName!] = () => new CraneExploreEnter(),
        [typeof(GrabExploreEnter).FullName!] = () => new GrabExploreEnter(),
        [typeof(CandyMachineExploreEnter).FullName!] = () => new CandyMachineExploreEnter(),
        [typeof(CardExploreEnter).FullName!] = () => new CardExploreEnter(),
        [typeof(CarExploreEnter).FullName!] = () => new CarExploreEnter(),
    };

    public static IEnumerable<string> Names => Entries.Keys;

    /// <summary>A new entry of the class, or none when no entry has that name.</summary>
    public static ExploreEnterBase? Create(string className)
        => Entries.TryGetValue(className, out var make) ? make() : null;
}
