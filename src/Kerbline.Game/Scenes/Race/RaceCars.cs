namespace Kerbline.Game.Scenes.Race;

using Kerbline.Runtime;
using Kerbline.Game.Scenes.Art;
using Kerbline.Game.Scenes.Content;
using Kerbline.Vehicles;

/// <summary>The cars of the race scene: the eight player cars and the four opponents, all inactive until the race picks them.</summary>
public static class RaceCars
{
    public const string PlayerTag = "Player", OpponentTag = "EnemyAI", AudioGroup = "All Audio Sources";

    public static SceneObject[] BuildPlayers(Scene scene, SceneObject parent)
    {
        var cars = new SceneObject[Cars.All.Length];
        for (int i = 0; i < cars.Length; i++)
        {
            var info = Cars.All[i];
            var car = Body(scene, parent, "Car" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), PlayerTag);
            // a car's look (body, lights, turning wheels, effects) is only ever seen: a game that draws nothing races without it
            if (!scene.Game.DrawsNothing) CarLooks.BuildPlayerCar(car, i);
            var controller = Controller(car, info.Acceleration, info.Power, info.Grip, CarVoices.Players[i], player: true);
            controller.IsPlayer = true;
            cars[i] = car;
        }
        return cars;
    }

    public static SceneObject[] BuildOpponents(Scene scene, SceneObject parent)
    {
        var cars = new SceneObject[RaceRules.Opponents.Length];
        for (int i = 0; i < cars.Length; i++)
        {
            var info = RaceRules.Opponents[i];
            var car = Body(scene, parent, "AICar" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), OpponentTag);
            if (!scene.Game.DrawsNothing) CarLooks.BuildOpponentCar(car, i);
            Controller(car, info.Acceleration, info.Power, info.Grip, CarVoices.Opponents[i], player: false);
            car.AddComponent<OpponentDriver>().Skill = info.Skill;
            cars[i] = car;
        }
        return cars;
    }

    static SceneObject Body(Scene scene, SceneObject parent, string name, string tag)
    {
        var car = scene.Create(name, parent);
        car.Tag = tag;
        CarBody.SetUp(car);
        // Switched off before looks, sounds and controller are added, so a car is inactive from
        // here until something activates it.
        car.SetActive(false);
        return car;
    }

    static CarController Controller(SceneObject car, float acceleration, float power, float grip, EngineVoice voice, bool player)
    {
        // every sound of the car sits on its audio group, so hiding the group silences the car
        var audio = car.CreateChild(AudioGroup);
        CarSounds.Build(car, audio, voice, hearsWind: player);
        var c = car.AddComponent<CarController>();
        c.AccelerationRating = acceleration;
        c.PowerRating = power;
        c.GripRating = grip;
        return c;
    }
}
