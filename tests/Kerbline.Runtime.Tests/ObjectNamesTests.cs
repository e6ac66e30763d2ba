/*
 * Checks that AnyActiveNamed agrees with Find after one change to a small scene. Each case builds
 * the same scene, runs a frame, applies its change, runs another frame and asks both. A row of
 * Cases holds the text for a failure, the change, the name asked for and the expected answer.
 */
namespace Kerbline.Runtime.Tests;

/// <summary>
/// The changes use FindAny to reach switched-off objects, which Find passes over. Renaming both
/// labels calls Find twice: once the first is "Title", the second call reaches the other "Score".
/// </summary>
public class ObjectNamesTests
{
    // A switched-off dialog, a switched-off panel with a button, and two labels of the same name, each change
    // followed by a frame: the quick answer must be the one a walk of the scenes gives.
    public static TheoryData<string, Action<Game>, string, bool> Cases => new()
    {
        { "a dialog still switched off", _ => { }, "Dialog", false },
        { "the dialog shown", g => g.FindAny("Dialog")!.SetActive(true), "Dialog", true },
        { "a button in a switched-off panel", _ => { }, "Button", false },
        { "the panel shown", g => g.FindAny("Panel")!.SetActive(true), "Button", true },
        { "a name nobody has", _ => { }, "Nobody", false },
        { "a label renamed: its old name", g => g.Find("Score")!.Name = "Title", "Score", true },
        { "both labels renamed: the old name", g => { g.Find("Score")!.Name = "Title"; g.Find("Score")!.Name = "Title"; }, "Score", false },
        { "a label renamed: its new name", g => g.Find("Score")!.Name = "Title", "Title", true },
        { "one of the two labels destroyed", g => g.Find("Score")!.Destroy(), "Score", true },
        { "both labels destroyed", g => { foreach (var o in g.Scenes.Current!.Roots.Where(o => o.Name == "Score").ToList()) o.Destroy(); }, "Score", false },
        { "another scene loaded", g => g.Scenes.Load("Other"), "Score", false },
        { "another scene loaded: its own", g => g.Scenes.Load("Other"), "Dialog", true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Whether_an_object_of_a_name_is_switched_on_follows_activity_names_and_destruction(string what, Action<Game> change, string name, bool active)
    {
        var game = FixtureGame.New();
        game.Scenes.Add("Fixture", s =>
        {
            s.Create("Dialog").SetActive(false);
            var panel = s.Create("Panel");
            panel.CreateChild("Button");
            // The button itself stays switched on; it counts as inactive through its parent, and
            // showing the panel is enough to change its answer.
            panel.SetActive(false);
            // Two objects share the name, so losing one must leave the answer true and losing both
            // must make it false.
            s.Create("Score");
            s.Create("Score");
        });
        // This dialog is left switched on, so loading the scene turns the answer for "Dialog" from
        // false to true.
        game.Scenes.Add("Other", s => s.Create("Dialog"));
        game.Scenes.Load(0);
        game.Frame();
        change(game);
        // Gives a destroyed object or a requested scene the frame it needs to go or come before
        // the question is asked.
        game.Frame();
        Assert.True(active == game.AnyActiveNamed(name), what);
        Assert.True(active == (game.Find(name) != null), what + ": the walk");
    }
}
