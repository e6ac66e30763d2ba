using Kerbline.Runtime;

/// <summary>The ratings (0 to 10) and price of a car shown in the showroom; all four come from the scene.</summary>
public class CarStats : Component
{
    public float accelration;
    public float power;
    public float grip;
    public int price;
}
