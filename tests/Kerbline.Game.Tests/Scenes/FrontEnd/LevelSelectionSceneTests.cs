/*
 * Runs the level selection scene from the track grid to the versus panel and back out again. Each
 * test starts its own game and sets the preferences before the scene loads, because unlocked
 * levels, race mode and money decide what the scene shows. A click on a track button swaps the
 * tracks for the showroom, SelectCar leads on to the race, and the scene's BackAction undoes one
 * stage at a time.
 */
namespace Kerbline.Game.Tests.Scenes.FrontEnd;

using static FrontEndGame;
using Kerbline.Game.Profile;
using Kerbline.Game.Scenes.Content;
using Kerbline.Game.Scenes.FrontEnd;
using Kerbline.Runtime.Ui;

/// <summary>The selection scene: the track grid, the showroom's cars and bars, the versus panel and the back key.</summary>
public class LevelSelectionSceneTests
{
    /// <summary>
    /// The stored number is the highest open level, itself included: with 5, buttons 0 to 5 can be
    /// pressed and 6 to 15 show their lock. The values 0 and 15 are the two ends of the grid.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(15)]
    public void Track_buttons_show_their_level_and_open_up_to_the_unlocked_one(int unlocked)
    {
        var game = Start("LevelSelection", p => p.SetInt(ProfileKeys.UnlockedLevels, unlocked));
        for (int i = 0; i < 16; i++)
        {
            var o = Active(game, "trackBtns" + i);
            var button = o.GetComponent<UiButton>()!;
            Assert.Equal("level" + i, o.GetComponent<UiImage>()!.Picture);
            Assert.Equal($"TrackInfo({i})", button.OperationText);
            // The lock is found by position, so it has to stay the first child of its button.
            Assert.Equal("Lock", o.GetChild(0).Name);
            Assert.Equal(i <= unlocked, button.Pressable);
            Assert.Equal(i > unlocked, o.GetChild(0).ActiveSelf);
        }
    }

    [Fact]
    public void Each_showroom_car_fills_the_bars_with_its_own_ratings()
    {
        var game = Start("LevelSelection");
        Click(game, "trackBtns0");
        for (int car = 0; car < Cars.All.Length; car++)
        {
            // The showroom opens on car 0, so the first pass has nothing to click; later passes go
            // one car to the right and give the bars a moment to follow.
            if (car > 0) Click(game, "RightArrow");
            game.Advance(0.05);
            var info = Cars.All[car];
            Assert.True(IsActive(game, "carList" + car));
            // Ratings run on a scale of ten and the fill from 0 to 1, so a rating of 7 fills 0.7
            // of the bar.
            Assert.Equal(info.Acceleration / 10f, Active(game, "accelerationFill").GetComponent<UiImage>()!.FillAmount, 3);
            Assert.Equal(info.Power / 10f, Active(game, "powerFill").GetComponent<UiImage>()!.FillAmount, 3);
            Assert.Equal(info.Grip / 10f, Active(game, "gripFill").GetComponent<UiImage>()!.FillAmount, 3);
            Assert.Equal(info.Name, TextOf(game, "CarName"));
        }
        Assert.False(IsActive(game, "RightArrow"));
    }

    [Fact]
    public void A_car_handed_on_keeps_turning_from_the_heading_of_the_one_before()
    {
        var game = Start("LevelSelection");
        Click(game, "trackBtns0");
        // Two seconds of turning move the first car off its starting heading; without them a car
        // that began from scratch would pass as well.
        game.Advance(2.0);
        var first = Active(game, "carList0").Forward;
        Click(game, "RightArrow");
        var next = Active(game, "carList1");
        // The dot product of two unit vectors is the cosine of the angle between them: above 0.999
        // is under about 3 degrees, below 0.99 is over about 8.
        Assert.True(Vector3.Dot(first, next.Forward) > 0.999f);
        game.Advance(1.0);
        Assert.True(Vector3.Dot(first, next.Forward) < 0.99f, "the next car stands still");
        Assert.True(Vector3.Dot(next.Up, Vector3.UnitY) > 0.999f);
    }

    [Fact]
    public void A_rival_race_shows_the_player_against_a_named_rival_while_loading()
    {
        var game = Start("LevelSelection", p =>
        {
            FrontEndGame.Returning(p);
            p.SetInt(ProfileKeys.AiMode, 1);
            // Enough coins for the fee that a rival race takes when the car is selected.
            p.SetInt(ProfileKeys.TotalMoney, 5000);
        });
        // The rival's number is drawn from 0 to 8 and picks both name and avatar, so nine names
        // are needed. They must differ because IndexOf below turns the shown name back into that
        // number.
        Assert.True(FrontEndContent.OpponentNames.Length >= 9);
        Assert.Equal(FrontEndContent.OpponentNames.Length, FrontEndContent.OpponentNames.Distinct().Count());
        Click(game, "trackBtns0");
        Click(game, "SelectCar");

        Assert.True(IsActive(game, "UsersAvatar"));
        Assert.Equal("Robin", TextOf(game, "userTxt"));
        // The profile stores avatar 2 and the picture is avatar1: the stored number is one higher
        // than the picture's.
        Assert.Equal("avatar1", Active(game, "user").GetComponent<UiImage>()!.Picture);
        int rival = FrontEndContent.OpponentNames.IndexOf(TextOf(game, "opnentTxt"));
        Assert.InRange(rival, 0, 8);
        Assert.Equal("avatar" + rival, Active(game, "opnent").GetComponent<UiImage>()!.Picture);
    }

    [Fact]
    public void Esc_in_the_showroom_goes_back_to_the_tracks()
    {
        var game = Start("LevelSelection");
        Click(game, "trackBtns0");
        game.Scenes.Current!.BackAction!();
        Assert.True(IsActive(game, "trackCanvas"));
        Assert.False(IsActive(game, "carCanvas"));
        // Leaving the scene takes up to 8.2 seconds, as the next test shows, so waiting that long
        // proves that no change of scene was started.
        game.Advance(8.2);
        Assert.Equal("LevelSelection", game.Scenes.CurrentName);
    }

    [Fact]
    public void Esc_on_the_tracks_leaves_for_the_menu_through_the_loading_dialog()
    {
        var game = Start("LevelSelection");
        game.Scenes.Current!.BackAction!();
        Assert.True(IsActive(game, "LoadingDailog"));
        game.Advance(8.2);
        Assert.Equal("MainMenu", game.Scenes.CurrentName);
    }
}
