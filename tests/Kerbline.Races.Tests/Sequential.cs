// Game components find each other through static instance fields, so races in one process never run in parallel.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
