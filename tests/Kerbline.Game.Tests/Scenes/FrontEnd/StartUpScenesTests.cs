/*
 * Starts the game at a named scene, clicks buttons by object name and advances simulated time to
 * see where each step leads. The checks then read the current scene's name, the opened addresses
 * and the stored preferences from that same game object. After a click the tests advance 0.1 s
 * before checking, which gives the scene time to react.
 */
namespace Kerbline.Game.Tests.Scenes.FrontEnd;

using static FrontEndGame;
using Kerbline.Game.Profile;
using Kerbline.Runtime.Tweening;
using Kerbline.Ads;

/// <summary>The splash and the consent scene as a player meets them.</summary>
public class StartUpScenesTests
{
    [Fact]
    public void Splash_animates_its_title_makes_the_ad_manager_and_hands_on_to_consent_after_six_seconds()
    {
        var game = Start("Splash");
        Assert.Contains(game.Tweens.History, t => t.Kind == TweenKind.Scale && t.Target.Name == "Title");
        Assert.NotNull(AdPlacementManager.Of(game));

        // At 5.9 s the splash must still be up and at 5.9 + 0.2 = 6.1 s it must be gone, so the
        // hand-over may fall anywhere in that 0.2 s window and frame rounding does not matter.
        game.Advance(5.9);
        Assert.Equal("Splash", game.Scenes.CurrentName);
        game.Advance(0.2);
        Assert.Equal("Consent", game.Scenes.CurrentName);
        // The manager must still be found after the scene change, tied to the same game.
        Assert.Same(game, AdPlacementManager.Of(game)!.Game);
    }

    [Fact]
    public void Consent_dialog_is_the_first_child_and_shows_for_a_newcomer()
    {
        var game = Start("Consent");
        var consent = game.Scenes.Current!.FindAny("Consent")!;
        Assert.Equal("dialog", consent.GetChild(0).Name);
        Assert.True(IsActive(game, "dialog"));
    }

    [Theory]
    [InlineData("openPrivacyPolicy", "https://kerbline.example.com/privacy")]
    [InlineData("openTermPolicy", "https://kerbline.example.com/terms")]
    public void Consent_links_open_their_secure_address_and_leave_the_dialog_up(string button, string address)
    {
        var game = Start("Consent");
        Click(game, button);
        game.Advance(0.1);
        Assert.Equal(address, Assert.Single(game.App.OpenedUrls));
        Assert.True(IsActive(game, "dialog"));
        // Answering "No" also reads back as 0, so this shows that following a link does not count
        // as agreeing, not that nothing was stored.
        Assert.Equal(0, game.Prefs.GetInt(ProfileKeys.IsFirstTime));
    }

    [Theory]
    [InlineData("Yes", 1)]
    [InlineData("No", 0)]
    public void Either_answer_leads_to_the_main_menu(string button, int agreed)
    {
        var game = Start("Consent");
        Click(game, button);
        game.Advance(0.1);
        Assert.Equal("MainMenu", game.Scenes.CurrentName);
        Assert.Equal(agreed, game.Prefs.GetInt(ProfileKeys.IsFirstTime));
    }
}
