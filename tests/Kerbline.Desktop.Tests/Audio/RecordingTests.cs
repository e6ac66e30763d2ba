/*
 * Covers the --record-audio option from its parsing to the finished file. The run tests start the
 * fixture host headless with a short script in a temporary folder, which is deleted even when an
 * assertion fails. The good run is checked by reading the WAV header and samples straight from the
 * bytes, the bad ones by their error text.
 */
namespace Kerbline.Desktop.Tests.Audio;

using System.Buffers.Binary;
using Kerbline.Desktop;

/// <summary>--record-audio: the run's mix written as a WAV file, headless; a file that cannot be written is refused.</summary>
public class RecordingTests
{
    [Fact]
    public void A_headless_run_writes_its_sound_as_a_wav_file_as_long_as_the_run()
    {
        var dir = Directory.CreateTempSubdirectory("kerbline-rec-");
        try
        {
            var script = Path.Combine(dir.FullName, "play.kbs");
            // The two waits add up to the 2.0 seconds expected of the recording; changing them
            // means changing the range below.
            File.WriteAllText(script, "wait 1.5\nclick PLAY\nwait 0.5\n");
            var wav = Path.Combine(dir.FullName, "out", "run.wav");
            Directory.CreateDirectory(Path.GetDirectoryName(wav)!); // the recording makes no folders
            var err = new StringWriter();
            int code = FixtureHost.Program.Run(["--headless", "--fixture", "showcase", "--script", script, "--data-dir", dir.FullName, "--record-audio", wav], new StringWriter(), err);
            // The error output serves as the failure message, so a refused run shows its reason.
            Assert.True(code == Program.Ok, err.ToString());

            var bytes = File.ReadAllBytes(wav);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
            // In the plain 44-byte header the channel count is at byte 22, the sample rate at 24
            // and the bits per sample at 34.
            Assert.Equal((2, 44100, 16), (BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(22)), (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(24)), BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(34))));
            uint data = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(40));
            // The size of the sample data must match what follows the header exactly, which fails
            // if the header was not completed at the end of the run.
            Assert.Equal(bytes.Length - 44, (int)data);
            // One moment of stereo 16-bit sound takes 4 bytes, so 2 seconds come to 2 × 44100 × 4
            // = 352800 bytes.
            double seconds = data / 4.0 / 44100;
            Assert.InRange(seconds, 2.0 - 0.05, 2.0 + 0.05);
            // the fixture's engine rumbles all through
            double sum = 0;
            // Absolute values are summed because the positive and negative halves of a wave would
            // cancel out. Dividing by data / 2, the number of 16-bit samples, gives the mean size.
            for (int i = 44; i + 1 < bytes.Length; i += 2) sum += Math.Abs((double)BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(i)));
            Assert.True(sum / (data / 2) > 200, "the recording is not silent");
        }
        finally { dir.Delete(recursive: true); }
    }

    [Theory]
    [InlineData("--record-audio", "--record-audio needs a value")]
    [InlineData("--record-audio a.wav --record-audio b.wav", "--record-audio is given twice")]
    public void Bad_recording_options_are_refused(string line, string message)
    {
        // A refused line gives no options at all, only the error.
        var r = CommandLine.Parse(line.Split(' '));
        Assert.Null(r.Options);
        Assert.Contains(message, r.Error);
    }

    [Fact]
    public void A_recording_that_cannot_be_written_stops_the_run_with_a_reason()
    {
        var dir = Directory.CreateTempSubdirectory("kerbline-rec-");
        try
        {
            var script = Path.Combine(dir.FullName, "play.kbs");
            File.WriteAllText(script, "wait 0.1\n");
            // a folder stands where the file should go
            var blocked = Path.Combine(dir.FullName, "taken.wav");
            // The name is already taken by a folder, so the path's parent exists and only the
            // target itself is wrong.
            Directory.CreateDirectory(blocked);
            var err = new StringWriter();
            int code = FixtureHost.Program.Run(["--headless", "--fixture", "showcase", "--script", script, "--data-dir", dir.FullName, "--record-audio", blocked], new StringWriter(), err);
            Assert.Equal(Program.BadCommandLine, code);
            Assert.Contains("cannot write the sound recording", err.ToString());
        }
        finally { dir.Delete(recursive: true); }
    }
}
