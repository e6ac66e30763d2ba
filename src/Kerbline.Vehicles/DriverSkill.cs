namespace Kerbline.Vehicles;
/// <summary>The three skill levels of opponent drivers, as settings of the driver.</summary>
public readonly record struct DriverSkill(float SpeedSkill, float CorneringSkill, float ReactionTime)
{
    public static readonly DriverSkill Easy = new(0.7f, 0.55f, 0.5f);
    public static readonly DriverSkill Standard = new(0.85f, 0.8f, 0.25f);
    public static readonly DriverSkill Hard = new(1f, 1f, 0.08f);

    public void ApplyTo(OpponentDriver driver)
    {
        driver.SpeedSkill = SpeedSkill;
        driver.CorneringSkill = CorneringSkill;
        driver.ReactionTime = ReactionTime;
    }
}
