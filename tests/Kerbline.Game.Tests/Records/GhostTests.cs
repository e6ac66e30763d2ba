/*
 * Checks the ghost of a recorded race from recording to replay: GhostRecorder samples a car into a
 * GhostPath, GhostFile turns the path into bytes and back, and GhostCar drives along it. A circle
 * computed by formula serves as the true motion, so a path read back can be measured against exact
 * poses at any time. Damaged or foreign bytes must give no path and a reason. The last test runs
 * physics to show that a ghost moves on its path without touching a real car.
 */
namespace Kerbline.Game.Tests.Records;

using Kerbline.Game.Records;
using Kerbline.Runtime;
using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Physics;

public class GhostTests
{
    // A car lapping a 30 m circle at 30 m/s (108 km/h), nose along its way and leaning a little into the bend.
    const float Radius = 30, Speed = 30;

    /// <summary>
    /// The angle grows by 30 / 30 = 1 radian a second, so a lap takes about 6.28 seconds. The
    /// height swings 0.2 m three times a lap, which keeps the vertical axis from being constant,
    /// and a yaw of -a turns +Z onto the direction of travel.
    /// </summary>
    static (Vector3, Quaternion) Circle(double t)
    {
        float a = (float)(t * Speed / Radius);
        var position = new Vector3(Radius * MathF.Cos(a), 0.5f + 0.2f * MathF.Sin(3 * a), Radius * MathF.Sin(a));
        var rotation = Quaternion.CreateFromYawPitchRoll(-a, 0, 0.05f);
        return (position, rotation);
    }

    static GhostPath RecordCircle(float seconds)
    {
        var path = new GhostPath();
        // The end is included, so there is one pose more than there are intervals: 60 seconds at
        // ten poses a second gives 601 poses and a duration of exactly 60.
        for (int i = 0; i <= seconds * GhostPath.Rate; i++)
        {
            var (p, q) = Circle(i / GhostPath.Rate);
            path.Add(p, q);
        }
        return path;
    }

    [Fact]
    public void A_minute_of_racing_reads_back_in_a_few_kilobytes_and_the_ghost_stays_within_centimetres_of_the_car()
    {
        var bytes = GhostFile.Write(RecordCircle(60), level: 6, car: 3);
        // Seven plain floats a pose would take 601 * 28 = 16828 bytes. The limit of 8192 leaves
        // under 14 bytes a pose, so the file has to stay compactly encoded.
        Assert.InRange(bytes.Length, 1, 8 * 1024);

        var (path, level, car, problem) = GhostFile.Read(bytes);
        Assert.Null(problem);
        Assert.Equal((6, 3), (level, car));
        Assert.Equal(60f, path!.Duration, 3);
        double worst = 0, worstAngle = 0;
        // Steps of 0.37 seconds land at shifting places between the poses, which tests the
        // interpolation as well as the stored values.
        for (double t = 0.13; t < 59.5; t += 0.37)
        {
            var (want, wantTurn) = Circle(t);
            var (got, gotTurn) = path.Sample((float)t);
            worst = Math.Max(worst, Vector3.Distance(want, got));
            // The angle between two rotations is 2 * acos(|dot|). Abs is needed because q and -q
            // are the same rotation, and Min because rounding can lift the dot product just above
            // 1, where Acos gives NaN.
            worstAngle = Math.Max(worstAngle, 2 * Math.Acos(Math.Min(1, Math.Abs(Quaternion.Dot(wantTurn, gotTurn)))));
        }
        // Poses lie 3 m apart, and a straight line between two of them cuts the bend by 30 * (1 -
        // cos 0.05) = 0.0375 m. A limit of 0.03 therefore fails plain linear interpolation.
        Assert.InRange(worst, 0, 0.03);
        Assert.InRange(worstAngle * 180 / Math.PI, 0, 1);
    }

    [Fact]
    public void Before_the_start_the_ghost_waits_at_its_first_pose_and_after_the_end_at_its_last()
    {
        var path = RecordCircle(2);
        Assert.Equal(path.PositionAt(0), path.Sample(-5).Position);
        Assert.Equal(path.PositionAt(path.Count - 1), path.Sample(99).Position);
        // NaN fails every ordered comparison and can slip through a range clamp, so it is checked
        // apart and must give the first pose.
        Assert.Equal(path.PositionAt(0), path.Sample(float.NaN).Position);
    }

