namespace Kerbline.Game.Effects;

using Kerbline.Runtime;
using Kerbline.Runtime.Graphics;
using Kerbline.Vehicles;

/// <summary>
/// A car's tail lights: dim while driving, bright with a red glow behind the car while it brakes; on a wet
/// road their light streaks across the tarmac behind it.
/// </summary>
public sealed class CarLights : Component
{
    /// <summary>The tail lights' colour while the car does not brake (the car's look starts with it).</summary>
    public static readonly Color TailDim = Color.Rgb(150, 18, 18);
    /// <summary>The tail lights' colour while the car brakes.</summary>
    public static readonly Color TailBright = Color.Rgb(255, 40, 30);

    public Material? TailLights;
    public SceneObject? BrakeGlow;
    public SceneObject? WetStreaks;
    CarController? _car;

    /// <summary>Whether the car is braking as far as its lights show it.</summary>
    public bool Braking { get; private set; }

    protected override void OnFirstRun()
    {
        _car = Object.GetComponent<CarController>();
        if (_car != null) return;
        BrakeGlow?.SetActive(false);
        WetStreaks?.SetActive(false);
        Enabled = false;
    }

    protected override void OnFrame()
    {
        var car = _car!;
        Braking = (car.Brake > 0.1f && car.ForwardSpeed > 0.5f) || car.Handbrake;
        var sky = Object.Scene.Sky;
        bool night = sky?.Lights ?? false;
        bool wet = (sky?.Rain ?? 0) > 0;
        if (TailLights != null)
            TailLights.Color = Braking ? TailBright : night ? Color.Lerp(TailDim, TailBright, 0.45f) : TailDim;
        if (BrakeGlow != null && BrakeGlow.ActiveSelf != Braking) BrakeGlow.SetActive(Braking);
        bool streaks = wet;
        if (WetStreaks != null && WetStreaks.ActiveSelf != streaks) WetStreaks.SetActive(streaks);
    }
}
