using Velsamo.Engine;

namespace Velsamo.Content.Cars;

/// <summary>A wheel's model, which spins about its own X axis, and where its hub is in the car's space while the car stands still.</summary>
public sealed record CarWheel(SceneObject Model, Vector3 Hub, float Radius);
