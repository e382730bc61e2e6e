/*
 * Builds plants and rocks from rings of points joined by Loft or Spire, around an origin at ground
 * level. Sizes, tints and jitter come from the caller's Random, so adding, removing or reordering
 * a draw changes whatever that Random shapes afterwards. Shrub and Boulder only pick a paint and a
 * size for Lump, and the rocks take their uneven outlines from Rough, which gives different points
 * on each call.
 */
using Velsamo.Content.Course.Scenery;
using Velsamo.Content.Modelling;
using Velsamo.Engine;

namespace Velsamo.Content.Course.Models;

/// <summary>Plants and rocks, no two alike. Each reaches a little below its origin, to stand on a slope.</summary>
internal static class Nature
{
    public static void Palm(MeshBuilder mesh, Random random)
    {
        Vector3 crown = new(random.Between(-1.3f, 1.3f), random.Between(7, 10.5f), random.Between(-1.3f, 1.3f));
        // Half the height but a quarter of the sideways lean, so the trunk rises nearly upright
        // and bends above the knee: a crown at (1.2, 8, 0) puts it at (0.3, 4, 0).
        Vector3 knee = crown * new Vector3(0.25f, 0.5f, 0.25f);
        mesh.Paint(Paints.Wood).Loft([Trunk(-Vector3.UnitY, 0.45f), Trunk(knee, 0.28f), Trunk(crown, 0.24f)], capped: false);
        mesh.At(crown, top => top.Around(9, frond =>
        {
            float lift = random.Between(0.1f, 1.7f);
            Vector3 left = new(-0.62f, lift - 0.25f, 2), right = new(0.62f, lift - 0.25f, 2), tip = new(0, (lift * 1.5f) - 2.2f, 4.3f);
            frond.Paint(Paints.Leaf.Shaded(random.Between(0.85f, 1.3f))).Sheet(default, left, right).Sheet(left, tip, right);
        }));

        static Vector3[] Trunk(Vector3 at, float radius) => Array.ConvertAll(Strokes.Ring(4, radius, 0), point => point + at);
    }

    public static void Cypress(MeshBuilder mesh, Random random)
    {
        float height = random.Between(8, 12);
        // The last radius is 0, so the top closes without a cap; the open lower end is
        // underground.
        mesh.Paint(Colour.Hex(0x35703F).Shaded(random.Between(0.85f, 1.2f)))
            .Spire(5, new(0.3f, -0.6f), new(1.35f, height * 0.22f), new(1.05f, height * 0.58f), new(0, height));
    }

    /// <summary>A round tree, in leaf or in blossom.</summary>
    public static void Orchard(MeshBuilder mesh, Random random) => mesh
        .Paint(Paints.Wood).Spire(4, new(0.4f, -1), new(0.25f, 3))
        .Paint(random.Next(3) == 0 ? Colour.Hex(0xE595B0) : Paints.Leaf.Shaded(random.Between(0.9f, 1.25f)))
        .Loft([Rough(random, 6, 1.2f, 2.3f), Rough(random, 6, 3, 3.6f), Rough(random, 6, 2.5f, 5.5f), Rough(random, 6, 0.7f, 6.7f)]);

    public static void Poppies(MeshBuilder mesh, Random random)
    {
        mesh.Paint(random.Next(4) == 0 ? Paints.Saffron : Paints.Crimson);
        for (int i = 0; i < 12; i++)
        {
            mesh.At(random.InsideSphere().Flat() * 2.6f, flower => flower.Spire(3, new(0.02f, -0.2f), new(0.24f, 0.5f), new(0, 0.58f)));
        }
    }

    public static void Shrub(MeshBuilder mesh, Random random) =>
        Lump(mesh.Paint(Colour.Blend(Paints.Leaf, Paints.Steppe, random.Between(0, 0.6f))), random, random.Between(0.6f, 1.2f));

    public static void Boulder(MeshBuilder mesh, Random random, Colour paint) =>
        Lump(mesh.Paint(paint), random, random.Between(0.9f, 2.2f));

    public static void Pinnacle(MeshBuilder mesh, Random random)
    {
        float radius = random.Between(5, 8), layer = random.Between(3.5f, 6);
        Vector3[] below = Rough(random, 6, radius * 1.5f, -12);
        foreach ((int index, float girth) in ((float[])[1, 0.8f, 0.62f, 0.8f, 0.55f]).Index())
        {
            // Kept as the next band's lower edge, because a second Rough call would not meet it.
            // With a layer of 5 the rings stand at 3, 8, 13, 18 and 23.
            Vector3[] above = Rough(random, 6, radius * girth, (index + 0.6f) * layer);
            mesh.Paint(Paints.Strata[index]).Loft([below, above], capped: false);
            below = above;
        }

        mesh.Face(below);
    }

    /// <summary>A natural bridge across the road.</summary>
    public static void RockArch(MeshBuilder mesh, Random random)
    {
        const int Pieces = 10;
        Vector3[] before = Section(0);
        for (int i = 1; i <= Pieces; i++)
        {
            Vector3[] after = Section(i);
            // The index climbs from 0 to 4 and back as i goes from 1 to 10, so both legs wear the
            // same bands.
            mesh.Paint(Colour.Blend(Paints.RedRock, Paints.Strata[Math.Min(i - 1, Pieces - i)], 0.5f)).Loft([before, after], capped: false);
            before = after;
        }

        Vector3[] Section(int index)
        {
            float angle = MathF.PI * index / Pieces, rise = MathF.Sin(angle);
            // Abs matters at the last index, where the sine of the float pi is just below zero and
            // its root would be NaN. The root also steepens the legs: from -2 the middle is at
            // about 9 one piece later, and at 18 over the road.
            Vector3 middle = new(MathF.Cos(angle) * 23, (MathF.Sqrt(MathF.Abs(rise)) * 20) - 2, random.Between(-1.5f, 1.5f));
            Quaternion lean = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
            return Array.ConvertAll(Rough(random, 6, 7.5f - (rise * 4), 0), point => middle + lean.Apply(point));
        }
    }

    private static void Lump(MeshBuilder mesh, Random random, float size)
    {
        // Held in a variable because Face must close the loft on these same jittered points.
        Vector3[] top = Rough(random, 5, size * 0.55f, size * 1.05f);
        mesh.Loft([Rough(random, 5, size * 0.8f, -size), Rough(random, 5, size, size * 0.45f), top], capped: false).Face(top);
    }

    private static Vector3[] Rough(Random random, int sides, float radius, float height) =>
        Array.ConvertAll(Strokes.Ring(sides, radius, height), point => point + (random.InsideSphere() * radius * 0.22f));
}
