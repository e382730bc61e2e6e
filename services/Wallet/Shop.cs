namespace Velsamo.Services.Wallet;

/// <summary>What is for sale, and what a new account starts with.</summary>
public static class Shop
{
    public const string StartingCar = "car_1";

    /// <summary>Enough for the three cheapest cars, or for the dearest and one more.</summary>
    public const long StartingCoins = 25_000;

    public static IReadOnlyDictionary<string, long> Prices { get; } = new Dictionary<string, long>
    {
        [StartingCar] = 0,
        ["car_2"] = 4_500,
        ["car_3"] = 7_000,
        ["car_4"] = 9_500,
        ["car_5"] = 13_000,
        ["car_12"] = 20_000,
    };
}
