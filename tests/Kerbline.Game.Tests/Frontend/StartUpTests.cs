/*
 * Checks the two scenes that can open the game: a splash that moves on after a delay, and a
 * consent dialog that moves on once answered. StartWithTargets builds the scene under test as
 * scene 0, with two empty scenes behind it, and runs one frame. The tests then advance time or
 * press buttons and read the current scene name, the stored answer and the analytics records.
 * Consent and Dialog look their objects up in the current scene, so they must be called while the
 * consent scene is loaded.
 */
namespace Kerbline.Game.Tests.Frontend;

using Kerbline.Runtime;
using Kerbline.Runtime.Services;
using Kerbline.Runtime.Storage;

public class StartUpTests
{
    /// <summary>A fixture game whose scene 0 is built by <paramref name="build"/>, with two plain scenes "One" (1) and "Two" (2) to move on to.</summary>
    static Game StartWithTargets(Action<Scene> build, Action<Prefs>? profile = null)
    {
        // The order matters: preferences are filled before the scene loads, and scenes get their
        // indexes from the order in which they are added. The closing frame lets the new
        // components start.
        var game = FixtureGame.New();
        profile?.Invoke(game.Prefs);
        game.Scenes.Add("Start", build);
        game.Scenes.Add("One", _ => { });
        game.Scenes.Add("Two", _ => { });
        game.Scenes.Load(0);
        game.Frame();
        return game;
    }

    /// <summary>
    /// The null case leaves the component's own defaults in place, which are 6 s and scene 1.
    /// </summary>
    [Theory]
    [InlineData(null, null, 6.0, "One")]
    [InlineData(2.5f, 2, 2.5, "Two")]
    public void Splash_reports_its_start_and_moves_on_after_the_delay(float? delay, int? next, double expectedDelay, string expectedScene)
    {
        var game = StartWithTargets(s =>
        {
            var splash = s.Create("Splash").AddComponent<StartNextScene>();
            if (delay != null) splash.mPlaySceneInSeconds = delay.Value;
            if (next != null) splash.mNextScene = next.Value;
        });
        Assert.Contains(new ProgressionEvent(ProgressionStatus.Start, "Splash"), game.Analytics.Events);

        // Checks both sides of the delay: for 2.5 s the scene must still be there at about 2.4 s
        // and be gone at about 2.6 s.
        game.Advance(expectedDelay - 0.1);
        Assert.Equal("Start", game.Scenes.CurrentName);
        game.Advance(0.2);
        Assert.Equal(expectedScene, game.Scenes.CurrentName);
    }

    [Fact]
    public void Splash_delay_counts_game_time()
    {
        var game = StartWithTargets(s => s.Create("Splash").AddComponent<StartNextScene>());
        // With game time frozen, ten seconds of advance exceed the default delay of 6 s and still
        // must not change the scene.
        game.Time.TimeScale = 0f;
        game.Advance(10);
        Assert.Equal("Start", game.Scenes.CurrentName);
    }

    /// <summary>
    /// The dialog is created inactive, so finding it active later proves that the consent component
    /// opened it.
    /// </summary>
    static void ConsentScene(Scene s)
    {
        var root = s.Create("Consent");
        var consent = root.AddComponent<ConsentScript>();
        consent.PrivacyPolicyLink = "https://kerbline.example/privacy";
        consent.TermConditionsLink = "https://kerbline.example/terms";
        s.Create("dialog", root).SetActive(false);
    }

    static ConsentScript Consent(Game game) => game.Scenes.Current!.FindAny("Consent")!.GetComponent<ConsentScript>()!;
    static SceneObject Dialog(Game game) => game.Scenes.Current!.FindAny("dialog")!;

    /// <summary>
    /// A missing answer and 0 both lead to the question. Any other tested value, 2 as well as 1,
    /// skips the dialog and moves on.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void Consent_shows_the_dialog_only_until_agreed_and_always_starts_analytics(int? stored, bool asked)
    {
        var game = StartWithTargets(ConsentScene, p => { if (stored != null) p.SetInt("IsFirstTime", stored.Value); });
        Assert.Equal(1, game.Analytics.InitialiseCount);
        Assert.Equal(asked, Dialog(game).ActiveSelf);

        game.Advance(1);
        Assert.Equal(asked ? "Start" : "One", game.Scenes.CurrentName);
    }

    [Theory]
    [InlineData("Yes", 1)]
    [InlineData("No", 0)]
    public void Consent_buttons_close_the_dialog_and_move_on(string button, int storedAfter)
    {
        var game = StartWithTargets(ConsentScene);
        var consent = Consent(game);
        // Kept before the press, because after the scene change a lookup in the current scene
        // would no longer find the dialog.
        var dialog = Dialog(game);
        if (button == "Yes") consent.Yes(); else consent.No();

        Assert.False(dialog.ActiveSelf);
        Assert.Equal(storedAfter, game.Prefs.GetInt("IsFirstTime"));
        // The press only requests the next scene; the change is visible after a frame.
        game.Frame();
        Assert.Equal("One", game.Scenes.CurrentName);
    }

    /// <summary>
    /// Loads the consent scene three times: first start, after No, after Yes. Analytics starts on
    /// each load whatever the answer, hence the count of 3.
    /// </summary>
    [Fact]
    public void Declining_asks_again_at_the_next_start_and_agreeing_does_not()
    {
        var game = StartWithTargets(ConsentScene);
        Consent(game).No();
        game.Scenes.Load(0);
        game.Advance(0.1);
        Assert.True(Dialog(game).ActiveSelf);

        Consent(game).Yes();
        game.Scenes.Load(0);
        game.Advance(0.05);
        Assert.Equal("One", game.Scenes.CurrentName);
        Assert.Equal(3, game.Analytics.InitialiseCount);
    }

    [Fact]
    public void Policy_links_open_their_pages_and_leave_the_dialog_up()
    {
        var game = StartWithTargets(ConsentScene);
        Consent(game).openPrivacyPolicy();
        Consent(game).openTermPolicy();

        Assert.Equal(new[] { "https://kerbline.example/privacy", "https://kerbline.example/terms" }, game.App.OpenedUrls);
        Assert.True(Dialog(game).ActiveSelf);
        // Reading a policy is not an answer: nothing is stored, and a second later the scene is
        // still waiting.
        Assert.False(game.Prefs.HasKey("IsFirstTime"));
        game.Advance(1);
        Assert.Equal("Start", game.Scenes.CurrentName);
    }
}