    public static TheoryData<string, byte[]> NotGhosts()
    {
        var good = GhostFile.Write(RecordCircle(3), 1, 0);
        var otherVersion = (byte[])good.Clone();
        // The version byte follows the four-letter mark, so it sits at index 4.
        otherVersion[4] = GhostFile.Version + 1;
        var wild = (byte[])good.Clone();
        // The first twelve bytes stay as written, mark and version included, so the refusal has to
        // come from what follows them.
        for (int i = 12; i < wild.Length; i += 3) wild[i] = 0xFF;
        var random = new byte[4000];
        // The fixed seed gives the same bytes on every run, so a failure can be repeated.
        new Random(7).NextBytes(random);
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "random bytes", random },
            { "cut short", good[..(good.Length / 2)] },
            { "another version", otherVersion },
            { "bytes after the last pose", [.. good, 1, 2, 3] },
            { "a pose count past the longest race", [.. "KGHO"u8, GhostFile.Version, 0, 0, 0xFF, 0xFF, 0xFF, 0x0F] },
            { "poses out of all range", wild },
            { "larger than any ghost", new byte[GhostFile.MaxBytes + 1] },
        };
    }

    [Theory]
    [MemberData(nameof(NotGhosts))]
    public void A_file_that_is_not_a_playable_ghost_is_refused_with_a_reason(string what, byte[] bytes)
    {
        var (path, _, _, problem) = GhostFile.Read(bytes);
        Assert.Null(path);
        Assert.False(string.IsNullOrEmpty(problem), what);
    }

    [Fact]
    public void The_recorder_takes_ten_poses_a_second_of_race_time_whatever_the_frame_rate()
    {
        SceneObject? car = null;
        GhostRecorder? recorder = null;
        var game = FixtureGame.Start(s =>
        {
            car = s.Create("Car");
            recorder = s.Create("Recorder").AddComponent<GhostRecorder>();
            recorder.Target = car;
        });
        recorder!.Begin();
        // Fifty pairs of 0.01 and 0.03 seconds make 2 seconds, so about 20 poses are due. One pose
        // per call would give 100.
        for (int i = 0; i < 100; i++)
        {
            car!.Position = new Vector3(i * 0.5f, 0, 0);
            game.Advance(i % 2 == 0 ? 0.01 : 0.03, 0.02); // a slow and fast frame in turn
        }
        recorder.Stop();
        // A recorder that ran on after Stop would add some ten poses in this second and break the
        // upper limit of 22.
        game.Advance(1);
        Assert.InRange(recorder.Path.Count, 20, 22);
        Assert.InRange(recorder.Path.Duration, 1.9f, 2.1f);
    }

    [Fact]
    public void The_ghost_follows_its_path_and_a_car_driving_through_it_touches_nothing()
    {
        var path = new GhostPath();
        for (int i = 0; i <= 40; i++) path.Add(new Vector3(0, 0.8f, 40 - i * 2), Quaternion.Identity); // from z 40 to z -40 in 4 s
        GhostCar? ghost = null;
        var contacts = new List<string>();
        var game = FixtureGame.Start(s =>
        {
            var ground = s.Create("Ground");
            ground.Position = new Vector3(0, -0.5f, 0);
            var floor = ground.AddComponent<BoxCollider>();
            floor.Size = new Vector3(200, 1, 200);
            floor.Friction = 0; // the car slides on at its speed

            var car = s.Create("Car");
            car.Position = new Vector3(0, 0.8f, -40);
            var body = car.AddComponent<Rigidbody>();
            body.Mass = 1200;
            var box = car.AddComponent<BoxCollider>();
            box.Size = new Vector3(1.8f, 1.2f, 4.2f);
            box.Friction = 0;
            car.AddComponent<ContactNotes>().Heard = contacts;

            ghost = GhostCar.Create(s.Create("Ghosts"), car: 2, path);
        });
        var carBody = game.Scenes.Current!.Find("Car")!.GetComponent<Rigidbody>()!;
        // Car and ghost both move at 20 m/s from 40 m either side of the middle, so they meet at z
        // 0 after 2 seconds, well within the 3 seconds of the loop.
        carBody.Velocity = new Vector3(0, 0, 20); // head-on through the ghost
        ghost!.Begin();
        for (int i = 0; i < 30; i++)
        {
            game.Advance(0.1);
            var want = path.Sample(0.1f * (i + 1));
            Assert.InRange(Vector3.Distance(want.Position, ghost.Object.Position), 0, 0.02f);
        }
        Assert.All(contacts, c => Assert.Equal("Ground", c));
        Assert.All(Descendants(ghost.Object), o => Assert.Null(o.GetComponent<Collider>()));
        Assert.All(Descendants(ghost.Object), o => Assert.All(o.GetComponent<Renderer>()?.Materials ?? [], m => Assert.True(m.Color.A < 0.5f)));
        Assert.True(carBody.Object.Position.Z > 10, "the car drove on through the ghost");

        // This brings the total to 6 seconds, past the 4 seconds of path and the one second the
        // ghost stays on.
        game.Advance(3);
        Assert.False(ghost.Object.ActiveSelf, "the ghost leaves a second after its finish");
    }

    /// <summary>
    /// Includes the object itself, first, so the root is checked along with its children.
    /// </summary>
    static IEnumerable<SceneObject> Descendants(SceneObject o) => o.Children.SelectMany(Descendants).Prepend(o);

    sealed class ContactNotes : Component
    {
        /// <summary>
        /// The test puts its own list here, so the contacts can be read after the run without
        /// finding the component again.
        /// </summary>
        public List<string> Heard = [];
        protected override void OnContactBegan(Contact contact) => Heard.Add(contact.Other.Name);
    }
}
