using Velsamo.Content.Modelling;

namespace Velsamo.Content.Cars.Workshop;

/// <summary>The right half of one piece of a car, in the car's space. Each finish that it uses costs a draw call.</summary>
internal sealed class Piece
{
    /// <summary>Takes the player's colour: white shows it as it is, and dark colours stay dark.</summary>
    public MeshBuilder Painted { get; } = new();

    /// <summary>Keeps its own colours.</summary>
    public MeshBuilder Trim { get; } = new();
}
