namespace Kerbline.Vehicles;

using Kerbline.Runtime;
using Kerbline.Runtime.Physics;

/// <summary>The one set-up of a car's body: its rigid body (mass, low centre of mass, never asleep, swept at speed) and its box.</summary>
public static class CarBody
{
    /// <summary>Gives the car object a driving body, keeping a body or box it already has.</summary>
    public static Rigidbody SetUp(SceneObject car)
    {
        var body = car.GetComponent<Rigidbody>();
        if (body == null)
        {
            body = car.AddComponent<Rigidbody>();
            body.Mass = CarGeometry.Mass;
        }
        body.CenterOfMass = CarGeometry.CenterOfMass;
        body.ContinuousCollision = true;
        body.NeverSleep = true;
        body.LinearDamping = 0f;
        body.AngularDamping = CarTuning.AngularDamping;
        if (car.GetComponentInChildren<BoxCollider>(true) == null)
        {
            var box = car.AddComponent<BoxCollider>();
            box.Size = CarGeometry.BodySize;
            box.Center = CarGeometry.BodyCenter;
            box.Friction = CarGeometry.BodyFriction;
        }
        return body;
    }
}
