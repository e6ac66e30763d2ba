// Game components find each other through static instance fields, so scene tests never run in parallel.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
