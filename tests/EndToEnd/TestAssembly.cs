// Every test runs the built game as a process of its own, so the headless runs go side by side. The window
// runs go in two collections of their own beside them (each run draws into its own buffer, so two windows
// on the one virtual screen do not disturb each other's pictures). The runs that press the screen's one
// pointer or play into and record from the one sound sink run alone, after all the others.
[assembly: Xunit.CollectionBehavior(Xunit.CollectionBehavior.CollectionPerClass, MaxParallelThreads = 4)]
