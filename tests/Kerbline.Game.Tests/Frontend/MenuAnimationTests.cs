/*
 * Drives the main menu in a simulated game and checks which tweens and sounds its animations
 * request, when, and with which values. A test starts a fixture menu, advances game time or
 * presses something, then reads the recorded tween or sound history. Pop, Slide, In and Out build
 * the expected key tables, and AssertTimeline compares them with the recorded requests relative to
 * a start time. The two TheoryData properties hold the timelines for the closing animation and for
 * the choice of avatar.
 */
namespace Kerbline.Game.Tests.Frontend;

using Kerbline.Runtime.Audio;
using Kerbline.Runtime.Tweening;

public class MenuAnimationTests
{
    /// <summary>
    /// Length of one step at 60 frames a second. It is the lateness AssertTimeline tolerates,
    /// because a delayed request can only be issued on a frame, so up to one step after it falls
    /// due.
    /// </summary>
    const double Frame = 1.0 / 60;

    /// <summary>One expected tween request: kind, object, game time after the sequence started, and the key table in order.</summary>
    public sealed record Expected(TweenKind Kind, string Target, double At, params (string Key, object Value)[] Keys);

    /// <summary>
    /// Keys of a scale tween. There is no z key, and the order written here matters because
    /// AssertTimeline compares the keys in sequence.
    /// </summary>
    static (string, object)[] Pop(float to, float time) =>
        new (string, object)[] { ("x", to), ("y", to), ("time", time), ("easetype", Ease.EaseOutElastic), ("islocal", true) };

    /// <summary>
    /// Keys of a move tween. Unlike Pop it sets z and has no "islocal" key, so an extra or missing
    /// key in the request fails the comparison.
    /// </summary>
    static (string, object)[] Slide(Vector3 to, float time, Ease ease) =>
        new (string, object)[] { ("x", to.X), ("y", to.Y), ("z", to.Z), ("time", time), ("easetype", ease) };

    /// <summary>
    /// Resting and hidden positions of panel i. The index enters both x and y and the two ends
    /// differ in z, so a mixed-up panel or end gives a different vector: In(2) is (202, 201, 2) and
    /// Out(2) is (-902, 200, 3).
    /// </summary>
    static Vector3 In(int i) => new(200 + i, 100 * i + 1, 2);
    static Vector3 Out(int i) => new(-900 - i, 100 * i, 3);

    /// <summary>
    /// Checks a complete run of requests against the expected ones, in order. Expected times are
    /// offsets from start, while recorded times are absolute game time.
    /// </summary>
    static void AssertTimeline(IEnumerable<TweenRequest> requests, double start, Expected[] expected)
    {
        var actual = requests.ToList();
        // Comparing the whole sequence first also fixes the count, so the loop below can index
        // actual by the positions of expected.
        Assert.Equal(expected.Select(e => (e.Kind, e.Target)), actual.Select(a => (a.Kind, a.Target.Name)));
        for (int i = 0; i < expected.Length; i++)
        {
            // The window opens at the due time and closes one frame later, with 1e-6 for rounding.
            // A request due at 0.2 s passes from 0.2 to about 0.2167 s.
            Assert.InRange(actual[i].At - start, expected[i].At - 1e-6, expected[i].At + Frame + 1e-6);
            // Keys and values are compared as two sequences, so a key table with the right content
            // in another order fails.
            Assert.Equal(expected[i].Keys.Select(k => k.Key), actual[i].Keys.Keys);
            Assert.Equal(expected[i].Keys.Select(k => k.Value), actual[i].Keys.Values);
        }
    }

