namespace Patrol.Game;

/// <summary>How many civilian cars drive and how many people walk in the city round a level.</summary>
public readonly record struct TrafficDensity(int Cars, int Pedestrians)
{
    public const int MaxCars = 60;
    public const int MaxPedestrians = 80;

    /// <summary>What a level file that says nothing gets: light on Easy, heavier on Hard.</summary>
    public static TrafficDensity DefaultFor(string mode) => mode == "Hard" ? new(30, 40) : new(12, 20);
}
