/*
 * Exercises scene loading on a headless fixture game: build lists are filled by code, loads are
 * requested, and frames are stepped by hand with Frame, Advance or AdvanceUntil. A load request
 * only queues the change, so a test must step at least one frame before it looks for the new
 * scene. Journal components record their lifecycle calls as text lines, which the tests read to
 * see what was created, run or destroyed. The later classes cover objects that outlive a load,
 * whether they are marked directly, hung under a marked parent, or marked by the scene builder
 * itself.
 */
namespace Kerbline.Runtime.Tests;

using Kerbline.Runtime.Services;

public class SceneLoadTests
{
    /// <summary>
    /// Build indices follow the order of Add, so Menu is 0 and Race is 1. The closing Frame is
    /// needed because Load takes effect at the start of the next frame; without it callers would
    /// find no MenuThing.
    /// </summary>
    static Game TwoScenes()
    {
        var game = FixtureGame.New();
        game.Scenes.Add("Menu", s => s.Create("MenuThing").AddComponent<Journal>());
        game.Scenes.Add("Race", s => s.Create("RaceThing").AddComponent<Journal>());
        game.Scenes.Load("Menu");
        game.Frame();
        return game;
    }

    [Fact]
    public void A_load_replaces_the_whole_scene_at_the_start_of_the_next_frame_and_a_persistent_object_survives()
    {
        var game = TwoScenes();
        var old = game.Find("MenuThing")!.GetComponent<Journal>()!;
        var keeper = game.Spawn("Keeper").AddComponent<Journal>();
        game.KeepAcrossLoads(keeper.Object);

        // Index 1 is Race, the second scene added. The return value says only that the request was
        // accepted; the checks below show the old scene still standing.
        Assert.True(game.Scenes.Load(1));
        Assert.Equal("Menu", game.Scenes.CurrentName); // not yet
        Assert.False(old.IsDestroyed);

        game.Frame();
        Assert.Equal("Race", game.Scenes.CurrentName);
        Assert.Equal(1, game.Scenes.CurrentIndex);
        Assert.True(old.IsDestroyed);
        Assert.Null(game.Find("MenuThing"));
        Assert.NotNull(game.Find("RaceThing"));
        Assert.Same(keeper.Object, game.Find("Keeper"));
        // The keeper must be carried over as the same live object, not destroyed and rebuilt, so
        // its journal may not hold a destroyed line.
        Assert.DoesNotContain("destroyed", keeper.Lines);

        // A second load shows that persistence is not used up by the first one, and the frame line
        // shows that the keeper still gets its frame calls.
        game.Scenes.Load("Menu");
        game.Advance(0.1);
        Assert.Same(keeper.Object, game.Find("Keeper"));
        Assert.Contains("frame", keeper.Lines);
    }

    /// <summary>
    /// Each row holds a label for the failure message, the load to try and the exact error line.
    /// Names are matched by case, so "race" does not find Race. A refused background load returns
    /// no handle, and the comparison with null turns that into the same false that Load gives.
    /// </summary>
    public static TheoryData<string, Func<Game, bool>, string> UnknownScenes => new()
    {
        { "index past the end", g => g.Scenes.Load(7), "Scene with build index 7 is not in the build list; staying in \"Menu\"." },
        { "negative index", g => g.Scenes.Load(-1), "Scene with build index -1 is not in the build list; staying in \"Menu\"." },
        { "unknown name", g => g.Scenes.Load("Nowhere"), "Scene \"Nowhere\" is not in the build list; staying in \"Menu\"." },
        { "name in another case", g => g.Scenes.Load("race"), "Scene \"race\" is not in the build list; staying in \"Menu\"." },
        { "unknown name in background", g => g.Scenes.LoadInBackground("Nowhere") != null, "Scene \"Nowhere\" is not in the build list; staying in \"Menu\"." },
    };

    [Theory]
    [MemberData(nameof(UnknownScenes))]
    public void A_scene_not_in_the_build_list_logs_an_error_and_keeps_the_current_scene(string what, Func<Game, bool> load, string line)
    {
        var game = TwoScenes();
        var menuThing = game.Find("MenuThing");
        Assert.False(load(game), what);
        // Half a second gives a wrongly queued load time to arrive, which a check straight after
        // the call would miss.
        game.Advance(0.5);
        Assert.Equal("Menu", game.Scenes.CurrentName);
        Assert.Same(menuThing, game.Find("MenuThing"));
        Assert.Contains(game.Log.Lines, l => l.Level == LogLevel.Error && l.Text == line);
        game.ExpectLog(line);
    }

