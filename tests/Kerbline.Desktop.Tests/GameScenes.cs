namespace Kerbline.Desktop.Tests;

/// <summary>
/// The tests that build the game's own scenes in this process: its race components meet through static instance
/// fields, so these run one at a time, while the tests that build no game scene run beside them.
/// </summary>
[CollectionDefinition(Name)]
public sealed class GameScenes
{
    public const string Name = "Game scenes";
}