    /// <summary>
    /// Runs with two and with three buttons and expects the same five requests, so a third button
    /// gets no pop of its own on the way in.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void In_animation_slides_two_panels_pops_the_first_two_buttons_then_slides_the_third(int buttons)
    {
        // The stored GotUserInfo flag is what makes the menu animate in. Without it the start
        // counts as a first visit and no tween is requested.
        var game = FixtureGame.Start(FrontendFixtures.Menu(buttons), p => p.SetInt("GotUserInfo", 1));
        // The last slide starts at 0.6 s and takes 0.4 s, so 1.2 s leaves room for it to finish
        // before the positions are read.
        game.Advance(1.2);

        AssertTimeline(game.Tweens.History, 0, new Expected[]
        {
            new(TweenKind.Move, "SlidingUIElement0", 0, Slide(In(0), 0.8f, Ease.EaseInOutExpo)),
            new(TweenKind.Move, "SlidingUIElement1", 0, Slide(In(1), 0.8f, Ease.EaseInOutExpo)),
            new(TweenKind.Scale, "ScalllingUIElements0", 0, Pop(1f, 0.5f)),
            new(TweenKind.Scale, "ScalllingUIElements1", 0.2, Pop(1f, 0.5f)),
            new(TweenKind.Move, "SlidingUIElement2", 0.6, Slide(In(2), 0.4f, Ease.EaseOutElastic)),
        });
        // everything is in place by 1 s
        Assert.Equal(In(2), game.Obj("SlidingUIElement2").Position);
        // Z is expected to be 0 because the pop tween has no z key and only x and y grow to 1.
        Assert.Equal(new Vector3(1, 1, 0), game.Obj("ScalllingUIElements1").LocalScale);
    }

    /// <summary>
    /// Steps to just before and just after the due times. The advances add up to 0.18, 0.23, 0.58
    /// and 0.63 s, which bracket the second pop at 0.2 s and the slide at 0.6 s.
    /// </summary>
    [Fact]
    public void In_animation_plays_a_pop_at_0_and_0_2_s_and_the_slide_sound_at_0_6_s()
    {
        var game = FixtureGame.Start(FrontendFixtures.Menu(), p => p.SetInt("GotUserInfo", 1));
        // A local function rather than a stored array, so that each call reads the sound history
        // as it stands at that moment.
        string[] Heard() => game.Sound.History.Select(s => s.Clip.Name).ToArray();

        // The first pop is already in the history before any explicit advance, so it belongs to
        // the start itself.
        Assert.Equal(new[] { "pop" }, Heard());
        game.Advance(0.18);
        Assert.Equal(new[] { "pop" }, Heard());
        game.Advance(0.05);
        Assert.Equal(new[] { "pop", "pop" }, Heard());
        game.Advance(0.35);
        Assert.Equal(new[] { "pop", "pop" }, Heard());
        game.Advance(0.05);
        Assert.Equal(new[] { "pop", "pop", "slide" }, Heard());
        // A further second shows that nothing follows the slide sound.
        game.Advance(1);
        Assert.Equal(3, Heard().Length);
    }

    /// <summary>
    /// Button count and the requests expected after the press. Buttons shrink 0.2 s apart and the
    /// panel follows 0.2 s after the last one, so with n buttons it leaves at 0.2 * (n + 1): 0.2 s
    /// for none, 0.6 s for two, 0.8 s for three.
    /// </summary>
    public static TheoryData<int, Expected[]> OutTimelines => new()
    {
        { 0, new Expected[] { new(TweenKind.Move, "SlidingUIElement2", 0.2, Slide(Out(2), 0.4f, Ease.EaseInOutElastic)) } },
        { 2, new Expected[]
            {
                new(TweenKind.Scale, "ScalllingUIElements0", 0, Pop(0f, 0.5f)),
                new(TweenKind.Scale, "ScalllingUIElements1", 0.2, Pop(0f, 0.5f)),
                new(TweenKind.Move, "SlidingUIElement2", 0.6, Slide(Out(2), 0.4f, Ease.EaseInOutElastic)),
            } },
        { 3, new Expected[]
            {
                new(TweenKind.Scale, "ScalllingUIElements0", 0, Pop(0f, 0.5f)),
                new(TweenKind.Scale, "ScalllingUIElements1", 0.2, Pop(0f, 0.5f)),
                new(TweenKind.Scale, "ScalllingUIElements2", 0.4, Pop(0f, 0.5f)),
                new(TweenKind.Move, "SlidingUIElement2", 0.8, Slide(Out(2), 0.4f, Ease.EaseInOutElastic)),
            } },
    };

