namespace Kerbline.Game.Scenes.Race;

using Kerbline.Runtime.Audio;
using Kerbline.Runtime.Objects;
using Kerbline.Runtime.Physics;
using Kerbline.Runtime.Scenes;
using Kerbline.Game.Scenes.Art;
using Kerbline.Game.Scenes.Content;
using Kerbline.Vehicles;

/// <summary>The cars of the race scene: the eight player cars and the four opponents, all inactive until the race picks them.</summary>
public static class RaceCars
{
    public const string PlayerTag = "Player", OpponentTag = "EnemyAI", AudioGroup = "All Audio Sources";
    public const float Mass = CarGeometry.Mass;

    public static SceneObject[] BuildPlayers(Scene scene, SceneObject parent)
    {
        var cars = new SceneObject[Cars.All.Length];
        for (int i = 0; i < cars.Length; i++)
        {
            var info = Cars.All[i];
            var car = Body(scene, parent, "Car" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), PlayerTag);
            CarLooks.BuildPlayerCar(car, i);
            var controller = Controller(car, info.Acceleration, info.Power, info.Grip);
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
            CarLooks.BuildOpponentCar(car, i);
            Controller(car, info.Rating, info.Rating, info.Rating);
            var driver = car.AddComponent<OpponentDriver>();
            driver.SpeedSkill = info.SpeedSkill;
            driver.CorneringSkill = info.CorneringSkill;
            driver.ReactionTime = info.ReactionTime;
            cars[i] = car;
        }
        return cars;
    }

    static SceneObject Body(Scene scene, SceneObject parent, string name, string tag)
    {
        var car = scene.Create(name, parent);
        car.Tag = tag;
        var body = car.AddComponent<Rigidbody>();
        body.Mass = Mass;
        body.ContinuousCollision = true;
        body.NeverSleep = true;
        body.CenterOfMass = CarGeometry.CenterOfMass;
        var box = car.AddComponent<BoxCollider>();
        box.Size = CarGeometry.BodySize;
        box.Center = CarGeometry.BodyCenter;
        box.Friction = 0.3f;
        car.SetActive(false);
        return car;
    }

    static CarController Controller(SceneObject car, float acceleration, float power, float grip)
    {
        var audio = car.CreateChild(AudioGroup);
        var engine = audio.AddComponent<SoundSource>();
        engine.Clip = new AudioClip(RaceRules.EngineClip);
        engine.Loop = true;
        engine.PlayOnStart = true;
        engine.Volume = 0.6f;
        engine.Group = "engine";
        var c = car.AddComponent<CarController>();
        c.AccelerationRating = acceleration;
        c.PowerRating = power;
        c.GripRating = grip;
        c.EngineSound = engine;
        return c;
    }
}
