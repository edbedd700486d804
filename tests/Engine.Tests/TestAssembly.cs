// The engine keeps one current runtime and the game keeps its managers in static fields,
// so the tests of this assembly run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
