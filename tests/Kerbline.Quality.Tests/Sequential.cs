// Game components find each other through static instance fields, so the test classes share one collection and
// run one at a time; a class that builds no scene names a collection of its own and runs beside them.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]

namespace Kerbline.Quality.Tests;

/// <summary>Collections of tests that build no scene, so they run beside the scene tests.</summary>
static class SceneFree
{
    /// <summary>The kill tests, one collection per number of writers: helper processes started, written through and killed, mostly waited on.</summary>
    public const string OneWriterKills = "save-file kills, one writer", TwoWriterKills = "save-file kills, two writers";

    /// <summary>The record book's kill test: a helper process, as the save-file kills; it builds no scene either.</summary>
    public const string RecordKills = "record-book kills";
}

/// <summary>
/// Tests that read the whole process's managed memory: they run alone, after everything else, since a kill test's
/// helpers beside them add to the reading (the long session's log read 3.1 MB beside them, 2.2 MB alone).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MemoryReadings
{
    public const string Name = "memory readings";
}
