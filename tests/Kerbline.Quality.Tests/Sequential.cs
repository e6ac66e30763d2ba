// Game components find each other through static instance fields, so these tests never run in parallel.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
