/*
 * Drives the solo race for a few seconds, brings about a win or a loss, and checks that the car
 * stops answering the input. Throttle and steering are left held on purpose: the controller must
 * read zero although the input does not. The speed is checked before the outcome too, or a car
 * that had never moved would pass as one that rolled to a stop.
 */
namespace Kerbline.Game.Tests.Scenes.Race;

using Kerbline.Game.Tests.Ads;
using Kerbline.Runtime.Physics;
using Kerbline.Vehicles;

/// <summary>Once the race has its outcome the player's keys no longer drive: the car rolls to a stop.</summary>
public class OutcomeTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_the_outcome_held_keys_no_longer_drive_and_the_car_coasts_to_a_stop(bool won)
    {
        var game = RaceSceneFixture.Load(level: 0, car: 0, aiMode: 0);
        Assert.True(game.AdvanceUntil(() => UIManager.instance!.startScreenComplete, 30), "the countdown never ended");
        game.Input.Throttle = 1;
        game.Input.Steer = 0.3f;
        game.Advance(4);
        var car = GameManager.instance!.activeCar!;
        var body = car.GetComponent<Rigidbody>()!;
        Assert.True(body.Velocity.Length() > 5f, $"the car only reached {body.Velocity.Length():F1} m/s");

        if (won)
        {
            // A win is brought about through the flags the race reads, a loss by calling the
            // dialog directly.
            GameManager.instance.playerFirstComplete = true;
            GameManager.instance.lapcomplete = true;
        }
        else UIManager.instance!.LoseDialougeFunc();
        game.PlayThroughAds(1);

        var controller = car.GetComponent<CarController>()!;
        Assert.True(controller.Coasting);
        Assert.Equal(0f, controller.Throttle);
        Assert.Equal(0f, controller.Steer);
        game.PlayThroughAds(12);
        Assert.True(body.Velocity.Length() < 0.5f, $"still rolling at {body.Velocity.Length():F1} m/s");
    }
}
