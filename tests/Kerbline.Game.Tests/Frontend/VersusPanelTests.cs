/*
 * Checks the versus panel that appears when the player leaves the selection scene with an opponent
 * race set. Leave starts the scene with lists of a given size and a fixed random seed, then goes
 * back to the menu, which fills the panel. The tests compare portraits and names with the stored
 * profile and with the opponent that the same seed yields through LevelSelection.OpponentFromDraw.
 */
namespace Kerbline.Game.Tests.Frontend;

using Kerbline.Runtime;
using Kerbline.Runtime.Services;
using Kerbline.Runtime.Storage;
using Kerbline.Runtime.Ui;

public class VersusPanelTests
{
    /// <summary>
    /// Ties round to the even number: 0.5 gives 0, 1.5 and 2.5 both give 2, 6.5 gives 6 and 7.5
    /// gives 8.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 0)]
    [InlineData(0.51f, 1)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(3.49f, 3)]
    [InlineData(6.5f, 6)]
    [InlineData(7.5f, 8)]
    [InlineData(8f, 8)]
    public void Draw_goes_to_the_nearest_opponent_ties_to_the_even_one(float draw, int opponent)
    {
        // so 0 (0..0.5) and 8 (7.5..8) cover half the width of the others
        Assert.Equal(opponent, LevelSelection.OpponentFromDraw(draw));
    }

    /// <summary>
    /// The seed has a default so that the drawn opponent is the same on each run.
    /// </summary>
    static Game Leave(Action<Prefs> profile, int avatars = 9, int names = 9, int seed = 12345)
    {
        var game = FixtureGame.Start(FrontendFixtures.Selection(avatars: avatars, names: names), profile,
            new GameOptions { Seed = seed }).WithTargetScenes();
        game.Selector().BackToMenu();
        return game;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(99)]
    public void Opponent_race_shows_the_player_and_a_drawn_opponent(int seed)
    {
        var game = Leave(p =>
        {
            p.SetInt("AiMode", 1);
            p.SetInt("UserAvatar", 3);
            p.SetString("UserName", "Ann");
        }, seed: seed);
        // Repeats the draw with a second generator of the same seed. This matches only while it is
        // the first draw the game takes from its own, so an earlier random call in the scene would
        // break the test.
        int drawn = LevelSelection.OpponentFromDraw(new GameRandom(seed).Range(0f, 8f));

        Assert.True(game.Obj("UsersAvatar").ActiveSelf);
        // Stored avatars count from 1 and the list from 0, so avatar 3 shows "avatar2".
        Assert.Equal("avatar2", game.Get<UiImage>("user").Picture);
        Assert.Equal("Ann", game.Get<UiText>("userTxt").Text);
        Assert.Equal("avatar" + drawn, game.Get<UiImage>("opnent").Picture);
        Assert.Equal("Name" + drawn, game.Get<UiText>("opnentTxt").Text);
    }

    [Fact]
    public void Solo_race_leaves_the_panel_as_the_scene_has_it()
    {
        var game = Leave(p => p.SetInt("AiMode", 0));

        Assert.False(game.Obj("UsersAvatar").ActiveSelf);
        Assert.Equal("scene name", game.Get<UiText>("userTxt").Text);
        Assert.Null(game.Get<UiImage>("opnent").Picture);
    }

    /// <summary>
    /// With nine entries the valid avatars are 1 to 9, so 0, 10 and -4 fall back to the first.
    /// Avatar 3 does the same in a list of one.
    /// </summary>
    [Theory]
    [InlineData(0, 9, 9)]
    [InlineData(10, 9, 9)]
    [InlineData(-4, 9, 9)]
    [InlineData(3, 1, 1)]
    public void Avatars_and_names_outside_the_lists_show_the_first_entry(int avatar, int avatars, int names)
    {
        var game = Leave(p =>
        {
            p.SetInt("AiMode", 1);
            p.SetInt("UserAvatar", avatar);
        }, avatars, names);

        Assert.Equal("avatar0", game.Get<UiImage>("user").Picture);
        game.ExpectLog("showing the first entry");
        // In a list of one, a draw of 0 is the first entry and a higher draw falls back to it, so
        // the opponent is known whatever the seed yields.
        if (avatars == 1)
        {
            Assert.Equal("avatar0", game.Get<UiImage>("opnent").Picture);
            Assert.Equal("Name0", game.Get<UiText>("opnentTxt").Text);
        }
    }

    [Fact]
    public void Empty_lists_leave_the_portraits_alone()
    {
        var game = Leave(p => p.SetInt("AiMode", 1), avatars: 0, names: 0);

        Assert.Null(game.Get<UiImage>("user").Picture);
        Assert.Equal("", game.Get<UiText>("opnentTxt").Text);
        game.ExpectLog("list is empty; nothing to show");
        // Empty lists must not stop the exit: the menu still loads after the 8 s wait.
        game.Advance(8.1);
        Assert.Equal("MainMenu", game.Scenes.CurrentName);
    }
}
