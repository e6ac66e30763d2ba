namespace Kerbline.Runtime.Tests;

using Kerbline.Runtime.Loop;
using Kerbline.Runtime.Services;
using Kerbline.Runtime.Storage;

public sealed class PrefsTests : IDisposable
{
    readonly TempFolder _temp = new("kerbline-prefs-");
    readonly string _folder;

    public PrefsTests() => _folder = _temp.File("data"); // not made yet: the code under test makes it

    public void Dispose() => _temp.Dispose();

    string ProfilePath => Path.Combine(_folder, Prefs.FileName);

    [Fact]
    public void Values_survive_a_reload_of_the_file_with_case_sensitive_keys_and_the_defaults_for_absent_ones()
    {
        var first = Prefs.Open(_folder, new Log());
        first.SetInt("TotalMoney", 900);
        first.SetInt("totalmoney", -3);
        first.SetString("UserName", "Zoë \"fast\" \\ 1");
        first.SetInt("Flip", 1);
        first.SetString("Flip", "now a text");

        var second = Prefs.Open(_folder, new Log());
        Assert.Equal(900, second.GetInt("TotalMoney"));
        Assert.Equal(-3, second.GetInt("totalmoney"));
        Assert.Equal("Zoë \"fast\" \\ 1", second.GetString("UserName"));
        Assert.Equal("now a text", second.GetString("Flip"));
        Assert.Equal(0, second.GetInt("Flip"));
        Assert.Equal(0, second.GetInt("Never"));
        Assert.Equal(5, second.GetInt("Never", 5));
        Assert.Equal("", second.GetString("Never"));
        Assert.False(second.HasKey("Never"));
        Assert.False(File.Exists(ProfilePath + ".tmp"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"ints\": {\"TotalMoney\": \"lots\"}}")]
    [InlineData("{\"ints\": {\"TotalMoney\": 99999999999}}")]
    [InlineData("{\"texts\": {\"UserName\": 5}}")]
    [InlineData("{\"ints\": [1]}")]
    public void A_damaged_file_is_kept_aside_logged_as_an_error_and_a_fresh_profile_starts(string damaged)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(ProfilePath, damaged);
        var log = new Log();

        var prefs = Prefs.Open(_folder, log);

        Assert.Equal(0, prefs.GetInt("TotalMoney"));
        Assert.Equal("", prefs.GetString("UserName"));
        var aside = Path.Combine(_folder, "profile.damaged-1.json");
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("damaged") && l.Text.Contains(aside));

        prefs.SetInt("TotalMoney", 5);
        Assert.Equal(5, Prefs.Open(_folder, new Log()).GetInt("TotalMoney"));
        Assert.Equal(damaged, File.ReadAllText(aside));
    }

    [Fact]
    public void A_second_damaged_file_does_not_overwrite_the_first_one_kept_aside()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(ProfilePath, "first damage");
        Prefs.Open(_folder, new Log());
        File.WriteAllText(ProfilePath, "second damage");
        Prefs.Open(_folder, new Log());
        Assert.Equal("first damage", File.ReadAllText(Path.Combine(_folder, "profile.damaged-1.json")));
        Assert.Equal("second damage", File.ReadAllText(Path.Combine(_folder, "profile.damaged-2.json")));
    }

    [Fact]
    public void An_unwritable_folder_is_logged_once_and_the_profile_goes_on_in_memory()
    {
        // a folder under a plain file cannot be made, whoever runs the test
        Directory.CreateDirectory(_folder);
        var blocker = Path.Combine(_folder, "a-file");
        File.WriteAllText(blocker, "");
        var log = new Log();
        var prefs = Prefs.Open(Path.Combine(blocker, "kerbline"), log);

        prefs.SetInt("TotalMoney", 10);
        prefs.SetInt("TotalMoney", 20);
        prefs.SetString("UserName", "Ann");

        Assert.Equal(20, prefs.GetInt("TotalMoney"));
        Assert.Equal("Ann", prefs.GetString("UserName"));
        Assert.False(prefs.Saving);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Profile could not be saved", StringComparison.Ordinal));

        // once the folder can be made, the next write saves the whole profile
        File.Delete(blocker);
        prefs.SetInt("Laps", 3);
        Assert.True(prefs.Saving);
        var reloaded = Prefs.Open(Path.Combine(blocker, "kerbline"), new Log());
        Assert.Equal(20, reloaded.GetInt("TotalMoney"));
        Assert.Equal("Ann", reloaded.GetString("UserName"));
    }

    [Fact]
    public void A_game_with_a_data_folder_keeps_its_profile_log_and_analytics_there()
    {
        var game = new Game(new GameOptions { DataFolder = _folder });
        game.Prefs.SetInt("Coins", 3);
        game.Log.Info("hello");
        game.Analytics.ProgressionEvent(ProgressionStatus.Start, "Splash");
        Assert.Equal(3, new Game(new GameOptions { DataFolder = _folder }).Prefs.GetInt("Coins"));
        Assert.Contains("INFO hello", File.ReadAllText(Path.Combine(_folder, Log.FileName)));
        Assert.Contains("\"label\":\"Splash\"", File.ReadAllText(Path.Combine(_folder, Analytics.FileName)));
    }
}
