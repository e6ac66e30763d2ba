namespace Kerbline.Desktop.Tests.Audio;

using Kerbline.Runtime;
using Kerbline.Vehicles;
using Kerbline.Runtime.Physics;

/// <summary>A race car's sounds heard from a camera beside it: the engine through the gears, and hits.</summary>
public class CarSoundTests
{
    /// <summary>Notes the real time of the frame in which the car first touched something.</summary>
    sealed class FirstContact : Component
    {
        public double? At;
        /// <summary>
        /// Only the first contact sets the time; later touches or bounces leave it alone, so the
        /// measured window stays on the first hit.
        /// </summary>
        protected override void OnContactBegan(Contact contact) => At ??= Time.RealTime;
    }

    static CarController Car(Scene s, Vector3 at, EngineVoice voice)
    {
        var ground = s.Create("Ground");
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(2000f, 1f, 2000f);
        // Half the box's 1 m height below zero, which puts the ground's surface at y = 0.
        box.Center = new Vector3(0, -0.5f, 0);
        var o = s.Create("Car");
        o.Position = at;
        var car = o.AddComponent<CarController>();
        CarSounds.Build(o, o, voice, hearsWind: false);
        return car;
    }

    public static TheoryData<string> Voices => new() { "hatch", "sport", "muscle", "super" };

    [Theory]
    [MemberData(nameof(Voices))]
    public void The_engine_note_rises_with_the_revs_and_drops_when_the_box_changes_up(string voiceName)
    {
        var voice = EngineVoice.Named(voiceName)!;
        CarController? car = null;
        var ear = new Earshot(s =>
        {
            car = Car(s, new Vector3(0, 0.6f, 0), voice);
            car.IsPlayer = true;
            // the camera rides with the car, as the chase camera does
            Earshot.Listener(s, new Vector3(0, 2f, -6f), car.Object);
        });
        ear.Advance(0.3);
        ear.Game.Input.Throttle = 1f;
        double start = ear.Now;
        var revsAt = new List<(double At, float Revs)>();
        double? shift = null;
        Assert.True(ear.AdvanceUntil(() =>
        {
            revsAt.Add((ear.Now, car!.Revs));
            // Keeps the first moment second gear is seen, even though this condition runs again
            // afterwards.
            if (car.Gearbox.Gear == 2) shift ??= ear.Now;
            // Running on for 0.4 s covers the window after the shift, which ends 0.27 s past it.
            return shift != null && ear.Now > shift + 0.4;
        }, 8), "it changes up to second within 8 s");

        double early = ear.MainFrequency(start + 0.25, start + 0.4);
        // This window stops 0.1 s before the shift and the next starts 0.12 s after it, so neither
        // includes the change itself.
        double before = ear.MainFrequency(shift!.Value - 0.25, shift.Value - 0.1);
        double after = ear.MainFrequency(shift.Value + 0.12, shift.Value + 0.27);
        Assert.True(early < before * 0.8, $"rising through first: {early} Hz then {before} Hz");
        Assert.True(after < before * 0.85, $"the change up drops the note: {before} Hz then {after} Hz");
        // and the note is the one the revs give: the firing frequency of the engine
        float revs = revsAt.Last(r => r.At <= shift.Value - 0.175).Revs;
        // The revs were taken at 0.175 s before the shift, the middle of the measured window,
        // because the note is still climbing through it; 8% either way is allowed.
        Assert.InRange(before, voice.FiringHz(voice.Rpm(revs)) * 0.92, voice.FiringHz(voice.Rpm(revs)) * 1.08);
    }

    [Theory]
    [MemberData(nameof(Voices))]
    public void On_the_grid_every_engine_idles_where_its_car_stands_and_revs_with_the_pedal(string voiceName)
    {
        var voice = EngineVoice.Named(voiceName)!;
        CarController? car = null;
        var ear = new Earshot(s =>
        {
            car = Car(s, new Vector3(0, 0.6f, 0), voice);
            car.IsPlayer = true;
            car.EngineRunning = false;
            // the start camera stands back from the grid, off to the car's left
            Earshot.Listener(s, new Vector3(-30f, 4f, 10f));
        });
        ear.Advance(1.0);
        double idle = ear.Rms(0.5, 1.0);
        double idleHz = ear.MainFrequency(0.5, 1.0);
        Assert.True(idle > 0.003, $"the idle is heard from the camera: rms {idle:0.0000}");
        Assert.InRange(idleHz, voice.FiringHz(voice.IdleRpm) * 0.92, voice.FiringHz(voice.IdleRpm) * 1.08);
        // the car stands to the listener's right: the right side hears it louder
        Assert.True(ear.Rms(1, 0.5, 1.0) > ear.Rms(0, 0.5, 1.0) * 1.2, "placed where the car is");

        ear.Game.Input.Throttle = 1f;
        ear.Advance(1.0);
        double revved = ear.MainFrequency(1.6, 2.0, highHz: 1000);
        Assert.True(revved > idleHz * 2, $"a blip of the throttle revs it: {idleHz} Hz then {revved} Hz");
        Assert.True(car!.Body!.Velocity.Length() < 0.5f, "out of gear the car stays on its mark");
    }

    [Theory]
    [InlineData(4f, 10f)]
    [InlineData(10f, 22f)]
    public void A_hit_thumps_within_50_ms_and_a_faster_hit_thumps_louder(float slow, float fast)
    {
        (double Hit, double Peak, double Before) Crash(float speed)
        {
            FirstContact? probe = null;
            CarController? car = null;
            var ear = new Earshot(s =>
            {
                car = Car(s, new Vector3(0, 0.6f, 0), EngineVoice.Sport);
                car.EngineRunning = false;
                // an engine idles even out of gear: muted here, so the thump is heard alone
                car.MinEngineVolume = car.MaxEngineVolume = 0f;
                probe = car.Object.AddComponent<FirstContact>();
                var wall = s.Create("Wall");
                wall.Position = new Vector3(0, 1.5f, 12f);
                wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 3f, 1f);
                Earshot.Listener(s, new Vector3(6f, 1.5f, 8f));
            });
            ear.Advance(0.5);
            Assert.Null(probe!.At);
            car!.Body!.Velocity = new Vector3(0, 0, speed);
            Assert.True(ear.AdvanceUntil(() => probe.At != null, 5), "it hits the wall");
            ear.Advance(0.3);
            // the frame that saw the touch is mixed from its start
            double hit = probe.At!.Value - Earshot.Frame;
            return (hit, ear.Peak(hit, hit + 0.05), ear.Peak(hit - 0.4, hit - 0.02));
        }
        var soft = Crash(slow);
        var hard = Crash(fast);
        foreach (var c in new[] { soft, hard }) Assert.True(c.Peak > 4 * c.Before + 0.02, $"a thump stands out: {c.Peak:0.000} against {c.Before:0.000}");
        Assert.True(hard.Peak > soft.Peak * 1.3, $"{fast} m/s: {hard.Peak:0.000}, {slow} m/s: {soft.Peak:0.000}");
    }
}
