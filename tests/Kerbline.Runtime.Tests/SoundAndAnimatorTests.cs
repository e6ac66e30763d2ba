/*
 * Tests sound sources, the shared sound mixer state and trigger-driven animations without any
 * audio output. Sources are made in the fixture's start scene and the tests read back what the
 * game's Sound object recorded: its history, its pending one-shots and the effective volume. Time
 * moves only through Advance, so clip ends and animation ends fall at known moments.
 */
namespace Kerbline.Runtime.Tests;

using Kerbline.Runtime.Audio;
using Kerbline.Runtime.Tweening;

public class SoundAndAnimatorTests
{
    [Fact]
    public void A_source_set_to_play_on_start_plays_when_live_and_stops_when_deactivated_or_its_clip_ends()
    {
        SoundSource? music = null, click = null;
        var game = Fixture.Start(s =>
        {
            music = s.Create("Music").AddComponent<SoundSource>();
            music.Clip = new AudioClip("theme", 10f);
            music.Loop = true;
            click = s.Create("Click").AddComponent<SoundSource>();
            // The click is 0.2 seconds long and does not loop, so the half second stepped below
            // outlasts it, while the music keeps playing.
            click.Clip = new AudioClip("click", 0.2f);
        });
        Assert.True(music!.IsPlaying);
        Assert.True(click!.IsPlaying);
        game.Advance(0.5);
        Assert.False(click.IsPlaying);
        Assert.True(music.IsPlaying);
        music.Object.SetActive(false);
        Assert.False(music.IsPlaying);
    }

    /// <summary>
    /// The heard level is listener × source volume × one-shot volume, so the second row gives 0.5 ×
    /// 0.8 × 0.5 = 0.2. A listener volume of 2 counts as 1, and a source that ignores the listener
    /// skips that factor even at 0.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 0.8f, 0.4f)]
    [InlineData(0.5f, false, 0.8f, 0.2f)]
    [InlineData(0f, false, 0.8f, 0f)]
    [InlineData(0f, true, 0.8f, 0.4f)]
    [InlineData(2f, false, 0.8f, 0.4f)]
    public void The_listener_volume_scales_every_source_that_does_not_ignore_it(float listener, bool ignores, float volume, float heard)
    {
        SoundSource? src = null;
        var game = Fixture.Start(s => src = s.Create("S").AddComponent<SoundSource>());
        game.Sound.ListenerVolume = listener;
        src!.IgnoreListenerVolume = ignores;
        src.Volume = volume;
        src.PlayOneShot(new AudioClip("horn"), 0.5f);
        // Effective covers the listener and source volumes but not the volume of the single shot,
        // which is therefore multiplied in here.
        Assert.Equal(heard, game.Sound.Effective(src) * 0.5f, 4);
        Assert.Equal("horn", game.Sound.History[^1].Clip.Name);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(Sound.PendingLimit + 1)]
    [InlineData(Sound.HistoryLimit * 3)]
    public void One_shots_nobody_takes_are_bounded_and_keeping_them_makes_no_garbage(int shots)
    {
        SoundSource? src = null;
        var game = Fixture.Start(s => src = s.Create("S").AddComponent<SoundSource>());
        // The clips are made before measuring, so that only the playing itself can add to the byte
        // count.
        var clips = Enumerable.Range(0, shots).Select(i => new AudioClip("thump" + i)).ToArray();
        void PlayAll() { foreach (var clip in clips) src!.PlayOneShot(clip); }
        // a few thousand one-shots at least, so one allocation per one-shot would be far past the slack
        long bytes = SteadyAllocation.Bytes(PlayAll, runs: Math.Max(1, 4000 / shots));
        Assert.InRange(bytes, 0, SteadyAllocation.Slack);

        Assert.InRange(game.Sound.History.Count, 1, Sound.HistoryLimit);
        // The newest shot is last in the history, even after older ones have been dropped to keep
        // it within the limit.
        Assert.Equal(clips[^1], game.Sound.History[^1].Clip);
        var taken = new List<OneShot>();
        game.Sound.DrainOneShots(taken);
        // Overflow may drop older pending shots, but at least half the limit must remain once that
        // many were played. For few shots the lower bound is two full runs, so 10 shots must leave
        // at least 20 unless half the limit is smaller.
        Assert.InRange(taken.Count, Math.Min(2 * shots, Sound.PendingLimit / 2), Sound.PendingLimit);
        Assert.Equal(clips[^1], taken[^1].Clip);
    }

    [Fact]
    public void An_animator_plays_the_animation_of_a_trigger_on_game_time_and_reports_its_end()
    {
        Animator? anim = null;
        var game = Fixture.Start(s =>
        {
            anim = s.Create("Cam").AddComponent<Animator>();
            // Two keys move the object from z 0 to z 20 over 2 seconds.
            anim.Add("flyby", new TransformAnimation("flyby", new[]
            {
                new TransformKey(0f, Vector3.Zero, Quaternion.Identity),
                new TransformKey(2f, new Vector3(0, 0, 20), Quaternion.Identity),
            }));
        });
        string? finished = null;
        anim!.Finished = t => finished = t;

        anim.SetTrigger("flyby");
        game.Advance(1);
        // Halfway through a straight run z would be 10; the wide range leaves room for frame steps
        // and easing.
        Assert.InRange(anim.Object.Position.Z, 5f, 15f);
        Assert.Null(finished);
        // The total is 2.05 seconds, a little past the last key, so the end is reached whatever
        // the frame rounding. The object then stays on the last key's position.
        game.Advance(1.05);
        Assert.Equal("flyby", finished);
        Assert.Equal(20f, anim.Object.Position.Z, 3);

        anim.SetTrigger("nothing");
        game.ExpectLog("Animator on \"Cam\" has no animation for trigger \"nothing\".");
    }
}
