/*
 * Plays whole scripts through RoadPlayer, whose constructor runs the script to its end or to its
 * first failing line, so the tests only read the finished state: Failure first, then scene, prefs
 * and texts. One theory parses the scripts without playing them, and the last test goes through
 * Program.Run with real arguments instead of RoadPlayer.
 */
namespace Kerbline.Desktop.Tests.Roads;

using Kerbline.Game.Scenes;

/// <summary>The roads a player takes through the front end to the race, played from the repository's scripts.</summary>
[Collection(GameScenes.Name)]
public class RoadTests
{
    [Fact]
    public void A_newcomer_gets_from_the_consent_to_a_won_race_and_back_to_the_menu_with_the_winnings_shown()
    {
        using var road = new RoadPlayer("newcomer.kbs");
        // Checked before the rest: a script that stopped early leaves the game in some other
        // scene, and the later asserts would then fail without naming the line.
        Assert.Null(road.Failure);
        Assert.Equal("MainMenu", road.Game.Scenes.CurrentName);
        int coins = road.Game.Prefs.GetInt("TotalMoney");
        Assert.True(coins > 200, $"the win paid nothing: {coins} coins");
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), road.TextOf("TotalMoneyInCash"));
        Assert.True(road.Game.Prefs.GetInt("UnlockedLevels") >= 1, "the win opened no level");
    }

    [Theory]
    [InlineData("versus.kbs", "GamePlay")]
    [InlineData("refusals.kbs", "LevelSelection")]
    [InlineData("keys-only.kbs", "GamePlay")]
    public void The_road_runs_to_its_end(string script, string endScene)
    {
        using var road = new RoadPlayer(script);
        Assert.Null(road.Failure);
        Assert.Equal(endScene, road.Game.Scenes.CurrentName);
    }

    public static TheoryData<string> Scripts()
    {
        var all = new TheoryData<string>();
        // One known script is asked for only to find its folder, so a new .kbs file there is
        // tested with no change here.
        foreach (var f in Directory.GetFiles(Path.GetDirectoryName(RoadPlayer.ScriptPath("newcomer.kbs"))!, "*.kbs")) all.Add(Path.GetFileName(f));
        return all;
    }

    /// <summary>The screenshot script needs a window, so it is not played here; every script must at least read cleanly.</summary>
    [Theory]
    [MemberData(nameof(Scripts))]
    public void Every_script_reads_cleanly(string script)
    {
        // Parsing starts from the date RoadPlayer uses, so clock moves in a script are judged as
        // they are when it is played.
        var (_, error) = Kerbline.Desktop.Scripts.ScriptParser.Parse(File.ReadAllText(RoadPlayer.ScriptPath(script)), RoadPlayer.ClockStart);
        Assert.True(error == null, $"{script}: {error}");
    }

    [Fact]
    public void The_program_plays_a_road_from_the_command_line_and_exits_cleanly()
    {
        using var data = new TempFolder("kerbline-road-");
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var args = new[] { "--headless", "--data-dir", data.Path, "--seed", "1", "--script", RoadPlayer.ScriptPath("refusals.kbs") };
        Assert.True(Kerbline.Desktop.Program.Run(args, stdout, stderr, g => BuildList.Register(LogWatch.Watch(g))) == 0, stderr.ToString());
    }
}
