/*
 * Runs the main menu as a first visit and types into its name entry through the UI, as a player
 * would. Profile brings the game to the focused entry, and the tests then read the room left, the
 * refusal message or the saved preferences. Typing goes to whichever widget has the focus, so the
 * entry must hold it first.
 */
namespace Kerbline.Game.Tests.Scenes.FrontEnd;

using static FrontEndGame;
using Kerbline.Game.Profile;
using Kerbline.Game.Scenes.FrontEnd;
using Kerbline.Runtime;
using Kerbline.Runtime.Ui;

/// <summary>The first visit's name entry: the room left, characters the font cannot draw, and Enter to save.</summary>
public class NameEntryTests
{
    /// <summary>
    /// Start is called without Returning here, so the how-to-play panel comes up and has to be
    /// closed before UserName is active.
    /// </summary>
    static (Game Game, UiTextEntry Entry) Profile()
    {
        var game = Start("MainMenu");
        game.Advance(0.5);
        Click(game, "CloseHowToPlay");
        game.Advance(0.5);
        var entry = Active(game, "UserName").GetComponent<UiTextEntry>()!;
        game.Ui.Focus(entry);
        return (game, entry);
    }

    [Fact]
    public void The_entry_shows_the_characters_left()
    {
        var (game, entry) = Profile();
        game.Frame();
        Assert.Equal("16 left", TextOf(game, "NameRoom"));
        game.Ui.Type("Alex");
        game.Frame();
        Assert.Equal("12 left", TextOf(game, "NameRoom"));
        // Seventeen letters meet twelve free places: 4 + 17 would be 21, and the entry stops at
        // 16.
        game.Ui.Type("ABCDEFGHIJKLMNOPQ");
        game.Frame();
        Assert.Equal(16, entry.Text.Length);
        Assert.Equal("0 left", TextOf(game, "NameRoom"));
    }

    [Theory]
    [InlineData("李", "Zoë")]
    [InlineData("ナ", "Zoë")]
    [InlineData("🏎", "Zoë")]
    public void A_character_the_font_cannot_draw_is_refused_with_a_word_and_the_rest_is_kept(string foreign, string latin)
    {
        var (game, entry) = Profile();
        game.Ui.Type(latin);
        game.Ui.Type(foreign);

        Assert.Equal(latin, entry.Text);
        Assert.Equal(NameEntryHelp.RefusalText(foreign), TextOf(game, "NameRefused"));
        game.Advance(NameEntryHelp.RefusalSeconds + 0.1);
        Assert.False(IsActive(game, "NameRefused"));
    }

    [Fact]
    public void Enter_in_the_name_saves_it_as_the_button_does()
    {
        var (game, _) = Profile();
        game.Ui.Type("Alex");
        Click(game, "SelectionImages3");
        // The click went to another widget, so the entry is focused again to make sure Enter
        // reaches it.
        game.Ui.Focus(Active(game, "UserName").GetComponent<UiTextEntry>());
        game.Ui.Enter();
        game.Advance(1);
        Assert.Equal(("Alex", 1), (game.Prefs.GetString(ProfileKeys.UserName), game.Prefs.GetInt(ProfileKeys.GotUserInfo)));
        Assert.False(IsActive(game, "PlayerInfo"));
    }
}
