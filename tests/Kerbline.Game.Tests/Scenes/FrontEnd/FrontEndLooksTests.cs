/*
 * Sweeps the front-end scenes for faults of layout and wiring, with no knowledge of what a single
 * screen is for. Each theory starts a fresh game with a returning player's profile. The first
 * three walk all objects of the scene, hidden ones included, so panels need not be opened; the
 * last one clicks its way to a view and measures only the visible widgets.
 */
namespace Kerbline.Game.Tests.Scenes.FrontEnd;

using static FrontEndGame;
using Kerbline.Runtime.Ui;

/// <summary>What every front-end screen must hold to: bound, audible buttons; readable text; nothing off screen.</summary>
public class FrontEndLooksTests
{
    /// <summary>
    /// A scene added here is covered by the three theories that walk all objects.
    /// </summary>
    public static TheoryData<string> Screens => new() { "Splash", "Consent", "MainMenu", "LevelSelection" };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_button_is_bound_clicks_audibly_and_has_a_background(string scene)
    {
        var game = Start(scene, Returning);
        foreach (var o in All(game))
        {
            if (o.GetComponent<UiButton>() is not { } b) continue;
            Assert.False(b.Operation == null, $"{scene}: button \"{o.Name}\" runs no operation");
            Assert.True(o.GetComponent<ButtonClickSound>() != null, $"{scene}: button \"{o.Name}\" has no click sound");
            Assert.True(o.GetComponent<UiImage>() != null, $"{scene}: button \"{o.Name}\" has no background");
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Buttons_and_texts_that_scripts_address_have_names_of_their_own(string scene)
    {
        var game = Start(scene, Returning);
        var seen = new HashSet<string>();
        foreach (var o in All(game))
        {
            // The or joins the name patterns, not the conditions, so all five names count only for
            // objects with a UiText. Other texts may share a name, since repeated labels are
            // harmless here.
            bool addressed = o.GetComponent<UiButton>() != null || o.GetComponent<UiTextEntry>() != null
                || (o.GetComponent<UiText>() != null && o.Name is "TotalMoneyInCash" or "Money" or "carPrice" or "userTxt" or "opnentTxt");
            // Add returns false for a name already in the set, which makes the second object of
            // that name fail.
            if (addressed) Assert.True(seen.Add(o.Name), $"{scene}: two objects are named \"{o.Name}\"");
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_text_is_large_enough_to_read(string scene)
    {
        var game = Start(scene, Returning);
        foreach (var o in All(game))
        {
            if (o.GetComponent<UiText>() is { } t)
                Assert.True(t.FontSize is >= 28 and <= 64, $"{scene}: \"{o.Name}\" ({t.Text}) is {t.FontSize} px");
            if (o.GetComponent<UiTextEntry>() is { } e)
                Assert.True(e.FontSize is >= 28 and <= 64, $"{scene}: entry \"{o.Name}\" is {e.FontSize} px");
        }
    }

    /// <summary>
    /// The clicks are made in order, each on an object that the earlier ones have brought up: the
    /// arrows exist only once a track is chosen.
    /// </summary>
    public static TheoryData<string, string[]> Views => new()
    {
        { "MainMenu", Array.Empty<string>() },
        { "MainMenu", new[] { "ModeMultiPanel" } },
        { "LevelSelection", Array.Empty<string>() },
        { "LevelSelection", new[] { "trackBtns0" } },
        { "LevelSelection", new[] { "trackBtns0", "RightArrow", "RightArrow" } },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Once_the_screen_has_settled_everything_shown_lies_on_screen(string scene, string[] clicks)
    {
        var game = Start(scene, Returning);
        // The main menu's parts start off screen and slide in, so they need time to arrive before
        // the clicks, and whatever the clicks open needs the same before it is measured.
        game.Advance(1.5);
        foreach (var c in clicks) Click(game, c);
        game.Advance(1.5);
        var shown = new List<Widget>();
        game.Ui.CollectVisible(shown);
        foreach (var w in shown)
        {
            var r = w.Rect;
            // The screen is 1280 by 720; one unit of slack on each side absorbs rounding.
            Assert.True(r.X >= -1 && r.Y >= -1 && r.Right <= 1281 && r.Bottom <= 721,
                $"{scene}: \"{w.Object.Name}\" sticks out of the screen at {r}");
        }
    }
}
