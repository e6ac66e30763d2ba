/*
 * Checks the quit dialog of the main menu by calling the scene's BackAction, which stands for Esc,
 * and by clicking the buttons. Menu starts a returning player's game, and Focus tells where the
 * keys would act. QuitRequested on the app is the sign that the game would close, so the tests
 * read it both after staying and after quitting.
 */
namespace Kerbline.Game.Tests.Scenes.FrontEnd;

using static FrontEndGame;
using Kerbline.Game.Scenes.FrontEnd;
using Kerbline.Runtime;
using Kerbline.Runtime.Ui;

/// <summary>The main menu's way out: the Quit button and Esc both ask first, and only "Quit" closes the game.</summary>
public class QuitTests
{
    /// <summary>
    /// The focus is refreshed first, so the name belongs to what is on screen now and not to a
    /// widget that has just been hidden; null means nothing has the focus.
    /// </summary>
    static string? Focus(Game g)
    {
        g.Ui.RefreshFocus();
        return g.Ui.FocusTarget?.Object.Name;
    }

    static Game Menu()
    {
        var game = Start("MainMenu", Returning);
        game.Advance(3);
        return game;
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("button")]
    public void Esc_or_the_quit_button_asks_first_and_staying_is_where_the_keys_start(string how)
    {
        var game = Menu();
        if (how == "escape") game.Scenes.Current!.BackAction!();
        else Click(game, "QuitButton");
        game.Frame();

        Assert.True(IsActive(game, "QuitDialog"));
        Assert.Equal(QuitDialog.Question, TextOf(game, "Question"));
        Assert.Equal("Quit Kerbline?", QuitDialog.Question);
        Assert.Equal("QuitNo", Focus(game));
        Assert.False(game.App.QuitRequested);

        // Esc again, or "Stay": back to the menu, which goes on
        game.Scenes.Current!.BackAction!();
        Assert.False(IsActive(game, "QuitDialog"));
        Click(game, "QuitButton");
        Click(game, "QuitNo");
        Assert.False(IsActive(game, "QuitDialog"));
        Assert.False(game.App.QuitRequested);
        // With the dialog gone the keys are back on the menu's own button.
        Assert.Equal("PlayButton", Focus(game));
    }

    [Fact]
    public void Quit_closes_the_game()
    {
        var game = Menu();
        game.Scenes.Current!.BackAction!();
        Click(game, "QuitYes");
        Assert.True(game.App.QuitRequested);
    }

    [Fact]
    public void Esc_closes_an_open_panel_before_it_asks_and_never_asks_over_the_first_visit_dialogs()
    {
        var game = Menu();
        Click(game, "OpenSettings");
        game.Scenes.Current!.BackAction!();
        Assert.False(IsActive(game, "SettingsPanel"));
        Assert.False(IsActive(game, "QuitDialog"));

        // Without Returning the first-visit dialogs are up, and there BackAction must not lead to
        // the quit question.
        var firstVisit = Start("MainMenu");
        firstVisit.Advance(1);
        firstVisit.Scenes.Current!.BackAction!(); // closes how to play; the profile dialog comes next
        firstVisit.Scenes.Current!.BackAction!();
        Assert.False(IsActive(firstVisit, "QuitDialog"));
    }
}
