/*
 * Builds columns, rubble, a gateway and a palace by stacking simple solids whose heights are
 * worked out to meet. Column is shared: Palace stands whole ones under its roof, and a caller gets
 * a broken one by passing less than ColumnHeight. Rubble alone takes a Random; the other shapes
 * follow from their arguments and constants.
 */
using Velsamo.Content.Course.Scenery;
using Velsamo.Content.Modelling;
using Velsamo.Engine;

namespace Velsamo.Content.Course.Models;

/// <summary>What is left of the ancient city.</summary>
internal static class Ruins
{
    /// <summary>
    /// Palace also sets its back wall and roof by this height.
    /// </summary>
    public const float ColumnHeight = 15;

    /// <summary>One shorter than <see cref="ColumnHeight"/> is broken off; a whole one carries a pair of bulls.</summary>
    public static void Column(MeshBuilder mesh, float height)
    {
        // Greater heights are cut to 15, so a random range that runs past it yields some whole
        // columns.
        float top = MathF.Min(height, ColumnHeight);
        mesh.Paint(Paints.Limestone.Shaded(0.88f)).Spire(8, new(1.7f, -1.5f), new(1.6f, 0.7f), new(0.95f, 1.7f))
            .Paint(Paints.Limestone).Lathe(8, new(0.95f, 1.7f), new(0.75f, top));
        if (height >= ColumnHeight)
        {
            mesh.Paint(Paints.Limestone.Shaded(0.9f)).Spire(8, new(1.1f, top - 2.6f), new(0.8f, top - 1.5f), new(1.2f, top))
                .Block(new(0, top, 0), 3.8f, 1.1f, 1.3f)
                .BothSides(bull => bull.Block(new(1.5f, top + 1.1f, 0), 1, 1.1f, 1).Block(new(2.25f, top + 1.35f, 0), 0.6f, 0.65f, 0.7f));
        }
    }

    public static void Rubble(MeshBuilder mesh, Random random) => mesh.Paint(Paints.Limestone.Shaded(random.Between(0.8f, 1)))
        .Block(new(0, -0.6f, 0), 2.4f, random.Between(1.4f, 2.6f), 1.6f)
        .Tube(new(1.8f, 0.5f, -1.5f), new(2.6f, 0.5f, 1.5f), 0.8f, sides: 6);

    /// <summary>A square gateway over the road, under a winged sun.</summary>
    public static void Portal(MeshBuilder mesh) => mesh
        .Paint(Paints.Limestone).Block(new(0, 14, 0), 34, 3.6f, 6)
        .Paint(Paints.Limestone.Shaded(0.88f)).Box(new(0, 18.4f, 0), new(34, 1.6f, 6), taper: new(1.06f, 1.3f))
        .Paint(Paints.Saffron).Tube(new(0, 15.8f, -3.4f), new(0, 15.8f, -3), 1.3f, sides: 10)
        .BothSides(half =>
        {
            // The pier runs from -1 to 14, where the lintel begins. The niche lies at -2.8, just
            // in front of the pier's face at -2.7, so the two don't share a plane.
            half.Paint(Paints.Limestone).Block(new(14, -1, 0), 5, 15, 5.4f)
                .Paint(Paints.Limestone.Shaded(0.85f)).Block(new(14.4f, -1, 0), 6.6f, 3.4f, 7)
                .Niche(new(14, 3.5f, -2.8f), 2.6f, 8);
            for (int feather = 0; feather < 3; feather++)
            {
                // Spans of 9, 6.8 and 4.6 all start 1.2 from the middle, just within the sun's
                // radius of 1.3.
                float span = 9 - (feather * 2.2f);
                half.Paint(feather == 1 ? Paints.Turquoise : Paints.Saffron)
                    .Panel(new(1.2f + (span / 2), 16.2f - (feather * 0.7f), -3.1f), span, 0.55f);
            }
        });

    public static void Palace(MeshBuilder mesh)
    {
        const float Floor = 4;
        mesh.Paint(Paints.Limestone.Shaded(0.85f)).Block(new(0, -4, 0), 64, Floor + 4, 26).Block(new(0, Floor, 9), 54, ColumnHeight + 2, 3)
            .Paint(Paints.Limestone).Block(new(0, Floor + ColumnHeight + 2, 1), 58, 2.4f, 22);
        // The end is exclusive, so 26 is what lets in the sixth column, at 25. The bulls rise 2.2
        // above a column, which fills the 2 left below the roof.
        foreach (float x in RoadSweep.Every(10, -25, 26))
        {
            mesh.At(new(x, Floor, -8), column => Column(column, ColumnHeight));
        }
    }
}
