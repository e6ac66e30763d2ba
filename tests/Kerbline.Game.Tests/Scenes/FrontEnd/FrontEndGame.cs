namespace Kerbline.Game.Tests.Scenes.FrontEnd;

using System.Globalization;
using Kerbline.Game.Profile;
using Kerbline.Runtime;
using Kerbline.Runtime.Services;
using Kerbline.Runtime.Storage;
using Kerbline.Runtime.Ui;

/// <summary>The real game with its five scenes, headless, on a manual clock and a fixed device date.</summary>
public static class FrontEndGame
{
    public static readonly DateTime Today = new(2026, 3, 2, 10, 0, 0);

    public static Game Start(string scene, Action<Prefs>? profile = null, string? dataFolder = null) => FixtureGame.Arrive(scene, new GameOptions
    {
        DataFolder = dataFolder,
        Seed = 7,
        DeviceClock = new SettableDeviceClock(Today),
        Culture = CultureInfo.GetCultureInfo("en-GB"),
    }, profile);

    /// <summary>A returning player: consent given, profile saved, the first-time panel seen, today's bonus claimed.</summary>
    public static void Returning(Prefs p)
    {
        p.SetInt(ProfileKeys.IsFirstTime, 1);
        p.SetInt(ProfileKeys.GotUserInfo, 1);
        p.SetString(ProfileKeys.UserName, "Robin");
        p.SetInt(ProfileKeys.UserAvatar, 2);
        p.SetInt(ProfileKeys.ShowedOnce, 1);
        p.SetString(ProfileKeys.LastPlayedDate, Today.ToString("G", CultureInfo.GetCultureInfo("en-GB")));
        p.SetInt(ProfileKeys.StartDayClaimed, 1);
    }

    public static SceneObject Active(Game game, string name) =>
        game.Find(name) ?? throw new Xunit.Sdk.XunitException($"no active object \"{name}\" in {game.Scenes.CurrentName}");

    /// <summary>Presses the button on the active object of that name, as a player would; fails when it cannot be pressed.</summary>
    public static void Click(Game game, string name)
    {
        var button = Active(game, name).GetComponent<UiButton>() ?? throw new Xunit.Sdk.XunitException($"\"{name}\" is not a button");
        Assert.True(button.Click(), $"\"{name}\" could not be pressed");
    }

    public static bool IsActive(Game game, string name) => game.Find(name) != null;

    public static string TextOf(Game game, string name) => Active(game, name).GetComponent<UiText>()!.Text;

    /// <summary>Every object of the running scene, active or not.</summary>
    public static List<SceneObject> All(Game game)
    {
        var all = new List<SceneObject>();
        game.Scenes.Current!.CollectAll(all);
        return all;
    }
}
