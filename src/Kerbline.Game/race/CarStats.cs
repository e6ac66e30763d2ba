/// <summary>A car's ratings (0 to 10; the showroom fills a bar to rating / 10) and its price in coins.</summary>
public class CarStats : Component
{
    public float accelration;
    public float power;
    public float grip;
    public int price;
}