    [Fact]
    public void A_background_load_rises_from_0_to_1_and_is_done_once_the_scene_has_replaced_the_old_one()
    {
        var game = TwoScenes();
        var handle = game.Scenes.LoadInBackground("Race")!;
        Assert.Equal(0f, handle.Progress);
        Assert.False(handle.IsDone);

        var seen = new List<float>();
        // The cap of 100 frames makes a load that never finishes fail at the IsDone check below
        // instead of hanging the run.
        while (!handle.IsDone && seen.Count < 100)
        {
            game.Frame();
            seen.Add(handle.Progress);
            // The old scene must stay current for as long as the handle is unfinished, so done and
            // replaced have to happen in the same frame.
            if (!handle.IsDone) Assert.Equal("Menu", game.Scenes.CurrentName);
        }

        Assert.True(handle.IsDone);
        Assert.Equal(1f, seen[^1]);
        Assert.All(seen, p => Assert.InRange(p, 0f, 1f));
        Assert.Equal(seen.OrderBy(p => p), seen); // never goes back
        Assert.True(seen.Count > 1, "the load should take a few frames");
        Assert.Equal("Race", game.Scenes.CurrentName);
    }

    [Fact]
    public void A_sequence_waiting_for_a_background_load_resumes_when_it_is_done()
    {
        var game = TwoScenes();
        var keeper = game.Spawn("Loader").AddComponent<Journal>();
        // Sequences end with their owner, so the one waiting here must belong to an object that
        // survives the load; otherwise it would be dropped with the Menu scene and never resume.
        game.KeepAcrossLoads(keeper.Object);
        var handle = game.Scenes.LoadInBackground("Race")!;
        bool resumedWhenDone = false;
        // The callback runs once, on resuming, and stores whether the load was complete at that
        // moment. If the sequence woke too early the flag would stay false for good and
        // AdvanceUntil would give up after 2 seconds.
        keeper.StartSequence(WaitFor(handle, () => resumedWhenDone = handle.IsDone && game.Scenes.CurrentName == "Race"));
        Assert.True(game.AdvanceUntil(() => resumedWhenDone, 2));
    }

    static IEnumerator<Wait> WaitFor(LoadHandle h, Action then)
    {
        yield return Wait.Until(h);
        then();
    }

    [Fact]
    public void Objects_of_an_inactive_branch_are_created_on_their_first_activation_after_a_load()
    {
        var game = FixtureGame.New();
        game.Scenes.Add("S", s =>
        {
            // Button is active itself but sits under a panel switched off while the scene is
            // built, so its component must not come alive with the load.
            var panel = s.Create("Panel");
            panel.CreateChild("Button").AddComponent<Journal>();
            panel.SetActive(false);
        });
        game.Scenes.Load("S");
        game.Advance(0.1);
        var button = game.FindAny("Button")!.GetComponent<Journal>()!;
        // Not even the created line is there: creation waits for the first activation and is not
        // merely hidden.
        Assert.Empty(button.Lines);
        game.FindAny("Panel")!.SetActive(true);
        // No frame is stepped after SetActive, so both calls happen inside it, created before
        // activated.
        Assert.Equal(new[] { "created", "activated" }, button.Lines);
    }
}

/// <summary>
/// Persistence follows the parent: hanging an object under a persistent one makes it persistent,
/// and moving it under a scene object takes that away.
/// </summary>
public class PersistentBranchTests
{
    [Fact]
    public void An_object_hung_under_a_persistent_one_survives_loads_and_one_taken_back_into_the_scene_ends_with_it()
    {
        var game = FixtureGame.New();
        game.Scenes.Add("A", s => { s.Create("Adopted"); s.Create("Returned"); });
        game.Scenes.Add("B", _ => { });
        game.Scenes.Load("A");
        game.Frame();
        var keeper = game.Spawn("Keeper");
        game.KeepAcrossLoads(keeper);
        var adopted = game.Find("Adopted")!;
        adopted.SetParent(keeper);
        // A child created under the keeper is persistent at once, without its own KeepAcrossLoads
        // call. The SetParent below then ties it to Returned, which ends with scene A.
        var returned = keeper.CreateChild("Taken");
        Assert.True(returned.Persistent);
        returned.SetParent(game.Find("Returned"));

        game.Scenes.Load("B");
        game.Frame();

        Assert.True(adopted.Persistent);
        Assert.False(adopted.IsDestroyed);
        Assert.True(returned.IsDestroyed);
    }
}

/// <summary>
/// Covers KeepAcrossLoads called while the scene is still being built, before its objects have come
/// alive.
/// </summary>
public class PersistentFromBuilderTests
{
    [Fact]
    public void An_object_kept_across_loads_by_its_scene_builder_comes_alive_and_survives_the_next_load()
    {
        var game = FixtureGame.New();
        game.Scenes.Add("Splash", s =>
        {
            var manager = s.Create("Manager");
            manager.CreateChild("Banner").AddComponent<Journal>();
            // The manager is marked, not the banner, so the banner below it has to survive as part
            // of the branch.
            s.Game.KeepAcrossLoads(manager);
        });
        game.Scenes.Add("Menu", _ => { });
        game.Scenes.Load("Splash");
        game.Advance(0.1);
        var banner = game.Find("Banner")!.GetComponent<Journal>()!;
        // Advance steps several frames, each adding lines, so only the first four are compared:
        // they fix the order of the start-up calls.
        Assert.Equal(new[] { "created", "activated", "first", "frame" }, banner.Lines.Take(4));

        game.Scenes.Load("Menu");
        game.Advance(0.1);
        Assert.Same(banner.Object, game.Find("Banner"));
        Assert.DoesNotContain("destroyed", banner.Lines);
    }
}
