namespace Kerbline.Vehicles;

using Kerbline.Runtime;
using Kerbline.Runtime.Audio;
using Kerbline.Runtime.Physics;

/// <summary>The engine of a traffic car: one layer of the traffic voice, its revs from the car's speed through a gearbox.</summary>
public sealed class TrafficSounds : Component
{
    /// <summary>The speed (m/s) that a traffic car's gearbox treats as its top.</summary>
    public const float CruiseTop = 24f;

    readonly Gearbox _gearbox = new();
    SoundSource? _engine;
    Rigidbody? _body;

    public SoundSource? Engine => _engine;
    public Gearbox Gearbox => _gearbox;

    protected override void OnFirstRun()
    {
        _body = GetComponent<Rigidbody>();
        var voice = EngineVoice.Traffic;
        _engine = Object.AddComponent<SoundSource>();
        _engine.Clip = new AudioClip(voice.LayerClips[EngineVoice.Layer(high: false, onLoad: true)]);
        _engine.Loop = true;
        _engine.Group = SoundGroups.Engine;
        _engine.NearDistance = 5f;
        _engine.FarDistance = 70f;
        _engine.Volume = 0f;
        _engine.Play();
    }

    protected override void OnFrame()
    {
        if (_engine == null) return;
        float speed = _body?.Velocity.Length() ?? 0f;
        _gearbox.Step(speed / CruiseTop, 0.5f, Time.DeltaTime);
        var voice = EngineVoice.Traffic;
        _engine.Pitch = voice.Rpm(_gearbox.Revs) / voice.LowRpm;
        _engine.Volume = 0.35f + 0.3f * _gearbox.Revs;
    }
}
