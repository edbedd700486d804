// Every test runs the built game as a process of its own, so the headless runs may go side by side.
// The runs that use the one virtual screen, its pointer or the one sound sink share the collection
// "screen" and so run one at a time (beside the headless ones).
[assembly: Xunit.CollectionBehavior(Xunit.CollectionBehavior.CollectionPerClass, MaxParallelThreads = 4)]
