namespace Kerbline.Game.Effects;

using Kerbline.Runtime;
using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Services;
using Kerbline.Game.Scenes.Content;
using Kerbline.Vehicles;

/// <summary>
/// What a race car throws up: tyre smoke and skid marks while it slides, brakes hard or holds the handbrake,
/// dust when its wheels leave the road, spray off a wet road at speed (a car ahead in the rain is followed
/// through a grey veil), sparks when it hits a wall; on the player's car, the view widens
/// a little towards top speed. Everything goes into the scene's fixed pools.
/// </summary>
public sealed class CarEffects : Component
{
    /// <summary>Degrees the view widens by at top speed.</summary>
    public const float Widening = 9f;

    CarController? _car;
    EffectPools? _pools;
    Camera? _view;
    /// <summary>Above this speed (m/s) a car throws up spray from a wet road; more the faster it goes.</summary>
    public const float SprayFrom = 12f;

    float _baseFov, _smoke, _dust, _spray;
    readonly Vector3[] _last = new Vector3[4];
    readonly bool[] _marking = new bool[4];
    readonly GameRandom _rnd = new(91);

    static readonly Color SmokeColor = Color.Rgb(225, 225, 228, 150);
    static readonly Color SparkColor = Color.Rgb(255, 196, 90);
    static readonly Color SprayColor = Color.Rgb(205, 210, 218, 110);

    protected override void OnFirstRun()
    {
        _car = Object.GetComponent<CarController>();
        if (_car == null) { Enabled = false; return; }
        _pools = EffectPools.For(this);
        if (_car.IsPlayer)
        {
            _view = FindOne<DrivingCamera>()?.Object.GetComponent<Camera>();
            _baseFov = _view?.FieldOfView ?? 0;
        }
    }

    protected override void OnFrame()
    {
        var car = _car!;
        var body = car.Body;
        float dt = Time.DeltaTime;
        if (body == null || dt <= 0) return;
        var v = body.Velocity;
        var forward = Object.Forward; var right = Object.Right;
        float along = Vector3.Dot(v, forward), sideways = MathF.Abs(Vector3.Dot(v, right));
        bool grounded = car.GroundedWheels >= 2;
        float slide = sideways > 3f ? Math.Clamp((sideways - 3f) / 6f, 0.2f, 1f) : 0f;
        if (car.Handbrake && MathF.Abs(along) > 4f) slide = MathF.Max(slide, 0.8f);
        bool hardBrake = car.Brake > 0.7f && along > 12f;
        if (hardBrake) slide = MathF.Max(slide, 0.5f);
        if (!grounded) slide = 0;

        var world = Object.LocalToWorld;
        _smoke += slide * 34f * dt;
        bool offRoad = grounded && along > 6f && OffRoad(Object.Position);
        _dust += offRoad ? MathF.Min(along, 30f) * 0.9f * dt : 0;
        float rain = Object.Scene?.Sky?.Rain ?? 0f;
        _spray += grounded && rain > 0 && along > SprayFrom ? MathF.Min(along - SprayFrom, 30f) * 1.4f * rain * dt : 0;
        for (int i = 0; i < 4; i++)
        {
            var mount = CarGeometry.WheelMounts[i];
            var p = Vector3.Transform(new Vector3(mount.X, 0, mount.Z), world);
            bool marks = slide > 0 && (!CarGeometry.IsFront(i) || hardBrake);
            if (marks)
            {
                if (!_marking[i]) { _last[i] = p; _marking[i] = true; }
                else if (Vector3.DistanceSquared(_last[i], p) > 0.35f * 0.35f)
                {
                    _pools!.Skids.Lay(_last[i], p, right, slide);
                    _last[i] = p;
                }
            }
            else _marking[i] = false;
            if (CarGeometry.IsFront(i)) continue;
            for (; _smoke >= 1f && slide > 0; _smoke -= 1f)
                _pools!.Particles.Emit(p + new Vector3(0, 0.25f, 0), v * 0.25f + Jitter(1.2f) + new Vector3(0, 0.6f, 0), _rnd.Range(1.2f, 2.2f), 0.7f, 1.6f, SmokeColor, ParticleKind.Smoke);
            for (; _dust >= 1f; _dust -= 1f)
                _pools!.Particles.Emit(p + new Vector3(0, 0.2f, 0), v * 0.15f + Jitter(1.5f) + new Vector3(0, 1.2f, 0), _rnd.Range(0.8f, 1.6f), 0.6f, 1.8f, DustColor(), ParticleKind.Dust);
            // half the spray off each rear wheel: it leaves at a share of the car's speed and hangs in the air behind
            for (float half = _spray * 0.5f; half >= 1f; half -= 1f, _spray -= 1f)
                _pools!.Particles.Emit(p + new Vector3(0, 0.3f, 0), v * 0.45f + Jitter(1.4f) + new Vector3(0, 1.1f, 0), _rnd.Range(0.9f, 1.5f), 0.8f, 2.4f, SprayColor, ParticleKind.Spray);
        }
        if (slide <= 0) _smoke = 0;
        if (!offRoad) _dust = 0;
        if (rain <= 0) _spray = 0;

        if (_view != null && _baseFov > 0)
        {
            float share = Math.Clamp(along / car.TopSpeed, 0f, 1f);
            _view.FieldOfView = _baseFov + Widening * share * share;
        }
    }

    protected override void OnContactBegan(Contact contact)
    {
        if (_pools == null || contact.Other.Tag != TrackLayout.BoundaryTag) return;
        float speed = contact.RelativeVelocity.Length();
        if (speed < 3f) return;
        int count = (int)Math.Clamp(speed * 1.5f, 6, 30);
        var away = -contact.Normal;
        for (int k = 0; k < count; k++)
        {
            var dir = away * _rnd.Range(1f, 4f) + Jitter(3.5f) + new Vector3(0, _rnd.Range(1f, 4f), 0) + contact.RelativeVelocity * 0.3f;
            _pools.Particles.Emit(contact.Point, dir, _rnd.Range(0.25f, 0.6f), 0.09f, 0f, SparkColor, ParticleKind.Spark);
        }
    }

    Vector3 Jitter(float size) => new(_rnd.Range(-size, size), _rnd.Range(-size, size) * 0.3f, _rnd.Range(-size, size));

    Color DustColor()
    {
        var track = ActiveTrack();
        var c = track != null ? Color.Lerp(track.Verge, Color.Rgb(200, 180, 140), 0.5f) : Color.Rgb(180, 160, 120);
        return c with { A = 0.55f };
    }

    static TrackInfo? ActiveTrack()
    {
        var gm = GameManager.instance;
        // A track number outside the table yields null, which OffRoad treats as on the road, so no
        // dust rises.
        return gm == null || gm.TrackNo < 0 || gm.TrackNo >= Tracks.All.Length ? null : Tracks.All[gm.TrackNo];
    }

    /// <summary>Whether a point is past the kerbs of the track being raced.</summary>
    static bool OffRoad(Vector3 p)
    {
        var gm = GameManager.instance;
        var track = ActiveTrack();
        if (gm == null || track == null) return false;
        return TrackPath.Of(gm.TrackNo).DistanceFromCentre(p) > track.RoadWidth / 2 + TrackLayout.Kerb;
    }
}
