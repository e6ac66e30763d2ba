namespace Kerbline.Vehicles;

using Kerbline.Runtime;
using Kerbline.Runtime.Audio;
using Kerbline.Runtime.Physics;

/// <summary>
/// The sounds of a race car, played on sources on its audio object: a four-layer engine (low and high revs, on and
/// off load) that follows its gearbox within the car's engine volumes, tyre squeal from sideways slip, a thump at
/// every hit (louder for a harder one), a scrape for as long as the body rubs against something, and, for the car
/// the camera rides with, the wind.
/// </summary>
public sealed class CarSounds : Component
{
    public static readonly AudioClip Thump = new("thump", 0.4f);
    public const string SquealClip = "tyre-squeal", ScrapeClip = "scrape", WindClip = "wind";

    public EngineVoice Voice { get; private set; } = EngineVoice.Sport;

    readonly SoundSource?[] _layers = new SoundSource?[4];
    SoundSource? _squeal, _scrape, _wind, _hits;
    CarController? _car;

    // what the body is rubbing against now (walls, cars); a few at most
    readonly Collider?[] _touching = new Collider?[8];
    int _touchCount;
    double _lastThumpAt = double.NegativeInfinity;
    float _lastThumpVolume, _squealLevel;

    /// <summary>Slower than this into something (m/s) makes no thump; landing on the ground needs more.</summary>
    public const float HitThreshold = 1f, LandingThreshold = 4f;

    /// <summary>An engine is heard at full volume within <see cref="EngineNear"/> m and not at all past <see cref="EngineFar"/> m.</summary>
    public const float EngineNear = 8f, EngineFar = 220f;

    /// <summary>The sources of <paramref name="car"/>'s sounds, on <paramref name="audio"/> (hiding it silences them).</summary>
    public static CarSounds Build(SceneObject car, SceneObject audio, EngineVoice voice, bool hearsWind)
    {
        var s = car.AddComponent<CarSounds>();
        s.Voice = voice;
        for (int i = 0; i < s._layers.Length; i++)
        {
            var layer = Loop(audio, voice.LayerClips[i], SoundGroups.Engine);
            // an engine carries: a grid of idling cars is heard from the start camera across the field
            layer.NearDistance = EngineNear;
            layer.FarDistance = EngineFar;
            s._layers[i] = layer;
        }
        s._squeal = Loop(audio, SquealClip, SoundGroups.Effects);
        s._scrape = Loop(audio, ScrapeClip, SoundGroups.Effects);
        if (hearsWind) s._wind = Loop(audio, WindClip, SoundGroups.Effects);
        s._hits = audio.AddComponent<SoundSource>();
        s._hits.PlayOnStart = false;
        return s;
    }

    static SoundSource Loop(SceneObject o, string clip, string group)
    {
        var src = o.AddComponent<SoundSource>();
        src.Clip = new AudioClip(clip);
        src.Loop = true;
        src.PlayOnStart = true;
        src.Volume = 0f;
        src.Group = group;
        return src;
    }

    /// <summary>The engine layers, in <see cref="EngineVoice.Layer"/> order.</summary>
    public SoundSource? Layer(int i) => _layers[i];
    public SoundSource? Squeal => _squeal;
    public SoundSource? Scrape => _scrape;
    public SoundSource? Wind => _wind;

    /// <summary>Whether the body is rubbing against something now.</summary>
    public bool Scraping => _touchCount > 0;

    protected override void OnFrame()
    {
        var car = _car ??= GetComponent<CarController>();
        if (car == null) return;
        Engine(car);
        var body = car.Body;
        float speed = body?.Velocity.Length() ?? 0f;
        Tyres(car, body);
        if (_scrape != null) _scrape.Volume = _touchCount > 0 && speed > 1f ? Math.Clamp(0.3f + speed / 25f, 0f, 1f) * 0.75f : 0f;
        if (_scrape != null) _scrape.Pitch = 0.75f + MathF.Min(speed / 30f, 0.8f);
        if (_wind != null)
        {
            float share = Math.Clamp(speed / car.TopSpeed, 0f, 1.2f);
            _wind.Volume = 0.5f * share * share;
            _wind.Pitch = 0.7f + 0.6f * share;
        }
    }

