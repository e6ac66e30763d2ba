namespace Kerbline.Vehicles;

using Kerbline.Runtime;
using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Physics;
using Kerbline.Runtime.Services;

/// <summary>
/// When its object becomes active it spawns traffic cars spread along the lanes of its manager (set by code):
/// never where the camera can see them appear, never on the start grid. Its cars go when it is switched off.
/// </summary>
public sealed class TrafficSpawner : Component
{
    public TrafficManager? Manager;
    public int CarCount = 12;
    /// <summary>Dresses a spawned car in its paint (the car's number picks its shape); without it a car gets the plain look.</summary>
    public Action<SceneObject, Color, int>? Dress;

    readonly List<TrafficCar> _spawned = new();

    static readonly Color[] Paints =
    [
        Color.Rgb(200, 30, 30), Color.Rgb(30, 80, 190), Color.Rgb(235, 235, 235), Color.Rgb(25, 25, 25),
        Color.Rgb(240, 190, 20), Color.Rgb(40, 150, 60), Color.Rgb(150, 150, 160), Color.Rgb(120, 40, 140),
    ];

    public IReadOnlyList<TrafficCar> Spawned => _spawned;

    bool _pending, _warned;

    // spawning waits for the next physics step: the manager may be set just after activation, and the
    // camera that must not see the cars appear is live by then
    protected override void OnActivated() { _pending = true; _warned = false; }

    protected override void OnPhysicsStep()
    {
        if (!_pending) return;
        if (Manager == null)
        {
            if (!_warned) Log.Warning($"Traffic spawner \"{Object.Name}\" has no manager; no traffic.");
            _warned = true;
            return;
        }
        _pending = false;
        SpawnAll();
    }

    protected override void OnDeactivated()
    {
        _pending = false;
        foreach (var car in _spawned) if (!car.IsDestroyed) car.Object.Destroy();
        _spawned.Clear();
    }

    void SpawnAll()
    {
        var m = Manager!;
        if (m.CentreLine.Count < 2) { Log.Warning($"Traffic manager \"{m.Object.Name}\" has no centre line; no traffic."); return; }
        int count = Math.Max(0, CarCount);
        float length = m.Length;
        float spacing = length / Math.Max(1, count);
        int placed = 0;
        for (int k = 0; k < count; k++)
        {
            int lane = k % 2;
            float start = (k + 0.5f) * spacing + Random.Range(-0.2f, 0.2f) * spacing;
            // slide along the lane until the spot is out of sight and off the grid, as far as a whole lap: on a short
            // lap the grid and the cars already placed can cover the next few hundred metres
            int attempts = Math.Max(40, (int)(length / 13f) + 1);
            for (int attempt = 0; attempt < attempts; attempt++)
            {
                float s = start + attempt * 13f;
                var p = m.LanePoint(lane, s, out var dir);
                if (!Allowed(m, lane, p)) continue;
                Spawn(m, lane, s, p, dir, placed);
                placed++;
                break;
            }
        }
        if (placed < count) Log.Warning($"Only {placed} of {count} traffic cars found room on the road.");
    }

    bool Allowed(TrafficManager m, int lane, Vector3 p)
    {
        if (m.StartPosition is { } start && Vector3.Distance(start, p) < m.StartClearance) return false;
        foreach (var c in m.Cars)
            if (c.Lane == lane && Vector3.Distance(c.Object.Position, p) < TrafficCar.KeepGap + TrafficCar.Length) return false;
        return !CameraSight.Sees(Game, m, p);
    }

    void Spawn(TrafficManager m, int lane, float s, Vector3 p, Vector3 dir, int index)
    {
        var o = Game.Spawn($"TrafficCar{index}");
        o.Tag = "TrafficCar";
        o.Position = p + new Vector3(0, 0.05f, 0);
        o.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Z));
        var body = o.AddComponent<Rigidbody>();
        body.Mass = 1100f;
        body.AngularDamping = 2f;
        body.Velocity = dir * m.LaneSpeed;
        var box = o.AddComponent<BoxCollider>();
        // the box rides above the road: the car holds its own height, so nothing drags on the ground
        body.UseGravity = false;
        body.TouchesMeshes = false;
        box.Size = new Vector3(1.8f, 1.2f, TrafficCar.Length);
        box.Center = new Vector3(0, 0.85f, 0);
        box.Friction = 0.05f;
        var paint = Paints[Random.Range(0, Paints.Length)];
        if (Dress != null) Dress(o, paint, index);
        else TrafficLook.Build(o, paint);
        var car = o.AddComponent<TrafficCar>();
        o.AddComponent<TrafficSounds>();
        car.Manager = m; car.Lane = lane; car.Distance = s;
        m.Cars.Add(car);
        _spawned.Add(car);
    }
}
