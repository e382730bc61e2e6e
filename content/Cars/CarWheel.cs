using Velsamo.Engine;

namespace Velsamo.Content.Cars;

/// <summary>A wheel's model, which spins about its own X axis, and its hub in the space of the car at rest.</summary>
public sealed record CarWheel(SceneObject Model, Vector3 Hub, float Radius);
