/*
 * Plays a seeded random player through the game from several starting profiles and checks the
 * stored profile after every action. The start text goes to disk and its warnings are announced
 * before the player is built, because the game reads the profile as it starts. One loop then acts,
 * checks the profile in memory and at intervals checks the file too. Afterwards the test looks at
 * what the saves left in the folder and at whether every scene was reached.
 */
namespace Kerbline.Quality.Tests;

using Kerbline.Runtime.Storage;
using Xunit.Abstractions;

/// <summary>A seeded random player across every scene of the game: nothing throws, and the profile stays sound throughout.</summary>
public class RandomPlayerTests(ITestOutputHelper output)
{
    /// <summary>
    /// A multiple of 250, so the loop checks the file 80 times, the last time after the final
    /// action.
    /// </summary>
    const int Actions = 20_000;

    /// <summary>Profiles the player may start from, as stored in the file.</summary>
    static readonly Dictionary<string, string> StartProfiles = new(StringComparer.Ordinal)
    {
        ["fresh"] = "",
        ["damaged"] = """{ "ints": { "TotalMoney": 1, "TotalMoney": 2 }, "texts": { "UserName": "\ud800" """,
        ["out of range"] = """
            { "version": 3, "ints": { "UnlockedLevels": -4, "SelectedTrack": 99, "SelecAiCar": 7, "AiMode": 3, "GotUserInfo": 5,
              "CarLocked3": -2, "ContinousDays": -9, "StartDayClaimed": 2, "TotalMoney": "5400" },
              "texts": { "UserName": "Ana" }, "garage": { "paint": "red" } }
            """,
    };

    /// <summary>What the game says about each start profile: every stored value it puts right, and an avatar the saved profile lacks.</summary>
    static readonly Dictionary<string, string[]> StartWarnings = new(StringComparer.Ordinal)
    {
        ["fresh"] = [],
        ["damaged"] = ["is damaged"],
        ["out of range"] =
        [
            "Stored \"UnlockedLevels\" is -4", "Stored \"SelectedTrack\" is 99", "Stored \"SelecAiCar\" is 7", "Stored \"AiMode\" is 3",
            "Stored flag \"GotUserInfo\" is 5", "Stored flag \"CarLocked3\" is -2", "Stored \"ContinousDays\" is -9",
            "Stored flag \"StartDayClaimed\" is 2", "Stored \"TotalMoney\" holds the text", "Entry -1 is outside the avatar list",
        ],
    };

    [Theory]
    [InlineData(20261223, "fresh")]
    [InlineData(4242, "fresh")]
    [InlineData(777, "damaged")]
    [InlineData(31337, "out of range")]
    public void Twenty_thousand_random_actions_across_every_scene_break_nothing(int seed, string start)
    {
        using var folder = new TempFolder();
        // A start text of length zero writes no file at all, so that game meets a missing profile
        // rather than an empty one.
        if (StartProfiles[start].Length > 0) File.WriteAllText(folder.File(Prefs.FileName), StartProfiles[start]);
        foreach (var line in StartWarnings[start]) LogWatch.Expect(line);
        var player = new RandomPlayer(seed, folder.Path);
        // Checked before the first action, so that a breach found in the loop comes from play and
        // not from the start profile.
        Assert.True(ProfileRules.Broken(player.Game.Prefs) == null, $"the {start} profile starts with {ProfileRules.Broken(player.Game.Prefs)}");
        for (int action = 1; action <= Actions; action++)
        {
            // The new exception adds the action and the player's place to the message and keeps
            // the first one inside, with its stack trace.
            try { player.Act(); }
            catch (Exception e) { throw new InvalidOperationException($"{e.GetType().Name} at {player.Where(action)}: {e.Message}", e); }

            var broken = ProfileRules.Broken(player.Game.Prefs);
            // The file is read only while memory is sound, so a breach in memory is reported under
            // its own message first.
            if (broken == null && action % 250 == 0) broken = ProfileRules.BrokenOnDisk(player.Game.Prefs);
            Assert.True(broken == null, $"{broken} at {player.Where(action)}");
        }
        output.WriteLine($"visits by scene: {string.Join(", ", player.Visits.Select(kv => $"{kv.Key} {kv.Value}"))}; jumps {player.Jumps}");
        output.WriteLine(player.Game.Prefs.ToJson());
        Assert.Null(ProfileRules.BrokenOnDisk(player.Game.Prefs));
        // The text set aside at the start must still be exact after all the saves since.
        if (start == "damaged") Assert.Equal(StartProfiles[start], File.ReadAllText(folder.File("profile.damaged-1.json")));
        if (start == "out of range")
        {
            // what a newer game stored is still there after thousands of saves
            using var saved = System.Text.Json.JsonDocument.Parse(File.ReadAllText(folder.File(Prefs.FileName)));
            Assert.Equal(3, saved.RootElement.GetProperty("version").GetInt32());
            Assert.Equal("red", saved.RootElement.GetProperty("garage").GetProperty("paint").GetString());
        }
        // Each seed has to reach every scene by itself, so a new scene, another seed or fewer
        // actions can fail here although nothing broke.
        foreach (var entry in player.Game.Scenes.Entries)
            Assert.True(player.Visited.Contains(entry.Name), $"the player never reached \"{entry.Name}\" (seed {seed}); reached: {string.Join(", ", player.Visited)}");
    }
}
