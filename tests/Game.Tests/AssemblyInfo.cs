// The engine is one global runtime, as in the real game: tests take turns with it.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
