/*
 * Builds the lamp housing just past the start line and hangs two rows of lamp models in it, which
 * callers reach through Top and Bottom. Object must exist before Row runs, because Row attaches
 * its lamps to it.
 */
using Velsamo.Content.Course.Models;
using Velsamo.Content.Course.Scenery;
using Velsamo.Content.Modelling;
using Velsamo.Engine;
using Velsamo.Engine.Graphics;

namespace Velsamo.Content.Course;

/// <summary>Two rows of lamps that hang under the start gantry.</summary>
public sealed class StartLights
{
    private const int LampsInRow = 4;
    private const float Pitch = 1.1f;

    private static readonly Material Glass = new("StartLamp") { Colour = Paints.Steel.Shaded(0.6f) };
    private static readonly Material Metal = new("StartLampHousing") { Colour = Paints.Iron };
    private static readonly Mesh Lens = new MeshBuilder().Tube(new(0, 0, -0.4f), new(0, 0, -0.2f), 0.42f, sides: 12).Build();
    private static readonly Mesh Housing =
        new MeshBuilder().Box(default, new((LampsInRow * Pitch) + 0.3f, (2 * Pitch) + 0.2f, 0.5f)).Build();

    internal StartLights()
    {
        // The housing is 2.4 m high, so placing its middle 1.2 m below the clearance puts its top
        // level with it.
        Object = CourseLayout.Line.PoseAt(CourseLayout.StartDistance + 2, 0, Furniture.GantryClearance - Pitch - 0.1f)
            .Marker("StartLights").With(new Model(Housing, Metal) { DrawDistance = 250 });
        Top = Row(Pitch / 2);
        Bottom = Row(-Pitch / 2);
    }

    public SceneObject Object { get; }
    public Model[] Top { get; }
    public Model[] Bottom { get; }

    private Model[] Row(float height)
    {
        // Collected into an array so that the models in the scene are the same instances that are
        // returned. Lamps sit at -1.65, -0.55, 0.55 and 1.65 m.
        Model[] lamps =
            [.. Enumerable.Range(0, LampsInRow).Select(_ => new Model(Lens, Glass) { CastsShadow = false, DrawDistance = 250 })];
        Object.Holding(lamps.Select((lamp, i) => new SceneObject("Lamp", new Vector3((i - ((LampsInRow - 1) / 2f)) * Pitch, height, 0))
            .With(lamp)));
        return lamps;
    }
}
