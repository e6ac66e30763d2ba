/*
 * Checks the file format of a recorded run: what is written reads back equal, stays small, and is
 * refused with a reason when it is damaged or describes an impossible run. Sample builds a valid
 * run without playing a race, and Refusals pairs a change to its bytes with the start of the
 * expected message. A changed file usually passes through Resealed, since a stale checksum would
 * otherwise hide the check being tested. The last tests cover how text taken from a run, such as
 * names and versions, is made fit to show.
 */
namespace Kerbline.Game.Tests.Runs;

using System.Security.Cryptography;
using Kerbline.Game.Runs;

/// <summary>The run file read back, and everything a file from someone else may be that the reader must refuse.</summary>
public class RunFileTests
{
    /// <summary>A run as a recorder makes one, without a race: idle until "go", then a drive with every kind of input.</summary>
    internal static Run Sample(string player = "Ana", int level = 5, int car = 2)
    {
        // 700 idle steps and 400 driven ones make 1100 inputs. A valid run needs its go step and
        // race steps to add up to that count, with no driving before go, so changes here must keep
        // the 700 and 400 passed below in step.
        var inputs = new List<StepInput>();
        for (int i = 0; i < 700; i++) inputs.Add(i < 300 ? StepInput.Held : StepInput.From(0, 0, 0, false));
        // The intervals of 97 and 150 steps and the sine make the values change at different
        // times, so the inputs are not one long repeat.
        for (int i = 0; i < 400; i++) inputs.Add(StepInput.From(1f, i % 97 == 0 ? 0.5f : 0, MathF.Sin(i / 30f), i % 150 < 5));
        return new Run(RunFile.GameVersion, level, Run.SoloMode, car, 123456789, player, 700, 400, inputs);
    }

    static byte[] Resealed(byte[] file)
    {
        // The last 32 bytes hold the SHA-256 of everything before them. The hash is written over
        // the old one in the same array, so the caller's file changes too.
        SHA256.HashData(file.AsSpan(0, file.Length - 32), file.AsSpan(file.Length - 32));
        return file;
    }

    [Fact]
    public void A_run_reads_back_as_it_was_written()
    {
        var run = Sample();
        var (back, problem) = RunFile.Read(RunFile.Write(run));
        Assert.Null(problem);
        // Records compare a list member by the list's own equality, which is usually by reference.
        // Emptying it on both sides compares the remaining fields, and the inputs are then
        // compared one by one.
        Assert.Equal(run with { Inputs = [] }, back! with { Inputs = [] });
        Assert.Equal(run.Inputs, back.Inputs);
    }

    [Fact]
    public void A_three_minute_race_with_a_new_input_every_step_fits_in_32_KB()
    {
        var inputs = new List<StepInput>();
        for (int i = 0; i < 700; i++) inputs.Add(StepInput.Held);
        var noise = new Random(7);
        // 3 * 60 * 50 = 9000 steps of random input leave nothing for run-length packing to gain.
        // With the 700 idle steps, 32 KB allows about 3.4 bytes a step.
        for (int i = 0; i < 3 * 60 * 50; i++) inputs.Add(StepInput.From((float)noise.NextDouble(), (float)noise.NextDouble(), (float)noise.NextDouble() * 2 - 1, noise.Next(2) == 0));
        var run = new Run(RunFile.GameVersion, 3, 0, 1, 5, new string('W', 40), 700, inputs.Count - 700, inputs);
        Assert.InRange(RunFile.Write(run).Length, 1, 32 * 1024);
    }

    /// <summary>A file changed in one way, and the start of what the reader must say about it.</summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Refusals => new()
    {
        { "an input byte flipped", f => { f[^40] ^= 0x10; return f; }, "the file is damaged (its checksum" },
        { "a wrong checksum", f => { f[^1] ^= 1; return f; }, "the file is damaged (its checksum" },
        { "an unknown version", f => { f[4] = 9; return Resealed(f); }, "the file is run version 9, and this game reads only version 1" },
        { "a car the game has not", f => Resealed(Rewrite(f, r => r with { Car = 200 })), "the file names car 200" },
        { "a level the game has not", f => Resealed(Rewrite(f, r => r with { Level = 16 })), "the file names level 16" },
        { "a race against the rival", f => Resealed(Rewrite(f, r => r with { Mode = 1 })), "the file names race mode 1" },
        { "a time that does not fit its inputs", f => Resealed(Rewrite(f, r => r with { RaceSteps = 399 })), "the file's start (700), race time (399) and length (1100)" },
        { "a go before the countdown can end", f => Resealed(Rewrite(f, r => r with { GoStep = 10, RaceSteps = 1090 })), "the file's start (10)" },
        { "the car driven before go", f => Resealed(Rewrite(f, r => r with { GoStep = 800, RaceSteps = 300 })), "the car was driven at step 700, before \"go\" at step 800" },
        { "cut short", f => Resealed(f[..^60]), "the file is damaged" },
        { "not a run at all", f => "{\"profile\": 1}"u8.ToArray(), "the file is not a Kerbline run" },
        { "empty", f => [], "the file is not a Kerbline run" },
        { "larger than the cap", f => [.. f, .. new byte[RunFile.MaxBytes]], "the file is larger than 100000 bytes" },
    };

    /// <summary>
    /// The bytes passed in are ignored, and a changed Sample is written afresh. This works because
    /// the writer does not refuse bad values, which leaves that to the reader.
    /// </summary>
    static byte[] Rewrite(byte[] _, Func<Run, Run> change) => RunFile.Write(change(Sample()));

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_file_that_is_not_a_sound_run_of_this_game_is_refused_with_its_reason(string what, Func<byte[], byte[]> change, string reason)
    {
        // Each change aims at one check. A go step of 10 with 1090 race steps still adds up to
        // 1100, so only the early start is wrong, while 700 + 399 = 1099 misses the length. The
        // oversized file keeps its old checksum yet must be reported as too large, so the size is
        // judged first.
        var (run, problem) = RunFile.Read(change(RunFile.Write(Sample())));
        Assert.Null(run);
        Assert.True(problem != null && problem.StartsWith(reason, StringComparison.Ordinal), $"{what}: {problem}");
    }

    [Theory]
    [InlineData("Ana", "Ana")]
    [InlineData("  Zoë\u202Eevil\u0007  ", "Zo\\u00EBevil")]
    [InlineData("\u0000\u0001", "Player")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", "abcdefghijklmnop")]
    [InlineData("back\\slash", "back\\\\slash")]
    public void A_name_from_a_run_is_cut_to_the_name_rules_and_shown_escaped(string stored, string shown) =>
        Assert.Equal(shown, RunNames.Escaped(stored));

    [Fact]
    public void A_run_file_is_named_by_its_level_mode_and_time_in_letters_any_file_system_takes()
    {
        // At 50 steps a second, 3266 steps are 65.32 seconds, shown as 1m05.32s.
        var name = RunNames.FileName(Sample() with { RaceSteps = 3266 });
        Assert.Equal("level5-solo-1m05.32s.krun", name);
        Assert.Equal(-1, name.IndexOfAny(Path.GetInvalidFileNameChars()));
    }

    [Fact]
    public void A_run_from_another_version_says_so_with_its_version_shown_escaped()
    {
        var verdict = RunCheck.Verify(RunFile.Write(Sample() with { GameVersion = "9.9\u001b[2J" }));
        Assert.False(verdict.Verified);
        Assert.EndsWith($"(the run was made with game version 9.9\\u001B[2J, this is {RunFile.GameVersion})", verdict.Text, StringComparison.Ordinal);
        Assert.DoesNotContain('\u001b', verdict.Text);
    }
}
