namespace Kerbline.Testing;

using Kerbline.Runtime;
using Kerbline.Vehicles;
using Kerbline.Runtime.Physics;

/// <summary>
/// A headless test world for driving: flat ground, optional walls and an oval test circuit, cars placed by code.
/// Steps run on the manual clock, so every figure it measures repeats exactly.
/// </summary>
public sealed class DrivingRig
{
    public Game Game { get; }
    public Scene Scene => Game.Scenes.Current!;

    public DrivingRig(Action<DrivingRig>? build = null, int seed = 1)
    {
        Game = FixtureGame.Start(_ => { }, options: new GameOptions { DataFolder = null, Seed = seed });
        Floor = Ground(Vector3.Zero, 4000f);
        build?.Invoke(this);
    }

    /// <summary>The rig's flat ground, tarmac unless marked otherwise.</summary>
    public SceneObject Floor { get; }

    /// <summary>Makes the whole floor of <paramref name="kind"/>.</summary>
    public void SurfaceUnder(SurfaceKind kind) => Floor.AddComponent<GroundSurface>().Kind = kind;

    /// <summary>A patch of <paramref name="kind"/> laid a touch above the floor, <paramref name="length"/> m long across the whole width, from z = <paramref name="fromZ"/>.</summary>
    public SceneObject Patch(SurfaceKind kind, float fromZ, float length)
    {
        var patch = Ground(new Vector3(0, 0.02f, fromZ + length / 2), 1f);
        patch.GetComponent<BoxCollider>()!.Size = new Vector3(4000f, 1f, length);
        patch.AddComponent<GroundSurface>().Kind = kind;
        return patch;
    }

    public SceneObject Ground(Vector3 centre, float size)
    {
        var g = Scene.Create("Ground");
        g.Position = centre;
        var box = g.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        box.Center = new Vector3(0, -0.5f, 0);
        return g;
    }

    public SceneObject Wall(string name, Vector3 centre, Vector3 size, float yawRadians = 0f)
    {
        var w = Scene.Create(name);
        w.Position = centre;
        w.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawRadians);
        w.Tag = "Wall";
        w.AddComponent<BoxCollider>().Size = size;
        return w;
    }

    public CarController Car(string name, Vector3 at, float yawRadians = 0f, float acceleration = 5, float power = 5, float grip = 5, bool player = false)
    {
        var o = Scene.Create(name);
        o.Position = at;
        o.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawRadians);
        var car = o.AddComponent<CarController>();
        car.AccelerationRating = acceleration; car.PowerRating = power; car.GripRating = grip;
        car.IsPlayer = player;
        return car;
    }

    public void Advance(double seconds) => Game.Advance(seconds, 0.02);

    /// <summary>Seconds until the condition holds (stepping 0.02 s), or null when it does not within the limit.</summary>
    public double? TimeUntil(Func<bool> condition, double maxSeconds)
    {
        double t = 0;
        while (!condition())
        {
            if (t >= maxSeconds) return null;
            Game.Advance(0.02, 0.02);
            t += 0.02;
        }
        return t;
    }
}
