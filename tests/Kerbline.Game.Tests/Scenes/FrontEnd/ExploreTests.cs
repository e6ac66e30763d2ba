/*
 * Plays one new player's whole way from the splash screen to the race, in a single game whose
 * preferences carry over between scenes. Each step relies on the one before: consent opens the
 * menu, the saved profile and claimed bonus clear its dialogs, and only then do the play, track
 * and car buttons lead on.
 */
namespace GameTests.Scenes.FrontEnd;
using static FrontEndGame;

public class ExploreTests
{
    [Fact]
    public void Road()
    {
        var game = Start("Splash");
        game.Advance(6.2);
        Assert.Equal("Consent", game.Scenes.CurrentName);
        Assert.True(IsActive(game, "dialog"));
        Click(game, "Yes");
        game.Advance(0.1);
        Assert.Equal("MainMenu", game.Scenes.CurrentName);
        game.Advance(0.1);
        Assert.True(IsActive(game, "HowToPlay"));
        Click(game, "CloseHowToPlay");
        Assert.True(IsActive(game, "PlayerInfo"));
        game.Ui.Focus(Active(game, "UserName").GetComponent<UiTextEntry>());
        game.Ui.Type("Alex");
        Click(game, "SelectionImages2");
        Click(game, "SaveUserInfor");
        Assert.Equal(1, game.Prefs.GetInt("GotUserInfo"));
        Click(game, "days7Reward0");
        game.Advance(3);
        Assert.False(IsActive(game, "dialog"));
        // The bonus is the only income so far, and the track selection must show the same 200 as
        // its Money.
        Assert.Equal(200, game.Prefs.GetInt("TotalMoney"));
        Click(game, "PlayButton");
        game.Advance(10.2);
        Assert.Equal("LevelSelection", game.Scenes.CurrentName);
        Assert.Equal("200", TextOf(game, "Money"));
        Click(game, "trackBtns0");
        Click(game, "SelectCar");
        game.Advance(8.2);
        Assert.Equal("GamePlay", game.Scenes.CurrentName);
        foreach (var l in game.Log.Lines) Console.WriteLine(l);
    }
}