    void Engine(CarController car)
    {
        float lo = Math.Min(car.MinEngineVolume, car.MaxEngineVolume), hi = Math.Max(car.MinEngineVolume, car.MaxEngineVolume);
        var gearbox = car.Gearbox;
        float rpm = Voice.Rpm(gearbox.Revs), load = gearbox.Load;
        float level = lo + (hi - lo) * Math.Clamp(0.6f * gearbox.Revs + 0.4f * load, 0f, 1f);
        // equal-power cross-fades: low to high layer by revs, off to on load by throttle
        float x = Math.Clamp((rpm - Voice.LowRpm) / (Voice.HighRpm - Voice.LowRpm), 0f, 1f);
        float high = MathF.Sin(x * MathF.PI / 2), low = MathF.Cos(x * MathF.PI / 2);
        float on = MathF.Sqrt(load), off = MathF.Sqrt(1f - load);
        for (int i = 0; i < _layers.Length; i++)
        {
            var src = _layers[i];
            if (src == null) continue;
            // the engine runs before the start too: it idles on the grid and revs out of gear
            if (!src.IsPlaying && src.IsLive) src.Play();
            src.Volume = level * (EngineVoice.IsHigh(i) ? high : low) * (EngineVoice.IsOnLoad(i) ? on : off);
            src.Pitch = rpm / Voice.LayerRpm(i);
        }
    }

    void Tyres(CarController car, Rigidbody? body)
    {
        if (_squeal == null) return;
        float target = 0f;
        if (body != null && car.GroundedWheels > 0)
        {
            var v = body.Velocity;
            float sideways = MathF.Abs(Vector3.Dot(v, Object.Right));
            float forward = MathF.Abs(Vector3.Dot(v, Object.Forward));
            target = Math.Clamp((sideways - 2.5f) / 6f, 0f, 1f);
            // locked or handbraked wheels at speed squeal too
            if ((car.Handbrake || car.Brake > 0.8f) && forward > 8f) target = MathF.Max(target, car.Handbrake ? 0.7f : 0.4f);
        }
        // a quick rise, a slightly slower fade, so a slide does not flutter
        float dt = Time.DeltaTime;
        _squealLevel += (target - _squealLevel) * Math.Clamp(dt * (target > _squealLevel ? 20f : 8f), 0f, 1f);
        _squeal.Volume = 0.6f * _squealLevel;
        _squeal.Pitch = 0.9f + 0.25f * _squealLevel;
    }

    // the body's velocity as this physics step began: touches are reported after the world step has already
    // pushed the bodies apart, so how hard a hit was shows in how much it changed the car's velocity
    Vector3 _stepStartVelocity;

    protected override void OnFirstRun() => _car ??= GetComponent<CarController>();

    protected override void OnPhysicsStep() => _stepStartVelocity = _car?.Body?.Velocity ?? Vector3.Zero;

    protected override void OnContactBegan(Contact contact)
    {
        var n = contact.Normal;
        bool ground = n.Y < -0.7f;
        if (!ground && MathF.Abs(n.Y) < 0.7f) Touch(contact.OtherCollider);
        var velocity = _car?.Body?.Velocity ?? _stepStartVelocity;
        float impact = MathF.Max(MathF.Abs(Vector3.Dot(contact.RelativeVelocity, n)), MathF.Abs(Vector3.Dot(_stepStartVelocity - velocity, n)));
        if (impact < (ground ? LandingThreshold : HitThreshold) || _hits == null) return;
        float volume = Math.Clamp(impact / 18f, 0.08f, 1f);
        // a touch reported twice, or early, gives one thump unless the second is harder
        double now = Time.Time;
        if (now - _lastThumpAt < 0.12 && volume <= _lastThumpVolume) return;
        _lastThumpAt = now;
        _lastThumpVolume = volume;
        _hits.Pitch = 1.15f - 0.35f * volume;
        _hits.PlayOneShot(Thump, volume);
    }

    protected override void OnContactEnded(Contact contact)
    {
        for (int i = 0; i < _touchCount; i++)
        {
            if (_touching[i] != contact.OtherCollider) continue;
            _touching[i] = _touching[--_touchCount];
            _touching[_touchCount] = null;
            return;
        }
    }

    void Touch(Collider other)
    {
        for (int i = 0; i < _touchCount; i++) if (_touching[i] == other) return;
        if (_touchCount < _touching.Length) _touching[_touchCount++] = other;
    }

    protected override void OnDeactivated()
    {
        Array.Clear(_touching);
        _touchCount = 0;
    }
}
