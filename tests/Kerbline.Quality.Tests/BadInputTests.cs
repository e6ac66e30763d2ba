namespace Kerbline.Quality.Tests;

using System.Globalization;
using Kerbline.Game.Scenes;
using Kerbline.Runtime;
using Kerbline.Runtime.Services;
using Kerbline.Runtime.Storage;
using Kerbline.Runtime.Ui;

/// <summary>
/// Odd names, reward texts, dates and stored numbers, and a machine without a display or a sound device:
/// each gets the safe behaviour and a clear log line, nothing crashes and nothing stored is lost.
/// </summary>
public class BadInputTests
{
    static readonly string TenThousand = new('x', 10_000);
    static readonly string Racer20 = string.Concat(Enumerable.Repeat("🏎️", 20));
    // 16 letters, each carrying 312 combining accents: 5,008 characters in 16 text elements
    static readonly string Accented16 = string.Concat(Enumerable.Repeat("e" + new string('\u0301', 312), 16));
    static readonly CultureInfo English = CultureInfo.GetCultureInfo("en-US");

    /// <summary>
    /// what is fed in, the input, the safe result (the stored name, the coins after, ...; null: nothing stored),
    /// and a text the log must hold (null: the screen itself shows what happened).
    /// </summary>
    public static TheoryData<string, string, string?, string?> Cases => new()
    {
        // names typed into the 16-character entry, then saved with avatar 1
        { "typed name", "", null, "No name typed" },
        { "typed name", "     ", null, "only spaces or control characters" },
        { "typed name", TenThousand, new string('x', 16), null },
        // what the font cannot draw is refused as it is typed (emoji, Arabic, marks that make no letter of
        // its own, a direction override); a letter typed with its accent as a mark is its precomposed letter
        { "typed name", "🏎️💨👍🏽 Zoë", " Zoë", null },
        { "typed name", Racer20, null, "No name typed" },
        { "typed name", Accented16, null, "No name typed" },
        { "typed name", "Zoe\u0308", "Zoë", null },
        { "typed name", "Ana\u0007\u001b\n\t", "Ana", null },
        { "typed name", "سائق سريع", null, "only spaces or control characters" },
        { "typed name", "Ana \u202Eأحمد", "Ana ", null },
        // a name put into the entry whole, as a paste does, past the typing filter
        { "pasted name", "\tAna\u0000 ", "Ana ", "Control characters were removed" },
        { "pasted name", "\n\r\u0007", null, "only spaces or control characters" },
        // stored names on the versus panel before an opponent race
        { "versus name", TenThousand, TenThousand, null },
        { "versus name", "🏎️💨👍🏽", "🏎️💨👍🏽", null },
        { "versus name", "سائق سريع", "سائق سريع", null },
        { "versus name", "", "", null },
        // stored avatars outside the list: the first portrait
        { "versus avatar", "0", "first", "Entry -1 is outside the avatar list" },
        { "versus avatar", "99", "first", "Entry 98 is outside the avatar list" },
        { "versus avatar", "-2147483648", "first", "outside the avatar list" },
        // daily reward texts, with 1000 coins before
        { "reward", "abc", "1000", "is neither \"car\" nor a whole number" },
        { "reward", "", "1000", "is neither \"car\" nor a whole number" },
        { "reward", "Car", "1000", "is neither \"car\" nor a whole number" },
        { "reward", "1,000", "1000", "is neither \"car\" nor a whole number" },
        { "reward", "99999999999999999999", "1000", "is neither \"car\" nor a whole number" },
        { "reward", "9223372036854775807", "2147483647", null },
        { "reward", " 250 ", "1250", null },
        // "LastPlayedDate" written under one regional setting, read under another, a day later
        { "date", "en-US>de-DE", "counts from now", "cannot be read as a date" },
        { "date", "ar-SA>en-US", "counts from now", "cannot be read as a date" },
        { "date", "de-DE>ja-JP", "counts from now", "cannot be read as a date" },
        { "date", "not a date>en-US", "counts from now", "cannot be read as a date" },
        { "date", "de-DE>en-GB", "one day on", null },
        { "date", "ja-JP>en-US", "one day on", null },
        // stored race choices outside the race's tracks, skies, cars and opponents: track, sky, car, opponent raced
        { "stored choice", "SelectedTrack=99", "3,0,0,0", "Stored level 99 has no sky; using sky 0." },
        { "stored choice", "SelectedTrack=2147483647", "3,0,0,0", "Stored level 2147483647 has no sky; using sky 0." },
        { "stored choice", "SelectedTrack=-1", "0,0,0,0", "Stored level -1 has no track; racing on track 0." },
        { "stored choice", "SelectedCar=-1", "0,0,0,0", "Stored car -1 is not in the race; driving car 0." },
        { "stored choice", "SelectedCar=2147483647", "0,0,0,0", "Stored car 2147483647 is not in the race; driving car 0." },
        { "stored choice", "SelecAiCar=7", "0,0,0,0", "Stored opponent 7 is not in the race; racing opponent 0." },
        // a stored day count below zero (or past the last day) when a day has passed: day 1's button, or the last
        { "day count", "-3", "1", "ContinousDays -3 is below zero; counting from day 0." },
        { "day count", "-2147483648", "1", "is below zero" },
        { "day count", "40", "6", null },
        // moving on from the last level, or from a stored level past it: nothing unlocks beyond the last
        { "next level", "15", "15", "Level 15 is the last; nothing more to unlock." },
        { "next level", "40", "40", "Level 40 is the last; nothing more to unlock." },
        { "next level", "14", "15", null },
        // no display: the window cannot open
        { "no display", "", "3", "no display" },
        // a sound card that is not there: the game plays silent
        { "no sound", "pcm.!default { type hw card 97 }\nctl.!default { type hw card 97 }\n", "0", "No sound device: the game runs silent." },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Bad_input_gets_the_safe_behaviour_and_a_clear_log_line(string kind, string input, string? expected, string? logged)
    {
        // what the game warns about is expected; names and the last level are plain information, and the program's
        // own runs log to their files
        if (logged != null && kind is not ("typed name" or "pasted name" or "next level" or "no display" or "no sound")) LogWatch.Expect(logged);
        var log = kind switch
        {
            "typed name" => SavedName(input, typed: true, expected),
            "pasted name" => SavedName(input, typed: false, expected),
            "versus name" => VersusPanel(name: input, avatar: 1, expected!, shownName: true),
            "versus avatar" => VersusPanel(name: "Ana", avatar: int.Parse(input, CultureInfo.InvariantCulture), expected!, shownName: false),
            "reward" => Reward(input, expected!),
            "date" => Date(input, expected!),
            "stored choice" => RaceSetUp(input, expected!),
            "day count" => DayCount(int.Parse(input, CultureInfo.InvariantCulture), int.Parse(expected!, CultureInfo.InvariantCulture)),
            "next level" => NextLevel(int.Parse(input, CultureInfo.InvariantCulture), expected!),
            "no display" => NoDisplay(expected!),
            "no sound" => NoSound(input, expected!),
            _ => throw new ArgumentException(kind),
        };
        if (logged != null) Assert.True(log.Any(l => l.Contains(logged, StringComparison.Ordinal)), $"no log line with \"{logged}\" in:\n{string.Join("\n", log)}");
    }

    // ---- names through the game's own main menu and selection scenes ----

    static List<string> SavedName(string input, bool typed, string? expected)
    {
        using var folder = new TempFolder();
        var game = FixtureGame.Arrive(BuildList.MainMenu, new GameOptions { DataFolder = folder.Path, Seed = 3 }, p => p.SetString("UserName", "Old name"));
        game.Advance(0.5);

        var menu = game.FindOne<MainMenu>()!;
        var entry = menu.UserName!;
        Assert.Equal(16, entry.CharacterLimit);
        menu.SetAvatar(1);
        if (typed)
        {
            game.Ui.Focus(entry);
            game.Ui.Type(input);
        }
        else entry.Text = input;
        menu.SaveUserInfor();
        game.Advance(0.5);

        var reread = Prefs.Open(folder.Path, new Log());
        if (expected == null)
        {
            Assert.True(menu.infoPutInstruc is { ActiveInHierarchy: true }, "the hint to type a name is not shown");
            Assert.Equal(0, reread.GetInt("GotUserInfo"));
            Assert.Equal("Old name", reread.GetString("UserName"));
        }
        else
        {
            Assert.Equal(expected, reread.GetString("UserName"));
            Assert.Equal((1, 1), (reread.GetInt("GotUserInfo"), reread.GetInt("UserAvatar")));
        }
        return Texts(game);
    }

    static List<string> VersusPanel(string name, int avatar, string expected, bool shownName)
    {
        var game = FixtureGame.Arrive(BuildList.LevelSelection, new GameOptions { Seed = 5 }, p =>
        {
            p.SetString("UserName", name);
            p.SetInt("UserAvatar", avatar);
            p.SetInt("AiMode", 1);
        });
        game.Advance(0.5);

        var selection = game.FindOne<LevelSelection>()!;
        selection.SelectLevel(0);
        game.Advance(0.5);
        Assert.True(selection.UsersAvatar is { ActiveInHierarchy: true }, "the versus panel is not shown");
        if (shownName) Assert.Equal(expected, selection.userTxt!.Text);
        else Assert.Equal(expected == "first" ? selection.avatarList[0] : expected, selection.user!.Picture);
        Assert.Equal((name, avatar), (game.Prefs.GetString("UserName"), game.Prefs.GetInt("UserAvatar"))); // nothing stored is changed
        game.Advance(9);
        Assert.Equal(BuildList.GamePlay, game.Scenes.CurrentName);
        return Texts(game);
    }

    // ---- the daily bonus ----

    static readonly DateTime Today = new(2026, 12, 23, 15, 4, 5);

    static Game DailyBonusGame(CultureInfo culture, Action<Prefs> profile)
    {
        var game = FixtureGame.New(new GameOptions { Seed = 9, Culture = culture, DeviceClock = new SettableDeviceClock(Today) });
        profile(game.Prefs);
        game.Scenes.Add("Bonus", s =>
        {
            var bonus = s.Create("DailyBonus").AddComponent<DailyBonus>();
            bonus.dialog = s.Create("dialog");
            bonus.dialog.SetActive(false);
            bonus.days7Reward = Enumerable.Range(0, 7).Select(i =>
            {
                var button = s.Create("days7Reward" + i, bonus.dialog).AddComponent<UiButton>();
                button.Pressable = false; // the bonus makes the day's button pressable
                return button;
            }).ToArray();
        });
        game.Scenes.Load(0);
        game.Frame();
        return game;
    }

    static List<string> Reward(string reward, string expectedCoins)
    {
        var game = DailyBonusGame(English, p => p.SetInt("TotalMoney", 1000));
        game.FindOne<DailyBonus>()!.GetReward(reward);
        game.Advance(3);
        Assert.Equal(expectedCoins, game.Prefs.GetInt("TotalMoney").ToString(CultureInfo.InvariantCulture));
        Assert.Equal(0, game.Prefs.GetInt("CarLocked5"));
        Assert.Equal(1, game.Prefs.GetInt("StartDayClaimed"));
        return Texts(game);
    }

    static List<string> Date(string input, string expected)
    {
        var parts = input.Split('>');
        var reader = CultureInfo.GetCultureInfo(parts[1]);
        string stored = parts[0] == "not a date" ? parts[0] : Today.AddDays(-1).ToString("G", CultureInfo.GetCultureInfo(parts[0]));
        var game = DailyBonusGame(reader, p =>
        {
            p.SetString("LastPlayedDate", stored);
            p.SetInt("ContinousDays", 2);
            p.SetInt("StartDayClaimed", 1);
        });
        var dialog = game.Scenes.Current!.FindAny("dialog")!;
        if (expected == "one day on")
        {
            Assert.True(dialog.ActiveSelf, "the day's bonus is not offered");
            Assert.Equal(3, game.Prefs.GetInt("ContinousDays"));
        }
        else
        {
            // unreadable: counted from now, so no day has passed and the claimed day stays claimed
            Assert.False(dialog.ActiveSelf);
            Assert.Equal(0, game.Prefs.GetInt("ContinousDays"));
        }
        // from now on the stored date reads back under the current regional settings
        Assert.Equal(Today.ToString("G", reader), game.Prefs.GetString("LastPlayedDate"));
        Assert.True(DateTime.TryParse(game.Prefs.GetString("LastPlayedDate"), reader, DateTimeStyles.None, out _));
        return Texts(game);
    }

    static List<string> DayCount(int stored, int pressableButton)
    {
        var game = DailyBonusGame(English, p =>
        {
            p.SetString("LastPlayedDate", Today.AddDays(-1).ToString("G", English));
            p.SetInt("ContinousDays", stored);
        });
        Assert.True(game.Scenes.Current!.FindAny("dialog")!.ActiveSelf, "the bonus is not offered");
        var pressable = Enumerable.Range(0, 7).Where(i => game.Scenes.Current.FindAny("days7Reward" + i)!.GetComponent<UiButton>()!.Pressable);
        Assert.Equal([pressableButton], pressable);
        return Texts(game);
    }

    // ---- stored race choices ----

    // through the game's own race scene
    static List<string> RaceSetUp(string input, string expected)
    {
        var (key, value) = (input.Split('=')[0], int.Parse(input.Split('=')[1], CultureInfo.InvariantCulture));
        var game = FixtureGame.New(new GameOptions { Seed = 11 });
        game.Prefs.SetInt("AiMode", 1);
        game.Prefs.SetInt(key, value);
        BuildList.Register(game);
        game.Scenes.Load(BuildList.GamePlay);
        game.Advance(0.5);

        var gm = GameManager.instance!;
        Assert.Equal(expected, $"{gm.TrackNo},{gm.skyboxNum},{gm.CarNumber},{gm.AiCarActive}");
        Assert.True(gm.activeTrack is { ActiveSelf: true } && gm.activeCar is { ActiveSelf: true } && gm.activeAiCar is { ActiveSelf: true }, "the race is not set up");
        Assert.Equal(value, game.Prefs.GetInt(key)); // the player's stored choice is kept as it was
        return Texts(game);
    }

    static List<string> NextLevel(int level, string expectedUnlocked)
    {
        var game = FixtureGame.New(new GameOptions { Seed = 13 });
        game.Prefs.SetInt("SelectedTrack", level);
        game.Prefs.SetInt("UnlockedLevels", level);
        game.Scenes.Add("Race", s => s.Create("UIManager").AddComponent<UIManager>());
        game.Scenes.Add(BuildList.LevelSelection, _ => { });
        game.Scenes.Load(0);
        game.Frame();
        UIManager.instance!.NextLevel();
        game.Advance(6);
        Assert.Equal(expectedUnlocked, game.Prefs.GetInt("UnlockedLevels").ToString(CultureInfo.InvariantCulture));
        Assert.Equal(BuildList.LevelSelection, game.Scenes.CurrentName);
        return Texts(game);
    }

    // ---- the machine ----

    static List<string> NoDisplay(string expectedCode)
    {
        using var folder = new TempFolder();
        var (code, err) = ProgramLauncher.Run(ProgramLauncher.Desktop, ["--data-dir", folder.Path], withDisplay: false);
        Assert.Equal(expectedCode, code.ToString(CultureInfo.InvariantCulture));
        return [err];
    }

    static List<string> NoSound(string alsaConfig, string expectedCode)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("asound.conf"), alsaConfig);
        File.WriteAllText(folder.File("play.txt"), "wait 0.5\n");
        var (code, err) = ProgramLauncher.Run(ProgramLauncher.Desktop, ["--data-dir", folder.Path, "--script", folder.File("play.txt"), "--size", "640x360"],
            withDisplay: true, new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = folder.File("asound.conf") });
        Assert.True(expectedCode == code.ToString(CultureInfo.InvariantCulture), err);
        return [.. File.ReadAllLines(folder.File("kerbline.log")), err];
    }

    static List<string> Texts(Game game) => game.Log.Lines.Select(l => l.Text).ToList();
}
