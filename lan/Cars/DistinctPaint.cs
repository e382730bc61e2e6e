using Velsamo.Engine;
using Velsamo.Netcode;

namespace Velsamo.Lan.Cars;

/// <summary>Has the server paint its car in the first of the choices that no other car wears.</summary>
public sealed partial class DistinctPaint(IReadOnlyList<Colour> choices, Action<Colour> repaint) : NetComponent
{
    public readonly Synced<Colour> colour = new(Colour.Clear);

    protected override void OnStartServer()
    {
        IEnumerable<Colour> worn = Object.Scene.FindAll<DistinctPaint>().Select(car => car.colour.Value);
        colour.Value = choices.Except(worn).FirstOrDefault(choices[0]);
    }

    protected override void OnStartClient() => repaint(colour.Value);
}
