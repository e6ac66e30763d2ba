namespace Kerbline.Vehicles;

/// <summary>
/// Sits between the player's controls and their car: called once in every physics step of the car with the inputs
/// it is about to use. A recorder keeps them; a replay puts back the ones it kept.
/// </summary>
public abstract class PlayerInputTap
{
    public abstract void Step(ref float throttle, ref float brake, ref float steer, ref bool handbrake);
}
