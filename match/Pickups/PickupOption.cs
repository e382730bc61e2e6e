namespace Velsamo.Match.Pickups;

/// <summary>One thing that a mystery box may hold. Both bounds of the amount are possible.</summary>
public sealed record PickupOption(PickupType type, float weight = 1, int minAmount = 5, int maxAmount = 30);
