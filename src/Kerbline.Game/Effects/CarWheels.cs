namespace Kerbline.Game.Effects;

using Kerbline.Runtime;
using Kerbline.Vehicles;

/// <summary>Turns a car's wheels with its speed and steers the front pair as its controller steers (a showroom car stands still).</summary>
public sealed class CarWheels : Component
{
    /// <summary>Front left, front right, rear left, rear right.</summary>
    public SceneObject[] Wheels = [];
    public float Radius = 0.33f;
    CarController? _car;
    float _spin;

    protected override void OnFirstRun()
    {
        _car = Object.GetComponent<CarController>();
        if (_car == null || Wheels.Length < 4) Enabled = false;
    }

    protected override void OnFrame()
    {
        var car = _car!;
        float dt = Time.DeltaTime;
        float speed = car.ForwardSpeed;
        _spin = (_spin + speed / Radius * dt) % (MathF.PI * 2);
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spin);
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, car.WheelAngle) * spin;
        for (int i = 0; i < 4; i++) Wheels[i].LocalRotation = i < 2 ? steer : spin;
    }
}
