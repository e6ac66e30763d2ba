namespace Kerbline.Game.Tests.Scenes.Race;

using Kerbline.Game.Scenes.Content;
using Kerbline.Runtime;
using Kerbline.Vehicles;

/// <summary>Hits against the stock barriers, with the real car physics: one touch of the barrier is one hit, however it bounces.</summary>
public class HitTests
{
    /// <summary>The desert highway: its start and finish straight is the longest.</summary>
    const int Track = 3;

    /// <summary>
    /// The solo race on the desert highway after the countdown, the player's car put on the main straight a few metres from the
    /// right-hand barrier, turned toward it by <paramref name="angle"/> degrees at <paramref name="kmh"/>.
    /// </summary>
    static (Game, CarController) AtTheBarrier(float angle, float kmh)
    {
        var game = RaceSceneFixture.Load(level: Track, car: 0, aiMode: 0);
        Assert.True(game.AdvanceUntil(() => UIManager.instance!.startScreenComplete, 30), "the countdown never ended");
        var gm = GameManager.instance!;
        var car = gm.activeCar!.GetComponent<CarController>()!;
        var path = TrackPath.Of(Track);
        float along = 50f, gap = 3f;
        float across = TrackLayout.WallOffset(Tracks.All[Track]) - CarGeometry.Width / 2 - gap;
        var heading = path.Heading(along) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f);
        var body = car.Body!;
        body.Teleport(path.At(along) + path.Right(along) * across + new Vector3(0, 0.4f, 0), heading);
        body.AngularVelocity = Vector3.Zero;
        body.Velocity = Vector3.Transform(Vector3.UnitZ, heading) * (kmh / 3.6f);
        return (game, car);
    }

    public static TheoryData<float, float, float> Touches => new()
    {
        // a long scrape along the barrier, held against it by the steering; glancing blows that bounce along it
        { 8f, 90f, 0.3f },
        { 20f, 120f, 0f },
        { 12f, 140f, 0.2f },
    };

    [Theory]
    [MemberData(nameof(Touches))]
    public void One_touch_of_the_barrier_counts_one_hit(float angle, float kmh, float steerIntoWall)
    {
        var (game, car) = AtTheBarrier(angle, kmh);
        var input = game.Input;
        input.Throttle = 1;
        input.Steer = steerIntoWall;
        game.Advance(2.5, 1 / 60.0);
        // then to a stop beside it
        input.Throttle = 0;
        input.Steer = 0;
        input.Brake = 1;
        game.Advance(1.5, 1 / 60.0);

        Assert.Equal(1, LapsSystem.instance!.Hits);
        Assert.Equal("Hits 1", LapsSystem.instance.HitCount!.Text);
    }

    [Fact]
    public void Touching_the_barrier_again_after_leaving_it_is_a_second_hit()
    {
        var (game, _) = AtTheBarrier(20f, 80f);
        var input = game.Input;
        input.Throttle = 1;
        game.Advance(1.2, 1 / 60.0);
        input.Steer = -1;
        game.Advance(1.2, 1 / 60.0);
        input.Steer = 1;
        game.Advance(2.5, 1 / 60.0);

        Assert.Equal(2, LapsSystem.instance!.Hits);
    }
}
