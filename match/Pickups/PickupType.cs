namespace Velsamo.Match.Pickups;

/// <summary>What came out of a mystery box.</summary>
public enum PickupType
{
    Health,
    Ammo,
    Empty,
}