    /// <summary>
    /// Presses a difficulty and compares the entire tween history, so a tween requested before the
    /// press would fail the test as well.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutTimelines))]
    public void Out_animation_shrinks_every_button_then_slides_the_third_panel_out_silently(int buttons, Expected[] expected)
    {
        // a first visit, so nothing animates in before the press
        var game = FixtureGame.Start(FrontendFixtures.Menu(buttons), p => p.SetInt("TotalMoney", 600)).WithTargetScenes();
        game.Advance(0.5);
        // Expected times count from the press, not from the start of the game, which is already
        // half a second old.
        double pressed = game.Time.Time;
        game.Menu().DiffucultySet(0);
        // Counted after the press, so a sound made by the press itself is allowed and only later
        // ones break the silence.
        int soundsAtPress = game.Sound.History.Count;
        game.Advance(1.5);

        AssertTimeline(game.Tweens.History, pressed, expected);
        Assert.Equal(soundsAtPress, game.Sound.History.Count);
        // The first panel is still at its hidden position, which shows that the closing animation
        // moves the third panel alone.
        Assert.Equal(new Vector3(-500, 0, 0), game.Obj("SlidingUIElement0").Position);
    }

    /// <summary>
    /// Avatar numbers pressed and the tweens they cause. Numbers start at 1 and images at 0, so
    /// avatar 3 grows SelectionImages2. The first choice has no previous image to shrink; a later
    /// one requests the shrink to 1.3 before the growth to 1.7.
    /// </summary>
    public static TheoryData<int[], Expected[]> AvatarChoices => new()
    {
        { new[] { 3 }, new Expected[] { new(TweenKind.Scale, "SelectionImages2", 0.1, Pop(1.7f, 1f)) } },
        { new[] { 1, 2 }, new Expected[]
            {
                new(TweenKind.Scale, "SelectionImages0", 0.1, Pop(1.7f, 1f)),
                new(TweenKind.Scale, "SelectionImages0", 0.1, Pop(1.3f, 1f)),
                new(TweenKind.Scale, "SelectionImages1", 0.1, Pop(1.7f, 1f)),
            } },
        { new[] { 3, 5 }, new Expected[]
            {
                new(TweenKind.Scale, "SelectionImages2", 0.1, Pop(1.7f, 1f)),
                new(TweenKind.Scale, "SelectionImages2", 0.1, Pop(1.3f, 1f)),
                new(TweenKind.Scale, "SelectionImages4", 0.1, Pop(1.7f, 1f)),
            } },
        // the same avatar again: shrink first, then grow
        { new[] { 4, 4 }, new Expected[]
            {
                new(TweenKind.Scale, "SelectionImages3", 0.1, Pop(1.7f, 1f)),
                new(TweenKind.Scale, "SelectionImages3", 0.1, Pop(1.3f, 1f)),
                new(TweenKind.Scale, "SelectionImages3", 0.1, Pop(1.7f, 1f)),
            } },
    };

    [Theory]
    [MemberData(nameof(AvatarChoices))]
    public void Choosing_avatars_grows_the_new_image_and_shrinks_the_previous_one(int[] choices, Expected[] expected)
    {
        var game = FixtureGame.Start(FrontendFixtures.Menu());
        var menu = game.Menu();
        // each choice is pressed, then its tweens come 0.1 s later
        var requests = new List<TweenRequest>();
        foreach (int choice in choices)
        {
            // The time and the history length are taken before the press, so the requests it
            // causes can be separated from earlier ones and timed from it.
            double at = game.Time.Time;
            int before = game.Tweens.History.Count;
            menu.SetAvatar(choice);
            // Long enough for the 0.1 s delay, yet shorter than the 1 s tween, so the next choice
            // arrives while the previous image is still growing.
            game.Advance(0.3);
            // Turns the absolute time into an offset from this press in a copy of the record. That
            // is why the timeline below is checked with start 0.
            foreach (var r in game.Tweens.History.Skip(before)) requests.Add(r with { At = r.At - at });
        }

        AssertTimeline(requests, 0, expected);
        // the previous avatar number is logged at each choice
        var logged = choices.Select((c, i) => i == 0 ? "0" : choices[i - 1].ToString(System.Globalization.CultureInfo.InvariantCulture));
        // With nothing stored the first choice logs "0". Choices 3 and 5 therefore need "0" and
        // "3" in the log; only their presence is checked, not their order.
        foreach (var text in logged) Assert.True(game.Log.HasWritten(text));
    }
}
