namespace Kerbline.Quality.Tests;

using Xunit.Abstractions;

/// <summary>A seeded random player across every scene of the game: nothing throws, and the profile stays sound throughout.</summary>
public class RandomPlayerTests(ITestOutputHelper output)
{
    const int Actions = 20_000;

    [Theory]
    [InlineData(20261223)]
    [InlineData(4242)]
    public void Twenty_thousand_random_actions_across_every_scene_break_nothing(int seed)
    {
        using var folder = new TempFolder();
        var player = new RandomPlayer(seed, folder.Path);
        for (int action = 1; action <= Actions; action++)
        {
            try { player.Act(); }
            catch (Exception e) { throw new InvalidOperationException($"{e.GetType().Name} at {player.Where(action)}: {e.Message}", e); }

            var broken = ProfileRules.Broken(player.Game.Prefs);
            if (broken == null && action % 250 == 0) broken = ProfileRules.BrokenOnDisk(player.Game.Prefs);
            Assert.True(broken == null, $"{broken} at {player.Where(action)}");
        }
        output.WriteLine($"visits by scene: {string.Join(", ", player.Visits.Select(kv => $"{kv.Key} {kv.Value}"))}; jumps {player.Jumps}");
        output.WriteLine(player.Game.Prefs.ToJson());
        Assert.Null(ProfileRules.BrokenOnDisk(player.Game.Prefs));
        foreach (var entry in player.Game.Scenes.Entries)
            Assert.True(player.Visited.Contains(entry.Name), $"the player never reached \"{entry.Name}\" (seed {seed}); reached: {string.Join(", ", player.Visited)}");
    }
}
