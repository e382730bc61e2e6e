namespace Velsamo.Frontend;

/// <summary>The preferences that the front end writes for the rest of the game to read.</summary>
public static class PlayerKeys
{
    /// <summary>The name shown in the lobby, in chat and over the car. It outlives a logout.</summary>
    public const string DisplayName = "UserUsername";

    /// <summary>The display name of the selected car, which is also the name of its template.</summary>
    public const string SelectedCar = "SelectedCarName";
}
