namespace Velsamo.Content.Course;

/// <summary>The things that a match puts on the road.</summary>
public enum PropKind
{
    Ammo,
    Health,
    Mystery,
    Barrel,
    Hazard,
    BoostPad,
    Teleporter,
}
