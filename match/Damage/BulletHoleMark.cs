using Velsamo.Engine;

namespace Velsamo.Match.Damage;

/// <summary>Marks a bullet hole on a car.</summary>
public sealed class BulletHoleMark : Component;
