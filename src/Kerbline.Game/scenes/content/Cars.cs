/// <summary>One car of the garage: its name, ratings (0 to 10) and price in coins.</summary>
public sealed record CarInfo(string Name, float Acceleration, float Power, float Grip, int Price);

/// <summary>The eight player cars, in car-number order; cars 0 and 1 cost nothing.</summary>
public static class Cars
{
    public static readonly CarInfo[] All =
    {
        new("Car 0", 5, 5, 5, 0),
        new("Car 1", 5, 5, 5, 0),
        new("Car 2", 6, 6, 6, 1500),
        new("Car 3", 6, 6, 6, 2500),
        new("Car 4", 7, 7, 7, 4000),
        new("Car 5", 7, 7, 7, 6000),
        new("Car 6", 8, 8, 8, 8000),
        new("Car 7", 9, 9, 9, 12000),
    };
}
