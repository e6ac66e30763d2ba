namespace Kerbline.Vehicles.Tests;

using Kerbline.Vehicles;

/// <summary>Where the box changes gear, and where the engine sits in top gear, in the revs of each voice.</summary>
public class GearboxTests
{
    const float Step = 1f / 60;

    /// <summary>The revs (share of the limiter's rpm) each change up happened at, the car gaining speed steadily.</summary>
    static List<float> ChangeUpPoints(EngineVoice voice, float throttle)
    {
        var box = new Gearbox();
        var points = new List<float>();
        float share = 0f, last = 0f;
        for (int i = 0; i < 60 * 30 && box.Gear < Gearbox.GearCount; i++)
        {
            int gear = box.Gear;
            box.Step(share, throttle, Step);
            if (box.Gear > gear) points.Add(voice.Rpm(last) / voice.RedlineRpm);
            last = box.Revs;
            share += 0.04f * Step;
        }
        return points;
    }

    public static TheoryData<string> Voices => new() { "hatch", "sport", "muscle", "super" };

    [Theory]
    [MemberData(nameof(Voices))]
    public void Under_full_throttle_it_changes_up_near_the_top_and_earlier_with_the_throttle_half_open(string name)
    {
        var voice = EngineVoice.Named(name)!;
        var full = ChangeUpPoints(voice, 1f);
        var half = ChangeUpPoints(voice, 0.5f);
        Assert.Equal(Gearbox.GearCount - 1, full.Count);
        Assert.All(full, p => Assert.InRange(p, 0.85f, 0.90f));
        Assert.Equal(Gearbox.GearCount - 1, half.Count);
        Assert.All(half, p => Assert.True(p < 0.8f, $"at half throttle it changes up at {p:P0} of the limit"));
    }

    [Theory]
    [MemberData(nameof(Voices))]
    public void A_cruise_in_top_gear_sits_in_the_middle_of_the_range(string name)
    {
        var voice = EngineVoice.Named(name)!;
        var box = new Gearbox();
        // up through the box, then a steady cruise at three speeds, from brisk to flat out
        for (int i = 0; i < 60 * 30; i++) box.Step(Math.Min(0.75f, i * 0.001f), 1f, Step);
        foreach (float share in new[] { 0.75f, 0.9f, 1.0f })
        {
            for (int i = 0; i < 120; i++) box.Step(share, 0.6f, Step);
            Assert.Equal(Gearbox.GearCount, box.Gear);
            Assert.InRange(voice.Rpm(box.Revs) / voice.RedlineRpm, 0.55f, 0.75f);
        }
    }

    [Fact]
    public void Out_of_gear_the_engine_idles_revs_with_the_pedal_and_never_changes_gear()
    {
        var box = new Gearbox();
        for (int i = 0; i < 60; i++) box.Step(0f, 0f, Step, outOfGear: true);
        Assert.Equal(0f, box.Revs);
        for (int i = 0; i < 60; i++) box.Step(0f, 1f, Step, outOfGear: true);
        Assert.InRange(box.Revs, 0.6f, 0.9f);
        Assert.Equal((1, 0), (box.Gear, box.Changes));
    }
}
