namespace Kerbline.Game.Scenes.Content;

using System.Collections.Immutable;/// <summary>One car of the garage: its name, ratings (0 to 10) and price in coins.</summary>
public sealed record CarInfo(string Name, float Acceleration, float Power, float Grip, int Price);

/// <summary>The eight player cars, in car-number order; cars 0 and 1 cost nothing, each next car costs more and car 7 is the best.</summary>
public static class Cars
{
    public static readonly ImmutableArray<CarInfo> All =
    [
        new("Rally Hatch", 4.0f, 3.5f, 5.0f, 0),
        new("City Coupe", 4.5f, 4.0f, 4.5f, 0),
        new("Street Saloon", 5.0f, 5.0f, 5.5f, 1500),
        new("Sport Roadster", 6.0f, 5.5f, 6.0f, 3000),
        new("Muscle GT", 6.5f, 7.0f, 5.5f, 5000),
        new("Touring RS", 7.0f, 7.0f, 7.5f, 8000),
        new("Turbo Wedge", 8.0f, 8.5f, 8.0f, 12000),
        new("Hyper Kerb", 9.5f, 9.5f, 9.0f, 18000),
    ];
}
