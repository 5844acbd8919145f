namespace Patrol.Game;

/// <summary>A car of the garage that has to be bought: its price, the price text and the saved key that marks it owned.</summary>
public readonly record struct GarageCar(int Number, int Price, string PriceText, string OwnershipKey)
{
    /// <summary>Cars 2 … 5; car 1 is free and always owned.</summary>
    public static GarageCar Of(int carNumber) => carNumber switch
    {
        2 => new(2, 6000, "6000$", "car1"),
        3 => new(3, 8000, "8000$", "car2"),
        4 => new(4, 10000, "10000$", "car3"),
        5 => new(5, 12000, "12000$", "car4"),
        _ => throw new ArgumentOutOfRangeException(nameof(carNumber), carNumber, "only cars 2 to 5 have a price"),
    };
}
