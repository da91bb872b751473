// Each test drives whole game processes; one at a time keeps their timing apart.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
